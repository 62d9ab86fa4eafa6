using Lantern;

/// <summary>
/// Shows one of a setting's states (0 on, 1 off, ...) on the settings window: the picture of that state on
/// <see cref="image"/> and the text of that state's key on <see cref="label"/>. A state without a picture or key
/// leaves that part as it is.
/// </summary>
public class SettingStateView : Behaviour
{
    public Image? image;
    public List<Sprite> sprites = new();
    public LocalizedText? label;
    public List<string> keys = new();

    public int shownState { get; private set; } = -1;

    public void Show(int state)
    {
        shownState = state;
        if (image != null && state >= 0 && state < sprites.Count && sprites[state] != null) image.sprite = sprites[state];
        if (label != null && state >= 0 && state < keys.Count && !string.IsNullOrEmpty(keys[state]))
        {
            label.key = keys[state];
            if (label.isActiveAndEnabled) label.Refresh();
        }
    }
}

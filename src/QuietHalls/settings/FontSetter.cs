using Lantern;

/// <summary>
/// Placed on a text label: the label takes the localization service's target font when it starts and whenever the
/// font changes. With <see cref="_changeSize"/> the label sizes its text automatically, except in Thai.
/// </summary>
public class FontSetter : Behaviour
{
    [SerializeField] private bool _changeSize;

    private Text? _textField;

    protected override void Start()
    {
        _textField = GetComponent<Text>();
        if (_textField == null) return;
        Localization.fontChanged += Apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_textField != null && Runtime.current != null) Localization.fontChanged -= Apply;
    }

    private void Apply()
    {
        if (_textField == null) return;
        _textField.font = Localization.targetFont;
        if (_changeSize) _textField.enableAutoSizing = Localization.currentLanguage != "Thai";
    }
}

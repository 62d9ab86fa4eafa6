using Lantern;

/// <summary>
/// Switches the showroom between English and Russian, shows the current language's flag and counts the
/// language-changed notices it got.
/// </summary>
public sealed class ShowroomLanguage : Behaviour
{
    public Image? flag;

    public const string English = "English";
    public const string Russian = "Russian";

    /// <summary>Language-changed notices received while enabled.</summary>
    public int refreshCount { get; private set; }

    protected override void OnEnable()
    {
        Localization.languageChanged += Changed;
        ShowFlag();
    }

    protected override void Start() => ShowFlag();

    protected override void OnDisable() => Localization.languageChanged -= Changed;

    public void Switch() => Localization.currentLanguage = Localization.currentLanguage == Russian ? English : Russian;

    private void Changed()
    {
        refreshCount++;
        ShowFlag();
    }

    private void ShowFlag()
    {
        if (flag != null) flag.sprite = Runtime.Require().services.Get<SpriteRegistry>().Get(GameIcons.FlagPrefix + Localization.currentLanguage);
    }
}

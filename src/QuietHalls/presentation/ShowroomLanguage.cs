using Lantern;

/// <summary>Switches the showroom between English and Russian and counts the language-changed notices it got.</summary>
public sealed class ShowroomLanguage : Behaviour
{
    public const string English = "English";
    public const string Russian = "Russian";

    /// <summary>Language-changed notices received while enabled.</summary>
    public int refreshCount { get; private set; }

    protected override void OnEnable() => Localization.languageChanged += Changed;
    protected override void OnDisable() => Localization.languageChanged -= Changed;

    public void Switch() => Localization.currentLanguage = Localization.currentLanguage == Russian ? English : Russian;

    private void Changed() => refreshCount++;
}

using Lantern;

/// <summary>
/// Placed in a start-up scene: gives the localization service the game's font rule, so that a change of language
/// changes the labels' font (through <see cref="FontSetter"/>) unless both languages share one.
/// </summary>
public class LocalizationFonts : Behaviour
{
    public FontSettings? fontSettings;

    protected override void Awake()
    {
        var settings = fontSettings;
        if (settings == null)
        {
            Log.Warning(this, "No font settings: every language uses the default font.");
            return;
        }
        Runtime.Require().services.Get<LocalizationService>().fontSource = settings.GetFontAsset;
    }
}

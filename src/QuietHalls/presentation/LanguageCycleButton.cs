using Lantern;

/// <summary>
/// The menus' language switcher: each press moves to the next language of the tables (Japanese is not offered), and
/// the flag and the language's own name show the current one.
/// </summary>
public class LanguageCycleButton : Behaviour
{
    [SerializeField] private Image? flag;
    [SerializeField] private Text? languageName;

    private static readonly string[] Offered = { "English", "Russian", "German", "Spanish", "French" };
    private static readonly string[] OwnNames = { "English", "Русский", "Deutsch", "Español", "Français" };

    protected override void OnEnable()
    {
        Localization.languageChanged += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (Runtime.current?.services.Find<LocalizationService>() is { } service) service.languageChanged -= Show;
    }

    public void Next()
    {
        var available = Localization.languages;
        int at = Array.IndexOf(Offered, Localization.currentLanguage);
        for (int step = 1; step <= Offered.Length; step++)
        {
            string candidate = Offered[(Math.Max(at, 0) + step) % Offered.Length];
            if (!available.Contains(candidate)) continue;
            Localization.currentLanguage = candidate;
            return;
        }
    }

    private void Show()
    {
        string current = Localization.currentLanguage;
        if (flag != null) flag.sprite = Runtime.Require().services.Get<SpriteRegistry>().Get(GameIcons.FlagPrefix + current);
        int at = Array.IndexOf(Offered, current);
        if (languageName != null) languageName.text = at >= 0 ? OwnNames[at] : current;
    }
}

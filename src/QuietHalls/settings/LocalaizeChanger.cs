using Lantern;

/// <summary>
/// The language switcher of the menus: restores the stored language when created (or lets the system's language
/// choose on the first run and stores it), cycles through English, Russian, German, Spanish and French with its
/// buttons, shows the current language's flag and stores every choice at once.
/// </summary>
public class LocalaizeChanger : Behaviour
{
    /// <summary>The languages by number; the names are the key tables' language names. The switcher never offers Japanese.</summary>
    public enum Localizations
    {
        English = 0,
        Russian = 1,
        German = 2,
        Spanish = 3,
        French = 4,
        Japanese = 5,
    }

    private const int Offered = 5;

    public LanguageData? languageData;
    public Image? flagImage;
    public List<Sprite> flagSprites = new();
    public int currentLocalization;

    protected override void Awake()
    {
        Localization.ReadTables();
        Localization.languageChanged += LanguageChanged;
        var data = RequireData();
        if (string.IsNullOrEmpty(data.SafedLanguage))
        {
            data.SafedLanguage = Localization.ChooseSystemLanguage();
            Log.Info("Нет локализации!");
        }
        else
        {
            Log.Info("Был " + Localization.currentLanguage + ", стал " + data.SafedLanguage);
            Localization.currentLanguage = data.SafedLanguage;
        }
    }

    protected override void OnEnable() => ChangeLocalization(NumberOf(RequireData().SafedLanguage));

    protected override void OnDestroy()
    {
        if (Runtime.current != null) Localization.languageChanged -= LanguageChanged;
    }

    public void ChangeLocalization(int localizationEnumNum)
    {
        int n = localizationEnumNum is >= 1 and <= 4 ? localizationEnumNum : 0;
        currentLocalization = n;
        Localization.currentLanguage = ((Localizations)n).ToString();
        ShowFlag(n);
        RequireData().SafedLanguage = Localization.currentLanguage;
    }

    public void NextLocalization()
    {
        int n = currentLocalization + 1;
        if (n >= Offered) n = 0;
        currentLocalization = n;
        ChangeLocalization(n);
    }

    public void PreviousLocalization()
    {
        int n = currentLocalization - 1;
        if (n < 0) n = Offered - 1;
        currentLocalization = n;
        ChangeLocalization(n);
    }

    /// <summary>The number of one of the five offered languages; any other name (Japanese too) is 0, English.</summary>
    public static int NumberOf(string? languageName) =>
        Enum.TryParse<Localizations>(languageName, ignoreCase: false, out var l) && (int)l < Offered && Enum.IsDefined(l) && l.ToString() == languageName
            ? (int)l : 0;

    private void LanguageChanged()
    {
        currentLocalization = NumberOf(Localization.currentLanguage);
        ShowFlag(currentLocalization);
    }

    private void ShowFlag(int n)
    {
        if (flagImage != null && n >= 0 && n < flagSprites.Count) flagImage.sprite = flagSprites[n];
    }

    private LanguageData RequireData() =>
        languageData ?? throw new InvalidOperationException($"The language switcher on '{gameObject.name}' has no language data.");
}

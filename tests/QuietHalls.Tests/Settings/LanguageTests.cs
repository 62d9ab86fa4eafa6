/*
 * Checks how the language of a run is chosen, stored and changed. The tests may put a Language
 * file in place, then start the GameServices prefab, whose LocalaizeChanger applies the stored
 * name or, without one, the system locale. Later changes go through the changer's buttons or a
 * number, and each must reach Localization and the stored settings alike. The file must be there
 * before the services start, because they read it then.
 */
using Lantern;

namespace QuietHalls.Tests.Settings;

public class LanguageTests
{
    /// <summary>
    /// Instantiating the prefab is what runs the language start-up; the returned changer already
    /// shows the result.
    /// </summary>
    private static LocalaizeChanger StartServices(SettingsFixture s) =>
        EngineObject.Instantiate(s.Asset<GameObject>("prefabs/GameServices")).GetComponent<LocalaizeChanger>()!;

    /// <summary>
    /// An empty stored name counts as no choice, so the locale decides, as with no file. Once a
    /// name is stored the locale plays no part: "Klingon" under a Russian locale ends as English,
    /// not Russian.
    /// </summary>
    public static TheoryData<string?, string, string, string> StartCases() => new()
    {
        // stored name (null: no file yet), system locale, language of the run, what the file holds afterwards
        { null, "fr_FR.UTF-8", "French", "French" },
        { null, "ja_JP.UTF-8", "English", "English" },   // no table has Japanese: the service falls back
        { "", "de_DE.UTF-8", "German", "German" },
        { "Russian", "fr_FR.UTF-8", "Russian", "Russian" },
        { "Spanish", "en_US.UTF-8", "Spanish", "Spanish" },
        { "Japanese", "en_US.UTF-8", "English", "English" },  // never offered: the switcher shows English and stores it
        { "Klingon", "ru_RU.UTF-8", "English", "English" },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void TheStoredLanguageIsTheLanguageOfTheRun(string? stored, string locale, string language, string storedAfter)
    {
        using var s = new SettingsFixture(locale);
        // Doubled braces in the interpolated string stand for single ones, so this stores plain
        // JSON such as {"safedLanguage":"Russian"}.
        if (stored != null) s.Store("Language", $"{{\"safedLanguage\":\"{stored}\"}}");
        var changer = StartServices(s);

        Assert.Equal(language, Localization.currentLanguage);
        Assert.Equal($"{{\"safedLanguage\":\"{storedAfter}\"}}", s.StoredJson("Language"));
        Assert.Equal(LocalaizeChanger.NumberOf(language), changer.currentLocalization);
        if (string.IsNullOrEmpty(stored)) Assert.Contains("Нет локализации!", s.Infos);
        else Assert.Contains("Был English, стал " + stored, s.Infos);
    }

    /// <summary>
    /// Comparing with the encoding of a fixed JSON text pins the field order and the number style:
    /// -80 and 0 are written without decimals.
    /// </summary>
    [Fact]
    public void TheSettingsFilesAreTheStringRecordsOfTheirJsonByteForByte()
    {
        using var s = new SettingsFixture("en_US.UTF-8");
        StartServices(s);
        // Muting changes the Music record alone; Effects must still be written with alreadyMute
        // false.
        s.Music.MuteAudio();

        byte[] language = File.ReadAllBytes(Path.Combine(s.dataDir, "_settings", "Language"));
        Assert.Equal(51, language.Length);
        Assert.Equal(SettingsFileFormat.Encode("{\"safedLanguage\":\"English\"}"), language);
        Assert.Equal(SettingsFileFormat.Encode("{\"parametreName\":\"MusicVolume\",\"muteVolume\":-80,\"playVolume\":0,\"alreadyMute\":true}"),
            File.ReadAllBytes(Path.Combine(s.dataDir, "_settings", "Music")));
        Assert.Equal(SettingsFileFormat.Encode("{\"parametreName\":\"EffectsVolume\",\"muteVolume\":-80,\"playVolume\":0,\"alreadyMute\":false}"),
            File.ReadAllBytes(Path.Combine(s.dataDir, "_settings", "Effects")));
    }

    /// <summary>
    /// The cycle wraps at both ends: next from French, number 4, gives English, and previous from
    /// English gives French.
    /// </summary>
    [Theory]
    [InlineData("French", true, "English")]
    [InlineData("English", true, "Russian")]
    [InlineData("Spanish", true, "French")]
    [InlineData("English", false, "French")]
    [InlineData("Russian", false, "English")]
    public void TheButtonsCycleTheFiveLanguagesAndStoreEachChoice(string from, bool next, string to)
    {
        using var s = new SettingsFixture();
        s.Store("Language", $"{{\"safedLanguage\":\"{from}\"}}");
        StartServices(s);
        var window = EngineObject.Instantiate(s.Asset<GameObject>("prefabs/ui/SettingsWindow"));
        // This changer sits on the settings window, apart from the one on the services, so its own
        // flag, title and number must follow.
        var changer = window.GetComponent<LocalaizeChanger>()!;
        var title = window.transform.Find("Panel/Title")!.GetComponent<Text>()!;

        if (next) changer.NextLocalization(); else changer.PreviousLocalization();

        Assert.Equal(to, Localization.currentLanguage);
        Assert.Equal($"{{\"safedLanguage\":\"{to}\"}}", s.StoredJson("Language"));
        Assert.Same(s.Asset<Sprite>("assets/ui/flags/" + to), changer.flagImage!.sprite);
        Assert.Equal(Localization.Get("settings.title"), title.text);
        Assert.Equal(LocalaizeChanger.NumberOf(to), changer.currentLocalization);
    }

    /// <summary>
    /// 4 is the last number offered; 5 and above, like negative ones, fall back to English, and
    /// that fallback is stored too.
    /// </summary>
    [Theory]
    [InlineData(-1, "English")]
    [InlineData(0, "English")]
    [InlineData(4, "French")]
    [InlineData(5, "English")]    // Japanese is never chosen
    [InlineData(99, "English")]
    public void ANumberOutsideTheOfferedLanguagesMeansEnglish(int number, string language)
    {
        using var s = new SettingsFixture();
        var changer = StartServices(s);
        changer.ChangeLocalization(number);
        Assert.Equal(language, Localization.currentLanguage);
        Assert.Equal(language, s.Language.SafedLanguage);
    }
}

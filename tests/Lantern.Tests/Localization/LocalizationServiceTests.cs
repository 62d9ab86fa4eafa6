/*
 * Tests the lookup of translated text: LocalizationService with its tables, the LocalizedText
 * label that follows it, and the choice of a language from the system. Most tests create a
 * HeadlessHost first, because the service is fetched from the running Runtime, then add a table
 * from a string or read CSV files from a folder. Changing currentLanguage drives the rest: later
 * lookups use the new column, and listeners get the language notice and, where the font differs,
 * the font notice.
 */
using Lantern;

namespace Lantern.Tests.Localization;

public class LocalizationServiceTests
{
    /// <summary>
    /// The row only.english leaves Russian and German empty to exercise the fallback, and the texts
    /// of note are quoted because they contain commas.
    /// </summary>
    private const string Csv = "Key,English,Russian,German\n" +
                               "hello,Hello,Привет,Hallo\n" +
                               "only.english,Door,,\n" +
                               "note,\"Stay, quiet\",\"Тише, «тихо»\",Leise\n";

    /// <summary>
    /// Needs a live HeadlessHost, since Runtime.Require() supplies the service that the table is
    /// added to.
    /// </summary>
    private static LocalizationService ServiceWithTable(string csv = Csv)
    {
        var service = Runtime.Require().services.Get<LocalizationService>();
        service.AddTable(LocalizationTable.Parse(csv, "test.csv"));
        return service;
    }

    [Fact]
    public void LooksUpTheCurrentLanguageWithFallbacks()
    {
        using var host = new HeadlessHost();
        var service = ServiceWithTable();
        Assert.Equal("English", service.currentLanguage); // the first table's English column until one is chosen
        Assert.Equal(new[] { "English", "Russian", "German" }, service.languages);

        service.currentLanguage = "Russian";
        Assert.Equal("Привет", service.Get("hello"));
        Assert.Equal("Тише, «тихо»", service.Get("note"));
        Assert.Equal("Door", service.Get("only.english"));  // empty cell: the first language's text
        service.currentLanguage = "French";                 // in no table: the first language
        Assert.Equal("Hello", service.Get("hello"));
        Assert.Equal("", service.Get(""));
        // The character « occurs only in the Russian column, so finding it shows that table text
        // reaches the glyphs of the UI.
        Assert.True(Runtime.Require().services.Get<UISystem>().glyphs.Contains('«'));
    }

    [Fact]
    public void MissingKeyReturnsTheKeyAndLogsOnce()
    {
        using var host = new HeadlessHost();
        var service = ServiceWithTable();
        Assert.Equal("no.such.key", service.Get("no.such.key"));
        Assert.Equal("no.such.key", service.Get("no.such.key"));
        // A change of language must not make the same missing key count as new: three lookups in
        // two languages leave one message, and not at error level.
        service.currentLanguage = "German";
        service.Get("no.such.key");
        Assert.Equal(1, host.log.Count("Localization: no text for the key 'no.such.key'."));
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void LanguageChangeRefreshesLabelsOnce()
    {
        using var host = new HeadlessHost();
        ServiceWithTable();
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>();
        var localized = go.AddComponent<LocalizedText>();
        localized.key = "hello";
        // The key was set after the component had been added, so the label is refreshed by hand
        // before its text is read.
        localized.Refresh();
        Assert.Equal("Hello", text.text);

        go.SetActive(false); // a disabled label neither refreshes nor stays subscribed twice
        go.SetActive(true);
        // Counted after the switch off and on, so that the difference below shows the
        // subscriptions: a label subscribed twice would refresh twice and give before + 2.
        int before = localized.refreshCount;
        int notices = 0;
        // The name is written in full because inside this namespace a bare Localization means the
        // namespace Lantern.Tests.Localization.
        Lantern.Localization.languageChanged += () => notices++;

        Lantern.Localization.currentLanguage = "Russian";
        Assert.Equal("Привет", text.text);
        Assert.Equal(before + 1, localized.refreshCount);
        Lantern.Localization.currentLanguage = "Russian"; // the same language again: no notice
        Assert.Equal(1, notices);

        go.SetActive(false);
        Lantern.Localization.currentLanguage = "German";
        // The disabled label missed the change to German and still shows the Russian text.
        Assert.Equal("Привет", text.text);
        go.SetActive(true); // enabling refreshes
        Assert.Equal("Hallo", text.text);
    }

    [Fact]
    public void FontChangesOnlyWhenTheLanguagesFontsDiffer()
    {
        using var host = new HeadlessHost();
        var service = ServiceWithTable();
        var latin = Font.Create("Latin", "DejaVu Sans");
        var japanese = Font.Create("Japanese", "Noto Sans CJK JP");
        var order = new List<string>();
        // Both listeners are added before fontSource is set, because setting it already raises the
        // first notice, "font Latin".
        service.languageChanged += () => order.Add("language " + service.currentLanguage);
        service.fontChanged += () => order.Add("font " + service.targetFont!.name);
        service.fontSource = lang => lang == "Japanese" ? japanese : latin;

        service.currentLanguage = "Russian";   // same font as English: no font notice
        service.currentLanguage = "Japanese";
        service.currentLanguage = "German";
        // The language notice comes before the font notice. Going from English to Russian keeps
        // the Latin font and gives only the first; Japanese and then German each switch fonts and
        // give both.
        Assert.Equal(new[] { "font Latin", "language Russian", "language Japanese", "font Japanese", "language German", "font Latin" }, order);
        Assert.Same(latin, service.targetFont);
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "Russian")]
    [InlineData(null, null, "de_DE.UTF-8", "German")]
    [InlineData("C", null, "ru_RU.UTF-8", "Russian")]       // "C" says nothing: the next variable decides
    [InlineData(null, "fr_FR", "de_DE", "English")]         // French is not in the table: English
    [InlineData("ja_JP.UTF-8", null, null, "English")]
    public void ChoosesFromTheSystemLanguage(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        using var host = new HeadlessHost();
        var service = ServiceWithTable();
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // Replaces the real environment, so the result does not depend on the machine running the
        // test. The variables are tried in the order LC_ALL, LC_MESSAGES, LANG, and the first that
        // names a language decides: with fr_FR before de_DE the answer is English, although the
        // table has German.
        service.environment = name => env.GetValueOrDefault(name);
        Assert.Equal(expected, service.ChooseSystemLanguage());
        // Choosing also sets the current language, it does not only return the name.
        Assert.Equal(expected, service.currentLanguage);
    }

    [Theory]
    [InlineData(null, "ru-RU", SystemLanguage.Russian)]        // nothing in the environment: the OS culture
    [InlineData("C.UTF-8", "de-DE", SystemLanguage.German)]    // "C" and "POSIX" name no language
    [InlineData("POSIX", "ja-JP", SystemLanguage.Japanese)]
    [InlineData("pt_BR.UTF-8", "de-DE", SystemLanguage.Portuguese)]
    [InlineData("eo", "ru-RU", SystemLanguage.Unknown)]         // a language the game has no name for
    public void SystemLanguageFallsBackToTheCultureWhenTheEnvironmentSaysNothing(string? lang, string culture, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang };
        // Only LANG is filled in; a lookup of another name gives null. A named but unknown
        // language such as "eo" ends the search with Unknown and does not go on to the Russian
        // culture.
        Assert.Equal(expected, SystemLanguages.Detect(name => env.GetValueOrDefault(name), new System.Globalization.CultureInfo(culture)));
    }

    [Fact]
    public void BadTablesAreReportedAndSkipped()
    {
        using var host = new HeadlessHost();
        var dir = Directory.CreateTempSubdirectory("lantern-loc-");
        try
        {
            // Rows are counted from the header as 1, so the second "good" is row 3. The first text
            // for a key is kept, and the row with an empty key does not stop the table from
            // loading.
            File.WriteAllText(Path.Combine(dir.FullName, "a.csv"), "Key,English\ngood,Good\ngood,Again\n,orphan\n");
            File.WriteAllText(Path.Combine(dir.FullName, "b.csv"), "Key,English\nbad,\"never closed\n");
            var service = Runtime.Require().services.Get<LocalizationService>();
            service.ReadTables(dir.FullName);
            Assert.Equal("Good", service.Get("good"));
            // Only a.csv is loaded: the unclosed quote in b.csv costs that file alone and is
            // logged as an error.
            Assert.Single(service.loadedTables);
            Assert.Contains(host.log.Messages(LogLevel.Error), m => m.Contains("b.csv") && m.Contains("not closed"));
            Assert.Contains(host.log.Messages(LogLevel.Warning), m => m.Contains("key 'good' appears again in row 3"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void TheFirstLookUpReadsTheContentsTables()
    {
        // The folder is written before the host is created, and it is disposed after the host
        // because using variables are released in reverse order.
        using var content = new ContentFolder()
            .Write("localization/menu.csv", "Key,English,Russian\nmenu.quit,Quit,Выход\n");
        using var host = new HeadlessHost();
        var service = Runtime.Require().services.Get<LocalizationService>();
        // ReadTables is not called here: the first Get has to read the tables itself.
        Assert.Equal("Quit", service.Get("menu.quit"));
        Assert.Equal(new[] { "English", "Russian" }, service.languages);
    }

    [Fact]
    public void TheShowroomTableHasEveryLanguageForEveryKey()
    {
        using var host = new HeadlessHost();
        var service = Runtime.Require().services.Get<LocalizationService>();
        service.ReadTables();
        var table = Assert.Single(service.loadedTables, t => t.name == "showroom.csv");
        Assert.Equal(new[] { "English", "Russian", "German", "Spanish", "French" }, table.languages);
        // The index i is the column in table.languages. TryGet is asked for the exact cell, since
        // service.Get would hide an empty one behind the first language's text.
        foreach (var key in table.keys)
            for (int i = 0; i < table.languages.Count; i++)
                Assert.True(table.TryGet(key, i, out var text) && text.Length > 0, $"{key} has no {table.languages[i]} text");
        service.currentLanguage = "Russian";
        // The text must come back with a real line break between its two lines.
        Assert.Equal("Первая строка\nвторая строка", service.Get("showroom.lines"));
    }
}

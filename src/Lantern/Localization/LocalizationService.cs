namespace Lantern;

/// <summary>
/// Texts by key in the current language, for one runtime (reach it through <see cref="Localization"/>).
/// <list type="bullet">
/// <item>Tables are CSV files (<see cref="LocalizationTable"/>) read from <c>content/localization/</c> by
/// <see cref="ReadTables"/> (or by the first look-up, when no table was read or added before), in file-name order; a key of a later table overrides an earlier one. The languages are
/// all the tables' language columns, in order of first appearance.</item>
/// <item>Look-up (<see cref="Get"/>): the key's text in the current language; an empty cell, or a current language
/// that no table has, falls back to the key's text in the table's first language. A key found nowhere returns the
/// key itself and is reported once. The empty key is the empty text.</item>
/// <item>Setting <see cref="currentLanguage"/> to another name raises <see cref="languageChanged"/>; then, unless
/// <see cref="fontSource"/> gives both languages the same font, <see cref="targetFont"/> becomes the new language's
/// font and <see cref="fontChanged"/> is raised. Setting the same name again raises nothing.</item>
/// <item><see cref="ChooseSystemLanguage"/> maps the system language (<see cref="SystemLanguages"/>) to a table
/// language: the same name if a table has it, else "English" if a table has it, else the first table language.</item>
/// </list>
/// Until a language is set, the first table read makes "English" (or its first language) current, without a notice.
/// Handlers of the notices run in subscription order, each with its own error report.
/// </summary>
public sealed class LocalizationService : IRuntimeService<LocalizationService>
{
    public const string FallbackLanguage = "English";

    private readonly List<LocalizationTable> tables = new();
    private readonly List<string> languageNames = new();
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    private string language = "";
    private bool tablesRead;

    /// <summary>The service of the current runtime, made on first use.</summary>
    static LocalizationService IRuntimeService<LocalizationService>.Create(Runtime runtime) => new();

    /// <summary>The tables read so far.</summary>
    public IReadOnlyList<LocalizationTable> loadedTables => tables;

    /// <summary>Every language name of the loaded tables, in order of first appearance.</summary>
    public IReadOnlyList<string> languages
    {
        get
        {
            EnsureTables();
            return languageNames;
        }
    }

    /// <summary>Raised after the current language changed.</summary>
    public event Action? languageChanged;

    /// <summary>Raised after <see cref="targetFont"/> changed with the language.</summary>
    public event Action? fontChanged;

    /// <summary>The font text labels should use for the current language (set through <see cref="fontSource"/>); null for the default font.</summary>
    public Font? targetFont { get; private set; }

    /// <summary>
    /// The game's rule for the font of a language; null keeps the target font as it is. Setting it takes the
    /// current language's font as the target at once (raising <see cref="fontChanged"/> when that differs).
    /// </summary>
    public Func<string, Font?>? fontSource
    {
        get => fontRule;
        set
        {
            fontRule = value;
            if (value == null) return;
            Font? font;
            try { font = value(language); }
            catch (Exception e) { Log.Exception(e); return; }
            if (font == targetFont) return;
            targetFont = font;
            Raise(fontChanged, "font");
        }
    }

    private Func<string, Font?>? fontRule;

    /// <summary>Where the environment is read for the system language (tests replace it).</summary>
    public Func<string, string?> environment { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>The system language as <see cref="SystemLanguages.Detect"/> finds it now.</summary>
    public SystemLanguage systemLanguage => SystemLanguages.Detect(environment);

    public string currentLanguage
    {
        get => language;
        set => SetLanguage(value);
    }

    /// <summary>Reads every <c>*.csv</c> of the folder (content/localization by default). A table that cannot be read is reported and skipped.</summary>
    public void ReadTables(string? folder = null)
    {
        tablesRead = true;
        folder ??= DefaultFolder();
        if (folder == null || !Directory.Exists(folder))
        {
            Log.Warning("No localization folder found ({0}); texts show their keys.", folder ?? "content/localization");
            return;
        }
        var files = Directory.GetFiles(folder, "*.csv");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            try { AddTable(LocalizationTable.Parse(File.ReadAllText(file), Path.GetFileName(file))); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Log.Error("Localization table {0} could not be read: {1}", file, e.Message);
            }
        }
    }

    /// <summary>Adds a table (replacing one of the same name) and makes its characters known to the fonts.</summary>
    public void AddTable(LocalizationTable table)
    {
        tablesRead = true;
        tables.RemoveAll(t => t.name == table.name);
        tables.Add(table);
        foreach (var l in table.languages)
            if (!languageNames.Contains(l)) languageNames.Add(l);
        var glyphs = Runtime.Require().services.Get<UISystem>().glyphs;
        foreach (var text in table.AllTexts()) glyphs.Add(text);
        if (language.Length == 0 && languageNames.Count > 0)
            language = languageNames.Contains(FallbackLanguage) ? FallbackLanguage : languageNames[0];
    }

    public void SetLanguage(string name)
    {
        name ??= "";
        if (name == language) return;
        string old = language;
        language = name;
        Raise(languageChanged, "language");
        var source = fontRule;
        if (source == null) return;
        Font? oldFont, newFont;
        try
        {
            oldFont = source(old);
            newFont = source(name);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        if (oldFont == newFont) return;
        targetFont = newFont;
        Raise(fontChanged, "font");
    }

    /// <summary>Sets the current language from the system language; returns the name chosen.</summary>
    public string ChooseSystemLanguage()
    {
        EnsureTables();
        var wanted = systemLanguage.ToString();
        string chosen = languageNames.Contains(wanted) ? wanted
            : languageNames.Contains(FallbackLanguage) || languageNames.Count == 0 ? FallbackLanguage
            : languageNames[0];
        SetLanguage(chosen);
        return chosen;
    }

    public bool HasKey(string key)
    {
        EnsureTables();
        foreach (var t in tables) if (t.ContainsKey(key)) return true;
        return false;
    }

    /// <summary>The text of <paramref name="key"/> in the current language (rules on the class).</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        EnsureTables();
        for (int i = tables.Count - 1; i >= 0; i--)
        {
            var t = tables[i];
            int column = t.LanguageIndex(language);
            if (column >= 0 && t.TryGet(key, column, out var text) && text.Length > 0) return text;
            if (t.TryGet(key, 0, out var first) && first.Length > 0) return first;
        }
        if (reportedKeys.Add(key)) Log.Warning("Localization: no text for the key '{0}'.", key);
        return key;
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error("A {0}-changed handler failed: {1}", what, e); }
        }
    }

    /// <summary>The first look-up reads the content's tables when nobody read or added any yet.</summary>
    private void EnsureTables()
    {
        if (!tablesRead) ReadTables();
    }

    private static string? DefaultFolder()
    {
        try
        {
            var inContent = ContentPaths.Combine("localization");
            if (Directory.Exists(inContent)) return inContent;
        }
        catch (DirectoryNotFoundException) { /* no content folder with scenes: search for the tables alone */ }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "localization");
                if (Directory.Exists(candidate)) return candidate;
            }
        return null;
    }
}

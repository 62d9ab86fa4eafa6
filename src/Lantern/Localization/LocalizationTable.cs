namespace Lantern;

/// <summary>
/// One key table: a CSV whose header row is the key column's title followed by language names ("English",
/// "Russian", ...), then one row per key with its text in each language. Rows shorter than the header leave
/// the missing texts empty; blank rows are skipped. A repeated key or a row without a key is reported and skipped
/// (the first row of a key wins); a header without languages is an error.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, string[]> rows = new(StringComparer.Ordinal);

    private LocalizationTable(string name, string[] languages)
    {
        this.name = name;
        this.languages = languages;
    }

    public string name { get; }

    /// <summary>The language names of the columns, in column order.</summary>
    public IReadOnlyList<string> languages { get; }

    public int keyCount => rows.Count;

    public IEnumerable<string> keys => rows.Keys;

    /// <summary>The column of a language, or -1.</summary>
    public int LanguageIndex(string language)
    {
        for (int i = 0; i < languages.Count; i++)
            if (string.Equals(languages[i], language, StringComparison.Ordinal)) return i;
        return -1;
    }

    public bool ContainsKey(string key) => rows.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in column <paramref name="languageIndex"/>; false when the key is absent.</summary>
    public bool TryGet(string key, int languageIndex, out string text)
    {
        if (rows.TryGetValue(key, out var texts) && (uint)languageIndex < (uint)texts.Length)
        {
            text = texts[languageIndex];
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>Every text of the table, for gathering the characters fonts need.</summary>
    public IEnumerable<string> AllTexts()
    {
        foreach (var t in rows.Values)
            foreach (var s in t) yield return s;
    }

    /// <summary>Reads a table from CSV text; <paramref name="name"/> names it in messages.</summary>
    /// <exception cref="FormatException">The CSV is malformed or its header has no language.</exception>
    public static LocalizationTable Parse(string csv, string name)
    {
        var lines = CsvReader.Parse(csv, name);
        if (lines.Count == 0 || lines[0].Length < 2)
            throw new FormatException($"{name}: the first row must be the key column's title followed by language names.");
        var header = lines[0];
        var languages = new string[header.Length - 1];
        for (int c = 1; c < header.Length; c++)
        {
            languages[c - 1] = header[c].Trim();
            if (languages[c - 1].Length == 0) throw new FormatException($"{name}: column {c + 1} of the header has no language name.");
        }
        var table = new LocalizationTable(name, languages);
        for (int r = 1; r < lines.Count; r++)
        {
            var cells = lines[r];
            if (cells.Length == 1 && cells[0].Length == 0) continue;
            string key = cells[0].Trim();
            if (key.Length == 0)
            {
                Log.Warning("{0}: row {1} has no key and is skipped.", name, r + 1);
                continue;
            }
            if (cells.Length > header.Length)
                Log.Warning("{0}: row {1} (key '{2}') has more cells than languages; the extra ones are ignored.", name, r + 1, key);
            var texts = new string[languages.Length];
            for (int c = 0; c < texts.Length; c++) texts[c] = c + 1 < cells.Length ? cells[c + 1] : "";
            if (!table.rows.TryAdd(key, texts))
                Log.Warning("{0}: key '{1}' appears again in row {2}; the first row is kept.", name, key, r + 1);
        }
        return table;
    }
}

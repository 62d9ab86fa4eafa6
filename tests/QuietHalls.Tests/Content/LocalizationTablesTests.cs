/*
 * Compares localization tables with the keys used elsewhere, in three directions: each table must
 * have text in all listed languages, and the keys named in JSON content and in the game's C#
 * sources must exist in some table. Tables are read from the content folder by TableFiles and
 * Read. NamedKeys walks a JSON document to find its keys, while the source check searches string
 * literals with a regular expression. Each test gathers what is missing and fails once with the
 * full list.
 */
using System.Text.Json;
using Lantern;

namespace QuietHalls.Tests.Content;

/// <summary>
/// The game speaks five languages: every key of every table under content/localization has a text in each of them,
/// and every key that content or the game's code names (labels, difficulty names and lines, the ad card, painted signs)
/// is in a table.
/// </summary>
public class LocalizationTablesTests
{
    public static readonly string[] Languages = { "English", "Russian", "German", "Spanish", "French" };

    /// <summary>
    /// Directory order is not guaranteed, so the names are sorted to give the theory's rows a
    /// stable order.
    /// </summary>
    private static IEnumerable<string> TableFiles() =>
        Directory.GetFiles(ContentPaths.Combine("localization"), "*.csv").Select(Path.GetFileName).Order(StringComparer.Ordinal)!;

    public static TheoryData<string> Tables() => new(TableFiles());

    private static LocalizationTable Read(string file) =>
        LocalizationTable.Parse(File.ReadAllText(Path.Combine(ContentPaths.Combine("localization"), file)), file);

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryKeyHasATextInEachOfTheFiveLanguages(string file)
    {
        var table = Read(file);
        var missing = new List<string>();
        foreach (var language in Languages)
        {
            // A missing column is reported once, instead of once for each key of the table.
            int column = table.LanguageIndex(language);
            if (column < 0)
            {
                missing.Add($"the column {language}");
                continue;
            }
            // A text of only spaces counts as missing, just like an absent one.
            foreach (var key in table.keys)
                if (!table.TryGet(key, column, out var text) || string.IsNullOrWhiteSpace(text)) missing.Add($"{key} in {language}");
        }
        Assert.True(missing.Count == 0, $"{file} lacks: {string.Join(", ", missing)}");
    }

    [Fact]
    public void EveryKeyContentNamesIsInATable()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // The keys of all tables form one set, so a key may stand in any of them.
        foreach (var file in TableFiles()) keys.UnionWith(Read(file).keys);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(ContentPaths.root, "*.json", SearchOption.AllDirectories))
        {
            // Content files may contain comments, which JsonDocument rejects unless told to skip
            // them.
            using var json = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            foreach (var key in NamedKeys(json.RootElement))
                if (!keys.Contains(key)) missing.Add($"{key} ({Path.GetRelativePath(ContentPaths.root, file)})");
        }
        Assert.True(missing.Count == 0, "keys without texts: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryKeyTheGamesCodeNamesIsInATable()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in TableFiles()) keys.UnionWith(Read(file).keys);
        // A key is a literal that starts with one of the tables' key families ("flow.", "settings.", ...).
        var families = keys.Where(k => k.Contains('.')).Select(k => k[..k.IndexOf('.')]).ToHashSet(StringComparer.Ordinal);
        // Matches a whole quoted literal of letters, digits, underscores and dots. Its first group
        // is the part before the first dot: "flow.start" gives "flow". Literals with spaces or
        // braces do not match.
        var literal = new System.Text.RegularExpressions.Regex("\"([A-Za-z][A-Za-z0-9]*)\\.([A-Za-z0-9_.]+)\"");
        string code = GameSources();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(code, "*.cs", SearchOption.AllDirectories))
        {
            // The obj folder holds files generated by the build, not the game's own sources.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (System.Text.RegularExpressions.Match m in literal.Matches(File.ReadAllText(file)))
            {
                // The match includes both quotes, which are cut off here.
                string key = m.Value[1..^1];
                // The family test drops literals that only look like keys: a file name such as
                // "menu.csv" is ignored unless some key starts with "menu.".
                if (families.Contains(m.Groups[1].Value) && !keys.Contains(key)) missing.Add($"{key} ({Path.GetFileName(file)})");
            }
        }
        Assert.True(missing.Count == 0, "keys without texts: " + string.Join(", ", missing));
    }

    /// <summary>src/QuietHalls of the repository the tests were built from.</summary>
    private static string GameSources()
    {
        // Climbs from the folder of the test binaries towards the drive root until src/QuietHalls
        // is found below one of the parents.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "QuietHalls");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("src/QuietHalls was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The localization keys a content file names: fields that hold a key by their name, and painted signs.</summary>
    private static IEnumerable<string> NamedKeys(JsonElement e)
    {
        // Items are searched for objects and nested arrays; a bare string in an array has no field
        // name and so yields nothing.
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
                foreach (var k in NamedKeys(item)) yield return k;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                string value = p.Value.GetString()!;
                // An empty field means that no key was set, so it is not reported as missing.
                if (value.Length == 0) continue;
                // The comparison is by exact case: "titleKey" counts through its ending, plain
                // "key" does not. A complexityDescription holds several keys split at semicolons,
                // so "a; b;" yields a and b.
                if (p.Name is "_key" or "localizationKey" or "complexityName" || (p.Name.EndsWith("Key", StringComparison.Ordinal) && p.Name != "key"))
                    yield return value;
                else if (p.Name == "complexityDescription")
                    foreach (var line in value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) yield return line;
                else if (p.Name == "pattern" && value.IndexOf(':') is int colon and > 0)
                {
                    // "doorSign:KEY#12": the key, then a number written as it stands; "doorSign:#12" and
                    // "blackboard:" name no key at all.
                    string key = value[(colon + 1)..];
                    // A hash at position 0 is accepted too and leaves an empty key, which the next
                    // check drops.
                    key = key.IndexOf('#') is int hash and >= 0 ? key[..hash] : key;
                    if (key.Length > 0) yield return key;
                }
            }
            else if (p.Name == "keys" && p.Value.ValueKind == JsonValueKind.Array)
            {
                // Strings in a "keys" array are taken as keys directly; other items are passed
                // over, as this branch does not recurse.
                foreach (var item in p.Value.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } k) yield return k;
            }
            else
            {
                // Nested objects and arrays are searched in turn, while numbers, booleans and null
                // end at the kind check at the top.
                foreach (var k in NamedKeys(p.Value)) yield return k;
            }
        }
    }
}

using System.Text.Json;
using Lantern;

/// <summary>
/// The difficulties by name and their <see cref="ComplexityData"/> assets under <c>content/assets/</c>, for whatever
/// starts a scene with a difficulty from outside the game (the command line, the content commands, tests).
/// </summary>
public static class DifficultyAssets
{
    /// <summary>
    /// The difficulties as they are typed, in the game's order. The game's own name of the fourth begins with a
    /// Cyrillic letter; here it is spelt in Latin letters, and both spellings are accepted.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        Enum.GetValues<ComplexityData.ComplexityVariant>().Select(NameOf).ToArray();

    /// <summary>The name of <paramref name="variant"/> as it is typed (Latin letters).</summary>
    public static string NameOf(ComplexityData.ComplexityVariant variant) => Latin(variant.ToString());

    /// <summary>The difficulty <paramref name="value"/> names (any case, either spelling).</summary>
    public static bool TryParse(string value, out ComplexityData.ComplexityVariant variant)
    {
        foreach (var v in Enum.GetValues<ComplexityData.ComplexityVariant>())
        {
            string name = v.ToString();
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase) || string.Equals(Latin(name), value, StringComparison.OrdinalIgnoreCase))
            {
                variant = v;
                return true;
            }
        }
        variant = default;
        return false;
    }

    private static string Latin(string name) => name.Replace('\u0421', 'C');

    /// <summary>The asset, or null (logged as an error) when the content has none for that difficulty.</summary>
    public static ComplexityData? Find(ComplexityData.ComplexityVariant variant)
    {
        string dir = ContentPaths.Combine("assets");
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (!NamesComplexityData(file)) continue;
                string path = AssetDatabase.Normalize(Path.GetRelativePath(ContentPaths.root, file));
                var asset = Runtime.Require().services.Get<AssetDatabase>().Load<ComplexityData>(path);
                if (asset.Complexity == variant) return asset;
            }
        }
        Log.Error("There is no ComplexityData asset for the difficulty {0} under content/assets.", variant);
        return null;
    }

    private static bool NamesComplexityData(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("$type", out var t) && t.ValueKind == JsonValueKind.String
                && ContentTypes.Find(t.GetString()!) == typeof(ComplexityData);
        }
        catch (JsonException)
        {
            return false; // a broken file is reported by whoever loads it
        }
    }
}

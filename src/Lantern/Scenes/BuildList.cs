using System.Text.Json;
using Lantern.ContentFormat;

namespace Lantern;

/// <summary>
/// The scenes of the game in order, from <c>content/scenes/build.json</c> (<c>{"scenes": ["MenuScene", ...]}</c>);
/// scene <c>N</c> is the file <c>content/scenes/N.json</c>. A scene's build index is its position in the list.
/// </summary>
public sealed class BuildList
{
    public const string File = "scenes/build.json";
    private readonly List<string> names;

    private BuildList(List<string> names) => this.names = names;

    public IReadOnlyList<string> scenes => names;

    public int IndexOf(string name) => names.IndexOf(name);

    public static string FileOf(string sceneName) => "scenes/" + sceneName + ".json";

    /// <summary>Reads the list; a malformed list, a duplicate or a listed scene without its file is a <see cref="ContentException"/>.</summary>
    public static BuildList Load()
    {
        string full = ContentPaths.Combine(File);
        if (!System.IO.File.Exists(full)) throw new ContentException(File, "$", $"there is no build list (looked in {ContentPaths.root})");
        using var doc = JsonText.ParseFile(full, File);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(File, "$", $"expected {{\"scenes\": [...]}}, found {ContentReader.Describe(root)}");
        JsonElement list = default;
        foreach (var prop in root.EnumerateObject())
        {
            if (prop.Name != "scenes") throw new ContentException(File, ContentReader.Child("$", prop.Name), $"the build list has no '{prop.Name}' (it has scenes)");
            list = prop.Value;
        }
        if (list.ValueKind != JsonValueKind.Array) throw new ContentException(File, "$.scenes", "expected an array of scene names");
        var names = new List<string>();
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string p = ContentReader.Index("$.scenes", i++);
            if (item.ValueKind != JsonValueKind.String || item.GetString()!.Length == 0) throw new ContentException(File, p, $"expected a scene name, found {ContentReader.Describe(item)}");
            string name = item.GetString()!;
            if (names.Contains(name)) throw new ContentException(File, p, $"'{name}' is listed twice");
            if (!System.IO.File.Exists(ContentPaths.Combine(FileOf(name)))) throw new ContentException(File, p, $"the scene '{name}' has no file {FileOf(name)}");
            names.Add(name);
        }
        return new BuildList(names);
    }
}

using System.Text.Json;
using Lantern.ContentFormat;

namespace Lantern;

/// <summary>
/// The project's layer names, from <c>content/project/layers.json</c>: an object from layer number to name,
/// <c>{"8": "Player", "9": "Enemy"}</c>. Loaded into <see cref="Layers"/> once per content folder, before any scene
/// or asset (so content may name layers). Reading a folder's file replaces the names of any folder read before;
/// without a file only the engine's own names are left.
/// </summary>
public static class ProjectLayers
{
    public const string File = "project/layers.json";
    private static string? loadedFrom;

    public static void EnsureLoaded()
    {
        string root = ContentPaths.root;
        if (loadedFrom == root) return;
        Load(ContentPaths.Combine(File));
        loadedFrom = root;
    }

    /// <summary>Reads a layers file into <see cref="Layers"/>; a bad file is a <see cref="ContentException"/>.</summary>
    public static void Load(string fullPath)
    {
        if (!System.IO.File.Exists(fullPath))
        {
            Layers.ResetToDefaults();
            return;
        }
        using var doc = JsonText.ParseFile(fullPath, File);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(File, "$", $"expected an object from layer numbers to names, found {ContentReader.Describe(root)}");
        var names = new List<(int, string)>();
        foreach (var prop in root.EnumerateObject())
        {
            string p = ContentReader.Child("$", prop.Name);
            if (!int.TryParse(prop.Name, out int layer) || layer < 0 || layer > 31) throw new ContentException(File, p, $"'{prop.Name}' is not a layer number from 0 to 31");
            if (prop.Value.ValueKind != JsonValueKind.String) throw new ContentException(File, p, $"expected a layer name, found {ContentReader.Describe(prop.Value)}");
            names.Add((layer, prop.Value.GetString()!));
        }
        Layers.ResetToDefaults();
        foreach (var (layer, name) in names) Layers.SetName(layer, name);
    }
}

namespace Lantern;

/// <summary>
/// The project's layer names (0–31). The first few are the engine's own; the game names the rest in
/// <c>content/project/layers.json</c>, loaded by the content layer at start.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string[] names = CreateDefaults();

    private static string[] CreateDefaults()
    {
        var n = new string[Count];
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        for (int i = 0; i < Count; i++) n[i] ??= "";
        return n;
    }

    /// <summary>Back to the engine's own names only (before a project's layer names are read).</summary>
    internal static void ResetToDefaults()
    {
        var defaults = CreateDefaults();
        lock (names) Array.Copy(defaults, names, Count);
    }

    /// <summary>Names a layer. Layer numbers outside 0–31 are refused.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        lock (names) names[layer] = name ?? "";
    }

    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (names) return Array.IndexOf(names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : "";
}

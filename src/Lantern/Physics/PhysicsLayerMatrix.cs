using System.Text.Json;

namespace Lantern;

/// <summary>
/// Which layers collide with which. Every pair collides unless ignored; the relation is symmetric. It decides
/// solid contacts, trigger notices and what a character controller is stopped by; queries use their own layer
/// masks instead. Kept as project content (<c>content/project/physics.json</c>) in the form
/// <c>{"ignore": [["Player", "Enemy"], [8, 9]]}</c>, where a layer is a name or a number.
/// </summary>
public sealed class PhysicsLayerMatrix
{
    private readonly int[] collidesWith = new int[Layers.Count];

    /// <summary>Grows on every change, so the world knows to look at its pairs again.</summary>
    internal int version;

    public PhysicsLayerMatrix()
    {
        Array.Fill(collidesWith, -1);
    }

    public bool Collides(int a, int b) => (collidesWith[a & 31] & (1 << (b & 31))) != 0;

    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        version++;
        if (ignore)
        {
            collidesWith[a] &= ~(1 << b);
            collidesWith[b] &= ~(1 << a);
        }
        else
        {
            collidesWith[a] |= 1 << b;
            collidesWith[b] |= 1 << a;
        }
    }

    /// <summary>The mask of layers that layer <paramref name="layer"/> collides with.</summary>
    public int MaskFor(int layer) => collidesWith[layer & 31];

    public void Reset()
    {
        Array.Fill(collidesWith, -1);
        version++;
    }

    /// <summary>
    /// Reads the matrix from its JSON form (see the class summary), replacing what was set. A malformed file or an
    /// unknown layer name throws a <see cref="FormatException"/> that says where; the matrix is then unchanged.
    /// </summary>
    public void LoadJson(string json, string source = "physics.json")
    {
        System.Text.Json.JsonDocument doc;
        try { doc = Lantern.ContentFormat.JsonText.Parse(json, source); }
        catch (ContentException e) { throw new FormatException(e.Message, e); }
        using (doc) Apply(Read(doc.RootElement, (path, what) => new FormatException($"{source}: {path}: {what}.")));
    }

    /// <summary>
    /// Reads the project's file (<paramref name="file"/> under <c>content/</c>) as strictly as every content file: a
    /// problem is a <see cref="ContentException"/> naming the file and the JSON path; the matrix is then unchanged.
    /// </summary>
    internal void LoadContentFile(string fullPath, string file)
    {
        using var doc = Lantern.ContentFormat.JsonText.ParseFile(fullPath, file);
        Apply(Read(doc.RootElement, (path, what) => new ContentException(file, path, what)));
    }

    private void Apply(List<(int, int)> ignored)
    {
        Reset();
        foreach (var (a, b) in ignored) Ignore(a, b);
    }

    private static List<(int, int)> Read(JsonElement root, Func<string, string, Exception> error)
    {
        var ignored = new List<(int, int)>();
        if (root.ValueKind != JsonValueKind.Object) throw error("$", "the root must be an object");
        foreach (var prop in root.EnumerateObject())
        {
            if (prop.Name != "ignore") throw error("$." + prop.Name, $"unknown field '{prop.Name}' (it has ignore)");
            if (prop.Value.ValueKind != JsonValueKind.Array) throw error("$.ignore", "'ignore' must be an array of pairs");
            int i = 0;
            foreach (var pair in prop.Value.EnumerateArray())
            {
                string p = $"$.ignore[{i}]";
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) throw error(p, "must be a pair of layers");
                ignored.Add((ReadLayer(pair[0], p + "[0]", error), ReadLayer(pair[1], p + "[1]", error)));
                i++;
            }
        }
        return ignored;
    }

    private static int ReadLayer(JsonElement e, string path, Func<string, string, Exception> error)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < Layers.Count) return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = Layers.NameToLayer(e.GetString()!);
            if (layer >= 0) return layer;
            throw error(path, $"unknown layer '{e.GetString()}'");
        }
        throw error(path, "a layer is a name or a number from 0 to 31");
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}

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
        var ignored = new List<(int, int)>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"{source}: the root must be an object.");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Name != "ignore") throw new FormatException($"{source}: unknown field '{prop.Name}'.");
                if (prop.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"{source}: 'ignore' must be an array of pairs.");
                int i = 0;
                foreach (var pair in prop.Value.EnumerateArray())
                {
                    if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                        throw new FormatException($"{source}: ignore[{i}] must be a pair of layers.");
                    ignored.Add((ReadLayer(pair[0], source, $"ignore[{i}][0]"), ReadLayer(pair[1], source, $"ignore[{i}][1]")));
                    i++;
                }
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
        Reset();
        foreach (var (a, b) in ignored) Ignore(a, b);
    }

    private static int ReadLayer(JsonElement e, string source, string path)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n) && n is >= 0 and < Layers.Count) return n;
        if (e.ValueKind == JsonValueKind.String)
        {
            int layer = Layers.NameToLayer(e.GetString()!);
            if (layer >= 0) return layer;
            throw new FormatException($"{source}: {path}: unknown layer '{e.GetString()}'.");
        }
        throw new FormatException($"{source}: {path}: a layer is a name or a number from 0 to 31.");
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}

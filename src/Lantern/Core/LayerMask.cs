/*
 * Wraps an int used as a set of 32 layer bits, converts implicitly both ways, and leaves the link
 * between names and numbers to Layers.
 */
namespace Lantern;

/// <summary>A 32-bit set of layer numbers; bit n stands for layer n.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public static LayerMask everything => new(-1);
    public static LayerMask nothing => new(0);

    /// <summary>
    /// Only the low five bits of layer count, so 32 tests bit 0 and -1 tests bit 31.
    /// </summary>
    public readonly bool Contains(int layer) => (value & (1 << (layer & 31))) != 0;

    /// <summary>The mask of the named layers; an unknown name is left out.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            // NameToLayer gives -1 for an unknown or empty name, and shifting by -1 would set bit
            // 31. With the default names, "Water" and "UI" give 0x30.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public readonly bool Equals(LayerMask o) => value == o.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}

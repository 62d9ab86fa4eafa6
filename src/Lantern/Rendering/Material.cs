namespace Lantern;

/// <summary>
/// How a surface looks: a base colour (multiplied with the texture when there is one), an emission colour added
/// after lighting (lamps, screens, glowing signs; black for none) and an optional texture: a file path relative to
/// <c>content/</c> (<see cref="texture"/>) or the name of a texture painted at load (<see cref="pattern"/>, see
/// <see cref="TexturePatterns"/>; it wins over the file). <see cref="tiling"/> is how many metres one repeat of the
/// texture covers, laid on each face by its world position so a long wall repeats instead of stretching; 0 stretches
/// the texture once over each face (a poster, a sign). Materials are plain values: two equal materials batch together.
/// </summary>
public sealed class Material : IEquatable<Material>
{
    public Color color = Color.white;
    public Color emission = Color.black;
    public string texture = "";
    public string pattern = "";
    public float tiling;

    public Material() { }

    public Material(Color color, Color? emission = null, string texture = "", string pattern = "", float tiling = 0f)
    {
        this.color = color;
        this.emission = emission ?? Color.black;
        this.texture = texture;
        this.pattern = pattern;
        this.tiling = tiling;
    }

    public static Material defaultMaterial { get; } = new(new Color(0.8f, 0.8f, 0.8f));

    public bool hasTexture => !string.IsNullOrEmpty(texture) || hasPattern;

    public bool hasPattern => !string.IsNullOrEmpty(pattern);

    /// <summary>The tiling as it is used: 0 for none, a negative or non-finite value counting as none.</summary>
    public float metresPerRepeat => float.IsFinite(tiling) && tiling > 0f ? tiling : 0f;

    public bool Equals(Material? o) => o is not null && color == o.color && emission == o.emission && texture == o.texture
        && pattern == o.pattern && tiling.Equals(o.tiling);
    public override bool Equals(object? obj) => obj is Material m && Equals(m);
    public override int GetHashCode() => HashCode.Combine(color, emission, texture, pattern, tiling);
}

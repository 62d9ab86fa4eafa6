namespace Lantern;

/// <summary>
/// How a surface looks: a base colour (multiplied with the texture when there is one), an emission colour added
/// after lighting (lamps, screens, glowing signs; black for none) and an optional texture path relative to
/// <c>content/</c>. Materials are plain values: two equal materials batch together.
/// </summary>
public sealed class Material : IEquatable<Material>
{
    public Color color = Color.white;
    public Color emission = Color.black;
    public string texture = "";

    public Material() { }

    public Material(Color color, Color? emission = null, string texture = "")
    {
        this.color = color;
        this.emission = emission ?? Color.black;
        this.texture = texture;
    }

    public static Material Default { get; } = new(new Color(0.8f, 0.8f, 0.8f));

    public bool hasTexture => !string.IsNullOrEmpty(texture);

    public bool Equals(Material? o) => o is not null && color == o.color && emission == o.emission && texture == o.texture;
    public override bool Equals(object? obj) => obj is Material m && Equals(m);
    public override int GetHashCode() => HashCode.Combine(color, emission, texture);
}

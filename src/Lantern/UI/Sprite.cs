namespace Lantern;

/// <summary>
/// A picture for UI images: a pixel buffer made in code (<see cref="Create"/>, <see cref="SpriteRegistry"/>), a
/// picture of the registry named in content (<see cref="icon"/>), or an image file under content (<see cref="file"/>) that the drawing
/// backend loads. Pixels are RGBA, 8 bits each,
/// row by row from the top row down; <see cref="pixelsVersion"/> grows whenever they change so a backend knows
/// when to upload the texture again.
/// </summary>
public sealed class Sprite : DataAsset
{
    [SerializeField] private string _file = "";
    [SerializeField] private string _icon = "";

    private byte[] rgba = Array.Empty<byte>();
    private int pixelWidth, pixelHeight, version;

    /// <summary>The name of a <see cref="SpriteRegistry"/> picture, painted when the asset loads.</summary>
    public string icon => _icon;

    /// <summary>Path of an image file relative to the content folder; empty for a sprite made in code.</summary>
    public string file { get => _file; set { _file = value ?? ""; version++; } }

    public int width => pixelWidth;
    public int height => pixelHeight;

    /// <summary>RGBA bytes, <c>width * height * 4</c>, top row first. Call <see cref="MarkPixelsChanged"/> after writing.</summary>
    public byte[] pixels => rgba;

    public int pixelsVersion => version;

    /// <summary>True when the sprite holds its own pixels rather than naming a file.</summary>
    public bool isProcedural => rgba.Length > 0;

    public void MarkPixelsChanged() => version++;

    protected override void OnEnable()
    {
        if (_icon.Length == 0 || rgba.Length > 0) return;
        var registry = Runtime.Require().services.Get<SpriteRegistry>();
        if (!registry.Contains(_icon))
        {
            Log.Error("Sprite '{0}': there is no picture named '{1}' (known: {2}).", name, _icon, registry.Known());
            return;
        }
        var picture = registry.Get(_icon);
        rgba = picture.pixels;
        pixelWidth = picture.width;
        pixelHeight = picture.height;
        version++;
    }

    /// <summary>A sprite over the given RGBA buffer (kept, not copied) of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public static Sprite Create(string name, int w, int h, byte[] rgbaPixels)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"Sprite '{name}' needs a positive size, got {w}×{h}.");
        if (rgbaPixels.Length != w * h * 4)
            throw new ArgumentException($"Sprite '{name}' needs {w * h * 4} bytes for {w}×{h} pixels, got {rgbaPixels.Length}.", nameof(rgbaPixels));
        var s = CreateInstance<Sprite>();
        s.name = name;
        s.rgba = rgbaPixels;
        s.pixelWidth = w;
        s.pixelHeight = h;
        s.version = 1;
        return s;
    }

    /// <summary>A sprite whose picture the backend loads from an image file under content.</summary>
    public static Sprite FromFile(string name, string contentPath)
    {
        var s = CreateInstance<Sprite>();
        s.name = name;
        s._file = contentPath;
        s.version = 1;
        return s;
    }
}

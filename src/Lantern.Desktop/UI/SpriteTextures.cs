using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Lantern.Desktop;

/// <summary>
/// GL textures for UI sprites: procedural sprites are uploaded from their pixels (again when
/// <see cref="Sprite.pixelsVersion"/> moves), file sprites load from the content folder. A sprite that can't be
/// loaded logs one warning and draws as a plain rectangle.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly string contentRoot;
    private readonly Dictionary<Sprite, (int version, Texture2D? texture)> cache = new(ReferenceEqualityComparer.Instance);

    public SpriteTextures(string contentRoot) => this.contentRoot = contentRoot;

    public Texture2D? Get(Sprite sprite)
    {
        if (cache.TryGetValue(sprite, out var e) && e.version == sprite.pixelsVersion) return e.texture;
        if (e.texture is { } old) Raylib.UnloadTexture(old);
        var tex = Load(sprite);
        cache[sprite] = (sprite.pixelsVersion, tex);
        return tex;
    }

    private Texture2D? Load(Sprite sprite)
    {
        if (sprite.isProcedural)
        {
            fixed (byte* p = sprite.pixels)
            {
                var image = new RlImage { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                return tex;
            }
        }
        if (string.IsNullOrEmpty(sprite.file)) return null;
        string path = Path.Combine(contentRoot, sprite.file);
        if (!File.Exists(path))
        {
            Log.Warning("Sprite '{0}': image {1} was not found.", sprite.name, path);
            return null;
        }
        var t = Raylib.LoadTexture(path);
        if (t.Id == 0)
        {
            Log.Warning("Sprite '{0}': image {1} could not be read.", sprite.name, path);
            return null;
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    public void Dispose()
    {
        foreach (var (_, tex) in cache.Values)
            if (tex is { } t) Raylib.UnloadTexture(t);
        cache.Clear();
    }
}

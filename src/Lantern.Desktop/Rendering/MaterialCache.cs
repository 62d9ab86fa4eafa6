using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// raylib materials for engine <see cref="Material"/> values, all on the lighting shader. Textures load once per
/// path from the content folder; a missing or broken texture logs one warning and draws untextured.
/// </summary>
internal sealed unsafe class MaterialCache : IDisposable
{
    private readonly Shader shader;
    private readonly string contentRoot;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly List<Raylib_cs.Material> made = new();
    private readonly Dictionary<(Color, string), Raylib_cs.Material> byLook = new();

    public MaterialCache(Shader shader, string contentRoot)
    {
        this.shader = shader;
        this.contentRoot = contentRoot;
    }

    /// <summary>The raylib material for a colour and texture (emission is a shader value set per draw).</summary>
    public Raylib_cs.Material Get(Color color, string texture)
    {
        if (byLook.TryGetValue((color, texture), out var m)) return m;
        m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        if (!string.IsNullOrEmpty(texture) && LoadTexture(texture) is { } tex)
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        made.Add(m);
        byLook[(color, texture)] = m;
        return m;
    }

    private Texture2D? LoadTexture(string relative)
    {
        if (textures.TryGetValue(relative, out var cached)) return cached;
        Texture2D? result = null;
        string path = Path.Combine(contentRoot, relative);
        if (!File.Exists(path)) Log.Warning("Texture '{0}' was not found under {1}; drawing without it.", relative, contentRoot);
        else
        {
            var tex = Raylib.LoadTexture(path);
            if (tex.Id == 0) Log.Warning("Texture '{0}' could not be read; drawing without it.", relative);
            else
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                result = tex;
            }
        }
        textures[relative] = result;
        return result;
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        // The shader and textures are owned elsewhere or below; only the map arrays belong to the materials.
        foreach (var m in made) Raylib.MemFree(m.Maps);
        made.Clear();
        byLook.Clear();
        foreach (var t in textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}

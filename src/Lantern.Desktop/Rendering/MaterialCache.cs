using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// raylib materials for engine <see cref="Material"/> values, all on the lighting shader. Textures load once per
/// path from the content folder; a missing or broken texture logs one warning and draws untextured.
/// </summary>
internal sealed unsafe class MaterialCache : IDisposable
{
    private readonly LightingShader shader;
    private readonly string contentRoot;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly List<Raylib_cs.Material> made = new();
    private readonly Dictionary<(Color, string), (Raylib_cs.Material, LightingShader.Variant)> byLook = new();

    public MaterialCache(LightingShader shader, string contentRoot)
    {
        this.shader = shader;
        this.contentRoot = contentRoot;
    }

    /// <summary>
    /// The raylib material for a colour and texture, and the shader program it uses (emission is a shader value
    /// set on that program per draw). A texture that can't be loaded draws untextured.
    /// </summary>
    public (Raylib_cs.Material material, LightingShader.Variant program) Get(Color color, string texture)
    {
        if (byLook.TryGetValue((color, texture), out var found)) return found;
        var m = Raylib.LoadMaterialDefault();
        var program = shader.Plain;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        if (!string.IsNullOrEmpty(texture) && LoadTexture(texture) is { } tex)
        {
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            program = shader.Textured;
        }
        m.Shader = program.Shader;
        made.Add(m);
        byLook[(color, texture)] = (m, program);
        return (m, program);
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

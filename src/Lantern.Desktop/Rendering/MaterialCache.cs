using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// raylib materials for engine <see cref="Material"/> values, all on the lighting shader. Textures load once per
/// path from the content folder, or are painted once per pattern name (<see cref="TexturePatterns"/>); a pattern that
/// follows the language is painted again after the language changes (<see cref="BeginFrame"/>). A missing or broken
/// texture logs one warning and draws untextured.
/// </summary>
internal sealed unsafe class MaterialCache : IDisposable
{
    private readonly LightingShader shader;
    private readonly string contentRoot;
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> painted = new(StringComparer.Ordinal);
    private readonly List<Raylib_cs.Material> made = new();
    private readonly Dictionary<(Color, string, string), (Raylib_cs.Material, LightingShader.Variant)> byLook = new();
    private string language = "";

    public MaterialCache(LightingShader shader, string contentRoot)
    {
        this.shader = shader;
        this.contentRoot = contentRoot;
    }

    /// <summary>Textures painted so far (patterns), for the debug overlay and tests.</summary>
    public int paintedCount => painted.Count;

    /// <summary>Call once a frame before drawing: a new language repaints the patterns that show text.</summary>
    public void BeginFrame(string currentLanguage)
    {
        if (currentLanguage == language) return;
        bool first = language.Length == 0;
        language = currentLanguage;
        if (first) return;
        var stale = painted.Keys.Where(TexturePatterns.FollowsLanguage).ToList();
        if (stale.Count == 0) return;
        foreach (var key in stale)
        {
            if (painted[key] is { } tex) Raylib.UnloadTexture(tex);
            painted.Remove(key);
        }
        // Materials hold the old texture ids: the ones that used a repainted pattern are made again on next use.
        foreach (var look in byLook.Keys.Where(k => stale.Contains(k.Item3)).ToList())
        {
            var (m, _) = byLook[look];
            made.Remove(m);
            Raylib.MemFree(m.Maps);
            byLook.Remove(look);
        }
    }

    /// <summary>
    /// The raylib material for a colour and texture (a pattern wins over a file), and the shader program it uses
    /// (emission is a shader value set on that program per draw). A texture that can't be had draws untextured.
    /// </summary>
    public (Raylib_cs.Material material, LightingShader.Variant program) Get(Color color, string texture, string pattern = "")
    {
        if (byLook.TryGetValue((color, texture, pattern), out var found)) return found;
        var m = Raylib.LoadMaterialDefault();
        var program = shader.plain;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        var tex = !string.IsNullOrEmpty(pattern) ? PaintTexture(pattern) : !string.IsNullOrEmpty(texture) ? LoadTexture(texture) : null;
        if (tex is { } t)
        {
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
            program = shader.textured;
        }
        m.Shader = program.shader;
        made.Add(m);
        byLook[(color, texture, pattern)] = (m, program);
        return (m, program);
    }

    /// <summary>
    /// Paints the patterns not painted yet side by side on worker threads, so a scene's first frame does not paint
    /// them one after the other (half a second for the school). Patterns that show text stay for the first draw that
    /// needs them: the font rasterizer belongs to this thread. Uploading stays here too (the GL context is this one's).
    /// </summary>
    public void Prepaint(IEnumerable<string> patterns)
    {
        var todo = patterns.Where(p => p.Length > 0 && !painted.ContainsKey(p) && TexturePatterns.IsKnown(p) && !TexturePatterns.FollowsLanguage(p))
            .Distinct(StringComparer.Ordinal).ToArray();
        if (todo.Length == 0) return;
        var canvases = new TextureCanvas?[todo.Length];
        Parallel.For(0, todo.Length, i => canvases[i] = TexturePatterns.Paint(todo[i]));
        for (int i = 0; i < todo.Length; i++) painted[todo[i]] = Upload(todo[i], canvases[i]);
    }

    private PatternAtlas? atlasMade;
    private Texture2D? atlasTexture;
    private readonly Dictionary<Color, Raylib_cs.Material> atlasMaterials = new();

    /// <summary>
    /// The material that draws from this atlas in a base colour (merged chunks use white: their colours are per vertex),
    /// on the shader's atlas program. The atlas is painted and uploaded on first use and kept while the next holds the
    /// same patterns.
    /// </summary>
    public (Raylib_cs.Material material, LightingShader.Variant program) Atlas(PatternAtlas atlas, Color color)
    {
        if (!ReferenceEquals(atlas, atlasMade))
        {
            if (atlasMade == null || !atlas.patterns.SequenceEqual(atlasMade.patterns))
            {
                if (atlasTexture is { } old) Raylib.UnloadTexture(old);
                atlasTexture = UploadAtlas(atlas);
                foreach (var m in atlasMaterials.Values) m.Maps[(int)MaterialMapIndex.Albedo].Texture = atlasTexture ?? default;
            }
            atlasMade = atlas;
            shader.atlas.SetAtlasTile(atlas.tileSize);
        }
        if (!atlasMaterials.TryGetValue(color, out var material))
        {
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader.atlas.shader;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlasTexture ?? default;
            made.Add(material);
            atlasMaterials[color] = material;
        }
        return (material, shader.atlas);
    }

    /// <summary>Where the painted atlas is kept between runs (<see cref="PatternAtlasCache"/>); null: painted every run.</summary>
    public string? cacheFolder { get; set; }

    private Texture2D? UploadAtlas(PatternAtlas atlas)
    {
        // Mip levels made here and uploaded with the image: the software GL's own took longer than painting the atlas.
        // Painted once, kept in the cache folder for the next run.
        var stored = cacheFolder != null ? PatternAtlasCache.TryLoad(cacheFolder, atlas) : null;
        var (pixels, levels) = stored ?? MipChain.Build(atlas.Paint(), atlas.width, atlas.height);
        if (stored == null && cacheFolder != null) PatternAtlasCache.Store(cacheFolder, atlas, pixels, levels);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = atlas.width, Height = atlas.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            if (tex.Id == 0)
            {
                Log.Warning("The pattern atlas ({0}x{1}) could not be uploaded; the building draws without its patterns.", atlas.width, atlas.height);
                return null;
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            // The shader repeats each tile itself; clamping keeps the atlas's outer edge from wrapping round.
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
    }

    private Texture2D? PaintTexture(string pattern)
    {
        if (painted.TryGetValue(pattern, out var cached)) return cached;
        var result = Upload(pattern, TexturePatterns.Paint(pattern));
        painted[pattern] = result;
        return result;
    }

    private static Texture2D? Upload(string pattern, TextureCanvas? canvas)
    {
        Texture2D? result = null;
        if (canvas != null)
        {
            // Mip levels made here, as for the atlas: the software GL's own took ~100 ms for one 256x384 poster.
            var (data, levels) = MipChain.Build(canvas.pixels, canvas.width, canvas.height);
            fixed (byte* p = data)
            {
                var image = new Raylib_cs.Image { Data = p, Width = canvas.width, Height = canvas.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(image);
                if (tex.Id != 0)
                {
                    Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                    Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
                    result = tex;
                }
                else Log.Warning("Texture pattern '{0}' could not be uploaded; drawing without it.", pattern);
            }
        }
        return result;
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
            else result = Prepare(tex);
        }
        textures[relative] = result;
        return result;
    }

    private static Texture2D Prepare(Texture2D tex)
    {
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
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
        foreach (var t in textures.Values.Concat(painted.Values).Append(atlasTexture))
            if (t is { } tex) Raylib.UnloadTexture(tex);
        atlasTexture = null;
        atlasMade = null;
        atlasMaterials.Clear();
        textures.Clear();
        painted.Clear();
    }
}

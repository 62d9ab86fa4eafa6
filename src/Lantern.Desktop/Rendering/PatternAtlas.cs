namespace Lantern.Desktop;

/// <summary>
/// The building patterns of the static geometry side by side in one texture, so a room's walls, floors, furniture
/// and lamps are one draw (a draw call costs about a tenth of a millisecond on a software GL, whatever it draws).
/// Each pattern fills a <see cref="Tile"/>-pixel square (painted at another size, it is resampled) inside a cell
/// whose <see cref="Gutter"/> repeats the pattern's own opposite edges, so filtering near an edge reads the pattern
/// itself and not its neighbour, down to the mip level the shader allows (<see cref="MaxLod"/>). Tile 0 is white:
/// untextured surfaces use it. The layout (which pattern where) is known from the names alone; the pixels are
/// painted by <see cref="Paint"/>.
/// </summary>
internal sealed class PatternAtlas
{
    public const int Tile = 256;
    public const int Gutter = 8;
    public const int Cell = Tile + 2 * Gutter;
    public const int Columns = 4;

    /// <summary>The coarsest mip level sampled: a gutter of 8 pixels is one pixel wide there.</summary>
    public const float MaxLod = 3f;

    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private readonly List<string> names = new() { "" };

    /// <summary>Lays out these patterns (duplicates and empty names fold into one tile each).</summary>
    public PatternAtlas(IEnumerable<string> patterns)
    {
        foreach (var p in patterns.Where(p => p.Length > 0).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            index[p] = names.Count;
            names.Add(p);
        }
        width = Columns * Cell;
        height = (names.Count + Columns - 1) / Columns * Cell;
    }

    /// <summary>Whether a static surface with this pattern (and no texture file) can be drawn from an atlas.</summary>
    public static bool Takes(string texture, string pattern) =>
        texture.Length == 0 && (pattern.Length == 0 || (TexturePatterns.IsKnown(pattern) && !TexturePatterns.FollowsLanguage(pattern)));

    public IReadOnlyList<string> patterns => names;
    public int width { get; }
    public int height { get; }

    /// <summary>One tile's size in texture coordinates.</summary>
    public Vector2 tileSize => new((float)Tile / width, (float)Tile / height);

    /// <summary>Whether the pattern has a tile here ("" has the white one).</summary>
    public bool Has(string pattern) => pattern.Length == 0 || index.ContainsKey(pattern);

    /// <summary>Where a pattern's tile starts, in texture coordinates (GL's: rows from the image's top); white for "".</summary>
    public Vector2 OffsetOf(string pattern)
    {
        int i = index.GetValueOrDefault(pattern);
        return new Vector2((i % Columns * Cell + Gutter) / (float)width, (i / Columns * Cell + Gutter) / (float)height);
    }

    /// <summary>Paints every pattern (side by side on worker threads) into the atlas's RGBA bytes, top row first.</summary>
    public byte[] Paint()
    {
        var canvases = new TextureCanvas?[names.Count];
        Parallel.For(1, names.Count, i => canvases[i] = TexturePatterns.Paint(names[i]));
        var pixels = new byte[width * height * 4];
        Parallel.For(0, names.Count, i => Fill(pixels, i, canvases[i]));
        return pixels;
    }

    private void Fill(byte[] pixels, int tile, TextureCanvas? canvas)
    {
        int left = tile % Columns * Cell, top = tile / Columns * Cell;
        for (int y = 0; y < Cell; y++)
        {
            int ty = Wrap(y - Gutter);
            for (int x = 0; x < Cell; x++)
            {
                int o = ((top + y) * width + left + x) * 4;
                if (canvas == null)
                {
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = pixels[o + 3] = 255;
                    continue;
                }
                int tx = Wrap(x - Gutter);
                int s = (ty * canvas.height / Tile * canvas.width + tx * canvas.width / Tile) * 4;
                var src = canvas.pixels;
                pixels[o] = src[s];
                pixels[o + 1] = src[s + 1];
                pixels[o + 2] = src[s + 2];
                pixels[o + 3] = src[s + 3];
            }
        }

        static int Wrap(int v) => ((v % Tile) + Tile) % Tile;
    }
}

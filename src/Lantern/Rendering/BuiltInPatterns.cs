namespace Lantern;

/// <summary>
/// The engine's painted building surfaces. Each is seamless when repeated (its noise wraps at the texture's size)
/// and painted in its own colours: a material colour of white shows it as painted, another colour tints it.
/// <list type="bullet">
/// <item><c>floorTiles</c>: 4×4 ceramic tiles in two alternating tones with grout between them.</item>
/// <item><c>wallTiles</c>: 8×8 small glazed white tiles (washrooms, kitchens).</item>
/// <item><c>linoleum</c>: a mottled sheet with flecks, scuffs and a seam at one edge.</item>
/// <item><c>woodGrain</c>: boards with a warped grain running along the texture (desks, doors, shelves).</item>
/// <item><c>woodFloor</c>: floor boards: four rows with dark gaps and staggered end joints.</item>
/// <item><c>plaster</c>: painted plaster over a darker painted band along the lower 40% (one repeat is one storey).</item>
/// <item><c>plasterPlain</c>: painted plaster alone (upper walls, ceilings).</item>
/// <item><c>ceilingTiles</c>: 2×2 pinholed panels in a grid of bars.</item>
/// <item><c>metal</c>: brushed sheet metal (lockers, radiators, doors of cupboards).</item>
/// <item><c>brick</c>: eight courses of red brick in stretcher bond with mortar joints.</item>
/// <item><c>fabric</c>: a woven cloth (mattresses, mats, curtains).</item>
/// </list>
/// </summary>
internal static class BuiltInPatterns
{
    private const int Size = 256;

    public static void RegisterAll()
    {
        TexturePatterns.Register("floorTiles", Size, Size, (c, _) => FloorTiles(c));
        TexturePatterns.Register("wallTiles", Size, Size, (c, _) => WallTiles(c));
        TexturePatterns.Register("linoleum", Size, Size, (c, _) => Linoleum(c));
        TexturePatterns.Register("woodGrain", Size, Size, (c, _) => Wood(c, joints: false));
        TexturePatterns.Register("woodFloor", Size, Size, (c, _) => Wood(c, joints: true));
        TexturePatterns.Register("plaster", Size, Size, (c, _) => Plaster(c, band: true));
        TexturePatterns.Register("plasterPlain", Size, Size, (c, _) => Plaster(c, band: false));
        TexturePatterns.Register("ceilingTiles", Size, Size, (c, _) => CeilingTiles(c));
        TexturePatterns.Register("metal", 128, 128, (c, _) => Metal(c));
        TexturePatterns.Register("brick", Size, Size, (c, _) => Brick(c));
        TexturePatterns.Register("fabric", 128, 128, (c, _) => Fabric(c));
    }

    private static void FloorTiles(TextureCanvas c)
    {
        const int tiles = 4, grout = 3;
        int cell = c.width / tiles;
        var light = new Color(0.80f, 0.76f, 0.68f);
        var dark = new Color(0.50f, 0.30f, 0.24f);
        var groutColor = new Color(0.28f, 0.27f, 0.25f);
        c.Fill((x, y) =>
        {
            int tx = x / cell, ty = y / cell, lx = x % cell, ly = y % cell;
            if (lx < grout || ly < grout) return Shade(groutColor, 1f + (PatternNoise.Hash(x, y, 3) - 0.5f) * 0.15f);
            var baseColor = (tx + ty) % 2 == 0 ? light : dark;
            float tone = 1f + (PatternNoise.Hash(tx, ty, 7) - 0.5f) * 0.12f;
            float grime = 1f - 0.18f * PatternNoise.Fractal(x / 32f, y / 32f, c.width / 32, 3, 11);
            float speck = PatternNoise.Hash(x, y, 13) > 0.985f ? 0.82f : 1f;
            // A tile's edge is glazed round: lighter just inside the grout.
            float bevel = lx < grout + 2 || ly < grout + 2 ? 1.06f : 1f;
            return Shade(baseColor, tone * grime * speck * bevel);
        });
    }

    private static void WallTiles(TextureCanvas c)
    {
        const int tiles = 8, grout = 2;
        int cell = c.width / tiles;
        var glaze = new Color(0.86f, 0.88f, 0.86f);
        var groutColor = new Color(0.55f, 0.55f, 0.52f);
        c.Fill((x, y) =>
        {
            int tx = x / cell, ty = y / cell, lx = x % cell, ly = y % cell;
            if (lx < grout || ly < grout) return groutColor;
            float tone = 1f + (PatternNoise.Hash(tx, ty, 17) - 0.5f) * 0.06f;
            float shine = 1f + 0.05f * (1f - (lx + ly) / (float)(2 * cell));
            float dirt = 1f - 0.1f * PatternNoise.Fractal(x / 32f, y / 32f, c.width / 32, 2, 19);
            return Shade(glaze, tone * shine * dirt);
        });
    }

    private static void Linoleum(TextureCanvas c)
    {
        var baseColor = new Color(0.52f, 0.56f, 0.50f);
        c.Fill((x, y) =>
        {
            float mottle = 0.9f + 0.2f * PatternNoise.Fractal(x / 16f, y / 16f, c.width / 16, 4, 23);
            float fleck = PatternNoise.Hash(x, y, 29);
            float f = fleck > 0.97f ? 1.18f : fleck < 0.03f ? 0.8f : 1f;
            return Shade(baseColor, mottle * f);
        });
        // Where two sheets meet, a thin darker line.
        c.Rectangle(0, 0, 1, c.height, new Color(0.2f, 0.2f, 0.18f), 0.5f);
        // Scuffs of shoes: short dark arcs.
        for (int i = 0; i < 14; i++)
        {
            float x = PatternNoise.Hash(i, 1, 31) * c.width, y = PatternNoise.Hash(i, 2, 31) * c.height;
            float angle = PatternNoise.Hash(i, 3, 31) * MathF.PI, len = 6 + PatternNoise.Hash(i, 4, 31) * 14;
            c.Line(x, y, x + MathF.Cos(angle) * len, y + MathF.Sin(angle) * len, 1.5f, new Color(0.15f, 0.15f, 0.14f), 0.35f);
        }
    }

    private static void Wood(TextureCanvas c, bool joints)
    {
        const int boards = 4;
        int row = c.height / boards;
        var light = new Color(0.62f, 0.44f, 0.28f);
        var dark = new Color(0.40f, 0.26f, 0.15f);
        int period = c.width / 32;
        c.Fill((x, y) =>
        {
            int b = y / row, ly = y % row;
            int joint = joints ? (int)(PatternNoise.Hash(b, 0, 41) * c.width) : -1000;
            int beforeJoint = PatternNoise.Wrap(x - joint, c.width);
            bool segment2 = joints && beforeJoint >= c.width / 2;
            int seed = b * 7 + (segment2 ? 3 : 0);
            if (joints && (ly < 2 || beforeJoint < 2 || PatternNoise.Wrap(x - joint - c.width / 2, c.width) < 2)) return new Color(0.12f, 0.08f, 0.05f);
            // Grain: stripes along x, pushed about by slow noise so they wander like growth rings.
            float warp = PatternNoise.Fractal(x / 32f, y / 32f, period, 3, 43 + seed) * 9f;
            float rings = 0.5f + 0.5f * MathF.Sin((ly + warp) * 0.9f + seed);
            float fine = PatternNoise.Value(x / 16f, y, c.width / 16, c.height, 47 + seed);
            float t = Math.Clamp(rings * 0.55f + fine * 0.25f, 0f, 1f);
            float tone = 0.9f + 0.2f * PatternNoise.Hash(seed, 1, 53);
            var color = Color.Lerp(light, dark, t);
            return Shade(color, tone);
        });
    }

    private static void Plaster(TextureCanvas c, bool band)
    {
        var paint = new Color(0.78f, 0.76f, 0.70f);
        var bandPaint = new Color(0.36f, 0.46f, 0.42f);
        int bandTop = band ? (int)(c.height * 0.6f) : c.height + 1;
        c.Fill((x, y) =>
        {
            float bumps = 0.94f + 0.08f * PatternNoise.Fractal(x / 8f, y / 8f, c.width / 8, 3, 61);
            float stains = 1f - 0.12f * MathF.Max(0f, PatternNoise.Fractal(x / 64f, y / 64f, c.width / 64, 2, 67) - 0.45f) * 2f;
            if (y < bandTop) return Shade(paint, bumps * stains);
            // Oil paint lower down: smoother, with scuffs near the floor.
            float scuff = y > c.height - 40 && PatternNoise.Value(x / 8f, y / 4f, c.width / 8, c.height / 4, 71) > 0.78f ? 0.85f : 1f;
            return Shade(bandPaint, (0.97f + 0.05f * PatternNoise.Fractal(x / 16f, y / 16f, c.width / 16, 2, 73)) * scuff);
        });
        if (band)
        {
            c.Rectangle(0, bandTop - 3, c.width, 3, new Color(0.22f, 0.28f, 0.26f), 0.9f);
            c.Rectangle(0, bandTop, c.width, 1, new Color(0.9f, 0.9f, 0.85f), 0.25f);
        }
    }

    private static void CeilingTiles(TextureCanvas c)
    {
        const int panels = 2, bar = 4;
        int cell = c.width / panels;
        var panel = new Color(0.74f, 0.73f, 0.69f);
        var barColor = new Color(0.55f, 0.55f, 0.53f);
        c.Fill((x, y) =>
        {
            int lx = x % cell, ly = y % cell;
            if (lx < bar || ly < bar) return barColor;
            float holes = (x % 6 == 3 && y % 6 == 3 && PatternNoise.Hash(x, y, 79) > 0.3f) ? 0.7f : 1f;
            float tone = 1f + (PatternNoise.Hash(x / cell, y / cell, 83) - 0.5f) * 0.08f;
            float water = 1f - 0.15f * MathF.Max(0f, PatternNoise.Fractal(x / 64f, y / 64f, c.width / 64, 2, 89) - 0.6f) * 2.5f;
            return Shade(panel, holes * tone * water);
        });
    }

    private static void Metal(TextureCanvas c)
    {
        var steel = new Color(0.58f, 0.60f, 0.62f);
        c.Fill((x, y) =>
        {
            float brush = 0.92f + 0.08f * PatternNoise.Value(x / 32f, y, c.width / 32, c.height, 97);
            float spots = 1f - 0.1f * PatternNoise.Fractal(x / 32f, y / 32f, c.width / 32, 2, 101);
            return Shade(steel, brush * spots);
        });
    }

    private static void Brick(TextureCanvas c)
    {
        const int courses = 8, perCourse = 4, mortar = 3;
        int h = c.height / courses, w = c.width / perCourse;
        var brick = new Color(0.55f, 0.26f, 0.18f);
        var mortarColor = new Color(0.55f, 0.52f, 0.47f);
        c.Fill((x, y) =>
        {
            int row = y / h, ly = y % h;
            int shifted = PatternNoise.Wrap(x + (row % 2) * w / 2, c.width);
            int col = shifted / w, lx = shifted % w;
            if (ly < mortar || lx < mortar) return Shade(mortarColor, 0.9f + 0.2f * PatternNoise.Hash(x, y, 107));
            float tone = 0.8f + 0.35f * PatternNoise.Hash(col, row, 109);
            float pits = 0.9f + 0.1f * PatternNoise.Fractal(x / 8f, y / 8f, c.width / 8, 2, 113);
            return Shade(brick, tone * pits);
        });
    }

    private static void Fabric(TextureCanvas c)
    {
        var cloth = new Color(0.55f, 0.55f, 0.6f);
        c.Fill((x, y) =>
        {
            // Threads over and under: a fine check of light and dark.
            bool over = ((x / 2) + (y / 2)) % 2 == 0;
            float weave = over ? 1.05f : 0.9f;
            float fluff = 0.92f + 0.1f * PatternNoise.Fractal(x / 16f, y / 16f, c.width / 16, 2, 127);
            return Shade(cloth, weave * fluff);
        });
    }

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f));
}

/*
 * Rasterises simple shapes into one RGBA buffer and hands the result out as a Sprite. A shape
 * method supplies a bounding box and an inside test; Fill samples that test over the box's pixels,
 * and Put blends the colour in by the share of samples that hit. Shapes land in call order, so
 * later ones cover earlier ones. The drawing methods return the painter itself, so calls can be
 * chained and end with ToSprite.
 */
namespace Lantern;

/// <summary>
/// Paints shapes into an RGBA pixel buffer for procedural sprites. Coordinates are pixels with (0, 0) at the
/// top-left corner, y down. Edges are smoothed by sampling each pixel 4×4 times; paint is blended over what is there.
/// Meant for start-up (icons), not for every frame.
/// </summary>
public sealed class SpritePainter
{
    private const int Samples = 4;
    private readonly byte[] rgba;

    public SpritePainter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A sprite needs a positive size, got {width}×{height}.");
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>
    /// Overwrites colour and alpha instead of blending, so a transparent colour erases what was
    /// painted.
    /// </summary>
    public SpritePainter Clear(Color c)
    {
        for (int i = 0; i < width * height; i++) Put(i, c, 1f, replace: true);
        return this;
    }

    /// <summary>
    /// The right and bottom edges are exclusive, so rectangles that meet at an edge don't both
    /// claim a sample lying on it.
    /// </summary>
    public SpritePainter Rectangle(float x, float y, float w, float h, Color c) =>
        Fill(x, y, x + w, y + h, c, (px, py) => px >= x && px < x + w && py >= y && py < y + h);

    public SpritePainter Circle(float cx, float cy, float radius, Color c) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, c, (px, py) => Sq(px - cx) + Sq(py - cy) <= radius * radius);

    /// <summary>
    /// The band grows inward from the radius: radius 10 and thickness 3 keep squared distances from
    /// 49 to 100.
    /// </summary>
    public SpritePainter Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        float inner = radius - thickness;
        return Fill(cx - radius, cy - radius, cx + radius, cy + radius, c, (px, py) =>
        {
            float d = Sq(px - cx) + Sq(py - cy);
            return d <= radius * radius && d >= inner * inner;
        });
    }

    /// <summary>A segment with round ends, <paramref name="thickness"/> pixels wide.</summary>
    public SpritePainter Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        float r = thickness / 2f;
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        return Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, c, (px, py) =>
        {
            // Nearest point on the segment as a fraction from start to end. Clamping it rounds the
            // ends, and a zero-length segment becomes a dot instead of dividing by zero.
            float t = len2 <= 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0f, 1f);
            return Sq(px - (x0 + t * dx)) + Sq(py - (y0 + t * dy)) <= r * r;
        });
    }

    public SpritePainter Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color c) =>
        Fill(MathF.Min(ax, MathF.Min(bx, cx)), MathF.Min(ay, MathF.Min(by, cy)), MathF.Max(ax, MathF.Max(bx, cx)), MathF.Max(ay, MathF.Max(by, cy)), c, (px, py) =>
        {
            float d1 = Cross(px, py, ax, ay, bx, by), d2 = Cross(px, py, bx, by, cx, cy), d3 = Cross(px, py, cx, cy, ax, ay);
            // Mixed signs mean the point is outside, so corners may be given in either winding; a
            // zero, on an edge line, counts as inside.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        });

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/>.</summary>
    public SpritePainter RoundedRectangle(float x, float y, float w, float h, float radius, Color c)
    {
        float r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        return Fill(x, y, x + w, y + h, c, (px, py) =>
        {
            // Distance past the corner centres on each axis, zero between them. With x = 0, w =
            // 10, r = 3, px = 1 gives 2 and px = 5 gives 0.
            float qx = MathF.Max(MathF.Max(x + r - px, px - (x + w - r)), 0), qy = MathF.Max(MathF.Max(y + r - py, py - (y + h - r)), 0);
            return px >= x && px < x + w && py >= y && py < y + h && qx * qx + qy * qy <= r * r;
        });
    }

    /// <summary>
    /// Sprite.Create keeps the array it is given, so the clone stops later painting from altering
    /// this sprite.
    /// </summary>
    public Sprite ToSprite(string name) => Sprite.Create(name, width, height, (byte[])rgba.Clone());

    /// <summary>The buffer painted so far (not a copy).</summary>
    internal byte[] pixels => rgba;

    private SpritePainter Fill(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        // Clipping to the buffer lets shapes hang over the edges; one wholly outside leaves the
        // loops empty.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(height - 1, (int)MathF.Ceiling(y1));
        for (int py = iy0; py <= iy1; py++)
            for (int px = ix0; px <= ix1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples)) hits++;
                if (hits > 0) Put(py * width + px, c, hits / (float)(Samples * Samples), replace: false);
            }
        return this;
    }

    private void Put(int pixel, Color c, float coverage, bool replace)
    {
        int o = pixel * 4;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (replace)
        {
            rgba[o] = ToByte(c.r); rgba[o + 1] = ToByte(c.g); rgba[o + 2] = ToByte(c.b); rgba[o + 3] = ToByte(a);
            return;
        }
        float da = rgba[o + 3] / 255f;
        float outA = a + da * (1 - a);
        // Nothing visible results, and the division below would be by zero.
        if (outA <= 0) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
            float dst = rgba[o + k] / 255f;
            // Colours are stored without alpha multiplied in, hence the division. Half-transparent
            // white over opaque black gives 0.5 / 1, stored as 128.
            rgba[o + k] = ToByte((src * a + dst * da * (1 - a)) / outA);
        }
        rgba[o + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    private static float Sq(float v) => v * v;
    private static float Cross(float px, float py, float ax, float ay, float bx, float by) => (px - bx) * (ay - by) - (ax - bx) * (py - by);
}

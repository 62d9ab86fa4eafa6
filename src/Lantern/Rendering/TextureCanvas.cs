namespace Lantern;

/// <summary>
/// The pixels a <see cref="TexturePatterns"/> painter fills: RGBA bytes, top row first, (0, 0) at the top-left.
/// Drawing wraps round the edges, so shapes that cross one come back on the other side and a pattern stays
/// seamless when it repeats. Text goes through <see cref="TexturePatterns.textRasterizer"/> (none: no text).
/// </summary>
public sealed class TextureCanvas
{
    private readonly byte[] rgba;

    public TextureCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"A painted texture is 1 to 4096 pixels a side, got {width}×{height}.");
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The painted bytes (not a copy).</summary>
    public byte[] pixels => rgba;

    public Color Get(int x, int y)
    {
        int o = Offset(x, y);
        return new Color(rgba[o] / 255f, rgba[o + 1] / 255f, rgba[o + 2] / 255f, rgba[o + 3] / 255f);
    }

    public void Set(int x, int y, Color c)
    {
        int o = Offset(x, y);
        rgba[o] = ToByte(c.r); rgba[o + 1] = ToByte(c.g); rgba[o + 2] = ToByte(c.b); rgba[o + 3] = ToByte(c.a);
    }

    /// <summary>Paints <paramref name="c"/> over the pixel with <paramref name="amount"/> (times the colour's alpha) of cover.</summary>
    public void Blend(int x, int y, Color c, float amount = 1f)
    {
        float a = Math.Clamp(c.a * amount, 0f, 1f);
        if (a <= 0f) return;
        int o = Offset(x, y);
        rgba[o] = Mix(rgba[o], c.r, a);
        rgba[o + 1] = Mix(rgba[o + 1], c.g, a);
        rgba[o + 2] = Mix(rgba[o + 2], c.b, a);
        rgba[o + 3] = (byte)Math.Max(rgba[o + 3], ToByte(a));
    }

    /// <summary>Fills every pixel with the colour <paramref name="shade"/> gives for it (x, y).</summary>
    public void Fill(Func<int, int, Color> shade)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Set(x, y, shade(x, y));
    }

    public void Fill(Color c) => Fill((_, _) => c);

    /// <summary>An axis-aligned rectangle blended over, in whole pixels (wrapping).</summary>
    public void Rectangle(int x, int y, int w, int h, Color c, float amount = 1f)
    {
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                Blend(x + i, y + j, c, amount);
    }

    /// <summary>A soft-edged line <paramref name="thickness"/> pixels wide.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c, float amount = 1f)
    {
        float r = Math.Max(thickness, 0.5f) / 2f;
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        int minX = (int)MathF.Floor(MathF.Min(x0, x1) - r - 1), maxX = (int)MathF.Ceiling(MathF.Max(x0, x1) + r + 1);
        int minY = (int)MathF.Floor(MathF.Min(y0, y1) - r - 1), maxY = (int)MathF.Ceiling(MathF.Max(y0, y1) + r + 1);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float t = len2 <= 0 ? 0 : Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0f, 1f);
                float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
                float cover = Math.Clamp(r + 0.5f - MathF.Sqrt(ex * ex + ey * ey), 0f, 1f);
                if (cover > 0) Blend(x, y, c, cover * amount);
            }
    }

    /// <summary>A filled disc with a soft edge.</summary>
    public void Disc(float cx, float cy, float radius, Color c, float amount = 1f) => Line(cx, cy, cx, cy, radius * 2f, c, amount);

    /// <summary>
    /// One or more lines of text (split at '\n') <paramref name="lineHeight"/> pixels tall, the first line's top at
    /// <paramref name="top"/>. <paramref name="align"/> places each line: 0 starts it at <paramref name="x"/>, 0.5
    /// centres it there, 1 ends it there. A line wider than <paramref name="maxWidth"/> (when positive) is squeezed to
    /// fit. <paramref name="roughness"/> from 0 to 1 lets the ground show through the strokes, as chalk does. Returns
    /// false when no text could be drawn (no rasterizer).
    /// </summary>
    public bool Text(string text, float x, float top, float lineHeight, Color c, float align = 0f, float maxWidth = 0f,
        float roughness = 0f, int seed = 0)
    {
        var rasterizer = TexturePatterns.textRasterizer;
        if (rasterizer == null || string.IsNullOrEmpty(text) || lineHeight < 1f) return false;
        bool drew = false;
        var lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (lines[l].Length == 0) continue;
            var mask = rasterizer.Rasterize(lines[l], (int)MathF.Ceiling(lineHeight));
            if (mask == null || mask.width == 0 || mask.height == 0) continue;
            float scaleY = lineHeight / mask.height;
            float w = mask.width * scaleY;
            float scaleX = scaleY;
            if (maxWidth > 0 && w > maxWidth)
            {
                scaleX *= maxWidth / w;
                w = maxWidth;
            }
            float left = x - w * Math.Clamp(align, 0f, 1f);
            float lineTop = top + l * lineHeight * 1.15f;
            Stamp(mask, left, lineTop, scaleX, scaleY, c, roughness, seed + l * 31);
            drew = true;
        }
        return drew;
    }

    private void Stamp(TextMask mask, float left, float top, float scaleX, float scaleY, Color c, float roughness, int seed)
    {
        int w = (int)MathF.Ceiling(mask.width * scaleX), h = (int)MathF.Ceiling(mask.height * scaleY);
        int x0 = (int)MathF.Floor(left), y0 = (int)MathF.Floor(top);
        for (int j = 0; j <= h; j++)
            for (int i = 0; i <= w; i++)
            {
                float cover = SampleMask(mask, (x0 + i + 0.5f - left) / scaleX, (y0 + j + 0.5f - top) / scaleY);
                if (cover <= 0f) continue;
                if (roughness > 0f)
                {
                    float grain = PatternNoise.Hash(x0 + i, y0 + j, seed);
                    cover *= 1f - roughness * grain * grain;
                }
                Blend(x0 + i, y0 + j, c, cover);
            }
    }

    /// <summary>Bilinear coverage at a point of the mask (0 outside it).</summary>
    private static float SampleMask(TextMask mask, float u, float v)
    {
        u -= 0.5f; v -= 0.5f;
        int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
        float fu = u - iu, fv = v - iv;
        float At(int x, int y) => x < 0 || y < 0 || x >= mask.width || y >= mask.height ? 0f : mask.alpha[y * mask.width + x] / 255f;
        float top = At(iu, iv) + (At(iu + 1, iv) - At(iu, iv)) * fu;
        float bottom = At(iu, iv + 1) + (At(iu + 1, iv + 1) - At(iu, iv + 1)) * fu;
        return top + (bottom - top) * fv;
    }

    private int Offset(int x, int y) => (PatternNoise.Wrap(y, height) * width + PatternNoise.Wrap(x, width)) * 4;

    private static byte Mix(byte dst, float src, float a) => ToByte(dst / 255f + (src - dst / 255f) * a);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

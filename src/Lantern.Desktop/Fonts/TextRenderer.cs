using System.Text;
using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Lantern.Desktop;

/// <summary>
/// Draws and measures text with the main font found by <see cref="FontDiscovery"/> (raylib's own font, with one
/// warning, when there is none). A character the main font lacks is drawn from the fallback font when one was found,
/// else as a hollow box, so text in a language without glyphs on this machine still lays out. Positions are pixels,
/// top-left origin; <c>size</c> is the line height in pixels. Lines break at '\n'.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    private const int RasterSize = 48;
    private readonly Face main;
    private readonly Face? fallback;
    private readonly HashSet<int> warnedMissing = new();

    private TextRenderer(Face main, Face? fallback)
    {
        this.main = main;
        this.fallback = fallback;
    }

    /// <summary>True when a system font was loaded (false: raylib's default font, Latin only).</summary>
    public bool hasSystemFont => main.owned;

    public string fontName => main.name;

    /// <summary>Loads the fonts for these characters (call with a window open); null when the main font can't be read.</summary>
    public static TextRenderer? TryLoad(IReadOnlyCollection<int> codepoints, string mainPath, string? fallbackPath)
    {
        var mainFace = Face.TryLoad(mainPath, codepoints);
        return mainFace == null ? null : WithFallback(mainFace, codepoints, mainPath, fallbackPath);
    }

    /// <summary>raylib's built-in font (Latin only), with the fallback font for anything else.</summary>
    public static TextRenderer BuiltIn(IReadOnlyCollection<int> codepoints, string? fallbackPath) =>
        WithFallback(Face.Default(), codepoints, null, fallbackPath);

    private static TextRenderer WithFallback(Face mainFace, IReadOnlyCollection<int> codepoints, string? mainPath, string? fallbackPath)
    {
        Face? fallbackFace = null;
        if (fallbackPath != null && fallbackPath != mainPath)
        {
            var missing = new List<int>();
            foreach (int cp in codepoints) if (!mainFace.Has(cp)) missing.Add(cp);
            if (missing.Count > 0) fallbackFace = Face.TryLoad(fallbackPath, missing);
        }
        return new TextRenderer(mainFace, fallbackFace);
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> at line height <paramref name="size"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = Math.Max(width, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(rune.Value, size);
        }
        return new Vector2(Math.Max(width, line), lines * size * LineSpacing);
    }

    /// <summary>The advance of one character at line height <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size)
    {
        var (face, index) = Find(codepoint);
        if (face == null) return size * 0.5f;
        return face.AdvanceOf(index) * size / face.baseSize;
    }

    public const float LineSpacing = 1.15f;

    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        var tint = MaterialCache.ToRaylib(color);
        var pen = topLeft;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                pen = new Vector2(topLeft.X, pen.Y + size * LineSpacing);
                continue;
            }
            var (face, index) = Find(cp);
            if (face == null)
            {
                // No font has it: a hollow box keeps the layout readable.
                WarnMissing(cp);
                float w = size * 0.5f;
                if (cp != ' ') Raylib.DrawRectangleLinesEx(new Rectangle(pen.X + w * 0.1f, pen.Y + size * 0.15f, w * 0.8f, size * 0.7f), 1, tint);
                pen.X += w;
                continue;
            }
            if (!Rune.IsWhiteSpace(rune)) Raylib.DrawTextCodepoint(face.font, cp, pen, size, tint);
            pen.X += face.AdvanceOf(index) * size / face.baseSize;
        }
    }

    /// <summary>
    /// One line as coverage about <paramref name="pixelHeight"/> pixels tall, drawn on the CPU with the main font (for
    /// painted textures; characters the main font lacks show as its missing-glyph mark). Null for empty text.
    /// </summary>
    public TextMask? Rasterize(string text, int pixelHeight)
    {
        if (string.IsNullOrEmpty(text)) return null;
        float size = Math.Clamp(pixelHeight, 8, 128);
        var image = Raylib.ImageTextEx(main.font, text, size, size / 10f, Raylib_cs.Color.White);
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || image.Data == null) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var src = (byte*)image.Data;
            var alpha = new byte[image.Width * image.Height];
            for (int i = 0; i < alpha.Length; i++) alpha[i] = src[i * 4 + 3];
            return new TextMask(image.Width, image.Height, alpha);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private (Face? face, int index) Find(int codepoint)
    {
        if (main.TryIndex(codepoint, out int i)) return (main, i);
        if (fallback != null && fallback.TryIndex(codepoint, out i)) return (fallback, i);
        return (null, -1);
    }

    private void WarnMissing(int cp)
    {
        if (warnedMissing.Count == 0) Log.Warning("No installed font has the character U+{0:X4} (and maybe others); it is drawn as a box.", cp);
        warnedMissing.Add(cp);
    }

    public void Dispose()
    {
        main.Dispose();
        fallback?.Dispose();
    }

    /// <summary>A loaded raylib font and which characters really have glyphs in it.</summary>
    private sealed class Face : IDisposable
    {
        public required RlFont font;
        public required bool owned;
        public required string name;
        private readonly Dictionary<int, int> indexOf = new();

        public int baseSize => Math.Max(1, font.BaseSize);

        public static Face? TryLoad(string path, IReadOnlyCollection<int> codepoints)
        {
            if (!File.Exists(path)) return null;
            var cps = codepoints.ToArray();
            var font = Raylib.LoadFontEx(path, RasterSize, cps, cps.Length);
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0) return null;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var face = new Face { font = font, owned = true, name = Path.GetFileNameWithoutExtension(path) };
            face.Index(requireInk: true);
            return face;
        }

        public static Face Default()
        {
            var face = new Face { font = Raylib.GetFontDefault(), owned = false, name = "raylib default" };
            face.Index(requireInk: false);
            return face;
        }

        private void Index(bool requireInk)
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                // A codepoint the file has no glyph for comes back blank with no advance.
                bool real = !requireInk || g.AdvanceX > 0 || g.Image.Width > 0 || g.Value == ' ';
                if (real) indexOf.TryAdd(g.Value, i);
            }
        }

        public bool Has(int cp) => indexOf.ContainsKey(cp);
        public bool TryIndex(int cp, out int index) => indexOf.TryGetValue(cp, out index);

        public float AdvanceOf(int index)
        {
            var g = font.Glyphs[index];
            return g.AdvanceX > 0 ? g.AdvanceX : font.Recs[index].Width;
        }

        public void Dispose()
        {
            if (owned) Raylib.UnloadFont(font);
        }
    }
}

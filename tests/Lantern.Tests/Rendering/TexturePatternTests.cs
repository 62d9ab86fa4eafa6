/*
 * Tests textures painted by pattern name, text drawn onto a canvas, and how materials compare.
 * Painted results are measured (brightness per row, spread, steps between neighbouring columns and
 * rows) instead of being matched to stored images, so a pattern may change its look within those
 * limits. TexturePatterns is static: tests that swap its text rasterizer put the old one back in a
 * finally block, and BlockRasterizer gives text whose ink can be worked out by hand. Warnings and
 * errors are read from the headless host's log.
 */
namespace Lantern.Tests.Rendering;

public class TexturePatternTests
{
    /// <summary>
    /// Takes the names from the pattern list itself, so a pattern added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> BuiltIn()
    {
        var data = new TheoryData<string>();
        foreach (var name in TexturePatterns.BuiltIn) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltIn))]
    public void BuiltInPatternsAreOpaqueDetailedTheSameEachTimeAndWithoutASeam(string name)
    {
        using var host = new HeadlessHost();
        var canvas = TexturePatterns.Paint(name)!;
        // The arrays are compared byte by byte, so a painter must give the same result on each
        // call; unseeded randomness would fail here.
        Assert.Equal(canvas.pixels, TexturePatterns.Paint(name)!.pixels);
        // Four bytes per pixel with alpha last, hence the start at 3.
        for (int i = 3; i < canvas.pixels.Length; i += 4) Assert.Equal(255, canvas.pixels[i]);
        Assert.True(Spread(canvas) > 0.02f, $"{name} is nearly flat");

        // Repeated, the last column meets the first (and the last row the first): that joint must be no harder than
        // the hardest joint inside the texture.
        float wrapX = ColumnStep(canvas, canvas.width - 1, 0), worstX = Enumerable.Range(0, canvas.width - 1).Max(x => ColumnStep(canvas, x, x + 1));
        // The range stops one short of the height: its last pair is the two bottom rows, and the
        // wrapping joint is left out of the worst case it is judged against.
        float wrapY = RowStep(canvas, canvas.height - 1, 0), worstY = Enumerable.Range(0, canvas.height - 1).Max(y => RowStep(canvas, y, y + 1));
        // The allowance of 0.01 is about two and a half steps of 255, averaged over the column.
        Assert.True(wrapX <= worstX + 0.01f, $"{name} shows a seam across: {wrapX:0.###} against {worstX:0.###} inside");
        Assert.True(wrapY <= worstY + 0.01f, $"{name} shows a seam down: {wrapY:0.###} against {worstY:0.###} inside");
    }

    [Fact]
    public void PlasterIsDarkerInItsLowerBandThanAbove()
    {
        using var host = new HeadlessHost();
        var c = TexturePatterns.Paint("plaster")!;
        // Rows count downwards: in a texture 256 high these are rows 64 and 224, the second inside
        // the dark band.
        float top = Luma(c, c.height / 4), bottom = Luma(c, c.height * 7 / 8);
        Assert.True(bottom < top * 0.7f, $"band {bottom:0.##} against wall {top:0.##}");
        var plain = TexturePatterns.Paint("plasterPlain")!;
        // The same low row without the band must stay close to the upper wall's brightness, which
        // ties the darkness to the band and not to the plaster.
        Assert.True(Luma(plain, plain.height * 7 / 8) > top * 0.85f);
    }

    [Fact]
    public void AnUnknownPatternWarnsOnceAndPaintsNothingWhileAPainterGetsTheArgumentAfterTheColon()
    {
        using var host = new HeadlessHost();
        // A fresh name per run keeps the warning from having been used up by an earlier run in the
        // same process.
        string unknown = "noSuchPattern" + Guid.NewGuid().ToString("N") + ":x"; // warned once per process
        Assert.Null(TexturePatterns.Paint(unknown));
        Assert.Null(TexturePatterns.Paint(unknown));
        // Two paints, one warning, and it quotes the whole request including the part after the
        // colon.
        Assert.Contains(unknown, Assert.Single(host.log.Messages(LogLevel.Warning)));

        string? seen = null;
        TexturePatterns.Register("testArgument", 4, 4, (c, argument) => seen = argument, followsLanguage: true);
        // The painter draws nothing, yet a canvas comes back: null is kept for unknown patterns
        // and painters that throw.
        Assert.NotNull(TexturePatterns.Paint("testArgument:room#12"));
        Assert.Equal("room#12", seen);
        // The lookup drops the argument, so any text after the colon finds the same registration.
        Assert.True(TexturePatterns.FollowsLanguage("testArgument:other"));
        Assert.False(TexturePatterns.FollowsLanguage("floorTiles"));
        // The colon separates name from argument, so a name containing one could not be looked up.
        Assert.Throws<ArgumentException>(() => TexturePatterns.Register("bad:name", 4, 4, (_, _) => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => TexturePatterns.Register("huge", 5000, 4, (_, _) => { }));

        TexturePatterns.Register("testThrows", 4, 4, (_, _) => throw new InvalidOperationException("broken brush"));
        // The painter's exception does not reach the caller; it becomes a null canvas and one
        // logged error carrying its message.
        Assert.Null(TexturePatterns.Paint("testThrows"));
        Assert.Contains("broken brush", Assert.Single(host.log.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]        // left aligned, fits
    [InlineData(0.5f, 32f, 0f, 0f)]      // centred on x = 32
    [InlineData(0f, 10f, 20f, 0f)]       // squeezed into 20 px
    [InlineData(0f, 10f, 0f, 0.9f)]      // chalk: the ground shows through
    public void TextLandsWhereItIsPlacedSqueezedToItsWidthAndRoughAsAsked(float align, float x, float maxWidth, float roughness)
    {
        var old = TexturePatterns.textRasterizer;
        TexturePatterns.textRasterizer = new BlockRasterizer();
        try
        {
            var c = new TextureCanvas(64, 32);
            c.Fill(Color.black);
            Assert.True(c.Text("abcd", x, 4, 10, Color.white, align, maxWidth, roughness, seed: 1)); // 4 × 10 px blocks, 40 wide
            // Centred on 32 with width 40 the text runs from 12 to 52; squeezed to 20 from x = 10
            // it runs from 10 to 30.
            float width = maxWidth > 0 ? maxWidth : 40f, left = x - width * align;
            float inked = 0;
            int outside = 0;
            for (int py = 0; py < 32; py++)
                for (int px = 0; px < 64; px++)
                {
                    // White on a black ground, so the red channel alone tells how much ink a pixel
                    // holds.
                    float ink = c.Get(px, py).r;
                    if (ink < 0.05f) continue;
                    inked += ink;
                    // One pixel of slack at the sides allows for soft edges; the text itself
                    // should fill rows 4 to 13.
                    if (px < left - 1 || px > left + width + 1 || py < 3 || py > 15) outside++;
                }
            Assert.Equal(0, outside);
            // Expected ink is the area of the solid blocks: 40 × 10 = 400 pixels, or 200 when
            // squeezed. Smooth text may vary from 90% to 125% of it for blurred edges; rough text
            // must lose over 5%.
            float full = width * 10;
            if (roughness > 0) Assert.True(inked < full * 0.95f, "rough strokes let the ground through");
            else Assert.InRange(inked, full * 0.9f, full * 1.25f);
        }
        finally
        {
            TexturePatterns.textRasterizer = old;
        }
    }

    [Fact]
    public void WithoutARasterizerTextIsLeftOut()
    {
        var old = TexturePatterns.textRasterizer;
        TexturePatterns.textRasterizer = null;
        try { Assert.False(new TextureCanvas(8, 8).Text("x", 0, 0, 8, Color.white)); }
        finally { TexturePatterns.textRasterizer = old; }
    }

    [Fact]
    public void MaterialsDifferByPatternAndTilingAndReadThemFromContent()
    {
        var a = new Material(Color.white, pattern: "floorTiles", tiling: 1.2f);
        Assert.Equal(a, new Material(Color.white, pattern: "floorTiles", tiling: 1.2f));
        Assert.NotEqual(a, new Material(Color.white, pattern: "floorTiles", tiling: 2f));
        Assert.NotEqual(a, new Material(Color.white, pattern: "linoleum", tiling: 1.2f));
        // A negative or NaN tiling reads as 0 metres per repeat, so bad content does not pass such
        // a number on.
        Assert.Equal(0f, new Material { tiling = -3 }.metresPerRepeat);
        Assert.Equal(0f, new Material { tiling = float.NaN }.metresPerRepeat);
        Assert.True(a.hasTexture);
    }

    private sealed class BlockRasterizer : ITextRasterizer
    {
        // Every character a solid square as tall as the line.
        public TextMask? Rasterize(string text, int pixelHeight)
        {
            // One byte of coverage per pixel, row length times height: "abcd" at height 10 gives
            // 40 × 10 = 400 bytes.
            var alpha = new byte[text.Length * pixelHeight * pixelHeight];
            Array.Fill(alpha, (byte)255);
            return new TextMask(text.Length * pixelHeight, pixelHeight, alpha);
        }
    }

    /// <summary>
    /// Mean brightness of one row, 0 to 1, as a plain average of the three channels without
    /// weighting for the eye.
    /// </summary>
    private static float Luma(TextureCanvas c, int row)
    {
        float sum = 0;
        for (int x = 0; x < c.width; x++) { var p = c.Get(x, row); sum += (p.r + p.g + p.b) / 3f; }
        return sum / c.width;
    }

    /// <summary>
    /// Darkest to brightest sample, looking at every third pixel both ways to save time. Starting
    /// min at 1 and max at 0 lets the first sample set both.
    /// </summary>
    private static float Spread(TextureCanvas c)
    {
        float min = 1, max = 0;
        for (int y = 0; y < c.height; y += 3)
            for (int x = 0; x < c.width; x += 3)
            {
                var p = c.Get(x, y);
                float l = (p.r + p.g + p.b) / 3f;
                min = MathF.Min(min, l); max = MathF.Max(max, l);
            }
        return max - min;
    }

    /// <summary>
    /// Mean difference between two columns, row by row. They need not be neighbours, which is how
    /// the last column is compared with the first.
    /// </summary>
    private static float ColumnStep(TextureCanvas c, int a, int b)
    {
        float sum = 0;
        for (int y = 0; y < c.height; y++) sum += Diff(c.Get(a, y), c.Get(b, y));
        return sum / c.height;
    }

    private static float RowStep(TextureCanvas c, int a, int b)
    {
        float sum = 0;
        for (int x = 0; x < c.width; x++) sum += Diff(c.Get(x, a), c.Get(x, b));
        return sum / c.width;
    }

    /// <summary>
    /// Absolute differences keep a rise in one channel from cancelling a fall in another; alpha is
    /// ignored.
    /// </summary>
    private static float Diff(Color p, Color q) => (MathF.Abs(p.r - q.r) + MathF.Abs(p.g - q.g) + MathF.Abs(p.b - q.b)) / 3f;
}

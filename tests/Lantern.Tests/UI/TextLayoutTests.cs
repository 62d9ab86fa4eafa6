/*
 * Pins down how text is broken into lines, aligned in its box, sized automatically and laid out
 * again after a font change. The first two tests call TextLayout.Build directly with a fixed
 * measurer. The other two go through a Text component in a UIFixture and read its result straight
 * after a property changes, with no frame in between.
 */
using Lantern;

namespace Lantern.Tests.UI;

public class TextLayoutTests
{
    // The fixed measurer: 10 px per character at size 20, lines 20 px high.
    private static readonly FixedAdvanceTextMeasurer M = new();

    /// <summary>
    /// In the first case "one two" is 7 characters or 70 px and fits into 80, while the whole text
    /// needs 130. Spaces at a break belong to neither line, as "a  b" shows.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 80f, false, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, true, new[] { "abcd", "efgh", "ij" })]   // a word too wide is broken
    [InlineData("first\nsecond", 500f, true, new[] { "first", "second" })]
    [InlineData("a  b", 10f, true, new[] { "a", "b" })]
    public void BreaksLines(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, null, 20, width, 200, TextAnchor.UpperLeft, wrap, 1f, M);
        Assert.Equal(expected, layout.lines.Select(l => l.text).ToArray());
    }

    /// <summary>
    /// "abcd" measures 40 by 20 px, so the 120 by 100 box has 80 px to spare on both axes: the
    /// centre takes half of it, the lower right all.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 40f)]
    [InlineData(TextAnchor.LowerRight, 80f, 80f)]
    public void AlignsInTheBox(TextAnchor anchor, float x, float y)
    {
        var layout = new TextLayout();
        layout.Build("abcd", null, 20, 120, 100, anchor, true, 1f, M);
        Assert.Equal(x, layout.lines[0].x);
        Assert.Equal(y, layout.lines[0].y);
    }

    [Fact]
    public void AutoSizePicksTheLargestSizeThatFits()
    {
        using var ui = new UIFixture(1920, 1080);
        var label = ui.Add<Text>("Label", Vector2.Zero, new Vector2(200, 40));
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = 10;
        label.fontSizeMax = 60;
        label.text = "abcdefghij"; // 10 characters: width 5 × size must stay within 200
        Assert.Equal(40, label.resolvedFontSize);

        // Forty characters take 20 × size, which is the full 200 px at size 10, so every larger
        // size is too wide.
        label.text = "abcdefghijabcdefghijabcdefghijabcdefghij";
        Assert.Equal(10, label.resolvedFontSize); // nothing fits: the minimum
        Assert.Contains((int)'j', Runtime.Require().services.Get<UISystem>().glyphs.ToSortedArray());
    }

    /// <summary>A backend whose fonts can be "loaded again" with wider glyphs.</summary>
    private sealed class ReloadingMeasurer : ITextMeasurer
    {
        public float advance = 0.5f;
        public int version { get; set; }
        public float MeasureWidth(Font? font, float fontSize, ReadOnlySpan<char> text) => text.Length * advance * fontSize;
        public float LineHeight(Font? font, float fontSize) => fontSize;
    }

    [Fact]
    public void TextsAreLaidOutAgainWhenTheMeasurersFontsChange()
    {
        using var ui = new UIFixture(1920, 1080);
        var measurer = new ReloadingMeasurer();
        Runtime.Require().services.Get<UISystem>().textMeasurer = measurer;
        var label = ui.Add<Text>("Label", Vector2.Zero, new Vector2(400, 100));
        label.fontSize = 20;
        label.alignment = TextAnchor.UpperRight;
        label.text = "abcd";
        ui.host.Step();
        // Four characters at 0.5 × 20 px make 40, and right alignment leaves 400 - 40 = 360.
        Assert.Equal(360f, label.textLayout.lines[0].x);

        // The advance changes but the version does not, so a cached layout must survive; the
        // version is what signals new fonts.
        measurer.advance = 1f;
        Assert.Equal(360f, label.textLayout.lines[0].x); // same fonts: the layout is kept
        // Now the text is laid out with the wider advance: 4 × 20 = 80 px, hence 400 - 80 = 320.
        measurer.version++;
        Assert.Equal(320f, label.textLayout.lines[0].x);
    }
}

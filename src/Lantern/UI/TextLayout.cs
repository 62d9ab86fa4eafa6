namespace Lantern;

/// <summary>
/// Lines of a text broken to fit a width and placed by an alignment. Offsets are from the top-left corner of the
/// rectangle, y growing down, so a backend draws line i at (rect.x + x, rect.y + y). Wrapping breaks at spaces;
/// a word wider than the whole width is broken between characters. Explicit '\n' always starts a line.
/// A layout is rebuilt only when its owner's text, font, size or rectangle changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> lineList = new();

    public IReadOnlyList<TextLine> lines => lineList;

    /// <summary>The font size the lines were laid out with (after auto-size).</summary>
    public float fontSize { get; private set; }

    /// <summary>Height of all lines together.</summary>
    public float height { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float width { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in a box of <paramref name="boxWidth"/> × <paramref name="boxHeight"/> pixels.</summary>
    public void Build(string text, Font? font, float size, float boxWidth, float boxHeight, TextAnchor alignment,
        bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        lineList.Clear();
        fontSize = size;
        float step = measurer.LineHeight(font, size) * lineSpacing;
        float lineHeight = measurer.LineHeight(font, size);
        var pending = new List<(int start, int length)>();
        Break(text, font, size, wrap ? boxWidth : float.PositiveInfinity, measurer, pending);

        height = pending.Count == 0 ? 0 : step * (pending.Count - 1) + lineHeight;
        float top = VerticalFactor(alignment) * (boxHeight - height);
        float widest = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var (start, length) = pending[i];
            string s = text.Substring(start, length);
            float w = measurer.MeasureWidth(font, size, s);
            widest = Math.Max(widest, w);
            float x = HorizontalFactor(alignment) * (boxWidth - w);
            lineList.Add(new TextLine(s, x, top + i * step, w));
        }
        width = widest;
    }

    /// <summary>Whether the text fits the box at this size (no line wider than the box, all lines inside its height).</summary>
    public static bool Fits(string text, Font? font, float size, float boxWidth, float boxHeight, bool wrap,
        float lineSpacing, ITextMeasurer measurer)
    {
        var pending = new List<(int, int)>();
        Break(text, font, size, wrap ? boxWidth : float.PositiveInfinity, measurer, pending);
        float lineHeight = measurer.LineHeight(font, size);
        float h = pending.Count == 0 ? 0 : measurer.LineHeight(font, size) * lineSpacing * (pending.Count - 1) + lineHeight;
        if (h > boxHeight + 0.01f) return false;
        foreach (var (start, length) in pending)
            if (measurer.MeasureWidth(font, size, text.AsSpan(start, length)) > boxWidth + 0.01f) return false;
        return true;
    }

    private static float HorizontalFactor(TextAnchor a) => (int)a % 3 * 0.5f;
    private static float VerticalFactor(TextAnchor a) => (int)a / 3 * 0.5f;

    private static void Break(string text, Font? font, float size, float maxWidth, ITextMeasurer m, List<(int, int)> output)
    {
        int paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            int end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            int length = end - paragraphStart;
            if (length > 0 && text[end - 1] == '\r') length--;
            BreakParagraph(text, paragraphStart, length, font, size, maxWidth, m, output);
            if (end >= text.Length) break;
            paragraphStart = end + 1;
        }
    }

    private static void BreakParagraph(string text, int from, int length, Font? font, float size, float maxWidth, ITextMeasurer m, List<(int, int)> output)
    {
        int stop = from + length;
        if (length == 0 || m.MeasureWidth(font, size, text.AsSpan(from, length)) <= maxWidth)
        {
            output.Add((from, length));
            return;
        }
        int start = from;
        while (start < stop)
        {
            int fitEnd = -1, next = start, i = start;
            while (i < stop)
            {
                int wordEnd = i;
                while (wordEnd < stop && text[wordEnd] != ' ') wordEnd++;
                if (m.MeasureWidth(font, size, text.AsSpan(start, wordEnd - start)) > maxWidth) break;
                fitEnd = wordEnd;
                i = wordEnd;
                while (i < stop && text[i] == ' ') i++;
                next = i;
            }
            if (fitEnd < 0)
            {
                // The first word alone is too wide: break it between characters, at least one per line.
                int k = start + 1;
                while (k < stop && text[k] != ' ' && m.MeasureWidth(font, size, text.AsSpan(start, k + 1 - start)) <= maxWidth) k++;
                output.Add((start, k - start));
                start = k;
                while (start < stop && text[start] == ' ') start++;
                continue;
            }
            output.Add((start, fitEnd - start));
            start = next;
        }
    }
}

using System.Collections.Concurrent;

namespace Lantern.Desktop;

/// <summary>
/// Text for patterns painted on worker threads: lines the main thread has rasterized already are handed out; a line
/// not among them is noted (see <see cref="missed"/>) and left out, so the pattern is painted again once the main
/// thread has rasterized what was wanted (the font rasterizer and its glyph set belong to the main thread).
/// </summary>
internal sealed class PrerasterizedText : ITextRasterizer
{
    private readonly ConcurrentDictionary<(string text, int height), TextMask?> known;
    private readonly ConcurrentBag<(string text, int height)> wanted;

    public PrerasterizedText(ConcurrentDictionary<(string text, int height), TextMask?> known, ConcurrentBag<(string text, int height)> wanted)
    {
        this.known = known;
        this.wanted = wanted;
    }

    /// <summary>Whether a line this painting asked for was not there.</summary>
    public bool missed { get; private set; }

    public TextMask? Rasterize(string text, int pixelHeight)
    {
        if (known.TryGetValue((text, pixelHeight), out var mask)) return mask;
        missed = true;
        wanted.Add((text, pixelHeight));
        return null;
    }
}

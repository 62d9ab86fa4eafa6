namespace Lantern;

/// <summary>One line of text rasterised as coverage: <see cref="alpha"/> holds <c>width * height</c> bytes, top row first.</summary>
public sealed class TextMask
{
    public TextMask(int width, int height, byte[] alpha)
    {
        if (width < 0 || height < 0 || alpha.Length != width * height)
            throw new ArgumentException($"A text mask of {width}×{height} needs {Math.Max(0, width * height)} bytes, got {alpha.Length}.", nameof(alpha));
        this.width = width;
        this.height = height;
        this.alpha = alpha;
    }

    public int width { get; }
    public int height { get; }
    public byte[] alpha { get; }
}

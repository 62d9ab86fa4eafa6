namespace Lantern;

/// <summary>
/// The headless measurer: every character advances <see cref="advance"/> × the font size, a line is
/// <see cref="lineHeight"/> × the font size high. Predictable numbers for tests.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public float advance { get; init; } = 0.5f;
    public float lineHeight { get; init; } = 1f;

    public float MeasureWidth(Font? font, float fontSize, ReadOnlySpan<char> text) => text.Length * advance * fontSize;

    public float LineHeight(Font? font, float fontSize) => lineHeight * fontSize;
}

namespace Lantern;

/// <summary>
/// Measures text for layout (wrapping, alignment, auto-size). The drawing backend supplies one that measures
/// with the loaded fonts; headless runs use <see cref="FixedAdvanceTextMeasurer"/>. Sizes are in pixels; a null
/// font means the default font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(Font? font, float fontSize, ReadOnlySpan<char> text);

    /// <summary>The distance between the tops of two lines at spacing 1.</summary>
    float LineHeight(Font? font, float fontSize);

    /// <summary>
    /// Grows whenever the same text may measure differently than before (the backend loaded its fonts again with
    /// more characters); layouts made at an older version are made again.
    /// </summary>
    int version => 0;
}

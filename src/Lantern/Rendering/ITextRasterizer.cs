namespace Lantern;

/// <summary>
/// Turns a line of text into coverage for painted textures (signs, writing on boards). The desktop renderer supplies
/// one with its fonts; without one, painted textures leave their text out.
/// </summary>
public interface ITextRasterizer
{
    /// <summary>The line at about <paramref name="pixelHeight"/> pixels tall, or null when it cannot be drawn.</summary>
    TextMask? Rasterize(string text, int pixelHeight);
}

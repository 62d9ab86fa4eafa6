namespace Lantern;

/// <summary>
/// How the desktop host opens its window. <see cref="width"/>×<see cref="height"/> is the windowed size;
/// <see cref="touch"/> makes the left mouse button act as the first finger of a touchscreen.
/// </summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int width { get; init; } = DefaultWidth;
    public int height { get; init; } = DefaultHeight;
    public bool fullScreen { get; init; }
    public bool touch { get; init; }
    public bool vsync { get; init; } = true;
    public string title { get; init; } = "Quiet Halls";

    /// <summary>Where to save the last frame of a timed run as PNG, or null.</summary>
    public string? screenshotPath { get; init; }

    /// <summary>Parses a window size such as "1280x720" (1 to 16384 pixels each way); null when it is not one.</summary>
    public static (int width, int height)? ParseSize(string text)
    {
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)) return null;
        if (w < 1 || h < 1 || w > 16384 || h > 16384) return null;
        return (w, h);
    }
}

namespace Lantern.Desktop;

/// <summary>
/// How the desktop host opens its window. <see cref="width"/>×<see cref="height"/> is the windowed size;
/// <see cref="touch"/> makes the left mouse button act as the first finger of a touchscreen; <see cref="title"/>
/// is the program's to give (empty: <see cref="Application.productName"/>).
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
    public string title { get; init; } = "";

    /// <summary>Where to save the last frame of a timed run as PNG, or null.</summary>
    public string? screenshotPath { get; init; }
}

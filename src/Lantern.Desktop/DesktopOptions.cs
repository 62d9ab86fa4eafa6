namespace Lantern.Desktop;

/// <summary>
/// How the desktop host opens its window. <see cref="width"/>×<see cref="height"/> is the windowed size;
/// <see cref="touch"/> makes the left mouse button act as the first finger of a touchscreen; <see cref="title"/>
/// is the program's to give (empty: <see cref="Application.productName"/>).
/// </summary>
public sealed record DesktopOptions
{
    /// <summary>The windowed width without <c>--windowed</c>.</summary>
    public const int DefaultWidth = 1280;

    /// <summary>The windowed height without <c>--windowed</c>.</summary>
    public const int DefaultHeight = 720;

    /// <summary>Windowed width in pixels.</summary>
    public int width { get; init; } = DefaultWidth;

    /// <summary>Windowed height in pixels.</summary>
    public int height { get; init; } = DefaultHeight;

    /// <summary>Start full screen (borderless at the desktop's resolution).</summary>
    public bool fullScreen { get; init; }

    /// <summary>The left mouse button acts as the first finger of a touchscreen.</summary>
    public bool touch { get; init; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool vsync { get; init; } = true;

    /// <summary>The window's title; empty: <see cref="Application.productName"/>.</summary>
    public string title { get; init; } = "";

    /// <summary>Where to save the last frame of a timed run as PNG, or null.</summary>
    public string? screenshotPath { get; init; }
}

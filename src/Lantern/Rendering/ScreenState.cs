namespace Lantern;

/// <summary>The window's size as the host reports it each frame; the desktop host sets it, headless keeps the default.</summary>
public sealed class ScreenState : IRuntimeService<ScreenState>
{
    static ScreenState IRuntimeService<ScreenState>.Create(Runtime runtime) => new();

    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;

    public int width { get; set; } = DefaultWidth;
    public int height { get; set; } = DefaultHeight;
    public bool fullScreen { get; set; }
}

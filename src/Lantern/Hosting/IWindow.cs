namespace Lantern;

/// <summary>The game's window: its drawing size in pixels, full-screen state and whether the player asked to close it.</summary>
public interface IWindow : IDisposable
{
    /// <summary>The drawing width in pixels.</summary>
    int width { get; }

    /// <summary>The drawing height in pixels.</summary>
    int height { get; }

    /// <summary>Whether the window covers the screen (borderless).</summary>
    bool fullScreen { get; set; }

    /// <summary>True once the player closed the window (or the system asked it to close).</summary>
    bool closeRequested { get; }

    /// <summary>Reads window events (resize, full-screen keys) and reports the size to <see cref="Screen"/>.</summary>
    void Update();
}

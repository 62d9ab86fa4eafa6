namespace Lantern;

/// <summary>The game's window: its drawing size in pixels, full-screen state and whether the player asked to close it.</summary>
public interface IWindow : IDisposable
{
    int width { get; }
    int height { get; }
    bool fullScreen { get; set; }

    /// <summary>True once the player closed the window (or the system asked it to close).</summary>
    bool closeRequested { get; }

    /// <summary>Reads window events (resize, full-screen keys) and reports the size to <see cref="Screen"/>.</summary>
    void Update();
}

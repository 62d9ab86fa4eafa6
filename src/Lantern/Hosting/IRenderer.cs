namespace Lantern;

/// <summary>
/// Draws a frame: the main camera's view of the <see cref="RenderWorld"/>, then the user interface, then the debug
/// overlay when it is shown. A host hooks <see cref="RenderFrame"/> into <see cref="FramePhase.Render"/>.
/// </summary>
public interface IRenderer : IDisposable
{
    /// <summary>Draws and presents one frame.</summary>
    void RenderFrame();

    /// <summary>Saves the next frame drawn to a PNG file at <paramref name="path"/> (folders are made as needed).</summary>
    void RequestScreenshot(string path);

    /// <summary>Draw calls issued for the 3D view in the last frame (batches count once).</summary>
    int lastDrawCalls { get; }
}

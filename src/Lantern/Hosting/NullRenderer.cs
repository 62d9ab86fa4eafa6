namespace Lantern;

/// <summary>The renderer of a headless run: draws nothing; a screenshot asked of it is a warning, since there is no picture.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <inheritdoc/>
    public int lastDrawCalls => 0;
    /// <inheritdoc/>
    public void RenderFrame() { }
    /// <inheritdoc/>
    public void RequestScreenshot(string path) => Log.Warning("No screenshot is saved to {0}: a headless run draws nothing.", path);
    /// <inheritdoc/>
    public void Dispose() { }
}

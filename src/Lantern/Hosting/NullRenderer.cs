namespace Lantern;

/// <summary>The renderer of a headless run: draws nothing; a screenshot asked of it is a warning, since there is no picture.</summary>
public sealed class NullRenderer : IRenderer
{
    public int lastDrawCalls => 0;
    public void RenderFrame() { }
    public void RequestScreenshot(string path) => Log.Warning("No screenshot is saved to {0}: a headless run draws nothing.", path);
    public void Dispose() { }
}

namespace Lantern;

/// <summary>The window of a headless run: never closes, keeps <see cref="Screen"/> at its default size.</summary>
public sealed class NullWindow : IWindow
{
    /// <inheritdoc/>
    public int width => ScreenState.DefaultWidth;
    /// <inheritdoc/>
    public int height => ScreenState.DefaultHeight;
    /// <inheritdoc/>
    public bool fullScreen { get; set; }
    /// <inheritdoc/>
    public bool closeRequested => false;
    /// <inheritdoc/>
    public void Update() { }
    /// <inheritdoc/>
    public void Dispose() { }
}

namespace Lantern;

/// <summary>The window of a headless run: never closes, keeps <see cref="Screen"/> at its default size.</summary>
public sealed class NullWindow : IWindow
{
    public int width => ScreenState.DefaultWidth;
    public int height => ScreenState.DefaultHeight;
    public bool fullScreen { get; set; }
    public bool closeRequested => false;
    public void Update() { }
    public void Dispose() { }
}

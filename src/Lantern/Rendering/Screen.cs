namespace Lantern;

/// <summary>The size of the window's drawing area in pixels (1920×1080 when there is no window).</summary>
public static class Screen
{
    public static int width => Runtime.current?.services.Find<ScreenState>()?.width ?? ScreenState.DefaultWidth;
    public static int height => Runtime.current?.services.Find<ScreenState>()?.height ?? ScreenState.DefaultHeight;
    public static bool fullScreen
    {
        get => Runtime.current?.services.Find<ScreenState>()?.fullScreen ?? false;
        set { var s = Runtime.current?.services.Find<ScreenState>(); if (s != null) s.fullScreen = value; }
    }
}

namespace Lantern;

/// <summary>How a canvas is placed. Only screen-space overlays are drawn by this engine.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
}

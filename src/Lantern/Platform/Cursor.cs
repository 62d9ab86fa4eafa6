namespace Lantern;

/// <summary>The mouse cursor: shown or hidden, free or locked to the window.</summary>
public static class Cursor
{
    public static bool visible { get => Runtime.Require().app.cursorVisible; set => Runtime.Require().app.cursorVisible = value; }
    public static CursorLockMode lockState { get => Runtime.Require().app.cursorLockState; set => Runtime.Require().app.cursorLockState = value; }
}

namespace Lantern;

/// <summary>The mouse cursor: shown or hidden, free or locked to the window.</summary>
public static class Cursor
{
    public static bool visible { get => Runtime.Require().App.cursorVisible; set => Runtime.Require().App.cursorVisible = value; }
    public static CursorLockMode lockState { get => Runtime.Require().App.cursorLockState; set => Runtime.Require().App.cursorLockState = value; }
}

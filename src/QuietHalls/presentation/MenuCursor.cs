using Lantern;

/// <summary>Menus and end screens want the mouse: the cursor is shown and free while this is enabled.</summary>
public class MenuCursor : Behaviour
{
    protected override void OnEnable()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}

using Lantern;

/// <summary>
/// Locks and hides the cursor while the player plays with the mouse, so the mouse turns the view; unlocking frees it
/// for the settings controls. In touch mode the mouse is a finger and the cursor is never locked.
/// </summary>
public class CursorLocker : Behaviour
{
    public bool lockOnStart = true;

    public bool IsLocked => Cursor.lockState == CursorLockMode.Locked;

    protected override void Start()
    {
        if (lockOnStart) Lock();
    }

    public void Lock()
    {
        if (InputSystem.mouseActsAsTouch) return;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    public void Unlock()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    public void Toggle()
    {
        if (IsLocked) Unlock();
        else Lock();
    }
}

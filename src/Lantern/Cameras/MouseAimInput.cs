namespace Lantern;

/// <summary>
/// The desktop's aim input: mouse movement (and the right stick of a gamepad) turned into aim input for the
/// virtual camera on the same object. Horizontal input is the mouse's X movement in pixels times
/// <see cref="degreesPerPixel"/>, vertical input its Y movement (moving up looks up); the axis multiplies by its
/// <see cref="AimAxis.maxSpeed"/>, so a sensitivity the game applies to the axes' maximum speed is what the player
/// feels. The right stick counts as a mouse moving <see cref="stickPixelsPerSecond"/> pixels a second at full tilt.
/// By default it reads only while the cursor is locked (while playing), so menus do not turn the view.
/// </summary>
public sealed class MouseAimInput : Behaviour, IAxisInputProvider
{
    public float degreesPerPixel = 1f;
    public float stickPixelsPerSecond = 600f;
    public bool invertY;
    public bool onlyWhenCursorLocked = true;

    public float GetAxisInput(int axis)
    {
        if (!isActiveAndEnabled) return 0f;
        if (onlyWhenCursorLocked && Cursor.lockState != CursorLockMode.Locked) return 0f;
        var devices = Runtime.Require().services.Get<InputDevices>();
        Vector2 pixels = devices.mouse.delta;
        var pad = Gamepad.current;
        if (pad != null) pixels += pad.rightStick * stickPixelsPerSecond * Time.unscaledDeltaTime;
        return axis switch
        {
            0 => pixels.X * degreesPerPixel,
            1 => (invertY ? pixels.Y : -pixels.Y) * degreesPerPixel,
            _ => 0f,
        };
    }
}

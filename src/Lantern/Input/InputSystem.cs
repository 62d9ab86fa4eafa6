namespace Lantern;

/// <summary>
/// The input of the running engine: its devices (<see cref="InputDevices"/>), the backend that feeds them, touch
/// mode, and the virtual controls that on-screen widgets drive by control path.
/// <para>
/// Desktop defaults: WASD moves and the mouse looks while the game locks the cursor (<see cref="Cursor.lockState"/>);
/// in touch mode (<c>--touch</c>) the left mouse button acts as the primary finger, so the on-screen stick and look
/// area work with the mouse.
/// </para>
/// </summary>
public static class InputSystem
{
    private static InputDevices devices => Runtime.Require().services.Get<InputDevices>();

    public static IInputBackend backend { get => devices.backend; set => devices.backend = value ?? NullInputBackend.Instance; }

    /// <inheritdoc cref="InputDevices.mouseActsAsTouch"/>
    public static bool mouseActsAsTouch { get => devices.mouseActsAsTouch; set => devices.mouseActsAsTouch = value; }

    /// <summary>
    /// Writes a value into a control by its path, as an on-screen widget does (the movement stick writes
    /// "&lt;Gamepad&gt;/leftStick"). Actions bound to the path read the stronger of the device and the virtual value.
    /// The value stays until set again; (0, 0) clears it. A path that names no control, or a 2D value for a button
    /// or axis (and the reverse), is an <see cref="ArgumentException"/> naming the path.
    /// </summary>
    public static void SetVirtualControl(string controlPath, Vector2 value)
    {
        var control = Lantern.InputInternals.InputControlPaths.Resolve(controlPath);
        if (!control.isVector) throw new ArgumentException($"\"{controlPath}\" is a button or axis; set it with a float.", nameof(controlPath));
        devices.SetVirtual(control.key, Finite(value));
    }

    /// <inheritdoc cref="SetVirtualControl(string, Vector2)"/>
    public static void SetVirtualControl(string controlPath, float value)
    {
        var control = Lantern.InputInternals.InputControlPaths.Resolve(controlPath);
        if (control.isVector) throw new ArgumentException($"\"{controlPath}\" is a 2D control; set it with a Vector2.", nameof(controlPath));
        devices.SetVirtual(control.key, Finite(new Vector2(value, 0f)));
    }

    /// <summary>Clears every virtual control value.</summary>
    public static void ClearVirtualControls() => devices.ClearVirtuals();

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}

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
    /// <summary>The devices of the running engine, made on first use.</summary>
    public static InputDevices devices
    {
        get
        {
            var rt = Runtime.Require();
            return rt.Services.GetOrAdd(() => new InputDevices(rt));
        }
    }

    public static IInputBackend backend { get => devices.backend; set => devices.backend = value ?? NullInputBackend.Instance; }

    /// <inheritdoc cref="InputDevices.mouseActsAsTouch"/>
    public static bool mouseActsAsTouch { get => devices.mouseActsAsTouch; set => devices.mouseActsAsTouch = value; }
}

namespace Lantern;

/// <summary>
/// The pointers of the input devices: every touch in progress (id = its touch slot) and, unless the mouse acts as a
/// finger (touch mode) or the cursor is locked for play, the mouse with its left button (id -1). Submit is Enter or
/// the south button of any gamepad. This is what an event system reads when nothing else was given.
/// </summary>
public sealed class DevicePointerSource : IPointerSource
{
    private readonly PointerInput[] pointers = new PointerInput[Touchscreen.MaxTouches + 1];
    private int count;
    private long readFrame = -1;

    public int pointerCount { get { Read(); return count; } }

    public PointerInput GetPointer(int index)
    {
        Read();
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return pointers[index];
    }

    public bool submitPressedThisFrame
    {
        get
        {
            var devices = Devices();
            if (devices.keyboard.WasPressedThisFrame(Key.Enter)) return true;
            var pads = devices.gamepads;
            for (int i = 0; i < pads.Count; i++)
                if (pads[i].connected && pads[i].WasPressedThisFrame(GamepadButton.South)) return true;
            return false;
        }
    }

    // InputSystem.devices allocates its factory closure on each call; the frame loop looks the service up instead.
    private static InputDevices Devices() => Runtime.Require().Services.Find<InputDevices>() ?? InputSystem.devices;

    private void Read()
    {
        if (readFrame == Time.frameCount) return;
        readFrame = Time.frameCount;
        count = 0;
        var devices = Devices();
        var touches = devices.touchscreen.touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].isInProgress) pointers[count++] = new PointerInput(touches[i].index, touches[i].position, true);
        var mouse = devices.mouse;
        if (mouse.connected && !devices.mouseActsAsTouch && Cursor.lockState != CursorLockMode.Locked)
            pointers[count++] = new PointerInput(-1, mouse.position, mouse.IsPressed(MouseButton.Left));
    }
}

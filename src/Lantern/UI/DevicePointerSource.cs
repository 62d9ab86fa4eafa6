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
    private long readFrame = -1, navigationFrame = -1;
    private Vector2 navigation;
    private bool stickWasOut;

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

    public Vector2 navigationThisFrame
    {
        get
        {
            if (navigationFrame == Time.frameCount) return navigation;
            navigationFrame = Time.frameCount;
            var devices = Devices();
            var k = devices.keyboard;
            var v = new Vector2(
                (k.WasPressedThisFrame(Key.RightArrow) ? 1 : 0) - (k.WasPressedThisFrame(Key.LeftArrow) ? 1 : 0),
                (k.WasPressedThisFrame(Key.UpArrow) ? 1 : 0) - (k.WasPressedThisFrame(Key.DownArrow) ? 1 : 0));
            bool stickOut = false;
            var pads = devices.gamepads;
            for (int i = 0; i < pads.Count; i++)
            {
                var pad = pads[i];
                if (!pad.connected) continue;
                v.X += (pad.WasPressedThisFrame(GamepadButton.DpadRight) ? 1 : 0) - (pad.WasPressedThisFrame(GamepadButton.DpadLeft) ? 1 : 0);
                v.Y += (pad.WasPressedThisFrame(GamepadButton.DpadUp) ? 1 : 0) - (pad.WasPressedThisFrame(GamepadButton.DpadDown) ? 1 : 0);
                var stick = pad.leftStick;
                if (stick.Length() >= 0.5f)
                {
                    // One step per push: the stick must come back inside half way before the next.
                    if (!stickWasOut && !stickOut) v += stick;
                    stickOut = true;
                }
            }
            stickWasOut = stickOut;
            navigation = v;
            return v;
        }
    }

    private static InputDevices Devices() => Runtime.Require().services.Get<InputDevices>();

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

namespace Lantern;

/// <summary>
/// One gamepad. Sticks are in [-1, 1] per axis with +Y up; triggers in [0, 1]. Bindings to "&lt;Gamepad&gt;/..." read
/// every connected pad (the strongest wins) and the virtual controls that on-screen widgets drive.
/// </summary>
public sealed class Gamepad
{
    private readonly bool[] now = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] before = new bool[Enum.GetValues<GamepadButton>().Length];

    internal Gamepad(int index) => this.index = index;

    /// <summary>The first connected gamepad, or null when none is.</summary>
    public static Gamepad? current
    {
        get
        {
            // By index: a foreach over the interface would make an enumerator at every call (asked every frame).
            var pads = Runtime.Require().services.Get<InputDevices>().gamepads;
            for (int i = 0; i < pads.Count; i++)
                if (pads[i].connected) return pads[i];
            return null;
        }
    }

    public int index { get; }
    public bool connected { get; private set; }
    public Vector2 leftStick { get; private set; }
    public Vector2 rightStick { get; private set; }
    public float leftTrigger { get; private set; }
    public float rightTrigger { get; private set; }

    public bool IsPressed(GamepadButton button) => now[(int)button];
    public bool WasPressedThisFrame(GamepadButton button) => now[(int)button] && !before[(int)button];
    public bool WasReleasedThisFrame(GamepadButton button) => !now[(int)button] && before[(int)button];

    /// <summary>The d-pad as a vector (+Y up), each component -1, 0 or 1.</summary>
    public Vector2 dpad => new(
        (IsPressed(GamepadButton.DpadRight) ? 1 : 0) - (IsPressed(GamepadButton.DpadLeft) ? 1 : 0),
        (IsPressed(GamepadButton.DpadUp) ? 1 : 0) - (IsPressed(GamepadButton.DpadDown) ? 1 : 0));

    internal void Update(RawGamepad raw)
    {
        Array.Copy(now, before, now.Length);
        connected = raw.connected;
        if (!connected)
        {
            Array.Clear(now);
            leftStick = rightStick = Vector2.Zero;
            leftTrigger = rightTrigger = 0f;
            return;
        }
        Array.Copy(raw.buttons, now, now.Length);
        leftStick = ClampStick(raw.leftStick);
        rightStick = ClampStick(raw.rightStick);
        leftTrigger = Mathf.Clamp01(raw.leftTrigger);
        rightTrigger = Mathf.Clamp01(raw.rightTrigger);
    }

    private static Vector2 ClampStick(Vector2 v) =>
        new(float.IsFinite(v.X) ? Mathf.Clamp(v.X, -1f, 1f) : 0f, float.IsFinite(v.Y) ? Mathf.Clamp(v.Y, -1f, 1f) : 0f);
}

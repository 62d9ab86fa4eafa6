namespace Lantern;

/// <summary>
/// The mouse: position in pixels (bottom-left origin), movement since the last frame (+Y up), scroll in notches and
/// the buttons. With the cursor locked the position stays put and only the delta moves.
/// </summary>
public sealed class Mouse
{
    private readonly bool[] now = new bool[Enum.GetValues<MouseButton>().Length];
    private readonly bool[] before = new bool[Enum.GetValues<MouseButton>().Length];

    public static Mouse current => Runtime.Require().services.Get<InputDevices>().mouse;

    public bool connected { get; private set; } = true;
    public Vector2 position { get; private set; }
    public Vector2 delta { get; private set; }
    public Vector2 scroll { get; private set; }

    public bool IsPressed(MouseButton button) => now[(int)button];
    public bool WasPressedThisFrame(MouseButton button) => now[(int)button] && !before[(int)button];
    public bool WasReleasedThisFrame(MouseButton button) => !now[(int)button] && before[(int)button];

    internal void Update(RawInputState raw)
    {
        Array.Copy(now, before, now.Length);
        Array.Copy(raw.mouseButtons, now, now.Length);
        connected = raw.mouseConnected;
        position = raw.mousePosition;
        delta = raw.mouseDelta;
        scroll = raw.mouseScroll;
    }
}

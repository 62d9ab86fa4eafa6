using System.Text;

namespace Lantern;

/// <summary>
/// Everything the devices report for one frame, filled by an <see cref="IInputBackend"/>. The engine clears it
/// before each <see cref="IInputBackend.Poll"/>, so the backend describes the whole state every frame: keys and
/// buttons held now, the mouse's position and its movement since the last frame, the fingers on the screen, text
/// typed since the last frame.
/// Screen positions are in pixels with (0, 0) at the bottom left of the window; mouse and pen deltas have +Y up.
/// Scroll is in notches (+Y away from the user).
/// </summary>
public sealed class RawInputState
{
    public const int MaxGamepads = 4;

    public readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];

    public bool mouseConnected = true;
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public Vector2 mouseScroll;
    public readonly bool[] mouseButtons = new bool[Enum.GetValues<MouseButton>().Length];

    public readonly RawGamepad[] gamepads = CreatePads();

    /// <summary>Fingers down now, in any order; ids must stay the same while a finger stays down.</summary>
    public readonly List<RawTouch> touches = new(10);

    public bool penConnected;
    public Vector2 penPosition;
    public Vector2 penDelta;
    public bool penTip;
    public float penPressure;

    /// <summary>Characters typed since the last frame (for text fields).</summary>
    public readonly StringBuilder text = new();

    public void SetKey(Key key, bool down) => keys[(int)key] = down;
    public bool IsKeyDown(Key key) => keys[(int)key];
    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    public void Clear()
    {
        Array.Clear(keys);
        mouseConnected = true;
        mousePosition = mouseDelta = mouseScroll = Vector2.Zero;
        Array.Clear(mouseButtons);
        foreach (var g in gamepads) g.Clear();
        touches.Clear();
        penConnected = false;
        penPosition = penDelta = Vector2.Zero;
        penTip = false;
        penPressure = 0f;
        text.Clear();
    }

    public void CopyTo(RawInputState other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        other.mouseConnected = mouseConnected;
        other.mousePosition = mousePosition;
        other.mouseDelta = mouseDelta;
        other.mouseScroll = mouseScroll;
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
        for (int i = 0; i < gamepads.Length; i++) gamepads[i].CopyTo(other.gamepads[i]);
        other.touches.Clear();
        other.touches.AddRange(touches);
        other.penConnected = penConnected;
        other.penPosition = penPosition;
        other.penDelta = penDelta;
        other.penTip = penTip;
        other.penPressure = penPressure;
        other.text.Clear();
        other.text.Append(text);
    }

    private static RawGamepad[] CreatePads()
    {
        var pads = new RawGamepad[MaxGamepads];
        for (int i = 0; i < pads.Length; i++) pads[i] = new RawGamepad();
        return pads;
    }
}

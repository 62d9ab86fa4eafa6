namespace Lantern;

/// <summary>
/// Input that tests and scripted runs set by hand. Held things (keys, buttons, sticks, fingers, positions) stay
/// until changed; movements (<see cref="MoveMouse"/>, <see cref="MovePen"/>, <see cref="Scroll"/>) and typed text are
/// reported once, on the next frame, and then reset. A key or mouse button pressed and released again before the
/// next frame (a quick tap, or a long first frame) is still reported down for that frame, and up on the one after.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly RawInputState held = new();
    private readonly bool[] tappedKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] tappedButtons = new bool[Enum.GetValues<MouseButton>().Length];
    private Vector2 mouseDelta, penDelta, scroll;
    private readonly System.Text.StringBuilder text = new();
    private InputScript? script;
    private int scriptNext;
    private double scriptStart;

    public ScriptedInputBackend() => held.Clear();

    /// <summary>Makes this the backend of the running engine and returns it.</summary>
    public static ScriptedInputBackend Install()
    {
        var b = new ScriptedInputBackend();
        InputSystem.backend = b;
        return b;
    }

    public ScriptedInputBackend SetKey(Key key, bool down)
    {
        held.SetKey(key, down);
        if (down) tappedKeys[(int)key] = true;
        return this;
    }
    public ScriptedInputBackend Press(Key key) => SetKey(key, true);
    public ScriptedInputBackend Release(Key key) => SetKey(key, false);
    public ScriptedInputBackend ReleaseAll() { Array.Clear(held.keys); Array.Clear(held.mouseButtons); foreach (var g in held.gamepads) Array.Clear(g.buttons); return this; }

    public ScriptedInputBackend SetMouseButton(MouseButton button, bool down)
    {
        held.SetMouseButton(button, down);
        if (down) tappedButtons[(int)button] = true;
        return this;
    }
    public ScriptedInputBackend SetMousePosition(Vector2 position) { held.mousePosition = position; return this; }

    /// <summary>Moves the mouse by <paramref name="delta"/> pixels (+Y up): the position follows and the next frame reports the delta.</summary>
    public ScriptedInputBackend MoveMouse(Vector2 delta) { mouseDelta += delta; held.mousePosition += delta; return this; }
    public ScriptedInputBackend Scroll(Vector2 notches) { scroll += notches; return this; }

    public ScriptedInputBackend ConnectGamepad(int index = 0, bool connected = true) { held.gamepads[index].connected = connected; return this; }
    public ScriptedInputBackend SetGamepadButton(GamepadButton button, bool down, int index = 0) { var g = held.gamepads[index]; g.connected = true; g.SetButton(button, down); return this; }
    public ScriptedInputBackend SetLeftStick(Vector2 value, int index = 0) { var g = held.gamepads[index]; g.connected = true; g.leftStick = value; return this; }
    public ScriptedInputBackend SetRightStick(Vector2 value, int index = 0) { var g = held.gamepads[index]; g.connected = true; g.rightStick = value; return this; }
    public ScriptedInputBackend SetTriggers(float left, float right, int index = 0) { var g = held.gamepads[index]; g.connected = true; g.leftTrigger = left; g.rightTrigger = right; return this; }
    public ScriptedInputBackend SetLeftTrigger(float value, int index = 0) { var g = held.gamepads[index]; g.connected = true; g.leftTrigger = value; return this; }
    public ScriptedInputBackend SetRightTrigger(float value, int index = 0) { var g = held.gamepads[index]; g.connected = true; g.rightTrigger = value; return this; }

    /// <summary>Puts finger <paramref name="id"/> down at a position, or moves it there if it is down.</summary>
    public ScriptedInputBackend Touch(int id, Vector2 position)
    {
        for (int i = 0; i < held.touches.Count; i++)
        {
            if (held.touches[i].Id == id) { held.touches[i] = new RawTouch(id, position); return this; }
        }
        held.touches.Add(new RawTouch(id, position));
        return this;
    }

    public ScriptedInputBackend Lift(int id)
    {
        held.touches.RemoveAll(t => t.Id == id);
        return this;
    }

    public ScriptedInputBackend SetPen(bool connected, Vector2 position, bool tip = false, float pressure = 0f)
    {
        held.penConnected = connected; held.penPosition = position; held.penTip = tip; held.penPressure = pressure;
        return this;
    }

    public ScriptedInputBackend MovePen(Vector2 delta) { held.penConnected = true; penDelta += delta; held.penPosition += delta; return this; }
    public ScriptedInputBackend Type(string characters) { text.Append(characters); return this; }

    /// <summary>Plays a timed script: each frame, before reporting, the events due by the frame's real time are applied.</summary>
    public ScriptedInputBackend Run(InputScript script)
    {
        this.script = script;
        scriptNext = 0;
        scriptStart = Runtime.current?.time.unscaledTimeAsDouble ?? 0;
        return this;
    }

    /// <summary>True when a script runs and all its events were applied.</summary>
    public bool scriptFinished => script != null && scriptNext >= script.count;

    public void Poll(RawInputState state)
    {
        if (script != null)
            scriptNext = script.ApplyDue(this, (Runtime.current?.time.unscaledTimeAsDouble ?? 0) - scriptStart, scriptNext);
        held.CopyTo(state);
        for (int k = 0; k < tappedKeys.Length; k++)
            if (tappedKeys[k]) { state.keys[k] = true; tappedKeys[k] = false; }
        for (int b = 0; b < tappedButtons.Length; b++)
            if (tappedButtons[b]) { state.SetMouseButton((MouseButton)b, true); tappedButtons[b] = false; }
        state.mouseDelta = mouseDelta;
        state.penDelta = penDelta;
        state.mouseScroll = scroll;
        state.text.Append(text);
        mouseDelta = penDelta = scroll = Vector2.Zero;
        text.Clear();
    }
}

using System.Text;
using Raylib_cs;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Lantern.Desktop;

/// <summary>
/// Reads the window's keyboard, mouse, gamepads and typed text from raylib once per frame. Positions become
/// bottom-left pixels and deltas +Y up, as <see cref="RawInputState"/> wants. It also carries out
/// <see cref="Cursor"/>: a locked cursor is hidden and held in the window (raylib keeps reporting movement), an
/// unlocked one is free again, so the game locks it while playing and frees it on pause. In touch mode the engine
/// turns the left mouse button into the first finger (<see cref="InputDevices.mouseActsAsTouch"/>) and the cursor
/// is never locked. raylib's own touch points on a desktop only echo the mouse, so none are reported.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly RlGamepadButton[] PadButtons = BuildPadButtons();
    private readonly bool touchMode;
    private CursorLockMode appliedLock = CursorLockMode.None;
    private bool appliedVisible = true;

    public RaylibInputBackend(bool touchMode) => this.touchMode = touchMode;

    public void Poll(RawInputState state)
    {
        ApplyCursor();
        var keys = RaylibKeys.ByKey;
        for (int i = 1; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(keys[i])) state.keys[i] = true;
        // A key pressed and released since the last frame is no longer down, but it was pressed: the window's queue of
        // presses still holds it, and it counts as down for this frame (up on the next).
        for (int k = Raylib.GetKeyPressed(); k > 0; k = Raylib.GetKeyPressed())
            if (RaylibKeys.ToKey((KeyboardKey)k) is { } tapped) state.keys[(int)tapped] = true;

        int height = Raylib.GetScreenHeight();
        var p = Raylib.GetMousePosition();
        var d = Raylib.GetMouseDelta();
        state.mouseConnected = true;
        state.mousePosition = new Vector2(p.X, height - p.Y);
        state.mouseDelta = new Vector2(d.X, -d.Y);
        state.mouseScroll = Raylib.GetMouseWheelMoveV();
        state.SetMouseButton(Lantern.MouseButton.Left, Raylib.IsMouseButtonDown(RlMouseButton.Left));
        state.SetMouseButton(Lantern.MouseButton.Right, Raylib.IsMouseButtonDown(RlMouseButton.Right));
        state.SetMouseButton(Lantern.MouseButton.Middle, Raylib.IsMouseButtonDown(RlMouseButton.Middle));
        state.SetMouseButton(Lantern.MouseButton.Forward, Raylib.IsMouseButtonDown(RlMouseButton.Forward));
        state.SetMouseButton(Lantern.MouseButton.Back, Raylib.IsMouseButtonDown(RlMouseButton.Back));

        for (int pad = 0; pad < state.gamepads.Length; pad++) ReadPad(pad, state.gamepads[pad]);

        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) state.text.Append(new Rune(c).ToString());
    }

    private static void ReadPad(int index, RawGamepad pad)
    {
        if (!Raylib.IsGamepadAvailable(index)) return;
        pad.connected = true;
        for (int b = 0; b < PadButtons.Length; b++)
            pad.buttons[b] = Raylib.IsGamepadButtonDown(index, PadButtons[b]);
        // raylib's stick Y grows downwards and its triggers run from -1 (released) to 1.
        pad.leftStick = new Vector2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY));
        pad.rightStick = new Vector2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightY));
        pad.leftTrigger = Mathf.Clamp01((Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        pad.rightTrigger = Mathf.Clamp01((Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private void ApplyCursor()
    {
        var app = Runtime.current?.app;
        if (app == null) return;
        var wantLock = touchMode ? CursorLockMode.None : app.cursorLockState;
        bool wantVisible = app.cursorVisible && wantLock != CursorLockMode.Locked;
        if (wantLock != appliedLock)
        {
            if (wantLock == CursorLockMode.Locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            appliedLock = wantLock;
            appliedVisible = wantLock != CursorLockMode.Locked;
        }
        if (wantVisible != appliedVisible)
        {
            if (wantVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
            appliedVisible = wantVisible;
        }
    }

    private static RlGamepadButton[] BuildPadButtons()
    {
        var map = new RlGamepadButton[Enum.GetValues<Lantern.GamepadButton>().Length];
        map[(int)Lantern.GamepadButton.South] = RlGamepadButton.RightFaceDown;
        map[(int)Lantern.GamepadButton.East] = RlGamepadButton.RightFaceRight;
        map[(int)Lantern.GamepadButton.West] = RlGamepadButton.RightFaceLeft;
        map[(int)Lantern.GamepadButton.North] = RlGamepadButton.RightFaceUp;
        map[(int)Lantern.GamepadButton.LeftShoulder] = RlGamepadButton.LeftTrigger1;
        map[(int)Lantern.GamepadButton.RightShoulder] = RlGamepadButton.RightTrigger1;
        map[(int)Lantern.GamepadButton.Start] = RlGamepadButton.MiddleRight;
        map[(int)Lantern.GamepadButton.Select] = RlGamepadButton.MiddleLeft;
        map[(int)Lantern.GamepadButton.LeftStickPress] = RlGamepadButton.LeftThumb;
        map[(int)Lantern.GamepadButton.RightStickPress] = RlGamepadButton.RightThumb;
        map[(int)Lantern.GamepadButton.DpadUp] = RlGamepadButton.LeftFaceUp;
        map[(int)Lantern.GamepadButton.DpadDown] = RlGamepadButton.LeftFaceDown;
        map[(int)Lantern.GamepadButton.DpadLeft] = RlGamepadButton.LeftFaceLeft;
        map[(int)Lantern.GamepadButton.DpadRight] = RlGamepadButton.LeftFaceRight;
        return map;
    }
}

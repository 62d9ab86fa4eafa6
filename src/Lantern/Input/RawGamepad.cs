namespace Lantern;

/// <summary>
/// One gamepad's state as a backend reports it. Sticks are in [-1, 1] per axis with +Y up; triggers in [0, 1].
/// </summary>
public sealed class RawGamepad
{
    public bool connected;
    public readonly bool[] buttons = new bool[Enum.GetValues<GamepadButton>().Length];
    public Vector2 leftStick;
    public Vector2 rightStick;
    public float leftTrigger;
    public float rightTrigger;

    public void SetButton(GamepadButton button, bool down) => buttons[(int)button] = down;

    internal void Clear()
    {
        connected = false;
        Array.Clear(buttons);
        leftStick = rightStick = Vector2.Zero;
        leftTrigger = rightTrigger = 0f;
    }

    internal void CopyTo(RawGamepad other)
    {
        other.connected = connected;
        Array.Copy(buttons, other.buttons, buttons.Length);
        other.leftStick = leftStick;
        other.rightStick = rightStick;
        other.leftTrigger = leftTrigger;
        other.rightTrigger = rightTrigger;
    }
}

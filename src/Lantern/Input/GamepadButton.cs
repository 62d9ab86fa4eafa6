namespace Lantern;

/// <summary>
/// Gamepad buttons by position: South is the bottom face button, North the top one. Paths "&lt;Gamepad&gt;/buttonSouth",
/// "buttonNorth", "buttonEast", "buttonWest", "leftShoulder", "rightShoulder", "start", "select", "leftStickPress",
/// "rightStickPress", "dpad/up", "dpad/down", "dpad/left", "dpad/right".
/// </summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Start, Select,
    LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

namespace Lantern;

public sealed class InputAction
{
    internal InputDevices? devices;
    public bool enabled { get; private set; }
    internal void Evaluate(InputDevices d) { }
    internal void Detach(InputDevices d) { if (devices == d) { devices = null; enabled = false; } }
}

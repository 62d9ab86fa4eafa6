namespace Lantern;

/// <summary>No devices: nothing is ever pressed. The default until a host sets a backend.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public static readonly NullInputBackend Instance = new();
    public void Poll(RawInputState state) { }
}

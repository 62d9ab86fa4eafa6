namespace Lantern.InputInternals;

/// <summary>
/// A control a binding reads: a button or axis (a float, kept in X) or a 2D vector. Its value is the strongest of
/// the physical devices' value and the virtual value an on-screen widget wrote to the same path.
/// </summary>
internal abstract class InputControl
{
    protected InputControl(string key, bool isVector)
    {
        this.key = key;
        this.isVector = isVector;
    }

    /// <summary>The canonical, lower-case path ("&lt;gamepad&gt;/leftstick") that virtual values are stored under.</summary>
    public string key { get; }
    public bool isVector { get; }

    public Vector2 Read(InputDevices d)
    {
        var v = ReadDevice(d);
        if (d.TryGetVirtual(key, out var virtualValue) && Magnitude(virtualValue) > Magnitude(v)) v = virtualValue;
        return v;
    }

    public float Magnitude(Vector2 v) => isVector ? v.Length() : MathF.Abs(v.X);

    protected abstract Vector2 ReadDevice(InputDevices d);
}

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

internal sealed class FuncControl : InputControl
{
    private readonly Func<InputDevices, Vector2> read;

    public FuncControl(string key, bool isVector, Func<InputDevices, Vector2> read) : base(key, isVector) => this.read = read;

    protected override Vector2 ReadDevice(InputDevices d) => read(d);
}

/// <summary>One component of a vector control: x, y, or a direction (up, down, left, right as a 0..1 button).</summary>
internal sealed class VectorPartControl : InputControl
{
    private readonly InputControl parent;
    private readonly Func<Vector2, float> part;

    public VectorPartControl(string key, InputControl parent, Func<Vector2, float> part) : base(key, false)
    {
        this.parent = parent;
        this.part = part;
    }

    protected override Vector2 ReadDevice(InputDevices d) => new(part(parent.Read(d)), 0f);
}

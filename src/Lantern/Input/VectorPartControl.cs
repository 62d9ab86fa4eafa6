namespace Lantern.InputInternals;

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

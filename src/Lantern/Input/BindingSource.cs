namespace Lantern.InputInternals;

/// <summary>What one binding of an action reads each frame: a single control or a composite of parts.</summary>
internal abstract class BindingSource
{
    public abstract bool isVector { get; }
    public abstract Vector2 Read(InputDevices d);
    public float Magnitude(Vector2 v) => isVector ? v.Length() : MathF.Abs(v.X);
}

internal sealed class ControlSource : BindingSource
{
    private readonly InputControl control;
    public ControlSource(InputControl control) => this.control = control;
    public override bool isVector => control.isVector;
    public override Vector2 Read(InputDevices d) => control.Read(d);
}

/// <summary>How a 2D-vector composite turns its four parts into a vector.</summary>
internal enum Vector2CompositeMode
{
    /// <summary>Part values as they are: (right − left, up − down).</summary>
    Analog = 0,
    /// <summary>Each part pressed or not; the vector is normalised, so diagonals have length 1. The default.</summary>
    DigitalNormalized = 1,
    /// <summary>Each part pressed or not; diagonals are (±1, ±1).</summary>
    Digital = 2,
}

/// <summary>"2DVector" (also "Dpad"): up, down, left and right parts; several bindings of one part count as one (the strongest).</summary>
internal sealed class Vector2CompositeSource : BindingSource
{
    public readonly List<InputControl> up = new(), down = new(), left = new(), right = new();
    private readonly Vector2CompositeMode mode;

    public Vector2CompositeSource(Vector2CompositeMode mode) => this.mode = mode;

    public override bool isVector => true;

    public override Vector2 Read(InputDevices d)
    {
        float u = Part(up, d), dn = Part(down, d), l = Part(left, d), r = Part(right, d);
        if (mode != Vector2CompositeMode.Analog)
        {
            u = u >= InputAction.PressPoint ? 1f : 0f;
            dn = dn >= InputAction.PressPoint ? 1f : 0f;
            l = l >= InputAction.PressPoint ? 1f : 0f;
            r = r >= InputAction.PressPoint ? 1f : 0f;
        }
        var v = new Vector2(r - l, u - dn);
        if (mode == Vector2CompositeMode.DigitalNormalized && v != Vector2.Zero) v = Vector2.Normalize(v);
        return v;
    }

    internal static float Part(List<InputControl> controls, InputDevices d)
    {
        float best = 0f;
        for (int i = 0; i < controls.Count; i++)
            best = MathF.Max(best, controls[i].Magnitude(controls[i].Read(d)));
        return best;
    }
}

/// <summary>"1DAxis": positive minus negative, in [-1, 1].</summary>
internal sealed class AxisCompositeSource : BindingSource
{
    public readonly List<InputControl> negative = new(), positive = new();
    public override bool isVector => false;

    public override Vector2 Read(InputDevices d) =>
        new(Mathf.Clamp(Vector2CompositeSource.Part(positive, d) - Vector2CompositeSource.Part(negative, d), -1f, 1f), 0f);
}

/*
 * Reads four lists of controls as one vector: Read takes the strongest value of each list through
 * Part, turns it into 0 or 1 unless the mode is Analog, then subtracts opposites.
 */
namespace Lantern.InputInternals;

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
            // Thresholds apply before the subtraction, so opposite parts both pressed cancel to 0
            // whatever their strengths.
            u = u >= InputAction.PressPoint ? 1f : 0f;
            dn = dn >= InputAction.PressPoint ? 1f : 0f;
            l = l >= InputAction.PressPoint ? 1f : 0f;
            r = r >= InputAction.PressPoint ? 1f : 0f;
        }
        var v = new Vector2(r - l, u - dn);
        // Normalising a zero vector would give NaN, hence the check; (1, 1) becomes about (0.71,
        // 0.71).
        if (mode == Vector2CompositeMode.DigitalNormalized && v != Vector2.Zero) v = Vector2.Normalize(v);
        return v;
    }

    internal static float Part(List<InputControl> controls, InputDevices d)
    {
        // Starting at 0 makes a part without bindings read as released.
        float best = 0f;
        for (int i = 0; i < controls.Count; i++)
            best = MathF.Max(best, controls[i].Magnitude(controls[i].Read(d)));
        return best;
    }
}

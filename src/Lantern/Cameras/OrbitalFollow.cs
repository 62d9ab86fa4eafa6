namespace Lantern;

/// <summary>
/// Places a <see cref="VirtualCamera"/> on the same object on a circle around its follow target: <see cref="radius"/>
/// away, raised by <see cref="verticalAngle"/> degrees, turned around the target by <see cref="xAxis"/> (degrees,
/// wraps at ±180°; 0 puts the camera behind the target on -Z). Without a point-of-view aim the camera looks at the
/// target (or its look-at target).
/// </summary>
public sealed class OrbitalFollow : Behaviour
{
    public AimAxis xAxis = new(-180f, 180f, wrap: true, inputAxis: 0);
    public float radius = 4f;
    public float verticalAngle = 15f;
    /// <summary>Added to the target's position (world axes) before orbiting, e.g. to orbit the head rather than the feet.</summary>
    public Vector3 targetOffset;

    internal Vector3 PositionAround(Vector3 target) =>
        target + targetOffset + Vector3.Transform(new Vector3(0f, 0f, -MathF.Max(0f, radius)), Quat.Euler(verticalAngle, xAxis.value, 0f));

    internal void UpdateAxes(bool readInput)
    {
        if (readInput) xAxis.ApplyInput(GetComponent<IAxisInputProvider>());
        else xAxis.Validate();
    }
}

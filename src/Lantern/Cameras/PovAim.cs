namespace Lantern;

/// <summary>
/// The point-of-view aim of a <see cref="VirtualCamera"/> on the same object: the camera looks with yaw
/// <see cref="horizontalAxis"/> and pitch <see cref="verticalAxis"/> (world angles, degrees; positive pitch looks
/// down). The horizontal axis wraps at ±180°, the vertical one is clamped (to ±70° unless set otherwise).
/// </summary>
public sealed class PovAim : Behaviour
{
    public AimAxis horizontalAxis = new(-180f, 180f, wrap: true, inputAxis: 0);
    public AimAxis verticalAxis = new(-70f, 70f, wrap: false, inputAxis: 1);

    public Quaternion orientation => Quat.Euler(verticalAxis.value, horizontalAxis.value, 0f);

    internal void UpdateAxes(bool readInput)
    {
        if (readInput)
        {
            var fallback = GetComponent<IAxisInputProvider>();
            horizontalAxis.ApplyInput(fallback);
            verticalAxis.ApplyInput(fallback);
        }
        else
        {
            horizontalAxis.Validate();
            verticalAxis.Validate();
        }
    }
}

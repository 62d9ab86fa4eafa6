namespace Lantern;

/// <summary>
/// Feeds an <see cref="AimAxis"/> of the live virtual camera: the input for this frame, which the axis multiplies by
/// its <see cref="AimAxis.maxSpeed"/> to get degrees. Axis 0 is horizontal (+ turns right), axis 1 vertical
/// (+ looks down, as positive pitch does). The provider scales by time itself where its device needs it (sticks).
/// </summary>
public interface IAxisInputProvider
{
    float GetAxisInput(int axis);
}

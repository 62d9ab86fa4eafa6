using Lantern;

namespace SupportingScripts;

public static class MathHelper
{
    /// <summary>Each component clamped to its own [min, max].</summary>
    public static Vector3 ClampVector(Vector3 currentVector, Vector3 clampingMin, Vector3 clampingMax) => new(
        Mathf.Clamp(currentVector.X, clampingMin.X, clampingMax.X),
        Mathf.Clamp(currentVector.Y, clampingMin.Y, clampingMax.Y),
        Mathf.Clamp(currentVector.Z, clampingMin.Z, clampingMax.Z));

    /// <summary>An angle below -360 is raised by 360, one above 360 lowered by 360; the result is clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}

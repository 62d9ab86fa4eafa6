using Jitter2.Collision.Shapes;
using Lantern.PhysicsInternals;

namespace Lantern;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the whole length including both caps,
/// along the local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float radiusValue = 0.5f;
    [SerializeField] private float heightValue = 2f;
    [SerializeField] private int directionAxis = 1;

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; MarkDirty(); }
    }

    public float height
    {
        get => heightValue;
        set { heightValue = value; MarkDirty(); }
    }

    /// <summary>The capsule's axis in the object's frame: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => directionAxis;
        set { directionAxis = value; MarkDirty(); }
    }

    /// <summary>The capsule in world space: the two end points of its inner segment and its radius.</summary>
    public void GetWorldCapsule(out Vector3 pointA, out Vector3 pointB, out float worldRadius)
    {
        CapsuleGeometry.Scaled(radiusValue, heightValue, directionAxis, transform.lossyScale, out worldRadius, out float half);
        var axis = transform.TransformDirection(CapsuleGeometry.Axis(directionAxis));
        var c = transform.TransformPoint(center);
        pointA = c - axis * half;
        pointB = c + axis * half;
    }

    internal override Quaternion PrimitiveRotation => CapsuleGeometry.RotationFromY(directionAxis);

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale, out string? problem)
    {
        if (directionAxis is < 0 or > 2)
        {
            problem = $"capsule direction {directionAxis} must be 0, 1 or 2";
            return null;
        }
        CapsuleGeometry.Scaled(radiusValue, heightValue, directionAxis, lossyScale, out float r, out float half);
        if (!(r > 0f) || !float.IsFinite(r) || !(heightValue > 0f) || !float.IsFinite(half))
        {
            problem = $"capsule radius {radiusValue} and height {heightValue} must be positive";
            return null;
        }
        problem = null;
        return new CapsuleShape(r, 2f * half);
    }
}

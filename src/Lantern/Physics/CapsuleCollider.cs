using Jitter2.Collision.Shapes;
using Lantern.PhysicsInternals;

namespace Lantern;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the whole length including both caps,
/// along the local axis <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkDirty(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; MarkDirty(); }
    }

    /// <summary>The capsule's axis in the object's frame: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => _direction;
        set { _direction = value; MarkDirty(); }
    }

    /// <summary>The capsule in world space: the two end points of its inner segment and its radius.</summary>
    public void GetWorldCapsule(out Vector3 pointA, out Vector3 pointB, out float worldRadius)
    {
        CapsuleGeometry.Scaled(_radius, _height, _direction, transform.lossyScale, out worldRadius, out float half);
        var axis = transform.TransformDirection(CapsuleGeometry.Axis(_direction));
        var c = transform.TransformPoint(center);
        pointA = c - axis * half;
        pointB = c + axis * half;
    }

    internal override Quaternion PrimitiveRotation => CapsuleGeometry.RotationFromY(_direction);

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale, out string? problem)
    {
        if (_direction is < 0 or > 2)
        {
            problem = $"capsule direction {_direction} must be 0, 1 or 2";
            return null;
        }
        CapsuleGeometry.Scaled(_radius, _height, _direction, lossyScale, out float r, out float half);
        if (!(r > 0f) || !float.IsFinite(r) || !(_height > 0f) || !float.IsFinite(half))
        {
            problem = $"capsule radius {_radius} and height {_height} must be positive";
            return null;
        }
        problem = null;
        return new CapsuleShape(r, 2f * half);
    }
}

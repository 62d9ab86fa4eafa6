using Jitter2.Collision.Shapes;

namespace Lantern;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, turned with its object and scaled by its scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>The box's edge lengths in the object's local units; every one must be positive.</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; MarkDirty(); }
    }

    /// <summary>The box in world space: its centre, its rotation and its half edge lengths.</summary>
    public void GetWorldBox(out Vector3 worldCenter, out Quaternion worldRotation, out Vector3 halfExtents)
    {
        worldCenter = transform.TransformPoint(center);
        worldRotation = transform.rotation;
        halfExtents = Vector3.Abs(_size * transform.lossyScale) / 2f;
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale, out string? problem)
    {
        var s = _size * Vector3.Abs(lossyScale);
        if (!(s.X > 0f && s.Y > 0f && s.Z > 0f) || !Vec3.IsFinite(s))
        {
            problem = $"box size {s} must be positive in every axis";
            return null;
        }
        problem = null;
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

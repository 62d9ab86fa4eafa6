using Jitter2.Collision.Shapes;

namespace Lantern;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>, scaled by the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkDirty(); }
    }

    /// <summary>The sphere's centre in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>The sphere's radius in world units.</summary>
    public float worldRadius => _radius * MaxAbs(transform.lossyScale);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale, out string? problem)
    {
        float r = _radius * MaxAbs(lossyScale);
        if (!(r > 0f) || !float.IsFinite(r))
        {
            problem = $"sphere radius {r} must be positive";
            return null;
        }
        problem = null;
        return new SphereShape(r);
    }
}

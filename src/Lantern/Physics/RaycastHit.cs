namespace Lantern;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    /// <summary>The point of the surface that was hit, in world space.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The surface normal at <see cref="point"/>, pointing back towards the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>How far the ray origin (or the sphere's centre) travelled before the hit.</summary>
    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider != null ? collider.attachedRigidbody : null;

    /// <summary>The transform of the rigid body if there is one, else of the collider.</summary>
    public Transform? transform
    {
        get
        {
            var body = rigidbody;
            if (body != null) return body.transform;
            return collider != null ? collider.transform : null;
        }
    }

    public override readonly string ToString() => $"hit {collider?.name} at {point} (distance {distance})";
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lantern.PhysicsInternals;

/// <summary>
/// A trigger collider's shape, kept out of the physics library: a volume only needs overlap tests, and in the
/// library's tree every move of a body re-files its shapes against everything they overlap, which for crowds of
/// large sense volumes cost more than the whole simulation. The volume is placed from its collider's transform
/// and tested only against what its layer can touch.
/// </summary>
internal sealed class TriggerVolume
{
    private readonly RigidBodyShape primitive;
    private JVector position;
    private JQuaternion orientation;
    private JBoundingBox box;

    public TriggerVolume(Collider owner, RigidBodyShape primitive)
    {
        this.owner = owner;
        this.primitive = primitive;
    }

    public Collider owner { get; }

    /// <summary>The transform's pose this volume was last placed at.</summary>
    public int placedPoseVersion = int.MinValue;

    public JBoundingBox WorldBoundingBox => box;


    public void Place(Transform t)
    {
        position = t.TransformPoint(owner.PlacementCenter).ToJ();
        orientation = (t.rotation * owner.PrimitiveRotation).ToJ();
        primitive.CalculateBoundingBox(in orientation, in position, out box);
        placedPoseVersion = t.poseVersion;
    }

    public bool Overlaps(ColliderShape solid)
    {
        var body = solid.RigidBody;
        var bo = body.Orientation;
        var bp = body.Position;
        return NarrowPhase.Overlap(in primitive, in solid, in orientation, in bo, in position, in bp);
    }

    public bool BoxesTouch(TriggerVolume other) => !JBoundingBox.Disjoint(in box, in other.box);

    public bool Overlaps(TriggerVolume other) =>
        !JBoundingBox.Disjoint(in box, in other.box) &&
        NarrowPhase.Overlap(in primitive, in other.primitive, in orientation, in other.orientation, in position, in other.position);

    public bool Overlaps<T>(in T query, in JVector center) where T : ISupportMappable
    {
        var identity = JQuaternion.Identity;
        return NarrowPhase.Overlap(in query, in primitive, in identity, in orientation, in center, in position);
    }

    /// <summary>A ray in world space against the primitive, in its own frame (exact for boxes and spheres).</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = default;
        lambda = 0f;
        if (!box.RayIntersect(in origin, in direction)) return false;
        var inverse = JQuaternion.Conjugate(orientation);
        var o = JVector.Transform(origin - position, inverse);
        var d = JVector.Transform(direction, inverse);
        if (!primitive.LocalRayCast(in o, in d, out var n, out lambda)) return false;
        normal = JVector.Transform(n, orientation);
        return true;
    }

    public bool Sweep<T>(in T query, in JVector origin, in JVector sweep, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        var identity = JQuaternion.Identity;
        var still = JVector.Zero;
        return NarrowPhase.Sweep(in query, in primitive, in identity, in orientation, in origin, in position, in sweep, in still,
            out _, out pointB, out normal, out lambda);
    }
}

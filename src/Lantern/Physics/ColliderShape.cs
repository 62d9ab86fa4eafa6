using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lantern.PhysicsInternals;

/// <summary>
/// A collider's shape inside the physics world: the primitive placed at the collider's offset in its body's frame,
/// carrying the collider it stands for so that contacts and queries lead back to the component.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly RigidBodyShape primitive;
    private readonly JVector offset;
    private readonly JMatrix turn; // a pure rotation: its transpose is its inverse

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix orientation)
        : base(shape, translation, orientation)
    {
        this.owner = owner;
        primitive = shape;
        offset = translation;
        turn = orientation;
    }

    public Collider owner { get; }

    public RigidBodyShape Primitive => primitive;

    /// <summary>Casts against the primitive in its own frame, so boxes and spheres use their exact ray tests.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var shifted = origin - offset;
        var o = JVector.TransposedTransform(shifted, turn);
        var d = JVector.TransposedTransform(direction, turn);
        bool hit = primitive.LocalRayCast(in o, in d, out var n, out lambda);
        normal = JVector.Transform(n, turn);
        return hit;
    }
}

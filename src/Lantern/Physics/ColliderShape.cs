using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lantern.PhysicsInternals;

/// <summary>
/// A collider's shape inside the physics world: the primitive placed at the collider's offset in its body's frame,
/// carrying the collider it stands for so that contacts and queries lead back to the component.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix orientation)
        : base(shape, translation, orientation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

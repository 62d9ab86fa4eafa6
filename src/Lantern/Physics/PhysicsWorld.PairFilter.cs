using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

// Which shape pairs the library tracks and solves.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Which shape pairs reach the solver. <see cref="Tracks"/> is asked by the library's tree once, when two shapes
    /// start to overlap: it refuses trigger volumes (a trigger flag never changes without a rebuild) and layers that
    /// do not collide (a layer change or a new matrix makes the tree ask again), and pairs where neither body is
    /// dynamic (level geometry, closed doors, controllers: a body made dynamic rebuilds its colliders, so the tree asks
    /// again). Without that, overlapping still shapes (a stack of doors) cost the square of their number in tracked pairs.
    /// <see cref="Filter"/> is asked every step for the pairs the tree keeps and refuses a pair whose dynamic body was
    /// made kinematic meanwhile. Trigger volumes are not in the tree at all (<see cref="TriggerVolume"/>); a trigger
    /// controller's capsule is, and is refused here.
    /// </summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;
        public PairFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Tracks(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var ca = a.owner;
            var cb = b.owner;
            if (ca.isTrigger || cb.isTrigger) return false;
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            return owner.layerCollisions.Collides(ca.builtLayer, cb.builtLayer);
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
        }
    }
}

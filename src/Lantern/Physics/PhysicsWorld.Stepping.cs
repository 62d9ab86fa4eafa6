using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

// The step itself, and what is prepared for it (forces, kinematic targets).
public sealed partial class PhysicsWorld
{
    internal void Step()
    {
        if (disposed) return;
        float dt = runtime.time.fixedDeltaTime;
        SyncTransforms();
        PrepareMotion(dt);
        World.Step(dt, multiThread: false);
        WriteBack();
        stepCount++;
        notices.FindTriggerPairs();
        notices.FindContactPairs();
        notices.Send();
    }

    /// <summary>Turns move targets and the forces added since the last step into velocities.</summary>
    private void PrepareMotion(float dt)
    {
        for (int i = 0; i < bodyList.Count; i++)
        {
            var rb = bodyList[i];
            var body = rb.body;
            if (body == null) continue;
            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget || rb.hasRotateTarget)
                {
                    var target = rb.hasMoveTarget ? rb.moveTarget : body.Position.ToV();
                    body.Velocity = ((target - body.Position.ToV()) / dt).ToJ();
                }
                continue;
            }
            if (rb.hasMoveTarget) PlaceBody(body, rb.moveTarget, rb.hasRotateTarget ? rb.rotateTarget : body.Orientation.ToQ(), rb);
            else if (rb.hasRotateTarget) PlaceBody(body, body.Position.ToV(), rb.rotateTarget, rb);
            rb.hasMoveTarget = rb.hasRotateTarget = false;
            if (rb.pendingVelocityChange != Vector3.Zero || rb.pendingAngularChange != Vector3.Zero)
            {
                body.Velocity = (body.Velocity.ToV() + rb.pendingVelocityChange).ToJ();
                body.AngularVelocity = (body.AngularVelocity.ToV() + rb.pendingAngularChange).ToJ();
                rb.pendingVelocityChange = Vector3.Zero;
                rb.pendingAngularChange = Vector3.Zero;
                body.SetActivationState(true);
            }
            // A body that would cross more than half its own size in one step is swept, so that a fast
            // projectile does not pass through a thin wall.
            float reach = body.Velocity.ToV().Length() * dt;
            bool fast = rb.smallestSize > 0f && reach > rb.smallestSize * 0.5f;
            if (body.EnableCcd != fast) body.EnableCcd = fast;
        }
    }
}

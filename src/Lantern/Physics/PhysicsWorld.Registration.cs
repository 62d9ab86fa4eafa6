using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

// Who takes part: colliders and rigid bodies joining and leaving, and colliders whose values changed.
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        geometryVersion++;
        c.world = this;
        c.registered = true;
        colliderList.Add(c);
        MarkDirty(c);
    }

    /// <summary>
    /// A collider that leaves physics (switched off, deactivated or destroyed) leaves every trigger volume and
    /// contact silently: no exit notice is sent for it, to either side.
    /// </summary>
    internal void Unregister(Collider c)
    {
        geometryVersion++;
        Detach(c);
        c.registered = false;
        c.dirty = false;
        colliderList.Remove(c);
        dirtyList.Remove(c);
        notices.Forget(c);
    }

    internal void Register(Rigidbody rb)
    {
        rb.world = this;
        rb.registered = true;
        bodyList.Add(rb);
        if (!rb.HasValidMass)
            Log.Error(rb, "Rigidbody of '{0}': mass {1} must be positive; using 1.", rb.name, rb.mass);
        var t = rb.transform;
        var body = spareBodies.Count > 0 ? spareBodies.Pop() : World.CreateRigidBody();
        body.Tag = rb;
        rb.body = body;
        PlaceBody(body, t.position, t.rotation, rb);
        rb.syncedPoseVersion = t.poseVersion;
        ApplyMotionType(rb);
        body.AffectedByGravity = rb.useGravity;
        ApplyDamping(rb);
        ApplyMass(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.velocityValue.ToJ();
            body.AngularVelocity = rb.angularVelocityValue.ToJ();
        }
        // Colliders below this body now belong to it (or to a nearer body).
        foreach (var c in rb.GetComponentsInChildren<Collider>()) MarkDirty(c);
    }

    // Bodies of rigid bodies that left physics wait here, shapeless and still, for the next one that joins: objects that
    // come and go (a gun's pooled bullets) then cost the library no new body each time.
    private readonly Stack<JBody> spareBodies = new();

    private void Retire(JBody body)
    {
        body.Tag = null;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        body.MotionType = MotionType.Static;
        body.AffectedByGravity = false;
        spareBodies.Push(body);
    }

    internal void Unregister(Rigidbody rb)
    {
        rb.registered = false;
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.colliders[i];
            Detach(c);
            MarkDirty(c);
        }
        rb.colliders.Clear();
        if (rb.body != null) Retire(rb.body);
        rb.body = null;
        rb.velocityValue = Vector3.Zero;
        rb.angularVelocityValue = Vector3.Zero;
        rb.pendingVelocityChange = Vector3.Zero;
        rb.pendingAngularChange = Vector3.Zero;
        rb.hasMoveTarget = rb.hasRotateTarget = false;
        bodyList.Remove(rb);
    }

    internal void MarkDirty(Collider c)
    {
        geometryVersion++;
        if (!c.registered || c.dirty) return;
        c.dirty = true;
        dirtyList.Add(c);
    }
}

using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

// What moves between transforms and the library's bodies around the step: colliders placed where their transforms
// moved, layers judged again, dynamic poses written back.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Brings the world up to date with the transforms: colliders and bodies that game code moved are placed where
    /// they now are. Runs at the start of every step; queries see poses as of the last step unless this is called.
    /// </summary>
    public void SyncTransforms()
    {
        if (filteredMatrixVersion != layerCollisions.version) RejudgeChangedLayers();
        EnsureBuilt();
        SyncColliders();
        EnsureBuilt();
        SyncBodyPoses();
    }

    private void SyncColliders()
    {
        for (int i = 0; i < colliderList.Count; i++)
        {
            var c = colliderList[i];
            if (c.shape != null && c.gameObject.layer != c.builtLayer) SyncLayer(c);
            var t = c.transform;
            int version = t.poseVersion;
            if (version == c.syncedPoseVersion) continue;
            c.syncedPoseVersion = version;
            if (c.volume != null)
            {
                if (t.lossyScale != c.builtScale || !PoseIsFinite(t)) MarkDirty(c);
                else c.volume.Place(t);
                continue;
            }
            if (c.shape == null)
            {
                if (c.reportedProblem) MarkDirty(c); // try again: the transform may have been mended
                continue;
            }
            if (t.lossyScale != c.builtScale || !PoseIsFinite(t)) { MarkDirty(c); continue; }
            if (c.ownBody != null)
            {
                if (c is CharacterController) c.ownBody.Position = t.TransformPoint(c.PlacementCenter).ToJ();
                else SetPose(c.ownBody, t.position, t.rotation);
            }
            else if (c.attached != null && c.attached.gameObject != c.gameObject)
            {
                RelativePlacement(c, c.attached.transform, out var p, out var q);
                if (Vector3.DistanceSquared(p, c.builtRelativePosition) > 1e-10f || MathF.Abs(Quaternion.Dot(q, c.builtRelativeRotation)) < 0.9999999f)
                    MarkDirty(c);
            }
        }
    }

    private void RememberMatrix()
    {
        for (int layer = 0; layer < Layers.Count; layer++) filteredMasks[layer] = layerCollisions.MaskFor(layer);
        filteredMatrixVersion = layerCollisions.version;
    }

    /// <summary>The colliders on layers whose row of the matrix changed are rebuilt, as for a change of layer.</summary>
    private void RejudgeChangedLayers()
    {
        int changed = 0;
        for (int layer = 0; layer < Layers.Count; layer++)
            if (filteredMasks[layer] != layerCollisions.MaskFor(layer)) changed |= 1 << layer;
        RememberMatrix();
        if (changed == 0) return;
        for (int i = 0; i < colliderList.Count; i++)
        {
            var c = colliderList[i];
            if (c.shape != null && (changed & (1 << c.builtLayer)) != 0) MarkDirty(c);
        }
    }

    /// <summary>
    /// The library's tree judged this collider's pairs by its old layer, and judges a pair only when it first meets
    /// it, so a collider whose new layer collides with other layers than the old one is rebuilt: its pairs are judged
    /// anew, and contacts it may no longer have go with the old shape.
    /// </summary>
    private void SyncLayer(Collider c)
    {
        int layer = c.gameObject.layer;
        if (layerCollisions.MaskFor(layer) != layerCollisions.MaskFor(c.builtLayer)) MarkDirty(c);
        else c.builtLayer = layer; // the same neighbours either way
    }

    /// <summary>Places bodies whose transform was moved by game code (kinematic ones with a move target excepted).</summary>
    private void SyncBodyPoses()
    {
        for (int i = 0; i < bodyList.Count; i++)
        {
            var rb = bodyList[i];
            var body = rb.body;
            if (body == null) continue;
            var t = rb.transform;
            if (t.poseVersion == rb.syncedPoseVersion) continue;
            if (rb.isKinematic && (rb.hasMoveTarget || rb.hasRotateTarget)) continue;
            PlaceBody(body, t.position, t.rotation, rb);
            if (rb.isKinematic) body.Velocity = JVector.Zero;
            rb.syncedPoseVersion = t.poseVersion;
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodyList.Count; i++)
        {
            var rb = bodyList[i];
            var body = rb.body;
            if (body == null) continue;
            var t = rb.transform;
            if (rb.isKinematic)
            {
                if (rb.hasMoveTarget || rb.hasRotateTarget)
                {
                    var p = rb.hasMoveTarget ? rb.moveTarget : t.position;
                    var q = rb.hasRotateTarget ? rb.rotateTarget : t.rotation;
                    body.Velocity = JVector.Zero;
                    SetPose(body, p, q);
                    t.SetPositionAndRotation(p, q);
                    rb.hasMoveTarget = rb.hasRotateTarget = false;
                }
            }
            else if (body.IsActive)
            {
                var p = body.Position.ToV();
                var q = body.Orientation.ToQ();
                if (Vec3.IsFinite(p) && float.IsFinite(q.X + q.Y + q.Z + q.W)) t.SetPositionAndRotation(p, q);
                else RecoverDiverged(rb, body);
            }
            else if (rb.sleepRequested) rb.sleepRequested = false; // the simulation holds it asleep now
            rb.wakeRequested = false;
            rb.syncedPoseVersion = t.poseVersion;
        }
    }
}

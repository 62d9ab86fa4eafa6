using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

// How colliders and rigid bodies become the physics library's bodies and shapes, and how a body's mass, motion
// type and damping follow its component.
public sealed partial class PhysicsWorld
{
    /// <summary>Builds the shapes of colliders that changed. Runs before each step and before each query.</summary>
    internal void EnsureBuilt()
    {
        if (dirtyList.Count == 0) return;
        // Building never marks others dirty, so one pass is enough.
        for (int i = 0; i < dirtyList.Count; i++)
        {
            var c = dirtyList[i];
            c.dirty = false;
            if (c.registered) Build(c);
        }
        dirtyList.Clear();
    }

    private void Build(Collider c)
    {
        Detach(c);
        var t = c.transform;
        Vector3 scale = t.lossyScale;
        if (!PoseIsFinite(t))
        {
            ReportProblem(c, Vec3.IsFinite(t.position) ? $"its position {t.position} is beyond {MaxReach:0} m of the origin" : $"its position {t.position} is not finite");
            c.syncedPoseVersion = t.poseVersion;
            return;
        }
        var rb = c.FindRigidbody();
        var spare = c.spareShape;
        c.spareShape = null;
        bool reuse = spare != null && rb == null && !c.isTrigger && c is not CharacterController &&
                     spare.RigidBody == null && c.spareValuesVersion == c.valuesVersion && c.spareScale == scale;
        string? problem = null;
        var primitive = reuse ? spare!.Primitive : c.CreatePrimitive(scale, out problem);
        if (primitive != null)
        {
            primitive.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var extent);
            if (!((extent.Max - extent.Min).Length() <= MaxSize))
            {
                problem = $"its size is beyond {MaxSize:0} m";
                primitive = null;
            }
        }
        if (primitive == null)
        {
            ReportProblem(c, problem!);
            c.syncedPoseVersion = t.poseVersion;
            return;
        }
        c.reportedProblem = false;
        c.builtScale = scale;
        c.builtValuesVersion = c.valuesVersion;
        c.builtLayer = c.gameObject.layer;
        c.syncedPoseVersion = t.poseVersion;

        if (c.isTrigger && c is not CharacterController)
        {
            BuildVolume(c, primitive, rb);
            return;
        }
        if (rb != null && rb.body != null)
        {
            RelativePlacement(c, rb.transform, out var relPos, out var relRot);
            var shape = new ColliderShape(c, primitive, relPos.ToJ(), (relRot * c.PrimitiveRotation).ToMatrix());
            rb.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.attached = rb;
            c.shape = shape;
            c.builtRelativePosition = relPos;
            c.builtRelativeRotation = relRot;
            rb.colliders.Add(c);
            ApplyMass(rb);
        }
        else
        {
            var body = c is CharacterController || spareBodies.Count == 0 ? World.CreateRigidBody() : spareBodies.Pop();
            body.Tag = c;
            ColliderShape shape;
            if (c is CharacterController)
            {
                // A controller's capsule stays upright whatever its object's rotation.
                shape = new ColliderShape(c, primitive, JVector.Zero, JMatrix.Identity);
                body.MotionType = MotionType.Kinematic; // before the shape joins the tree, which judges its pairs then
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.AffectedByGravity = false;
                body.Position = t.TransformPoint(c.PlacementCenter).ToJ();
            }
            else
            {
                if (reuse) shape = spare!;
                else
                {
                    RelativePlacement(c, t, out var relPos, out var relRot);
                    shape = new ColliderShape(c, primitive, relPos.ToJ(), (relRot * c.PrimitiveRotation).ToMatrix());
                }
                body.MotionType = MotionType.Static;
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
            }
            c.ownBody = body;
            c.shape = shape;
        }
        shapesById[c.shape.ShapeId] = c.shape;
        if (c.isTrigger) triggerList.Add(c);
    }

    /// <summary>
    /// A trigger volume stays out of the library (see <see cref="TriggerVolume"/>): it belongs to its rigid body for
    /// notices, but adds nothing to its mass, as volumes stop nothing.
    /// </summary>
    private void BuildVolume(Collider c, Jitter2.Collision.Shapes.RigidBodyShape primitive, Rigidbody? rb)
    {
        var volume = new TriggerVolume(c, primitive);
        volume.Place(c.transform);
        c.volume = volume;
        if (rb != null && rb.body != null)
        {
            c.attached = rb;
            rb.colliders.Add(c);
        }
        triggerList.Add(c);
    }

    private static void RelativePlacement(Collider c, Transform bodyFrame, out Vector3 position, out Quaternion rotation)
    {
        var t = c.transform;
        var inverse = Quaternion.Inverse(bodyFrame.rotation);
        position = Vector3.Transform(t.TransformPoint(c.PlacementCenter) - bodyFrame.position, inverse);
        rotation = Quaternion.Normalize(inverse * t.rotation);
    }

    private void ReportProblem(Collider c, string problem)
    {
        if (c.reportedProblem) return;
        c.reportedProblem = true;
        Log.Error(c, "{0} of '{1}': {2}; it takes no part in physics until that is mended.", c.GetType().Name, c.name, problem);
    }

    private void Detach(Collider c)
    {
        if (c.volume != null)
        {
            triggerList.Remove(c);
            c.attached?.colliders.Remove(c);
            c.attached = null;
            c.volume = null;
            return;
        }
        var shape = c.shape;
        if (shape == null) return;
        shapesById.Remove(shape.ShapeId);
        if (c.isTrigger || triggerList.Count > 0) triggerList.Remove(c);
        if (c.ownBody != null && c is not CharacterController)
        {
            // A static collider's body and shape are kept for it (and the body for any other) to take again.
            c.ownBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Retire(c.ownBody);
            c.ownBody = null;
            c.spareShape = shape;
            c.spareValuesVersion = c.builtValuesVersion;
            c.spareScale = c.builtScale;
        }
        else if (c.ownBody != null)
        {
            World.Remove(c.ownBody);
            c.ownBody = null;
        }
        else if (c.attached != null && c.attached.body != null)
        {
            c.attached.body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.attached.colliders.Remove(c);
            ApplyMass(c.attached);
        }
        c.attached = null;
        c.shape = null;
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        try
        {
            body.SetMassInertia(rb.EffectiveMass);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Shapes too thin for an inertia: fall back to a unit sphere's, scaled by the mass.
            var unit = JSymmetricMatrix.Identity;
            body.SetMassInertia(in unit, rb.EffectiveMass);
        }
        float smallest = float.PositiveInfinity;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            var size = (box.Max - box.Min).ToV();
            smallest = MathF.Min(smallest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        }
        rb.smallestSize = float.IsFinite(smallest) ? smallest : 0f;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.body == null) return;
        bool wasDynamic = rb.body.MotionType == MotionType.Dynamic;
        rb.body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // The tree judged this body's pairs while it could not move by itself; now that it can, they are judged again.
        if (!wasDynamic && !rb.isKinematic)
            foreach (var c in rb.colliders) MarkDirty(c);
        if (rb.isKinematic)
        {
            rb.body.Velocity = JVector.Zero;
            rb.body.AngularVelocity = JVector.Zero;
        }
        else rb.body.SetActivationState(true);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body == null) return;
        float dt = runtime.time.fixedDeltaTime;
        rb.body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
    }

    // Beyond these the physics library's tree refuses a shape (and the floats lose their centimetres): a shape
    // farther out or larger is left out of physics like one of a size that is not positive.
    private const float MaxReach = 1e6f, MaxSize = 1e5f;

    /// <summary>A pose that is finite and within <see cref="MaxReach"/> of the origin.</summary>
    private static bool PoseIsFinite(Transform t)
    {
        var q = t.rotation;
        var p = t.position;
        return Vec3.IsFinite(p) && float.IsFinite(q.X + q.Y + q.Z + q.W)
            && MathF.Abs(p.X) <= MaxReach && MathF.Abs(p.Y) <= MaxReach && MathF.Abs(p.Z) <= MaxReach;
    }

    private static void PlaceBody(JBody body, Vector3 position, Quaternion rotation, Rigidbody rb)
    {
        if (!Vec3.IsFinite(position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            if (!rb.reportedProblem)
                Log.Error(rb, "Rigidbody of '{0}': its position {1} is not finite; the body stays where it was.", rb.name, position);
            rb.reportedProblem = true;
            return;
        }
        rb.reportedProblem = false;
        SetPose(body, position, rotation);
    }

    /// <summary>
    /// Places a body in one move: each of the library's position and orientation setters re-files the body's shapes
    /// in its tree at once, so setting both through them would do it twice.
    /// </summary>
    private static void SetPose(JBody body, Vector3 position, Quaternion rotation)
    {
        body.Data.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
    }

    /// <summary>A body the solver lost (its pose is not finite) goes back to its transform, at rest.</summary>
    private static void RecoverDiverged(Rigidbody rb, JBody body)
    {
        Log.Error(rb, "Rigidbody of '{0}': the simulation lost it; put back at {1} at rest.", rb.name, rb.transform.position);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Position = rb.transform.position.ToJ();
        body.Orientation = rb.transform.rotation.ToJ();
    }
}

using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

/// <summary>
/// The physics of one runtime (a service: <see cref="For"/>). It runs in <see cref="FramePhase.PhysicsStep"/>, after
/// FixedUpdate, in this order:
/// <list type="number">
/// <item>rebuild the colliders whose values changed; colliders and kinematic bodies whose transform moved
/// (<see cref="Transform.poseVersion"/>) are placed there, and so is a dynamic body whose transform was set;</item>
/// <item>forces added since the last step are applied;</item>
/// <item>the world steps by <see cref="Time.fixedDeltaTime"/>;</item>
/// <item>dynamic bodies that moved write their pose to their transforms;</item>
/// <item>trigger notices, then contact notices, are sent.</item>
/// </list>
/// Notices go to every enabled behaviour on the collider's object and, when the collider's rigid body is on
/// another object (a compound body), on the rigid body's object too.
/// </summary>
public sealed class PhysicsWorld : IDisposable, IRuntimeService<PhysicsWorld>
{
    private readonly Runtime runtime;
    private readonly IDisposable hook;
    private readonly List<Collider> colliderList = new();
    private readonly List<Rigidbody> bodyList = new();
    private readonly List<Collider> dirtyList = new();
    private readonly List<Collider> triggerList = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly PhysicsNotices notices;
    private readonly PairFilter pairFilter;
    private readonly int[] filteredMasks = new int[Layers.Count]; // the matrix as the tree last judged pairs by it
    private int filteredMatrixVersion;
    private bool disposed;

    internal World World { get; }
    internal PhysicsQueries Queries { get; }

    /// <summary>Which layers collide (also for trigger notices and character controllers).</summary>
    public PhysicsLayerMatrix layerCollisions { get; } = new();

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see trigger volumes.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>The physics steps run so far.</summary>
    public long stepCount { get; private set; }

    static PhysicsWorld IRuntimeService<PhysicsWorld>.Create(Runtime runtime) => new(runtime);

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        pairFilter = new PairFilter(this);
        World = new World { Gravity = new JVector(0f, -9.81f, 0f), BroadPhaseFilter = pairFilter };
        var library = World.DynamicTree.Filter;
        World.DynamicTree.Filter = (a, b) => library(a, b) && pairFilter.Tracks(a, b);
        Queries = new PhysicsQueries(this);
        notices = new PhysicsNotices(this);
        hook = runtime.hooks.Add(FramePhase.PhysicsStep, Step);
        LoadProjectMatrix();
        RememberMatrix();
    }

    /// <summary>The project's layer matrix file, relative to the content folder.</summary>
    public const string MatrixFile = "project/physics.json";

    /// <summary>Reads <see cref="MatrixFile"/> when there is a content folder with one; a bad file is logged and every layer then collides.</summary>
    private void LoadProjectMatrix()
    {
        string path;
        try
        {
            path = ContentPaths.Combine(MatrixFile);
            if (!File.Exists(path)) return;
            ProjectLayers.EnsureLoaded(); // the matrix may name layers
        }
        catch (Exception e) when (e is DirectoryNotFoundException or ContentException)
        {
            return; // no content folder, or its layer names are broken (reported where they are loaded)
        }
        try
        {
            layerCollisions.LoadJson(File.ReadAllText(path), MatrixFile);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Log.Error("{0}", e.Message);
        }
    }

    public Vector3 gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>The colliders taking part in physics or waiting for a valid shape, in the order they arrived.</summary>
    public IReadOnlyList<Collider> colliders => colliderList;

    public IReadOnlyList<Rigidbody> rigidbodies => bodyList;

    /// <summary>The trigger pairs currently overlapping (for the debug overlay and tests).</summary>
    public int triggerPairCount => notices.triggerPairCount;

    public int contactPairCount => notices.contactPairCount;

    /// <summary>Grows whenever a collider joins, leaves or changes shape (what <see cref="KillFloor"/> caches by).</summary>
    internal int geometryVersion;

    /// <summary>The height under which nothing of the level can stand: see <see cref="KillFloor"/>.</summary>
    public float killFloorHeight => killFloor.Height(this);

    private readonly KillFloor killFloor = new();

    /// <summary>The shape pairs the library's tree keeps track of (for tests of what it is spared).</summary>
    internal int TrackedPairCount => World.DynamicTree.HashSetInfo.Count;

    internal IReadOnlyList<Collider> Triggers => triggerList;

    internal IReadOnlyList<Rigidbody> Bodies => bodyList;

    internal bool TryGetShape(ulong id, out ColliderShape shape) => shapesById.TryGetValue(id, out shape!);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        hook.Dispose();
        World.Dispose();
    }

    // ---- membership ----------------------------------------------------------------------------------------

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
        var body = World.CreateRigidBody();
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
        if (rb.body != null) World.Remove(rb.body);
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
            ReportProblem(c, $"its position {t.position} is not finite");
            c.syncedPoseVersion = t.poseVersion;
            return;
        }
        var primitive = c.CreatePrimitive(scale, out string? problem);
        if (primitive == null)
        {
            ReportProblem(c, problem!);
            c.syncedPoseVersion = t.poseVersion;
            return;
        }
        c.reportedProblem = false;
        c.builtScale = scale;
        c.builtLayer = c.gameObject.layer;
        c.syncedPoseVersion = t.poseVersion;

        var rb = c.FindRigidbody();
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
            var body = World.CreateRigidBody();
            body.Tag = c;
            ColliderShape shape;
            if (c is CharacterController)
            {
                // A controller's capsule stays upright whatever its object's rotation.
                shape = new ColliderShape(c, primitive, JVector.Zero, JMatrix.Identity);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Kinematic;
                body.AffectedByGravity = false;
                body.Position = t.TransformPoint(c.PlacementCenter).ToJ();
            }
            else
            {
                RelativePlacement(c, t, out var relPos, out var relRot);
                shape = new ColliderShape(c, primitive, relPos.ToJ(), (relRot * c.PrimitiveRotation).ToMatrix());
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.MotionType = MotionType.Static;
                body.Position = t.position.ToJ();
                body.Orientation = t.rotation.ToJ();
            }
            c.ownBody = body;
            c.shape = shape;
        }
        shapesById[c.shape.ShapeId] = c.shape;
        if (c.isTrigger) triggerList.Add(c);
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
        var shape = c.shape;
        if (shape == null) return;
        shapesById.Remove(shape.ShapeId);
        if (c.isTrigger || triggerList.Count > 0) triggerList.Remove(c);
        if (c.ownBody != null)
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
        rb.body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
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

    private static bool PoseIsFinite(Transform t)
    {
        var q = t.rotation;
        return Vec3.IsFinite(t.position) && float.IsFinite(q.X + q.Y + q.Z + q.W);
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
        body.Position = position.ToJ();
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

    // ---- the step ------------------------------------------------------------------------------------------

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
            if (c.shape == null)
            {
                if (c.reportedProblem) MarkDirty(c); // try again: the transform may have been mended
                continue;
            }
            if (t.lossyScale != c.builtScale || !PoseIsFinite(t)) { MarkDirty(c); continue; }
            if (c.ownBody != null)
            {
                if (c is CharacterController) c.ownBody.Position = t.TransformPoint(c.PlacementCenter).ToJ();
                else
                {
                    c.ownBody.Position = t.position.ToJ();
                    c.ownBody.Orientation = t.rotation.ToJ();
                }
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
                    body.Position = p.ToJ();
                    body.Orientation = q.ToJ();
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

    /// <summary>
    /// Which shape pairs reach the solver. <see cref="Tracks"/> is asked by the library's tree once, when two shapes
    /// start to overlap: it refuses trigger volumes (a trigger flag never changes without a rebuild) and layers that
    /// do not collide (a layer change or a new matrix makes the tree ask again). <see cref="Filter"/> is asked every
    /// step for the pairs the tree keeps and refuses what may change while two shapes overlap: pairs where neither
    /// body is dynamic. Trigger notices do not come from here: they query the tree on their own.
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
            return owner.layerCollisions.Collides(ca.builtLayer, cb.builtLayer);
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
        }
    }
}

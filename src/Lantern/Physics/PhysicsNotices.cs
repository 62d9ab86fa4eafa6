using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern.PhysicsInternals;

/// <summary>
/// Finds the trigger overlaps and solid contacts of a step and sends their notices. Notices go to every enabled
/// behaviour on the collider's object and, when the collider's rigid body is on another object (a compound
/// body), on the rigid body's object too; for each pair first to the side that was made first.
/// </summary>
internal sealed class PhysicsNotices
{
    private readonly PhysicsWorld world;
    private readonly PairTracker triggerPairs = new();
    private readonly PairTracker contactPairs = new();
    private readonly List<PhysicsNotice> notices = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    public PhysicsNotices(PhysicsWorld world) => this.world = world;

    public int triggerPairCount => triggerPairs.count;

    public int contactPairCount => contactPairs.count;

    /// <summary>
    /// A collider that leaves physics (switched off, deactivated or destroyed) leaves every trigger volume and
    /// contact silently: no exit notice is sent for it, to either side.
    /// </summary>
    public void Forget(Collider c)
    {
        triggerPairs.Forget(c);
        contactPairs.Forget(c);
    }

    /// <summary>
    /// A pair reports trigger notices when one side is a trigger volume and one side (either) has a rigid body or
    /// is a character controller, and their layers collide. Two colliders of one rigid body never pair.
    /// </summary>
    internal static bool CanPairForTrigger(Collider x, Collider y) =>
        (x.isTrigger || y.isTrigger) && (HasBody(x) || HasBody(y)) && (x.attached == null || x.attached != y.attached);

    private static bool HasBody(Collider c) => c.attached != null || c is CharacterController;

    /// <summary>
    /// Each volume is tested against the solid shapes of the library's tree around it and, only where its layer
    /// touches a layer that holds volumes, against the other volumes. Volumes moved by their transforms (also
    /// those of dynamic bodies, written back by this step) are placed first.
    /// <para>Between two colliders that both lie as they lay in the last pass (same shape, pose and layer) nothing can
    /// have changed: their pair goes on as it was, untested, and a volume that lies still is only tested against what
    /// moved. Whatever joins, leaves or is rebuilt, and any change of the layer matrix, makes a pass test everything.</para>
    /// </summary>
    public void FindTriggerPairs()
    {
        triggerPairs.BeginStep();
        if (bodiedVersion != world.geometryVersion) CollectBodied();
        var triggerList = world.Triggers;
        int volumeLayers = 0;
        for (int i = 0; i < triggerList.Count; i++)
        {
            var c = triggerList[i];
            var volume = c.volume;
            if (volume == null) continue;
            var t = c.transform;
            if (t.poseVersion != volume.placedPoseVersion) volume.Place(t);
            volumeLayers |= 1 << c.gameObject.layer;
        }
        var matrix = world.layerCollisions;
        bool everything = NoteMoves();
        if (!everything) triggerPairs.TouchUnchanged(matrix);
        bool fewMoved = movedSolids.Count <= MaxMovedScan;
        for (int i = 0; i < triggerList.Count; i++)
        {
            var c = triggerList[i];
            int layer = c.gameObject.layer;
            int mask = matrix.MaskFor(layer);
            if (mask == 0) continue;
            if (c.volume != null)
            {
                bool withVolumes = (mask & volumeLayers) != 0;
                if (everything || c.movedSincePass || !fewMoved) FindPairsOfVolume(c, c.volume, mask, withVolumes);
                else FindPairsWithMoved(c, c.volume, mask, withVolumes);
            }
            else if (c.shape != null) FindPairsOfShape(c, c.shape, mask);
        }
        triggerPairs.EndStep(notices, trigger: true);
    }

    // Above this many moved shapes, a still volume asks the library's tree as a moving one does.
    private const int MaxMovedScan = 64;
    private readonly List<Collider> movedSolids = new();
    private readonly List<Collider> movedVolumes = new();
    private int passGeometryVersion = int.MinValue;
    private int passMatrixVersion = int.MinValue;

    /// <summary>
    /// Notes which colliders moved, changed shape or layer since the last pass; true when the pass must test
    /// everything (colliders joined, left or were rebuilt, or the layer matrix changed).
    /// </summary>
    private bool NoteMoves()
    {
        movedSolids.Clear();
        movedVolumes.Clear();
        int matrixVersion = world.layerCollisions.version;
        bool everything = passGeometryVersion != world.geometryVersion || passMatrixVersion != matrixVersion;
        passGeometryVersion = world.geometryVersion;
        passMatrixVersion = matrixVersion;
        var all = world.colliders;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            object? shape = (object?)c.volume ?? c.shape;
            int pose = c.transform.poseVersion;
            int layer = c.gameObject.layer;
            bool moved = shape != c.passShape || pose != c.passPose || layer != c.passLayer;
            c.movedSincePass = moved;
            if (!moved) continue;
            c.passShape = shape;
            c.passPose = pose;
            c.passLayer = layer;
            if (c.volume != null) movedVolumes.Add(c);
            else if (c.shape != null) movedSolids.Add(c);
        }
        return everything;
    }

    /// <summary>A volume that lies still: its pairs with what lay still too went on already; only what moved is new.</summary>
    private void FindPairsWithMoved(Collider c, TriggerVolume volume, int mask, bool withVolumes)
    {
        var box = volume.WorldBoundingBox;
        int id = c.GetInstanceID();
        for (int k = 0; k < movedSolids.Count; k++)
        {
            var o = movedSolids[k];
            var other = o.shape;
            if (other == null || (mask & (1 << o.gameObject.layer)) == 0 || !o.registered) continue;
            var ob = other.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in ob)) continue;
            if (o.isTrigger && o.GetInstanceID() < id) continue;
            if (CanPairForTrigger(c, o)) TouchIfOverlapping(c, volume, o, other);
        }
        if (!withVolumes) return;
        for (int k = 0; k < movedVolumes.Count; k++)
        {
            var o = movedVolumes[k];
            // A moved volume made before this one tested it already; those made after are this one's to test.
            if (o.volume == null || o.GetInstanceID() <= id || (mask & (1 << o.gameObject.layer)) == 0) continue;
            if (CanPairForTrigger(c, o) && volume.BoxesTouch(o.volume)) TouchIfOverlapping(c, volume, o, o.volume);
        }
    }

    private void FindPairsOfVolume(Collider c, TriggerVolume volume, int mask, bool withVolumes)
    {
        var box = volume.WorldBoundingBox;
        if (!HasBody(c) && bodied.Count <= MaxBodiedScan)
        {
            // A still volume (a room, a shelf) only pairs with what has a body: few, against a level of still shapes.
            for (int k = 0; k < bodied.Count; k++)
            {
                var o = bodied[k];
                var other = o.shape;
                if (other == null || (mask & (1 << o.gameObject.layer)) == 0 || !o.registered) continue;
                var ob = other.WorldBoundingBox;
                if (JBoundingBox.Disjoint(in box, in ob)) continue;
                if (o.isTrigger && o.GetInstanceID() < c.GetInstanceID()) continue;
                if (CanPairForTrigger(c, o)) TouchIfOverlapping(c, volume, o, other);
            }
        }
        else
        {
            candidates.Clear();
            world.World.DynamicTree.Query(candidates, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not ColliderShape other) continue;
                var o = other.owner;
                if ((mask & (1 << o.gameObject.layer)) == 0 || !o.registered) continue;
                if (o.isTrigger && o.GetInstanceID() < c.GetInstanceID()) continue;
                if (CanPairForTrigger(c, o)) TouchIfOverlapping(c, volume, o, other);
            }
        }
        if (!withVolumes) return;
        var triggerList = world.Triggers;
        int id = c.GetInstanceID();
        for (int k = 0; k < triggerList.Count; k++)
        {
            var o = triggerList[k];
            // Two volumes meet from both sides: count the pair once.
            if (o.volume == null || o.GetInstanceID() <= id || (mask & (1 << o.gameObject.layer)) == 0) continue;
            if (CanPairForTrigger(c, o) && volume.BoxesTouch(o.volume)) TouchIfOverlapping(c, volume, o, o.volume);
        }
    }

    /// <summary>
    /// A pair that touched in the last step with the same shapes, neither transform having moved since, touches
    /// still: items lying in their places overlap the level's walls and shelves by the thousand, every step alike.
    /// </summary>
    private void TouchIfOverlapping(Collider c, TriggerVolume volume, Collider o, object otherShape)
    {
        var known = triggerPairs.Find(c, o);
        if (known != null && PairTracker.Unchanged(known, c, volume, otherShape))
        {
            triggerPairs.Touch(known);
            return;
        }
        bool overlap = otherShape is ColliderShape solid ? volume.Overlaps(solid) : volume.Overlaps((TriggerVolume)otherShape);
        if (!overlap) return;
        PairTracker.Remember(known != null ? triggerPairs.Touch(known) : triggerPairs.Touch(c, o), c, volume, otherShape);
    }

    // Above this many, a still volume asks the library's tree instead of going through them all.
    private const int MaxBodiedScan = 512;
    private readonly List<Collider> bodied = new();
    private int bodiedVersion = int.MinValue;

    /// <summary>The solid shapes with a body (rigid or a controller): what a volume without one can pair with.</summary>
    private void CollectBodied()
    {
        bodied.Clear();
        var all = world.colliders;
        for (int i = 0; i < all.Count; i++)
            if (all[i].shape != null && HasBody(all[i])) bodied.Add(all[i]);
        bodiedVersion = world.geometryVersion;
    }

    /// <summary>A trigger that is a controller's own capsule stays a shape of the library's tree.</summary>
    private void FindPairsOfShape(Collider c, ColliderShape shape, int mask)
    {
        var box = shape.WorldBoundingBox;
        candidates.Clear();
        world.World.DynamicTree.Query(candidates, in box);
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not ColliderShape other || other == shape) continue;
            var o = other.owner;
            if ((mask & (1 << o.gameObject.layer)) == 0 || !o.registered) continue;
            if (o.isTrigger && o.GetInstanceID() < c.GetInstanceID()) continue;
            if (!CanPairForTrigger(c, o) || !ShapesOverlap(shape, other)) continue;
            triggerPairs.Touch(c, o);
        }
        var triggerList = world.Triggers;
        for (int k = 0; k < triggerList.Count; k++)
        {
            var o = triggerList[k];
            if (o.volume == null || (mask & (1 << o.gameObject.layer)) == 0) continue;
            if (!CanPairForTrigger(c, o) || !o.volume.Overlaps(shape)) continue;
            triggerPairs.Touch(o, c);
        }
    }

    internal static bool ShapesOverlap(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    public void FindContactPairs()
    {
        contactPairs.BeginStep();
        var bodyList = world.Bodies;
        for (int i = 0; i < bodyList.Count; i++)
        {
            var rb = bodyList[i];
            var body = rb.body;
            if (body == null || rb.isKinematic) continue;
            foreach (var arbiter in body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // Touching now, or solved in this step (a swept contact of a fast body stops it just short of touching).
                if ((data.UsageMask & (ContactData.MaskContactAll | ContactData.MaskContactAll << 4)) == 0) continue;
                if (!world.TryGetShape(data.Key.Key1, out var s1) || !world.TryGetShape(data.Key.Key2, out var s2)) continue;
                var c1 = s1.owner;
                var c2 = s2.owner;
                if (contactPairs.TouchedThisStep(c1, c2)) continue;
                var pair = contactPairs.Touch(c1, c2);
                FillContacts(pair, ref data, arbiter.Body1, s1.RigidBody == arbiter.Body1 ? s1 : s2);
            }
        }
        contactPairs.EndStep(notices, trigger: false);
    }

    private static void FillContacts(PairTracker.Pair pair, ref ContactData data, JBody body1, ColliderShape body1Shape)
    {
        pair.forA.contactList.Clear();
        pair.forB.contactList.Clear();
        bool aIsBody1 = body1Shape.owner == pair.a;
        var origin = body1.Position.ToV();
        AddContact(pair, data.UsageMask, ContactData.MaskContact0, ref data.Contact0, origin, aIsBody1);
        AddContact(pair, data.UsageMask, ContactData.MaskContact1, ref data.Contact1, origin, aIsBody1);
        AddContact(pair, data.UsageMask, ContactData.MaskContact2, ref data.Contact2, origin, aIsBody1);
        AddContact(pair, data.UsageMask, ContactData.MaskContact3, ref data.Contact3, origin, aIsBody1);
        var va = VelocityOf(pair.a);
        var vb = VelocityOf(pair.b);
        pair.forA.relativeVelocity = va - vb;
        pair.forB.relativeVelocity = vb - va;
    }

    private static void AddContact(PairTracker.Pair pair, uint usage, uint mask, ref ContactData.Contact contact, Vector3 origin, bool aIsBody1)
    {
        if ((usage & mask) == 0) return;
        var point = origin + contact.RelativePosition1.ToV();
        var n = contact.Normal.ToV();
        // The library's normal pushes body 2 away from body 1.
        var towardsA = aIsBody1 ? -n : n;
        pair.forA.contactList.Add(new ContactPoint(point, towardsA, pair.a, pair.b));
        pair.forB.contactList.Add(new ContactPoint(point, -towardsA, pair.b, pair.a));
    }

    private static Vector3 VelocityOf(Collider c)
    {
        if (c.attached != null && c.attached.body != null) return c.attached.body.Velocity.ToV();
        if (c is CharacterController cc) return cc.velocity;
        return Vector3.Zero;
    }

    public void Send()
    {
        // Handlers may switch colliders off or destroy them: a side that left physics gets nothing more.
        for (int i = 0; i < notices.Count; i++)
        {
            var n = notices[i];
            var p = n.Pair;
            if (!p.a.registered || !p.b.registered) continue;
            if (n.Trigger)
            {
                SendTrigger(p.a, p.b, n.Kind);
                if (p.a.registered && p.b.registered) SendTrigger(p.b, p.a, n.Kind);
            }
            else
            {
                SendCollision(p.a, p.forA, n.Kind);
                if (p.a.registered && p.b.registered) SendCollision(p.b, p.forB, n.Kind);
            }
        }
        notices.Clear();
    }

    private static void SendTrigger(Collider self, Collider other, NoticeKind kind)
    {
        SendTriggerTo(self.gameObject, other, kind);
        var rb = self.attached;
        if (rb != null && rb.gameObject != self.gameObject) SendTriggerTo(rb.gameObject, other, kind);
    }

    private static void SendTriggerTo(GameObject go, Collider other, NoticeKind kind)
    {
        if ((go.noticeKinds & (1 << (int)kind)) == 0) return; // items lying in shelves stay by the thousand, heard by none
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.hooks.triggerNotices & (1 << (int)kind)) == 0 || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case NoticeKind.Enter: b.OnTriggerEnter(other); break;
                    case NoticeKind.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    private static void SendCollision(Collider self, Collision record, NoticeKind kind)
    {
        SendCollisionTo(self.gameObject, record, kind);
        var rb = self.attached;
        if (rb != null && rb.gameObject != self.gameObject) SendCollisionTo(rb.gameObject, record, kind);
    }

    private static void SendCollisionTo(GameObject go, Collision record, NoticeKind kind)
    {
        if ((go.noticeKinds & (1 << ((int)kind + GameObject.CollisionNoticeShift))) == 0) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.hooks.collisionNotices & (1 << (int)kind)) == 0 || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case NoticeKind.Enter: b.OnCollisionEnter(record); break;
                    case NoticeKind.Stay: b.OnCollisionStay(record); break;
                    default: b.OnCollisionExit(record); break;
                }
            }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }
}

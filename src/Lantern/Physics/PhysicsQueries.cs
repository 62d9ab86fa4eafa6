/*
 * Finds the colliders met by a ray, a swept sphere or capsule, or a sphere at rest. A query stores
 * its filter in shared fields, then searches Jitter's dynamic tree, where Accepts applies that
 * filter to the shapes found. Trigger volumes are kept out of the tree, so queries that allow
 * triggers test the world's trigger list afterwards and merge the results. The general queries
 * call EnsureBuilt first so that changed colliders are rebuilt; the character controller methods
 * do not, and see the tree as it stands. Filter and candidate lists are shared, so a query started
 * inside another would overwrite its state.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lantern.PhysicsInternals;

/// <summary>
/// Ray casts, sphere casts and overlap tests against one physics world. A cast that starts inside a collider does
/// not report that collider (it reports what it meets on the way out of it instead, if anything else).
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld owner;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Reused by the queries that gather proxies from the tree, to spare an allocation per call. It
    /// must be cleared before each gathering, or proxies of the previous query would be tested
    /// again.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<TriggerVolume> volumes = new();

    /// <summary>A list for callers that only need a count.</summary>
    public List<Collider> scratch { get; } = new();

    // The filter of the query in progress (queries run on the main thread, one at a time).
    private int mask;
    private bool hitTriggers;
    private Collider? ignored;
    private bool useLayerMatrix;
    private int matrixLayer;

    /// <summary>
    /// The callbacks are created once and read the filter fields when the tree calls them, so a
    /// filter must be set before any cast that uses them.
    /// </summary>
    public PhysicsQueries(PhysicsWorld owner)
    {
        this.owner = owner;
        rayPre = proxy => proxy is ColliderShape s && Accepts(s.owner);
        // Refusing a hit at distance zero here, rather than after the cast, lets the tree go on to
        // a farther shape instead of ending on the one the ray starts in.
        rayPost = result => result.Lambda > 0f;
        sweepPre = proxy => proxy is ColliderShape s && Accepts(s.owner);
        sweepPost = result => result.Lambda > 0f;
    }

    /// <summary>
    /// Sets the filter for the general queries. UseGlobal takes the world's queriesHitTriggers as
    /// it is at this moment; Collide overrides it.
    /// </summary>
    private void SetFilter(int layerMask, QueryTriggerInteraction triggers, Collider? ignore = null)
    {
        mask = layerMask;
        hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && owner.queriesHitTriggers);
        ignored = ignore;
        // Without this reset, a query that follows a controller's cast would still be held to that
        // controller's layer matrix.
        useLayerMatrix = false;
    }

    /// <summary>The filter of a character controller: solid colliders its layer collides with, except itself.</summary>
    internal void SetControllerFilter(CharacterController controller)
    {
        // All bits are set, so the mask test in Accepts passes for every layer and the collision
        // matrix alone decides on layers.
        mask = -1;
        hitTriggers = false;
        ignored = controller;
        useLayerMatrix = true;
        matrixLayer = controller.gameObject.layer;
    }

    /// <summary>
    /// Decides whether the query in progress may report a collider. The cast to object makes the
    /// comparison with the ignored collider one of references, whatever equality the type may
    /// define.
    /// </summary>
    private bool Accepts(Collider c)
    {
        if (!c.registered || c == (object?)ignored) return false;
        if (c.isTrigger && !hitTriggers) return false;
        int layer = c.gameObject.layer;
        // Layer 3 tests bit 8, so a mask of 8 accepts that layer only and a mask of 0 accepts
        // none.
        if ((mask & (1 << layer)) == 0) return false;
        return !useLayerMatrix || owner.layerCollisions.Collides(matrixLayer, layer);
    }

    /// <summary>
    /// Checks a cast's direction and distance and scales the direction to length 1, so that the
    /// lambda of a hit is its distance: (0, 0, 5) becomes (0, 0, 1). The direction is left alone
    /// when the method returns false.
    /// </summary>
    private static bool Usable(ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        // The negated comparisons also refuse NaN, which a plain "less than" would let through. A
        // distance of zero or positive infinity passes.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f)) return false;
        direction /= len;
        return true;
    }

    /// <summary>
    /// Turns an unbounded distance into a large finite one, because infinity times a zero direction
    /// component would give NaN.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!Usable(ref direction, maxDistance) || !Vec3.IsFinite(origin)) return false;
        owner.EnsureBuilt();
        SetFilter(layerMask, triggers);
        float limit = Limit(maxDistance);
        Collider? found = null;
        if (owner.World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), limit, rayPre, rayPost,
                out var proxy, out var normal, out float lambda))
        {
            // The cast cannot fail, as the pre-filter lets only ColliderShape proxies through.
            found = ((ColliderShape)proxy!).owner;
            limit = lambda;
        }
        // The limit is now the solid hit's distance, so a volume wins only when strictly nearer:
        // with a solid at 7, a volume at 4 replaces it, while one at 7 does not.
        if (hitTriggers && NearestVolumeOnRay(origin.ToJ(), direction.ToJ(), limit, out var volumeHit, out var volumeNormal, out float volumeLambda))
        {
            found = volumeHit;
            normal = volumeNormal;
            lambda = volumeLambda;
        }
        if (found == null) return false;
        hit = new RaycastHit
        {
            point = origin + direction * lambda,
            normal = normal.ToV(),
            distance = lambda,
            collider = found,
        };
        return true;
    }

    /// <summary>The nearest accepted trigger volume a ray enters before <paramref name="limit"/>.</summary>
    private bool NearestVolumeOnRay(JVector origin, JVector direction, float limit, out Collider? found, out JVector normal, out float lambda)
    {
        found = null;
        normal = default;
        // Starts at the limit and shrinks with each volume found, so one comparison serves both
        // the range check and the search for the nearest. Of two volumes at equal distance, the
        // earlier in the list stays.
        lambda = limit;
        var triggers = owner.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var volume = c.volume;
            // A character controller marked as a trigger is built as a shape in the tree and has
            // no volume, so it is passed over here.
            if (volume == null || !Accepts(c)) continue;
            if (!volume.RayCast(in origin, in direction, out var n, out float l) || !(l > 0f) || !(l < lambda)) continue;
            found = c;
            normal = n;
            lambda = l;
        }
        return found != null;
    }

    /// <summary>The accepted trigger volumes whose boxes touch <paramref name="box"/>.</summary>
    private void AddVolumes(List<TriggerVolume> into, in JBoundingBox box)
    {
        // Cleared even when triggers are excluded, so that callers can loop over the list without
        // checking the filter and never meet volumes of an earlier query.
        into.Clear();
        if (!hitTriggers) return;
        var triggers = owner.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var volume = c.volume;
            if (volume == null || !Accepts(c)) continue;
            var vb = volume.WorldBoundingBox;
            // Only a coarse test: touching boxes do not mean touching shapes, so callers still run
            // the exact sweep or overlap.
            if (!JBoundingBox.Disjoint(in vb, in box)) into.Add(volume);
        }
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Usable(ref direction, maxDistance) || !Vec3.IsFinite(origin)) return Array.Empty<RaycastHit>();
        owner.EnsureBuilt();
        SetFilter(layerMask, triggers);
        var o = origin.ToJ();
        var d = direction.ToJ();
        candidates.Clear();
        // This search takes no maximum distance, so it can return shapes beyond it; the loop below
        // drops them by their lambda.
        owner.World.DynamicTree.Query(candidates, in o, in d);
        var hits = new List<RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape s || !Accepts(s.owner)) continue;
            // The tree's callbacks do not run for a gathered list, so the filter and the lambda
            // checks are repeated by hand. A hit exactly at the maximum distance counts, and an
            // infinite maximum excludes nothing.
            if (!s.RayCast(in o, in d, out var normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { point = origin + direction * lambda, normal = normal.ToV(), distance = lambda, collider = s.owner });
        }
        if (hitTriggers)
        {
            var volumeList = owner.Triggers;
            for (int i = 0; i < volumeList.Count; i++)
            {
                var c = volumeList[i];
                if (c.volume == null || !Accepts(c)) continue;
                if (!c.volume.RayCast(in o, in d, out var normal, out float lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
                hits.Add(new RaycastHit { point = origin + direction * lambda, normal = normal.ToV(), distance = lambda, collider = c });
            }
        }
        // The sort is not stable, so hits at equal distance come in no fixed order.
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!(radius > 0f) || !Usable(ref direction, maxDistance) || !Vec3.IsFinite(origin)) return false;
        owner.EnsureBuilt();
        SetFilter(layerMask, triggers);
        return Sweep(origin, radius, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Expects a unit direction, a built world and a filter already set; SphereCast sees to all
    /// three.
    /// </summary>
    private bool Sweep(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = direction.ToJ();
        float limit = Limit(maxDistance);
        Collider? found = null;
        if (owner.World.DynamicTree.SweepCastSphere(radius, in o, in d, limit, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
        {
            found = ((ColliderShape)proxy!).owner;
            limit = lambda;
        }
        if (hitTriggers)
        {
            // Stops at the solid hit, if there is one, since farther volumes cannot win. The cap
            // of 1e6 keeps the box at a workable size for unbounded casts.
            var end = origin + direction * MathF.Min(limit, 1e6f);
            var r = new Vector3(radius);
            // Bounds the whole path of the sphere: from the origin along +Z for 10 with radius
            // 0.5, it runs from (-0.5, -0.5, -0.5) to (0.5, 0.5, 10.5).
            var box = new JBoundingBox(Vector3.Min(origin, end).ToJ() - r.ToJ(), Vector3.Max(origin, end).ToJ() + r.ToJ());
            AddVolumes(volumes, in box);
            var sphere = SupportPrimitives.CreateSphere(radius);
            foreach (var volume in volumes)
            {
                if (!volume.Sweep(in sphere, in o, in d, out var vp, out var vn, out float vl) || !(vl > 0f) || !(vl < limit)) continue;
                found = volume.owner;
                pointB = vp;
                normal = vn;
                // Lowering the limit too makes the next volume beat this one, not just the solid
                // hit.
                lambda = limit = vl;
            }
        }
        if (found == null) return false;
        // The sweep's normal points from the sphere into the struck collider, so it is negated to
        // face the sphere. Ray normals need no such turn.
        hit = new RaycastHit { point = pointB.ToV(), normal = -normal.ToV(), distance = lambda, collider = found };
        return true;
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Unlike SphereCast, this refuses an infinite distance: the box around the path needs
        // finite corners, and it is the only thing that gathers candidates.
        if (!(radius > 0f) || !Usable(ref direction, maxDistance) || !Vec3.IsFinite(origin) || float.IsInfinity(maxDistance))
            return Array.Empty<RaycastHit>();
        owner.EnsureBuilt();
        SetFilter(layerMask, triggers);
        var end = origin + direction * maxDistance;
        var r = new Vector3(radius);
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJ() - r.ToJ(), Vector3.Max(origin, end).ToJ() + r.ToJ());
        candidates.Clear();
        owner.World.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var o = origin.ToJ();
        var sweep = direction.ToJ();
        var hits = new List<RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape s || !Accepts(s.owner)) continue;
            if (!s.Sweep(in sphere, in identity, in o, in sweep, out _, out var pointB, out var normal, out float lambda)) continue;
            if (!(lambda > 0f) || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { point = pointB.ToV(), normal = -normal.ToV(), distance = lambda, collider = s.owner });
        }
        // Uses the same box as the tree query, so solids and volumes are gathered over the same
        // path.
        AddVolumes(volumes, in box);
        foreach (var volume in volumes)
        {
            if (!volume.Sweep(in sphere, in o, in sweep, out var pointB, out var normal, out float lambda)) continue;
            if (!(lambda > 0f) || lambda > maxDistance) continue;
            hits.Add(new RaycastHit { point = pointB.ToV(), normal = -normal.ToV(), distance = lambda, collider = volume.owner });
        }
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    /// <summary>Adds the colliders that overlap the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        // A radius of zero is allowed and tests a point, though the shape below is given a radius
        // of at least 1e-6.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !Vec3.IsFinite(center)) return 0;
        owner.EnsureBuilt();
        SetFilter(layerMask, triggers);
        var r = new JVector(radius);
        var c = center.ToJ();
        var box = new JBoundingBox(c - r, c + r);
        candidates.Clear();
        owner.World.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        int added = 0;
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape s || !Accepts(s.owner)) continue;
            var body = s.RigidBody;
            var bo = body.Orientation;
            var bp = body.Position;
            // The candidates only share box space with the sphere, so this settles real contact.
            // The body's pose is passed because the shape carries its own offset within the body.
            if (!NarrowPhase.Overlap(in sphere, in s, in identity, in bo, in c, in bp)) continue;
            results.Add(s.owner);
            added++;
            // Solids are tested before volumes, so a caller that wants only one result gets a
            // volume only when no solid overlaps.
            if (firstOnly) return added;
        }
        AddVolumes(volumes, in box);
        foreach (var volume in volumes)
        {
            if (!volume.Overlaps(in sphere, in c)) continue;
            results.Add(volume.owner);
            added++;
            if (firstOnly) break;
        }
        return added;
    }

    /// <summary>Sweeps an upright capsule for a character controller; the normal points back towards the capsule.</summary>
    public bool CastController(CharacterController controller, Vector3 center, float radius, float halfSegment, Vector3 direction,
        float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        SetControllerFilter(controller);
        var o = center.ToJ();
        var d = direction.ToJ();
        var identity = JQuaternion.Identity;
        // The direction is used as given, so the distance is in world units only if its length is
        // 1. A collider the capsule already overlaps at the start is refused by the post-filter;
        // Depenetrate deals with those.
        if (!owner.World.DynamicTree.SweepCastCapsule(radius, halfSegment, in identity, in o, in d, maxDistance, sweepPre, sweepPost,
                out _, out _, out _, out var n, out float lambda))
            return false;
        distance = lambda;
        normal = -n.ToV();
        return true;
    }

    /// <summary>A ray against what a character controller collides with (solid, its layer's matrix, not itself).</summary>
    public bool RaycastController(CharacterController controller, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        SetControllerFilter(controller);
        // Limits and measures along the direction as given, so callers must pass a unit vector to
        // get world distances.
        if (!owner.World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, rayPre, rayPost,
                out _, out var n, out float lambda))
            return false;
        distance = lambda;
        normal = n.ToV();
        return true;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it sinks into; returns the corrected centre.</summary>
    public Vector3 Depenetrate(CharacterController controller, Vector3 center, float radius, float halfSegment)
    {
        SetControllerFilter(controller);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfSegment);
        var identity = JQuaternion.Identity;
        // Leaving one collider can push the capsule into another, so the surroundings are gathered
        // afresh for up to three passes, ending early once a pass moves nothing. Some overlap may
        // remain after the third.
        for (int pass = 0; pass < 3; pass++)
        {
            var c = center.ToJ();
            // Half the size of an upright capsule: radius 0.4 and half segment 0.6 give (0.4, 1,
            // 0.4).
            var extent = new JVector(radius, radius + halfSegment, radius);
            var box = new JBoundingBox(c - extent, c + extent);
            candidates.Clear();
            owner.World.DynamicTree.Query(candidates, in box);
            bool moved = false;
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderShape s || !Accepts(s.owner)) continue;
                var body = s.RigidBody;
                var bo = body.Orientation;
                var bp = body.Position;
                // Takes in pushes made earlier in this pass. If two floor boxes both overlap by
                // 0.1, the first push clears both; with the old centre the second would lift the
                // capsule again.
                c = center.ToJ();
                if (!NarrowPhase.MprEpa(in capsule, in s, in identity, in bo, in c, in bp,
                        out _, out _, out var n, out float depth))
                    continue;
                // Overlaps up to 1e-4 are tolerated, and a NaN or infinite depth is dropped before
                // it can spoil the centre. A depth of 0.05 moves the capsule by 0.0501, leaving a
                // small gap.
                if (!(depth > 1e-4f) || !float.IsFinite(depth)) continue;
                // The normal pushes the second shape along it and the first (the capsule) against it.
                center -= n.ToV() * (depth + 1e-4f);
                moved = true;
            }
            if (!moved) break;
        }
        return center;
    }
}

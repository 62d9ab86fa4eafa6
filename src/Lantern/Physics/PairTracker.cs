namespace Lantern.PhysicsInternals;

/// <summary>
/// The pairs of colliders that touch (or overlap), step after step. A pair seen for the first time enters; seen
/// again, it stays; not seen in a step, it exits. A pair whose collider left physics (switched off, deactivated,
/// destroyed) is forgotten without an exit: <see cref="Forget"/>.
/// <para>Pairs and the per-collider sets are kept for reuse, so objects that come and go (pooled projectiles) cost no
/// allocation once the pools have grown. A pair that ended goes back to the pool at the next step's start, after its
/// exit notice was sent; so a <see cref="Collision"/> record is valid during its notice only.</para>
/// </summary>
internal sealed class PairTracker
{
    internal sealed class Pair
    {
        public Collider a = null!, b = null!;
        public int stamp;
        public bool fresh;
        public bool forgotten;
        public object? shapeA, shapeB; // what the pair was last tested with, and at which poses
        public int poseA, poseB;
        public readonly Collision forA = new(), forB = new();
    }

    private readonly Dictionary<(int, int), Pair> pairs = new();
    private readonly List<Pair> order = new();
    private readonly Dictionary<Collider, HashSet<Pair>> byCollider = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Pair> freePairs = new();
    private readonly List<Pair> retired = new();
    private readonly Stack<HashSet<Pair>> freeSets = new();
    private int forgottenInOrder;
    private int stamp;

    public int count => order.Count - forgottenInOrder;

    public void BeginStep()
    {
        stamp++;
        foreach (var p in retired) freePairs.Push(p);
        retired.Clear();
    }

    /// <summary>Records that the two colliders touch in this step; returns the pair (new or known).</summary>
    public Pair Touch(Collider x, Collider y)
    {
        int ix = x.GetInstanceID(), iy = y.GetInstanceID();
        var key = ix < iy ? (ix, iy) : (iy, ix);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = freePairs.Count > 0 ? freePairs.Pop() : new Pair();
            pair.a = ix < iy ? x : y;
            pair.b = ix < iy ? y : x;
            pair.fresh = true;
            pair.forgotten = false;
            pair.shapeA = pair.shapeB = null;
            pair.forA.contactList.Clear();
            pair.forB.contactList.Clear();
            pair.forA.relativeVelocity = pair.forB.relativeVelocity = Vector3.Zero;
            pair.forA.collider = pair.b;
            pair.forB.collider = pair.a;
            pairs.Add(key, pair);
            order.Add(pair);
            PairsOf(x).Add(pair);
            PairsOf(y).Add(pair);
        }
        pair.stamp = stamp;
        return pair;
    }

    /// <summary>The pair of the two colliders when they touched in the last step (or already in this one), or null.</summary>
    public Pair? Find(Collider x, Collider y)
    {
        int ix = x.GetInstanceID(), iy = y.GetInstanceID();
        return pairs.TryGetValue(ix < iy ? (ix, iy) : (iy, ix), out var p) ? p : null;
    }

    /// <summary>Records that a known pair touches in this step too.</summary>
    public Pair Touch(Pair known)
    {
        known.stamp = stamp;
        return known;
    }

    /// <summary>
    /// True when the pair was last found touching (<see cref="Remember"/>) with these very shapes at the poses their
    /// transforms have now: then they still touch, without testing the shapes again.
    /// </summary>
    public static bool Unchanged(Pair p, Collider x, object xShape, object yShape)
    {
        bool xIsA = p.a == (object)x;
        return p.shapeA == (xIsA ? xShape : yShape) && p.shapeB == (xIsA ? yShape : xShape) &&
               p.poseA == p.a.transform.poseVersion && p.poseB == p.b.transform.poseVersion;
    }

    /// <summary>Notes the shapes and poses a pair was found touching with, for <see cref="Unchanged"/>.</summary>
    public static void Remember(Pair p, Collider x, object xShape, object yShape)
    {
        bool xIsA = p.a == (object)x;
        p.shapeA = xIsA ? xShape : yShape;
        p.shapeB = xIsA ? yShape : xShape;
        p.poseA = p.a.transform.poseVersion;
        p.poseB = p.b.transform.poseVersion;
    }

    /// <summary>
    /// Touches, for this step, every pair last found touching with the very shapes and poses its colliders have now,
    /// whose layers still collide and whose colliders are both still in physics.
    /// </summary>
    public void TouchUnchanged(PhysicsLayerMatrix matrix)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var p = order[i];
            if (p.forgotten || p.shapeA == null || !p.a.registered || !p.b.registered) continue;
            if (p.shapeA != ((object?)p.a.volume ?? p.a.shape) || p.shapeB != ((object?)p.b.volume ?? p.b.shape)) continue;
            if (p.poseA != p.a.transform.poseVersion || p.poseB != p.b.transform.poseVersion) continue;
            if (!matrix.Collides(p.a.gameObject.layer, p.b.gameObject.layer)) continue;
            p.stamp = stamp;
        }
    }

    /// <summary>True when the pair was already touched in the current step.</summary>
    public bool TouchedThisStep(Collider x, Collider y)
    {
        int ix = x.GetInstanceID(), iy = y.GetInstanceID();
        var key = ix < iy ? (ix, iy) : (iy, ix);
        return pairs.TryGetValue(key, out var pair) && pair.stamp == stamp;
    }

    /// <summary>
    /// Drops every pair with this collider, reporting nothing. Costs the collider's own pairs only: the pairs are
    /// marked and leave the step order at the next <see cref="EndStep"/>.
    /// </summary>
    public void Forget(Collider c)
    {
        if (!byCollider.Remove(c, out var list)) return;
        foreach (var p in list)
        {
            if (p.forgotten) continue;
            p.forgotten = true;
            forgottenInOrder++;
            pairs.Remove(Key(p));
            var other = p.a == (object)c ? p.b : p.a;
            Drop(other, p);
        }
        list.Clear();
        freeSets.Push(list);
    }

    private HashSet<Pair> PairsOf(Collider c)
    {
        if (!byCollider.TryGetValue(c, out var list))
            byCollider[c] = list = freeSets.Count > 0 ? freeSets.Pop() : new HashSet<Pair>(ReferenceEqualityComparer.Instance);
        return list;
    }

    private void Unlink(Pair p)
    {
        pairs.Remove(Key(p));
        Drop(p.a, p);
        Drop(p.b, p);
    }

    private void Drop(Collider c, Pair p)
    {
        if (!byCollider.TryGetValue(c, out var list)) return;
        list.Remove(p);
        if (list.Count > 0) return;
        byCollider.Remove(c);
        freeSets.Push(list);
    }

    /// <summary>Turns the step's touches into notices (in the order pairs first met) and drops the pairs that ended.</summary>
    public void EndStep(List<PhysicsNotice> into, bool trigger)
    {
        int kept = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var p = order[i];
            if (p.forgotten)
            {
                retired.Add(p);
                continue;
            }
            if (p.stamp == stamp)
            {
                into.Add(new PhysicsNotice(p.fresh ? NoticeKind.Enter : NoticeKind.Stay, p, trigger));
                p.fresh = false;
                order[kept++] = p;
            }
            else
            {
                p.forA.contactList.Clear();
                p.forB.contactList.Clear();
                into.Add(new PhysicsNotice(NoticeKind.Exit, p, trigger));
                Unlink(p);
                retired.Add(p);
            }
        }
        order.RemoveRange(kept, order.Count - kept);
        forgottenInOrder = 0;
    }

    private static (int, int) Key(Pair p) => (p.a.GetInstanceID(), p.b.GetInstanceID());
}

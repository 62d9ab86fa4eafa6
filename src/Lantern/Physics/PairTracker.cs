namespace Lantern.PhysicsInternals;

/// <summary>
/// The pairs of colliders that touch (or overlap), step after step. A pair seen for the first time enters; seen
/// again, it stays; not seen in a step, it exits. A pair whose collider left physics (switched off, deactivated,
/// destroyed) is forgotten without an exit: <see cref="Forget"/>.
/// </summary>
internal sealed class PairTracker
{
    internal sealed class Pair
    {
        public Collider a = null!, b = null!;
        public int stamp;
        public bool fresh;
        public readonly Collision forA = new(), forB = new();
    }

    private readonly Dictionary<(int, int), Pair> pairs = new();
    private readonly List<Pair> order = new();
    private int stamp;

    public int count => order.Count;

    public void BeginStep() => stamp++;

    /// <summary>Records that the two colliders touch in this step; returns the pair (new or known).</summary>
    public Pair Touch(Collider x, Collider y)
    {
        int ix = x.GetInstanceID(), iy = y.GetInstanceID();
        var key = ix < iy ? (ix, iy) : (iy, ix);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = new Pair { a = ix < iy ? x : y, b = ix < iy ? y : x, fresh = true };
            pair.forA.collider = pair.b;
            pair.forB.collider = pair.a;
            pairs.Add(key, pair);
            order.Add(pair);
        }
        pair.stamp = stamp;
        return pair;
    }

    /// <summary>True when the pair was already touched in the current step.</summary>
    public bool TouchedThisStep(Collider x, Collider y)
    {
        int ix = x.GetInstanceID(), iy = y.GetInstanceID();
        var key = ix < iy ? (ix, iy) : (iy, ix);
        return pairs.TryGetValue(key, out var pair) && pair.stamp == stamp;
    }

    /// <summary>Drops every pair with this collider, reporting nothing.</summary>
    public void Forget(Collider c)
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var p = order[i];
            if (p.a != (object)c && p.b != (object)c) continue;
            order.RemoveAt(i);
            pairs.Remove(Key(p));
        }
    }

    /// <summary>Turns the step's touches into notices (in the order pairs first met) and drops the pairs that ended.</summary>
    public void EndStep(List<PhysicsNotice> into, bool trigger)
    {
        int kept = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var p = order[i];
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
                pairs.Remove(Key(p));
            }
        }
        order.RemoveRange(kept, order.Count - kept);
    }

    private static (int, int) Key(Pair p) => (p.a.GetInstanceID(), p.b.GetInstanceID());
}

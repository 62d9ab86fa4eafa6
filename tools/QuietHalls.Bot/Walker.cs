using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// Walks the player along navigation paths: turns the view towards the next corner with the mouse and holds W while
/// facing it. Replans now and then (doors swing, the way may open), and notices when it makes no headway.
/// </summary>
public sealed class Walker
{
    private const float CornerReach = 0.35f;
    private const float ArriveReach = 0.3f;
    private const double ReplanSeconds = 1.0;
    private const double StuckSeconds = 1.5;

    private readonly NavMeshPath path = new();
    private Vector3[] corners = Array.Empty<Vector3>();
    private int next;
    private Vector3 goal;
    private double plannedAt = double.NegativeInfinity, progressAt;
    private Vector3 progressFrom;
    private int stuckCount;
    private double maneuverUntil, detourUntil;
    private Vector3 detour;
    private Key maneuverKey = Key.S;

    /// <summary>The ends of the level's off-mesh links (doorways, the ladder), each pair once.</summary>
    public List<(Vector3 a, Vector3 b)> links { get; } = new();

    /// <summary>Times in a row the walker made no headway towards the current goal.</summary>
    public int StuckCount => stuckCount;

    public string Describe() => next < corners.Length ? $"corner {next}/{corners.Length} {corners[next]} of {string.Join(" ", corners)}" : "no corner";

    public void Reset() { maneuverUntil = 0; detourUntil = 0; plannedAt = double.NegativeInfinity; stuckCount = 0; corners = Array.Empty<Vector3>(); }

    /// <summary>Length of the shortest path from <paramref name="from"/> to <paramref name="to"/>; null when none is complete.</summary>
    public static float? PathLength(Vector3 from, Vector3 to, NavMeshPath scratch)
    {
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, scratch) || scratch.status != NavMeshPathStatus.PathComplete) return null;
        var c = scratch.corners;
        float length = 0;
        for (int i = 1; i < c.Length; i++) length += Vector3.Distance(c[i - 1], c[i]);
        return length;
    }

    /// <summary>One frame towards <paramref name="target"/> (a point on the floor); true once there.</summary>
    public bool Step(BotBody body, Vector3 target, double now)
    {
        var feet = body.Feet;
        if (Flat(feet - target).Length() < ArriveReach && MathF.Abs(feet.Y - target.Y) < 1.2f)
        {
            body.hands.Hold(Key.W, false);
            return true;
        }
        if (Vector3.DistanceSquared(goal, target) > 0.01f || now - plannedAt > ReplanSeconds || next >= corners.Length)
        {
            goal = target;
            plannedAt = now;
            corners = NavMesh.CalculatePath(feet, target, NavMesh.AllAreas, path) && path.status != NavMeshPathStatus.PathInvalid
                ? path.corners : new[] { feet, target };
            next = 1;
        }
        if (now < maneuverUntil)
        {
            body.hands.Hold(Key.W, false);
            body.hands.Hold(maneuverKey, true);
            return false;
        }
        body.hands.Hold(maneuverKey, false);
        while (next < corners.Length - 1 && Flat(corners[next] - feet).Length() < CornerReach) next++;
        var to = Around(feet, now < detourUntil ? detour : InFront(feet, next < corners.Length ? corners[next] : target));
        var flat = Flat(to - feet);
        if (flat.Length() < 0.05f) { body.hands.Hold(Key.W, false); return false; }
        float want = MathF.Atan2(flat.X, flat.Y) * 180f / MathF.PI;
        float error = body.YawError(want);
        body.TurnBy(Math.Clamp(error, -12f, 12f), body.PitchError(0f) * 0.5f);
        body.hands.Hold(Key.W, MathF.Abs(error) < 40f);

        if (Vector3.Distance(feet, progressFrom) > 0.4f) { progressFrom = feet; progressAt = now; stuckCount = 0; }
        else if (now - progressAt > StuckSeconds)
        {
            // A step back or aside, a jump and a replan get past most snags (a chair leg, a door leaf swung open
            // into the way).
            stuckCount++;
            progressAt = now;
            plannedAt = double.NegativeInfinity;
            body.hands.Hold(Key.W, false);
            maneuverKey = Key.S;
            maneuverUntil = now + 0.4;
            if (stuckCount % 2 == 0) body.hands.Tap(Key.Space);
            // Then round it on the open side: something the mesh does not know (a door leaf swung open) stands ahead.
            var ahead = Flat(to - feet);
            if (ahead.LengthSquared() > 1e-4f)
            {
                ahead = Vector2.Normalize(ahead);
                var across = new Vector3(-ahead.Y, 0, ahead.X);
                float bestRoom = -1;
                foreach (float sign in new[] { 1f, -1f })
                {
                    var eye = feet + Vector3.UnitY;
                    float room = Physics.Raycast(eye, across * sign, out var hit, 1.5f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) ? hit.distance : 1.5f;
                    if (room <= bestRoom) continue;
                    var side = feet + across * sign * MathF.Min(1.1f, room - 0.3f) + new Vector3(ahead.X, 0, ahead.Y) * 0.8f;
                    if (!NavMesh.SamplePosition(side, out var onMesh, 0.8f, NavMesh.AllAreas)) continue;
                    bestRoom = room;
                    detour = onMesh.position;
                }
                if (bestRoom > 0) detourUntil = now + 0.4 + 1.3;
            }
        }
        return false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // A doorway is entered straight: a door leaf swung open into the room stands beside its line, not across it.
    private Vector3 InFront(Vector3 feet, Vector3 to)
    {
        foreach (var (a, b) in links)
        {
            Vector3 start, end;
            if (Flat(to - a).Length() < 0.35f && MathF.Abs(to.Y - a.Y) < 1f) { start = a; end = b; }
            else if (Flat(to - b).Length() < 0.35f && MathF.Abs(to.Y - b.Y) < 1f) { start = b; end = a; }
            else continue;
            var axis = Flat(start - end);
            if (axis.LengthSquared() < 1e-4f) return to;
            axis = Vector2.Normalize(axis);
            var off = Flat(feet - start);
            float along = Vector2.Dot(off, axis);
            float lateral = (off - axis * along).Length();
            if (lateral < 0.25f || along < -0.6f) return to;   // in line with it, or already through
            var approach = Flat(start) + axis * Math.Clamp(along, 0.6f, 0.8f);
            return new Vector3(approach.X, start.Y, approach.Y);
        }
        return to;
    }

    /// <summary>Boxes on the floor to keep out of (the sparking wires' volumes): centre and half sizes.</summary>
    public List<(Vector3 at, Vector3 half)> hazardBoxes { get; } = new();

    private const float HazardClearance = 0.65f;

    // A hazard box across the straight way to the next corner: head for the corner of the box (grown by the body's
    // clearance) that makes the shortest way round, on a line that does not cross it.
    private Vector3 Around(Vector3 feet, Vector3 to)
    {
        foreach (var (at, half) in hazardBoxes)
        {
            if (feet.Y > at.Y + half.Y || feet.Y + 1.8f < at.Y - half.Y) continue;
            var c = Flat(at);
            var h = new Vector2(half.X + HazardClearance - 0.1f, half.Z + HazardClearance - 0.1f);
            var grown = new Vector2(half.X + HazardClearance, half.Z + HazardClearance);
            // A corner of the way that lies too near the box (the mesh knows nothing of the wires) moves out of it.
            var goal = Flat(to);
            var off = goal - c;
            if (MathF.Abs(off.X) < grown.X && MathF.Abs(off.Y) < grown.Y)
            {
                if (grown.X - MathF.Abs(off.X) < grown.Y - MathF.Abs(off.Y)) goal.X = c.X + MathF.CopySign(grown.X, off.X);
                else goal.Y = c.Y + MathF.CopySign(grown.Y, off.Y);
                to = new Vector3(goal.X, to.Y, goal.Y);
            }
            if (!Crosses(Flat(feet), goal, c, h)) continue;
            Vector2? best = null;
            float bestLength = float.MaxValue;
            foreach (var (sx, sz) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
            {
                var corner = c + new Vector2(sx * grown.X, sz * grown.Y);
                // The corner it stands at is passed: the next one on.
                if ((corner - Flat(feet)).Length() < 0.25f || Crosses(Flat(feet), corner, c, h)) continue;
                float length = (corner - Flat(feet)).Length() + (goal - corner).Length();
                if (length < bestLength) { bestLength = length; best = corner; }
            }
            if (best is not { } round) continue;
            var point = new Vector3(round.X, feet.Y, round.Y);
            return NavMesh.SamplePosition(point, out var hit, 1f, NavMesh.AllAreas) ? hit.position : point;
        }
        return to;
    }

    // Whether the segment a-b passes through the box of centre c and half sizes h (slab test).
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 h)
    {
        var d = b - a;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X - c.X : a.Y - c.Y, delta = axis == 0 ? d.X : d.Y, extent = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(delta) < 1e-6f) { if (MathF.Abs(start) > extent) return false; continue; }
            float ta = (-extent - start) / delta, tb = (extent - start) / delta;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta); t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}

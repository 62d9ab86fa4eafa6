using System.Collections;
using Lantern;

/// <summary>
/// Crosses off-mesh links (doorways) by hand: the agent's own link traversal is off; when the agent stops on a link
/// the enemy first walks and turns onto the link's start point (at the agent's speed and angular speed, until either
/// the place or the facing has arrived), then moves straight to the end point at <see cref="navMeshLinkSpeed"/>, and
/// the agent is told the link is done. Events: <see cref="OnLinkStart"/> and <see cref="OnLinkEnter"/> at the start,
/// <see cref="OnLinkCorrectPosition"/> after positioning, <see cref="OnLinkEnd"/> and <see cref="OnLinkExit"/> at the end.
/// A link without start and end transforms is faced along its own direction.
/// </summary>
public class OffMeshLinkMover : Behaviour
{
    public delegate void LinkEventHelper(OffMeshLink? link);

    public NavMeshAgent? agent;
    public float navMeshLinkSpeed = 2f;
    public DesignerEvent OnLinkStart = new();
    public DesignerEvent OnLinkCorrectPosition = new();
    public DesignerEvent OnLinkEnd = new();
    private bool offMeshStart;

    public event LinkEventHelper? OnLinkEnter;
    public event LinkEventHelper? OnLinkExit;

    private OffMeshLinkData data;

    /// <summary>True while a crossing is under way.</summary>
    public bool Crossing => offMeshStart;

    protected override void Start()
    {
        if (agent != null) agent.autoTraverseOffMeshLink = false;
    }

    protected override void Update()
    {
        if (agent != null && agent.isOnOffMeshLink && !offMeshStart) StartRoutine(FreeCrossing().Begin(agent));
    }

    // Crossings are routines of reused steps: iterator methods made three new objects at every doorway. One whose
    // last frame has not run yet is still its routine's, so a crossing that follows at once takes another.
    private readonly List<CrossingSteps> crossings = new(1);

    private CrossingSteps FreeCrossing()
    {
        foreach (var c in crossings)
            if (c.finished) return c;
        var fresh = new CrossingSteps(this);
        crossings.Add(fresh);
        return fresh;
    }

    private void BeginCrossing(NavMeshAgent a)
    {
        a.updateRotation = false;
        a.updatePosition = false;
        offMeshStart = true;
        OnLinkStart.Invoke();
        data = a.currentOffMeshLinkData;
        OnLinkEnter?.Invoke(data.offMeshLink);
    }

    private void EndCrossing(NavMeshAgent a)
    {
        OnLinkEnd.Invoke();
        offMeshStart = false;
        OnLinkExit?.Invoke(data.offMeshLink);
        a.updateRotation = true;
        a.updatePosition = true;
    }

    /// <summary>
    /// One crossing, frame by frame: while the agent is on a link, walk and turn onto its start (until the place or the
    /// facing has arrived), then straight to its end, and complete it; then one more frame before the routine ends.
    /// </summary>
    private sealed class CrossingSteps : IEnumerator
    {
        private enum Phase { Finished, Starting, Positioning, Straight, Leaving }

        private readonly OffMeshLinkMover mover;
        private NavMeshAgent agent = null!;
        private Phase phase;
        private Quaternion entryRotation;
        private Vector3 startPosition, endPosition;

        public CrossingSteps(OffMeshLinkMover mover) => this.mover = mover;

        public bool finished => phase == Phase.Finished;

        public IEnumerator Begin(NavMeshAgent a)
        {
            agent = a;
            phase = Phase.Starting;
            return this;
        }

        public object? Current => null;

        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            switch (phase)
            {
                case Phase.Starting:
                    mover.BeginCrossing(agent);
                    return NextLink();
                case Phase.Positioning: return Positioning();
                case Phase.Straight: return Straight();
                default:
                    phase = Phase.Finished;
                    return false;
            }
        }

        private bool NextLink()
        {
            if (!agent.isOnOffMeshLink)
            {
                mover.EndCrossing(agent);
                phase = Phase.Leaving;
                return true;
            }
            entryRotation = mover.EntryRotation();
            startPosition = mover.data.startPos + Vec3.Up * agent.baseOffset;
            return Positioning();
        }

        private bool Positioning()
        {
            var t = mover.transform;
            if (!SamePlace(t.position, startPosition) && !SameFacing(t.rotation, entryRotation))
            {
                float dt = Time.deltaTime;
                t.rotation = Quat.RotateTowards(t.rotation, entryRotation, agent.angularSpeed * dt);
                t.position = Vec3.MoveTowards(t.position, startPosition, agent.speed * dt);
                phase = Phase.Positioning;
                return true;
            }
            mover.OnLinkCorrectPosition.Invoke();
            endPosition = mover.data.endPos + Vec3.Up * agent.baseOffset;
            return Straight();
        }

        private bool Straight()
        {
            var t = mover.transform;
            if (!SamePlace(t.position, endPosition))
            {
                t.position = Vec3.MoveTowards(t.position, endPosition, mover.navMeshLinkSpeed * Time.deltaTime);
                phase = Phase.Straight;
                return true;
            }
            agent.CompleteOffMeshLink();
            return NextLink();
        }
    }

    /// <summary>The rotation of the link transform at the end the enemy enters from (the start one on a tie).</summary>
    private Quaternion EntryRotation()
    {
        var link = data.offMeshLink;
        if (link == null || link.startTransform == null || link.endTransform == null)
        {
            var along = data.endPos - data.startPos;
            along.Y = 0f;
            return along.LengthSquared() > 1e-8f ? Quat.LookRotation(Vector3.Normalize(along)) : transform.rotation;
        }
        float d1 = Vector3.Distance(data.startPos, link.startTransform.position);
        float d2 = Vector3.Distance(data.startPos, link.endTransform.position);
        return d2 < d1 ? link.endTransform.rotation : link.startTransform.rotation;
    }

    // The engine's approximate equalities: positions within 1e-5, rotations whose dot product is within 1e-6 of 1.
    private static bool SamePlace(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    private static bool SameFacing(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}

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
        if (agent != null && agent.isOnOffMeshLink && !offMeshStart) StartRoutine(CrossLink());
    }

    private IEnumerator CrossLink()
    {
        var a = agent!;
        a.updateRotation = false;
        a.updatePosition = false;
        offMeshStart = true;
        OnLinkStart.Invoke();
        data = a.currentOffMeshLinkData;
        OnLinkEnter?.Invoke(data.offMeshLink);
        while (a.isOnOffMeshLink)
        {
            yield return GetIntoPosition(a);
            yield return CrossStraight(a);
            a.CompleteOffMeshLink();
        }
        OnLinkEnd.Invoke();
        offMeshStart = false;
        OnLinkExit?.Invoke(data.offMeshLink);
        a.updateRotation = true;
        a.updatePosition = true;
        yield return null;
    }

    private IEnumerator GetIntoPosition(NavMeshAgent a)
    {
        var targetRotation = EntryRotation();
        var startPosition = data.startPos + Vec3.Up * a.baseOffset;
        while (!SamePlace(transform.position, startPosition) && !SameFacing(transform.rotation, targetRotation))
        {
            float dt = Time.deltaTime;
            transform.rotation = Quat.RotateTowards(transform.rotation, targetRotation, a.angularSpeed * dt);
            transform.position = Vec3.MoveTowards(transform.position, startPosition, a.speed * dt);
            yield return null;
        }
        OnLinkCorrectPosition.Invoke();
    }

    private IEnumerator CrossStraight(NavMeshAgent a)
    {
        var endPosition = data.endPos + Vec3.Up * a.baseOffset;
        while (!SamePlace(transform.position, endPosition))
        {
            transform.position = Vec3.MoveTowards(transform.position, endPosition, navMeshLinkSpeed * Time.deltaTime);
            yield return null;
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

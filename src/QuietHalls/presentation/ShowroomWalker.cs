using Lantern;

/// <summary>
/// Walks its navigation agent back and forth between two points of the showroom, so the debug overlay has a path
/// to show; it labels itself with where it is going while the overlay is on.
/// </summary>
public sealed class ShowroomWalker : Behaviour
{
    public Vector3 pointA;
    public Vector3 pointB;

    private NavMeshAgent? agent;
    private bool towardsB = true;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        agent?.SetDestination(pointB);
    }

    protected override void Update()
    {
        if (agent == null || agent.pathPending) return;
        if (agent.hasPath && agent.remainingDistance > 0.3f) return;
        towardsB = !towardsB;
        agent.SetDestination(towardsB ? pointB : pointA);
    }

    protected override void LateUpdate()
    {
        if (!DebugDraw.overlayVisible) return;
        DebugDraw.Label(transform.position + Vector3.UnitY * 1.1f, towardsB ? "walking to B" : "walking to A", Color.white);
    }
}

using Lantern;

/// <summary>
/// Sends a navigation agent round a loop of waypoints, for demo scenes: when it comes within
/// <see cref="arriveDistance"/> of the current one (or has no path), it heads for the next.
/// </summary>
public sealed class RouteWalker : Behaviour
{
    public NavMeshAgent? agent;
    public List<Transform> waypoints = new();
    public float arriveDistance = 0.3f;

    private int current = -1;

    /// <summary>How many waypoints the walker has reached so far.</summary>
    public int reached { get; private set; }

    protected override void Update()
    {
        if (agent == null || waypoints.Count == 0 || !agent.isActiveAndEnabled) return;
        if (current >= 0 && agent.hasPath && agent.remainingDistance > arriveDistance) return;
        if (current >= 0 && agent.hasPath) reached++;
        current = (current + 1) % waypoints.Count;
        var target = waypoints[current];
        if (target == null || !agent.SetDestination(target.position))
            Log.Warning(this, "Route walker '{0}': waypoint {1} cannot be reached", name, current);
    }
}

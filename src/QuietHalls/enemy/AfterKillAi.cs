using Lantern;

/// <summary>
/// The state after a kill: the enemy walks to the patrol point farthest from <see cref="AvoidPoint"/> (where the
/// victim will wake up), writing the distance left to "DistanceToInteresting" so the animator can hand over to the
/// patrol once it is there. Without a point to avoid it walks to the farthest point from itself.
/// </summary>
public class AfterKillAi : PatrolAi
{
    [SerializeField] private string distanceToInteresting = "DistanceToInteresting";

    /// <summary>Seconds she stands over the victim before she leaves.</summary>
    public float waitBeforeLeaving = 1f;

    private float enteredAt;

    /// <summary>The place to keep away from; set by the enemy's kill aftermath before the state starts.</summary>
    public Vector3? AvoidPoint { get; set; }

    protected override void Move()
    {
        if (!CheckInterestingObjects(out var candidates)) return;
        var from = AvoidPoint ?? (aiAgent != null ? aiAgent.transform.position : Vector3.Zero);
        GameObject? farthest = null;
        float best = -1f;
        foreach (var point in candidates)
        {
            float distance = Vector3.DistanceSquared(point.transform.position, from);
            if (distance > best)
            {
                best = distance;
                farthest = point;
            }
        }
        currentInteresting = farthest;
        if (farthest != null) MovementEventStart(farthest.transform.position);
    }

    protected override void InStateStart()
    {
        enteredAt = Time.time;
        currentInteresting = null;
    }

    protected override void InStateUpdate()
    {
        if (Time.time - enteredAt < waitBeforeLeaving)
        {
            WriteDistance(distanceToInteresting, NoTarget);
            return;
        }
        if (currentInteresting == null) Move();
        WriteDistance(distanceToInteresting, currentInteresting != null ? DistanceFromAgent(currentInteresting.transform.position) : NoTarget);
    }

    protected override void InStateExit() => AvoidPoint = null;
}

using Lantern;

/// <summary>
/// Runs after the target chosen on entry (the last candidate then) for as long as the state runs, writing its
/// distance to "DistanceToInteresting". When every candidate is gone the target is dropped and the no-target value
/// written. Candidates with no target (none existed on entry) make the last of them the target.
/// </summary>
public class ChaseAi : AMovementAI
{
    [SerializeField] private string distanceToInteresting = "DistanceToInteresting";
    private float distance;

    public float Distance => distance;

    protected override void InStateStart()
    {
        if (CheckInterestingObjects(out var candidates)) currentInteresting = candidates[^1];
    }

    protected override void InStateUpdate() => Move();

    protected override void Move()
    {
        if (CheckInterestingObjects(out var candidates))
        {
            if (currentInteresting == null) currentInteresting = candidates[^1];
            var target = currentInteresting.transform.position;
            MovementEventStart(target);
            distance = DistanceFromAgent(target);
        }
        else
        {
            distance = NoTarget;
            currentInteresting = null;
        }
        WriteDistance(distanceToInteresting, distance);
    }
}

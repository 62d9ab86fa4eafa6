using Lantern;

/// <summary>
/// Walks between patrol points: at each leg it draws a random arrival threshold and a random point of its list, and
/// picks the next one as soon as the enemy is closer to the current point than the threshold. Without a current
/// point (none passed the layer filter) it tries again at every update.
/// </summary>
public class PatrolAi : AMovementAI
{
    /// <summary>Range of the arrival threshold, both ends included (designer bounds 0.5..50).</summary>
    public Vector2 minMaxRandomDestination = new(0.5f, 50f);
    private float currentDistanceDestination;

    public float CurrentDistanceDestination => currentDistanceDestination;

    protected override void Move()
    {
        currentDistanceDestination = Rng.Range(minMaxRandomDestination.X, minMaxRandomDestination.Y);
        if (CheckInterestingObjects(out var candidates))
        {
            currentInteresting = GetRandomInList(candidates);
            if (currentInteresting != null) MovementEventStart(currentInteresting.transform.position);
        }
    }

    protected override void InStateStart()
    {
        Move();
        Log.Info("Вызвалось начало стейта патруля");
    }

    protected override void InStateUpdate()
    {
        if (currentInteresting == null)
        {
            Move();
            return;
        }
        if (DistanceFromAgent(currentInteresting.transform.position) < currentDistanceDestination) Move();
    }
}

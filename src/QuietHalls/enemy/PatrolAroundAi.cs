using Lantern;

/// <summary>
/// Wanders around a target: it picks a random mesh point near one of its candidates, walks there, and picks another
/// once it is within <see cref="minLengthToChangePoint"/> of it and at least <see cref="minTimeToChangePoint"/>
/// seconds have passed. "DistanceToInteresting" holds the distance measured when the point was chosen (the no-target
/// value when there was no candidate).
/// </summary>
public class PatrolAroundAi : AMovementAI
{
    private const int PointAttempts = 100;
    private const float MeshSearchDistance = 1f;

    [SerializeField] private string distanceToInteresting = "DistanceToInteresting";
    public float minDistance;
    public float maxDistance;
    public float minLengthToChangePoint;
    public float minTimeToChangePoint = 1f;
    private float timer;
    private float distance;
    private Vector3 interestingPoint;

    public float Distance => distance;
    public float Timer => timer;
    public Vector3 InterestingPoint => interestingPoint;

    protected override void Move()
    {
        if (!CheckInterestingObjects(out var candidates))
        {
            distance = NoTarget;
            return;
        }
        currentInteresting = GetRandomInList(candidates);
        if (currentInteresting == null)
        {
            distance = NoTarget;
            return;
        }
        var centre = currentInteresting.transform.position;
        interestingPoint = GetRandomPoint(centre);
        distance = DistanceFromAgent(interestingPoint);
        MovementEventStart(interestingPoint);
        Log.Info("Позиция цели: {0}", centre);
        Log.Info("Выбранная точка: {0}", interestingPoint);
    }

    /// <summary>A mesh point near <paramref name="centre"/> at a random radius in [min, max]; the centre itself when 100 tries find none.</summary>
    public Vector3 GetRandomPoint(Vector3 centre)
    {
        for (int i = 0; i < PointAttempts; i++)
        {
            float radius = Rng.Range(minDistance, maxDistance);
            var probe = centre + Rng.insideUnitSphere * radius;
            if (NavMesh.SamplePosition(probe, out var hit, MeshSearchDistance, NavMesh.AllAreas)) return hit.position;
        }
        return centre;
    }

    protected override void InStateStart() => Move();

    protected override void InStateUpdate()
    {
        if (distance >= 0f && aiAgent != null
            && Vector3.Distance(aiAgent.transform.position, interestingPoint) <= minLengthToChangePoint
            && timer >= minTimeToChangePoint)
        {
            timer = 0f;
            Move();
        }
        timer += Time.deltaTime;
        WriteDistance(distanceToInteresting, distance);
    }
}

using Lantern;

/// <summary>
/// The killing state: the enemy stands while it runs. Entering raises <see cref="KillingEvent"/>(true) (the killer
/// module switches the killing zones on), leaving raises it with false. Each update writes the distance to a freshly
/// drawn candidate, or the no-target value, to "DistanceToInteresting".
/// </summary>
public class KillerAi : ANPCAI
{
    public delegate void KillingEventHelper(bool isKilling);

    [SerializeField] private string distanceToInteresting = "DistanceToInteresting";

    public event KillingEventHelper? KillingEvent;

    /// <summary>The last value written (for tests and debug views).</summary>
    public float LastDistance { get; private set; } = NoTarget;

    protected override void InStateStart() => KillingEvent?.Invoke(true);

    protected override void InStateUpdate()
    {
        float value = NoTarget;
        if (CheckInterestingObjects(out var candidates))
        {
            currentInteresting = GetRandomInList(candidates);
            if (currentInteresting != null) value = DistanceFromAgent(currentInteresting.transform.position);
        }
        LastDistance = value;
        WriteDistance(distanceToInteresting, value);
    }

    protected override void InStateExit() => KillingEvent?.Invoke(false);
}

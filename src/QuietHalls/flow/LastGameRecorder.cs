/*
 * Start resets the record for a new game, then each day change overwrites the day reached, which
 * LastGameViewer reads later.
 */
using Lantern;

/// <summary>Keeps <see cref="LastGame"/> up to date from the game scene's day controller.</summary>
public class LastGameRecorder : Behaviour
{
    [SerializeField] private DaysController? daysController;
    [SerializeField] private ComplexityController? complexityController;

    private DaysController? subscribedTo;

    protected override void Start()
    {
        var record = LastGame.Current;
        record.daysReached = 1;
        record.complexity = complexityController != null ? complexityController.ComplexityData : null;
        // The controller set on the component wins; the registered instance is only the fallback.
        subscribedTo = daysController != null ? daysController : DaysController.Instance;
        if (subscribedTo == null) return;
        record.maxDays = subscribedTo.DaysData?.MaxDays ?? 1;
        subscribedTo.OnDayChanged += DayChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribedTo is not null) subscribedTo.OnDayChanged -= DayChanged;
        subscribedTo = null;
    }

    /// <summary>
    /// Bonus days count too: 5 regular days and one bonus day give 6, above maxDays.
    /// </summary>
    private void DayChanged(int dayNum, int hourNum) => LastGame.Current.daysReached = dayNum;
}

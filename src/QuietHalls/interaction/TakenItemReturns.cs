using Lantern;

/// <summary>
/// Brings back, a while later, the items the teacher took away (switched off): each goes back on where it was found,
/// so the item a day's task needs is never lost for good. Game time, so a paused game waits too.
/// </summary>
public sealed class TakenItemReturns : IRuntimeService<TakenItemReturns>
{
    private readonly Runtime runtime;
    private readonly List<(InteractableItem item, double at)> waiting = new();
    private IDisposable? hook;

    private TakenItemReturns(Runtime runtime) => this.runtime = runtime;

    static TakenItemReturns IRuntimeService<TakenItemReturns>.Create(Runtime runtime) => new(runtime);

    /// <summary>Items waiting to come back.</summary>
    public int count => waiting.Count;

    public void Schedule(InteractableItem item, float seconds)
    {
        hook ??= runtime.hooks.Add(FramePhase.FrameEnd, Tick);
        waiting.Add((item, runtime.time.timeAsDouble + seconds));
    }

    private void Tick()
    {
        double now = runtime.time.timeAsDouble;
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var (item, at) = waiting[i];
            if (!EngineObject.IsAlive(item)) { waiting.RemoveAt(i); continue; }
            if (now < at) continue;
            waiting.RemoveAt(i);
            item.ComeBack();
        }
    }
}

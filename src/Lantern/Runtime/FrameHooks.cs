namespace Lantern;

/// <summary>
/// Engine systems' callbacks per frame phase, run by order, then by registration. A callback may add or remove
/// hooks of the phase that is running: hooks placed after it still run in this pass, removed ones do not, and
/// none runs twice.
/// </summary>
public sealed class FrameHooks
{
    private readonly List<(int order, long seq, Action action)>[] phases;
    private long seq;

    internal FrameHooks()
    {
        phases = new List<(int, long, Action)>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < phases.Length; i++) phases[i] = new();
    }

    /// <summary>Adds a callback; dispose the result to remove it.</summary>
    public IDisposable Add(FramePhase phase, Action action, int order = 0)
    {
        var list = phases[(int)phase];
        var entry = (order, seq++, action);
        list.Add(entry);
        list.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.seq.CompareTo(b.seq));
        return new Removal(list, entry);
    }

    internal void Run(FramePhase phase)
    {
        var list = phases[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            try { entry.action(); }
            catch (Exception e) { Log.Error("{0} failed: {1}", phase, e); }
            // Adding re-sorts the list and removing shifts it: carry on after this entry's place in the order.
            if (i >= list.Count || list[i].seq != entry.seq) i = CountUpTo(list, entry) - 1;
        }
    }

    private static int CountUpTo(List<(int order, long seq, Action action)> list, (int order, long seq, Action action) entry)
    {
        int n = 0;
        while (n < list.Count && (list[n].order < entry.order || (list[n].order == entry.order && list[n].seq <= entry.seq))) n++;
        return n;
    }

    private sealed class Removal : IDisposable
    {
        private readonly List<(int, long, Action)> list;
        private readonly (int, long, Action) entry;
        public Removal(List<(int, long, Action)> list, (int, long, Action) entry) { this.list = list; this.entry = entry; }
        public void Dispose() => list.Remove(entry);
    }
}

using Lantern;

/// <summary>
/// Saves that may come many times a second (a slider being dragged) are written once the changes pause for
/// <see cref="QuietSeconds"/> of real time, and whatever is still waiting is written when the run ends. Each pending
/// save keeps only its latest request.
/// </summary>
internal sealed class CoalescedSaves : IRuntimeService<CoalescedSaves>, IDisposable
{
    public const double QuietSeconds = 0.5;

    private readonly Runtime runtime;
    private readonly Dictionary<string, (Action write, double at)> pending = new(StringComparer.Ordinal);
    private readonly List<string> due = new();
    private readonly IDisposable hook;

    private CoalescedSaves(Runtime runtime)
    {
        this.runtime = runtime;
        hook = runtime.hooks.Add(FramePhase.FrameEnd, WriteDue);
    }

    static CoalescedSaves IRuntimeService<CoalescedSaves>.Create(Runtime runtime) => new(runtime);

    /// <summary>Asks for <paramref name="write"/> under <paramref name="key"/>, replacing an earlier request for it.</summary>
    public void Request(string key, Action write) => pending[key] = (write, runtime.time.realtimeSinceStartupAsDouble);

    public bool IsPending(string key) => pending.ContainsKey(key);

    /// <summary>Writes everything waiting now.</summary>
    public void WriteAll()
    {
        due.Clear();
        due.AddRange(pending.Keys);
        WriteKeys();
    }

    private void WriteDue()
    {
        if (pending.Count == 0) return;
        double now = runtime.time.realtimeSinceStartupAsDouble;
        due.Clear();
        foreach (var (key, request) in pending)
            if (now - request.at >= QuietSeconds) due.Add(key);
        WriteKeys();
    }

    private void WriteKeys()
    {
        foreach (var key in due)
        {
            var write = pending[key].write;
            pending.Remove(key);
            try { write(); }
            catch (Exception e) { Log.Exception(e); }
        }
        due.Clear();
    }

    public void Dispose()
    {
        WriteAll();
        hook.Dispose();
    }
}

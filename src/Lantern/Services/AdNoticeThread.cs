namespace Lantern;

/// <summary>
/// The worker thread on which the advertising network delivers its notices, one after another in the order they
/// were posted. A handler that throws is logged; the next notice still comes.
/// </summary>
internal sealed class AdNoticeThread : IDisposable
{
    private readonly Queue<Action> queue = new();
    private readonly object gate = new();
    private readonly Thread thread;
    private bool running;
    private bool stopping;

    public AdNoticeThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Ad notices" };
        thread.Start();
    }

    public int managedThreadId => thread.ManagedThreadId;

    public void Post(Action notice)
    {
        lock (gate)
        {
            if (stopping) return;
            queue.Enqueue(notice);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every notice posted so far was delivered.</summary>
    public void WaitIdle()
    {
        lock (gate)
            while ((queue.Count > 0 || running) && !stopping) Monitor.Wait(gate);
    }

    private void Run()
    {
        while (true)
        {
            Action notice;
            lock (gate)
            {
                running = false;
                Monitor.PulseAll(gate);
                while (queue.Count == 0 && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                notice = queue.Dequeue();
                running = true;
            }
            try { notice(); }
            catch (Exception e) { Log.Error("An advertising notice handler failed: {0}", e); }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            queue.Clear();
            Monitor.PulseAll(gate);
        }
        thread.Join(TimeSpan.FromSeconds(2));
    }
}

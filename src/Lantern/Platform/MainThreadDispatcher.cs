using System.Collections.Concurrent;

namespace Lantern;

/// <summary>
/// Callbacks queued from any thread and run on the main thread at the start of the next frame, in the order
/// they were queued. An exception in one is logged and the rest still run.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int pending => queue.Count;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Queues on the running runtime's dispatcher.</summary>
    public static void Post(Action action) => Runtime.Require().dispatcher.Enqueue(action);

    internal void Drain()
    {
        // Only what was queued before draining began; callbacks queued meanwhile wait for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
            Safe.Call(a, "Main-thread callback");
    }
}

/*
 * Sorts live behaviours into three update lists by the hooks they have, and keeps a queue of those
 * that have not started. Register fills both; Unregister empties only the update lists, so
 * RunPendingStarts checks again that each queued behaviour may still start.
 */
namespace Lantern;

/// <summary>The live behaviours of a runtime, by the hooks they have, and those waiting for their Start.</summary>
public sealed class BehaviourRegistry
{
    private readonly UpdateList fixedList = new(UpdateList.Kind.Fixed);
    private readonly UpdateList updateList = new(UpdateList.Kind.Update);
    private readonly UpdateList lateList = new(UpdateList.Kind.Late);
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startSpare = new();

    public int updateCount => updateList.count;

    internal void Register(Behaviour b)
    {
        var h = b.hooks;
        if (h.hasFixedUpdate) fixedList.Add(b);
        if (h.hasUpdate) updateList.Add(b);
        if (h.hasLateUpdate) lateList.Add(b);
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        fixedList.Remove(b);
        updateList.Remove(b);
        lateList.Remove(b);
    }

    internal void RunPendingStarts()
    {
        while (startQueue.Count > 0)
        {
            (startQueue, startSpare) = (startSpare, startQueue);
            // The swap lets a Start register further behaviours without changing the list being
            // walked; the outer loop then starts those in the same call.
            foreach (var b in startSpare)
            {
                // Cleared even when the start is skipped, so a behaviour disabled meanwhile can be
                // queued again when it is next registered.
                b.startQueued = false;
                if (b.isEnabledLive && !b.started && !b.destroyed) b.CallStart();
            }
            startSpare.Clear();
        }
    }

    internal void RunFixedUpdate() => fixedList.Run();
    internal void RunUpdate() => updateList.Run();
    internal void RunLateUpdate() => lateList.Run();
}

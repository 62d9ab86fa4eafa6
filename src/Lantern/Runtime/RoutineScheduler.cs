/*
 * Steps each routine until it yields a wait, then parks its handle in the list for that point of
 * the frame, or with the routine it waits for. The Run methods swap a list with its spare, walk
 * the old one and step what is ready, so waits added meanwhile land in the new list. Finish
 * returns the state to a pool and steps the waiters. Since a pooled state can be taken over at
 * once, code that has run a routine's body must check the handle before touching the state again.
 */
using System.Collections;

namespace Lantern;

/// <summary>
/// Runs routines at the points of the frame their waits name: after Update (next frame, seconds, conditions),
/// inside each physics step, and after rendering (end of frame). Lists are swapped rather than copied, so a
/// steady stream of waits allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    // Wait lists hold handles: an entry left behind by a routine that ended (its state since reused) reads done.
    private List<Routine> frame = new(), frameSpare = new();
    private List<Routine> fixedStep = new(), fixedSpare = new();
    private List<Routine> endOfFrame = new(), endSpare = new();
    private readonly Stack<RoutineState> freeStates = new();
    private readonly Stack<List<Routine>> freeWaiterLists = new();
    /// <summary>
    /// A timed wait ends up to this many seconds early, so a tiny rounding error in the clock does
    /// not cost it another frame.
    /// </summary>
    private const double TimeTolerance = 1e-7;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// Counts entries, including those of stopped routines until their list is next run; routines
    /// waiting for another routine are not in these lists.
    /// </summary>
    public int waitingCount => frame.Count + fixedStep.Count + endOfFrame.Count;

    /// <summary>Routine states kept for reuse (for tests of the pooling).</summary>
    internal int spareCount => freeStates.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner.destroyed || owner.Owner == null || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning("Routine not started: '{0}' is not active.", owner.Owner?.name ?? owner.GetType().Name);
            return default;
        }
        var r = freeStates.Count > 0 ? freeStates.Pop() : new RoutineState(this);
        // A new run number makes handles from the state's earlier use read as done.
        r.run++;
        r.done = false;
        r.owner = owner;
        r.top = body;
        r.kind = RoutineState.WaitKind.None;
        var list = owner.routines ??= new List<RoutineState>(2);
        r.ownerSlot = list.Count;
        list.Add(r);
        var handle = r.handle;
        // The body runs at once up to its first wait, so the returned handle may already be done.
        Step(handle);
        return handle;
    }

    internal void Finish(RoutineState r)
    {
        if (r.done) return;
        r.done = true;
        r.condition = null;
        r.top = null;
        r.below.Clear();
        RemoveFromOwner(r);
        r.owner = null!;
        // Taken off the state before it goes back to the pool: a waiter stepped below may start a
        // routine that reuses this very state.
        var waiters = r.waiters;
        r.waiters = null;
        freeStates.Push(r);
        if (waiters == null) return;
        foreach (var w in waiters)
            if (!w.isDone) Step(w);
        // The list is pooled only after the loop; earlier, a stepped waiter could take it and add
        // to it while it is being walked.
        waiters.Clear();
        freeWaiterLists.Push(waiters);
    }

    // Swap with the last entry: finishing many routines of one behaviour stays linear.
    private static void RemoveFromOwner(RoutineState r)
    {
        var list = r.owner.routines;
        int i = r.ownerSlot;
        r.ownerSlot = -1;
        // The slot is trusted only if it still holds this state. With states in slots 0, 1 and 2,
        // finishing slot 0 moves the last one there and sets its ownerSlot to 0.
        if (list == null || i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].ownerSlot = i;
        }
        list.RemoveAt(last);
    }

    // The routine's body may stop it, and start another that takes over its state: every check goes by the handle.
    private void Step(Routine handle)
    {
        var r = handle.state!;
        var time = runtime.time;
        // Loops for as long as no wait is needed: a nested body starting or ending, or a yielded
        // routine that is already done, goes on within the same call.
        while (true)
        {
            if (handle.isDone) return;
            var e = r.top!;
            var owner = r.owner;
            bool moved;
            try
            {
                moved = e.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, owner);
                // An exception in a nested body ends the whole routine, because Finish also clears
                // the bodies below it. The check covers a body that stopped itself before
                // throwing.
                if (!handle.isDone) Finish(r);
                return;
            }
            if (handle.isDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (r.below.Count == 0) { Finish(r); return; }
                r.top = r.below[^1];
                r.below.RemoveAt(r.below.Count - 1);
                continue;
            }
            switch (e.Current)
            {
                case null:
                    Enqueue(frame, handle, RoutineState.WaitKind.Frame, time.frameCount);
                    return;
                case IEnumerator nested:
                    r.below.Add(e);
                    r.top = nested;
                    continue;
                case Routine other:
                    // A routine that yields its own handle would wait for itself for ever, so it
                    // simply goes on.
                    if (other.isDone || other.state == r) continue;
                    // Parked in no frame list: Finish of the other routine steps this one
                    // directly, whether that one ended or was stopped.
                    r.kind = RoutineState.WaitKind.Routine;
                    (other.state!.waiters ??= freeWaiterLists.Count > 0 ? freeWaiterLists.Pop() : new List<Routine>(1)).Add(handle);
                    return;
                case WaitForSeconds w:
                    r.until = time.timeAsDouble + w.seconds;
                    Enqueue(frame, handle, RoutineState.WaitKind.GameTime, time.frameCount);
                    return;
                case WaitForSecondsRealtime w:
                    r.until = time.realtimeSinceStartupAsDouble + w.seconds;
                    Enqueue(frame, handle, RoutineState.WaitKind.RealTime, time.frameCount);
                    return;
                case WaitUntil w:
                    r.condition = w.predicate;
                    Enqueue(frame, handle, RoutineState.WaitKind.Until, time.frameCount);
                    return;
                case WaitWhile w:
                    r.condition = w.predicate;
                    Enqueue(frame, handle, RoutineState.WaitKind.While, time.frameCount);
                    return;
                case WaitForEndOfFrame:
                    Enqueue(endOfFrame, handle, RoutineState.WaitKind.EndOfFrame, time.frameCount);
                    return;
                case WaitForFixedUpdate:
                    Enqueue(fixedStep, handle, RoutineState.WaitKind.Fixed, time.fixedStepCount);
                    return;
                default:
                    // Any other yielded value waits one frame, as null does.
                    Enqueue(frame, handle, RoutineState.WaitKind.Frame, time.frameCount);
                    return;
            }
        }
    }

    private static void Enqueue(List<Routine> list, Routine handle, RoutineState.WaitKind kind, long stamp)
    {
        var r = handle.state!;
        r.kind = kind;
        // The frame or physics step count at the time of the wait, which RunFrame and RunFixed
        // compare with the current count.
        r.stamp = stamp;
        list.Add(handle);
    }

    /// <summary>After Update: routines waiting a frame, seconds or a condition.</summary>
    internal void RunFrame()
    {
        (frame, frameSpare) = (frameSpare, frame);
        var time = runtime.time;
        long now = time.frameCount;
        foreach (var h in frameSpare)
        {
            if (h.isDone) continue;
            var r = h.state!;
            // A wait made in this frame is kept for a later one: queued in frame 10, it is first
            // looked at in frame 11, so even a wait of 0 seconds lasts until the next frame.
            if (r.stamp >= now) { frame.Add(h); continue; }
            bool ready;
            switch (r.kind)
            {
                case RoutineState.WaitKind.GameTime: ready = time.timeAsDouble + TimeTolerance >= r.until; break;
                case RoutineState.WaitKind.RealTime: ready = time.realtimeSinceStartupAsDouble + TimeTolerance >= r.until; break;
                case RoutineState.WaitKind.Until:
                case RoutineState.WaitKind.While:
                    try
                    {
                        // Until is ready when the predicate gives true, While when it gives false.
                        ready = r.condition!() == (r.kind == RoutineState.WaitKind.Until);
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, r.owner);
                        // A predicate that throws ends its routine, unless it had already stopped
                        // it.
                        if (!h.isDone) Finish(r);
                        continue;
                    }
                    break;
                default: ready = true; break;
            }
            if (!ready) { frame.Add(h); continue; }
            r.condition = null;
            Step(h);
        }
        frameSpare.Clear();
    }

    /// <summary>Inside a physics step: routines waiting for it.</summary>
    internal void RunFixed()
    {
        (fixedStep, fixedSpare) = (fixedSpare, fixedStep);
        long now = runtime.time.fixedStepCount;
        foreach (var h in fixedSpare)
        {
            if (h.isDone) continue;
            // As in RunFrame, but counted in physics steps: a wait made during step 5 resumes in
            // step 6 at the earliest.
            if (h.state!.stamp >= now) { fixedStep.Add(h); continue; }
            Step(h);
        }
        fixedSpare.Clear();
    }

    /// <summary>After rendering: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        (endOfFrame, endSpare) = (endSpare, endOfFrame);
        // No stamp is checked here: a wait made earlier in the frame ends in this pass, while one
        // made during the pass is in the swapped list and waits for the next.
        foreach (var h in endSpare)
            if (!h.isDone) Step(h);
        endSpare.Clear();
    }
}

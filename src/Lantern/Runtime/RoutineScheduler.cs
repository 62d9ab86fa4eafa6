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
    private List<Routine> frame = new(), frameSpare = new();
    private List<Routine> fixedStep = new(), fixedSpare = new();
    private List<Routine> endOfFrame = new(), endSpare = new();
    private const double TimeTolerance = 1e-7;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int waitingCount => frame.Count + fixedStep.Count + endOfFrame.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.destroyed || owner.Owner == null || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning("Routine not started: '{0}' is not active.", owner.Owner?.name ?? owner.GetType().Name);
            r.isDone = true;
            return r;
        }
        var list = owner.routines ??= new List<Routine>(2);
        r.ownerSlot = list.Count;
        list.Add(r);
        Step(r);
        return r;
    }

    internal void Finish(Routine r)
    {
        if (r.isDone) return;
        r.isDone = true;
        r.condition = null;
        r.top = null;
        r.below?.Clear();
        RemoveFromOwner(r);
        var waiters = r.waiters;
        if (waiters == null) return;
        r.waiters = null;
        foreach (var w in waiters)
            if (!w.isDone) Step(w);
    }

    // Swap with the last entry: finishing many routines of one behaviour stays linear.
    private static void RemoveFromOwner(Routine r)
    {
        var list = r.owner.routines;
        int i = r.ownerSlot;
        r.ownerSlot = -1;
        if (list == null || i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].ownerSlot = i;
        }
        list.RemoveAt(last);
    }

    private void Step(Routine r)
    {
        var time = runtime.time;
        while (true)
        {
            if (r.isDone) return;
            var e = r.top!;
            bool moved;
            try
            {
                moved = e.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, r.owner);
                Finish(r);
                return;
            }
            if (r.isDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (r.below == null || r.below.Count == 0) { Finish(r); return; }
                r.top = r.below[^1];
                r.below.RemoveAt(r.below.Count - 1);
                continue;
            }
            switch (e.Current)
            {
                case null:
                    Enqueue(frame, r, Routine.WaitKind.Frame, time.frameCount);
                    return;
                case IEnumerator nested:
                    (r.below ??= new List<IEnumerator>(2)).Add(e);
                    r.top = nested;
                    continue;
                case Routine other:
                    if (other.isDone || other == r) continue;
                    r.kind = Routine.WaitKind.Routine;
                    (other.waiters ??= new List<Routine>(1)).Add(r);
                    return;
                case WaitForSeconds w:
                    r.until = time.timeAsDouble + w.seconds;
                    Enqueue(frame, r, Routine.WaitKind.GameTime, time.frameCount);
                    return;
                case WaitForSecondsRealtime w:
                    r.until = time.realtimeSinceStartupAsDouble + w.seconds;
                    Enqueue(frame, r, Routine.WaitKind.RealTime, time.frameCount);
                    return;
                case WaitUntil w:
                    r.condition = w.predicate;
                    Enqueue(frame, r, Routine.WaitKind.Until, time.frameCount);
                    return;
                case WaitWhile w:
                    r.condition = w.predicate;
                    Enqueue(frame, r, Routine.WaitKind.While, time.frameCount);
                    return;
                case WaitForEndOfFrame:
                    Enqueue(endOfFrame, r, Routine.WaitKind.EndOfFrame, time.frameCount);
                    return;
                case WaitForFixedUpdate:
                    Enqueue(fixedStep, r, Routine.WaitKind.Fixed, time.fixedStepCount);
                    return;
                default:
                    Enqueue(frame, r, Routine.WaitKind.Frame, time.frameCount);
                    return;
            }
        }
    }

    private static void Enqueue(List<Routine> list, Routine r, Routine.WaitKind kind, long stamp)
    {
        r.kind = kind;
        r.stamp = stamp;
        list.Add(r);
    }

    /// <summary>After Update: routines waiting a frame, seconds or a condition.</summary>
    internal void RunFrame()
    {
        (frame, frameSpare) = (frameSpare, frame);
        var time = runtime.time;
        long now = time.frameCount;
        foreach (var r in frameSpare)
        {
            if (r.isDone) continue;
            if (r.stamp >= now) { frame.Add(r); continue; }
            bool ready;
            switch (r.kind)
            {
                case Routine.WaitKind.GameTime: ready = time.timeAsDouble + TimeTolerance >= r.until; break;
                case Routine.WaitKind.RealTime: ready = time.realtimeSinceStartupAsDouble + TimeTolerance >= r.until; break;
                case Routine.WaitKind.Until:
                case Routine.WaitKind.While:
                    try
                    {
                        ready = r.condition!() == (r.kind == Routine.WaitKind.Until);
                    }
                    catch (Exception ex)
                    {
                        Log.Exception(ex, r.owner);
                        Finish(r);
                        continue;
                    }
                    break;
                default: ready = true; break;
            }
            if (!ready) { frame.Add(r); continue; }
            r.condition = null;
            Step(r);
        }
        frameSpare.Clear();
    }

    /// <summary>Inside a physics step: routines waiting for it.</summary>
    internal void RunFixed()
    {
        (fixedStep, fixedSpare) = (fixedSpare, fixedStep);
        long now = runtime.time.fixedStepCount;
        foreach (var r in fixedSpare)
        {
            if (r.isDone) continue;
            if (r.stamp >= now) { fixedStep.Add(r); continue; }
            Step(r);
        }
        fixedSpare.Clear();
    }

    /// <summary>After rendering: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        (endOfFrame, endSpare) = (endSpare, endOfFrame);
        foreach (var r in endSpare)
            if (!r.isDone) Step(r);
        endSpare.Clear();
    }
}

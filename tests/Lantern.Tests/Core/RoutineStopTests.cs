/*
 * Exercises the ways a routine can end while other routines depend on it: stops that trigger
 * further stops, stops in mixed order, handles that outlive their routine, and a routine that
 * stops itself. The Host behaviour supplies endless and waiting bodies, and the tests drive them
 * by stepping a HeadlessHost. Ended routines give their state back to a pool counted by
 * spareCount, and a new routine takes its state from there, so a handle has to know whether the
 * state still belongs to it.
 */
using System.Collections;
using Lantern;

namespace Lantern.Tests.Core;

public class RoutineStopTests
{
    private sealed class Host : Behaviour
    {
        public Host? victim;
        public readonly List<Routine> others = new();
        public readonly List<string> log = new();

        public IEnumerator Forever()
        {
            while (true) yield return null;
        }

        /// <summary>
        /// Ending the awaited routine by a stop wakes this body just as a normal end does; it then
        /// stops routines that belong to the victim, not to itself.
        /// </summary>
        public IEnumerator WaitsThenStopsOther(Routine awaited)
        {
            yield return awaited;
            log.Add("waiter resumed");
            foreach (var r in others) victim!.StopRoutine(r);
        }
    }

    [Fact]
    public void StopAllRoutinesCopesWithStopsThatEndOtherRoutines()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("H").AddComponent<Host>();
        var watcher = new GameObject("W").AddComponent<Host>();
        watcher.victim = h;
        watcher.others.Add(h.StartRoutine(h.Forever()));
        watcher.others.Add(h.StartRoutine(h.Forever()));
        var awaited = h.StartRoutine(h.Forever());
        // The first step runs inside StartRoutine, so the watcher is already waiting on the
        // awaited routine when the stops begin.
        var waiter = watcher.StartRoutine(watcher.WaitsThenStopsOther(awaited));

        // Stopping the last routine wakes the watcher, which stops the two before it.
        h.StopAllRoutines();

        Assert.True(awaited.isDone && waiter.isDone && watcher.others.All(r => r.isDone));
        Assert.Equal(new[] { "waiter resumed" }, watcher.log);
        Assert.Equal(0, host.runtime.logger.errorCount);
        host.Step();
        Assert.Equal(0, host.runtime.routines.waitingCount);
    }

    [Fact]
    public void ManyRoutinesOfOneBehaviourFinishInAnyOrder()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("H").AddComponent<Host>();
        var all = Enumerable.Range(0, 50).Select(_ => h.StartRoutine(h.Forever())).ToList();
        // Indices 0, 3, up to 48 are stopped, which is 17 of the 50, so 33 remain waiting after
        // the step.
        foreach (var r in all.Where((_, i) => i % 3 == 0)) h.StopRoutine(r);
        host.Step();
        Assert.Equal(all.Count(r => !r.isDone), host.runtime.routines.waitingCount);
        h.gameObject.SetActive(false);
        Assert.All(all, r => Assert.True(r.isDone));
    }

    public static TheoryData<string> WaysToEnd => new() { "ran to its end", "stopped", "object deactivated" };

    /// <summary>
    /// A routine's state is reused by the next one started; a handle kept from before reads done, stops nothing and
    /// is waited for by nobody, while the new routine runs on.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToEnd))]
    public void AStaleHandleNeitherStopsNorHoldsTheRoutineThatReusedItsState(string how)
    {
        using var host = new HeadlessHost();
        var h = new GameObject("H").AddComponent<Host>();
        var waiterHost = new GameObject("W").AddComponent<Host>();
        // Once runs to its yield inside StartRoutine and needs one more step to end; the other two
        // cases need a body that never ends by itself.
        var stale = h.StartRoutine(how == "ran to its end" ? Once() : h.Forever());
        switch (how)
        {
            case "ran to its end": host.Step(); break;
            case "stopped": h.StopRoutine(stale); break;
            // The object is switched on again because it has to run the fresh routine below; the
            // old routine stays ended.
            default: h.gameObject.SetActive(false); h.gameObject.SetActive(true); break;
        }
        Assert.True(stale.isDone);
        // Read after the stale routine has ended and before the next start, so the difference of
        // one below is the state being taken over.
        int spare = host.runtime.routines.spareCount;

        var fresh = h.StartRoutine(h.Forever());
        Assert.Equal(spare - 1, host.runtime.routines.spareCount); // it took the stale one's state
        // Both ways of stopping are tried, through the handle and through the behaviour, and
        // neither may touch the fresh routine.
        stale.Stop();
        h.StopRoutine(stale);
        bool resumed = false;
        waiterHost.StartRoutine(WaitFor(stale, () => resumed = true));
        host.Step(2);

        Assert.True(stale.isDone);
        Assert.True(fresh.isRunning);
        Assert.NotEqual(stale, fresh);
        Assert.True(resumed, "a routine waiting on a stale handle waited for the routine that reused its state");
        fresh.Stop();
        Assert.True(fresh.isDone);
        Assert.True(default(Routine).isDone);
    }

    /// <summary>A routine that stops itself and starts another, which takes over its state, does not step on.</summary>
    [Fact]
    public void ARoutineStoppingItselfAndStartingAnotherHandsOverCleanly()
    {
        using var host = new HeadlessHost();
        var h = new GameObject("H").AddComponent<Host>();
        var log = new List<string>();
        Routine self = default;
        IEnumerator Next()
        {
            while (true) { log.Add("next"); yield return null; }
        }
        IEnumerator First()
        {
            // This yield lets StartRoutine return and fill self first. Without it the body would
            // reach self.Stop() while self is still the default handle, which stops nothing.
            yield return null;
            log.Add("first");
            self.Stop();
            h.StartRoutine(Next());
            yield return null;
            log.Add("first again");
        }
        self = h.StartRoutine(First());

        host.Step(3);

        // Frame 1 logs "first" and, through the immediate first step of Next, one "next"; frames 2
        // and 3 add one each. "first again" is missing because the stopped body is not resumed.
        Assert.Equal(new[] { "first", "next", "next", "next" }, log);
        Assert.Single(h.routines!);
    }

    private static IEnumerator Once()
    {
        yield return null;
    }

    private static IEnumerator WaitFor(Routine awaited, Action then)
    {
        yield return awaited;
        then();
    }
}

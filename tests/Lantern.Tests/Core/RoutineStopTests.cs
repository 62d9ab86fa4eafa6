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
        foreach (var r in all.Where((_, i) => i % 3 == 0)) h.StopRoutine(r);
        host.Step();
        Assert.Equal(all.Count(r => !r.isDone), host.runtime.routines.waitingCount);
        h.gameObject.SetActive(false);
        Assert.All(all, r => Assert.True(r.isDone));
    }
}

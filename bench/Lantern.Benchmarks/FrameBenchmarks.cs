using System.Collections;
using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>The frame loop itself: one frame with 10,000 updating behaviours, and 10,000 routines started and finished.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class Ticker : Behaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    public sealed class RoutineHost : Behaviour
    {
        public int finished;

        public IEnumerator OneFrame()
        {
            yield return null;
            finished++;
        }
    }

    private HeadlessHost host = null!;
    private RoutineHost routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 10_000; i++) new GameObject("Ticker " + i).AddComponent<Ticker>();
        routines = new GameObject("Routines").AddComponent<RoutineHost>();
        host.Step(120); // starts done, lists grown: the steady state
    }

    [Benchmark(Description = "one frame, 10,000 behaviours with Update")]
    public void FrameWithTenThousandUpdates() => host.runtime.Frame(HeadlessHost.DefaultFrame);

    [Benchmark(Description = "10,000 routines started and completed")]
    public void TenThousandRoutines()
    {
        for (int i = 0; i < 10_000; i++) routines.StartRoutine(routines.OneFrame());
        host.runtime.Frame(HeadlessHost.DefaultFrame);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

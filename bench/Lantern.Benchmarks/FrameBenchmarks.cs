using System.Collections;
using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// The frame loop itself: one frame with 10,000 updating behaviours, and 10,000 routines started and finished (with a
/// new iterator each, and with one body reused, which shows what the routines themselves cost).
/// </summary>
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

    /// <summary>A routine body that waits one frame, reusable once it ended (as a hand-written enumerator is).</summary>
    public sealed class OneFrameBody : IEnumerator
    {
        private int state;
        public object? Current => null;
        public bool MoveNext() => state++ == 0;
        public void Reset() => state = 0;
    }

    private readonly OneFrameBody[] bodies = Enumerable.Range(0, 10_000).Select(_ => new OneFrameBody()).ToArray();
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

    [Benchmark(Description = "10,000 routines started and completed, bodies reused")]
    public void TenThousandReusedRoutines()
    {
        foreach (var body in bodies)
        {
            body.Reset();
            routines.StartRoutine(body);
        }
        host.runtime.Frame(HeadlessHost.DefaultFrame);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/*
 * Measures a single TweenRunner.Tick under a fixed load of tweens too long to finish while it
 * runs. Setup starts them on a headless host, steps it twice and only then fetches the runner,
 * which the benchmark ticks directly, without the rest of a frame.
 */
using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>One tween pass over 1,000 running tweens: moves, one-axis moves and turns, some inside sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost host = null!;
    private TweenRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        const float Long = 1e6f; // they keep running for the whole measurement
        // Each pass starts three single tweens and one sequence of two, so 250 * 4 = 1,000,
        // counting a sequence as one.
        for (int i = 0; i < 250; i++)
        {
            var t = new GameObject("Box " + i).transform;
            t.TweenLocalMoveY(1f, Long);
            t.TweenRotate(new Vector3(0f, 90f, 0f), Long);
            new GameObject("Crate " + i).transform.TweenMove(new Vector3(i, 0f, 1f), Long).SetEase(Ease.InOutSine);
            var door = new GameObject("Door " + i).transform;
            Tween.Sequence().Append(door.TweenLocalMoveX(1f, Long)).Append(door.TweenLocalMoveX(0f, Long));
        }
        host.Step(2);
        runner = host.runtime.services.Find<TweenRunner>()!;
    }

    [Benchmark(Description = "1,000 running tweens, one frame")]
    public void ThousandTweensOneFrame() => runner.Tick();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

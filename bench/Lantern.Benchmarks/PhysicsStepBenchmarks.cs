using BenchmarkDotNet.Attributes;
using Jitter2;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// One physics step of the benchmark building (see <see cref="PhysicsBuilding"/>), through Lantern and in a bare
/// physics world with the same bodies (the baseline: the Ratio column is Lantern's cost over the bare step).
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private CharacterController walker = null!;
    private World raw = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        walker = PhysicsBuilding.BuildLantern(host);
        world = host.runtime.services.Get<PhysicsWorld>();
        raw = PhysicsBuilding.BuildRaw();
    }

    [Benchmark(Baseline = true, Description = "bare physics world: 400 static, 50 dynamic, 21 kinematic")]
    public void RawStep() => raw.Step(0.02f, multiThread: false);

    [Benchmark(Description = "Lantern step: same, with 20 trigger volumes and a walking controller")]
    public void LanternStep()
    {
        // The walker paces back and forth in its room, as the player does between steps.
        float dir = (tick++ / 50 % 2 == 0) ? 1f : -1f;
        walker.Move(new Vector3(0f, 0f, 0.03f * dir));
        walker.Move(new Vector3(0f, -0.01f, 0f));
        world.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        raw.Dispose();
    }
}

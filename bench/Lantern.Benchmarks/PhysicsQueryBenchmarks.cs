/*
 * Measures ray and sphere casts through Lantern's physics against ray casts made directly on a
 * bare world's tree. Setup builds both worlds from PhysicsBuilding and fills one set of origins
 * and directions, which the three benchmarks share, so they differ in the query and not in the
 * input.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.LinearMath;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// 10,000 ray casts and 10,000 thin sphere casts (the look probe's size) through the benchmark building, and the
/// same ray casts in a bare physics world with the same bodies (the baseline).
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private const int Count = 10_000;
    private HeadlessHost host = null!;
    private World raw = null!;
    private readonly Vector3[] origins = new Vector3[Count];
    private readonly Vector3[] directions = new Vector3[Count];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Builds into the current runtime, so the host has to exist first.
        PhysicsBuilding.BuildLantern(host);
        raw = PhysicsBuilding.BuildRaw();
        var rng = new Random(11);
        for (int i = 0; i < Count; i++)
        {
            // Origins spread over the 40 m floor at heights from 0.3 to 2.3 m, below the tops of
            // the 3 m walls.
            origins[i] = new Vector3((float)rng.NextDouble() * 40f, 0.3f + (float)rng.NextDouble() * 2f, (float)rng.NextDouble() * 40f);
            double yaw = rng.NextDouble() * Math.PI * 2.0;
            // Yaw covers the full circle, while the vertical part stays within 0.25 before
            // normalising, so rays tilt at most about 14 degrees.
            directions[i] = Vector3.Normalize(new Vector3((float)Math.Sin(yaw), (float)(rng.NextDouble() - 0.5) * 0.5f, (float)Math.Cos(yaw)));
        }
    }

    [Benchmark(Baseline = true, Description = "bare physics world: 10,000 ray casts, 20 m")]
    public int RawRaycasts()
    {
        // Counting and returning the hits keeps the casts from being optimised away.
        int hits = 0;
        var tree = raw.DynamicTree;
        for (int i = 0; i < Count; i++)
        {
            var o = origins[i];
            var d = directions[i];
            if (tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 20f, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(Description = "10,000 ray casts, 20 m")]
    public int Raycasts()
    {
        int hits = 0;
        for (int i = 0; i < Count; i++)
            if (Lantern.Physics.Raycast(origins[i], directions[i], out _, 20f)) hits++;
        return hits;
    }

    [Benchmark(Description = "10,000 sphere casts, radius 0.08, 2 m")]
    public int SphereCasts()
    {
        int hits = 0;
        for (int i = 0; i < Count; i++)
            if (Lantern.Physics.SphereCast(origins[i], 0.08f, directions[i], out _, 2f)) hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // The bare world was created outside the host, so it needs its own disposal.
        raw.Dispose();
    }
}

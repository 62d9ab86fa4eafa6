/*
 * Compares path queries on a baked navigation mesh with the same queries on GridAStar, and times
 * the bake and a frame of walking agents. Setup builds one building, bakes it, lays the grid over
 * the same boxes and draws point pairs that both can use; the path benchmarks then run through
 * those pairs. The agents live in a separate headless host with its own bake. MeshPaths has its
 * own cleanup, which does the per-path timing after the measured runs are over.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lantern;

namespace Lantern.Benchmarks.Navigation;

/// <summary>
/// The navigation mesh of a one-floor 40 m x 40 m building with 30 rooms: its bake, and paths between random points
/// of it against a plain grid A* at 0.2 m cells (the baseline of the "Paths" group, so the Ratio column is the
/// mesh's time over the grid's). After the run, each path is also timed on its own and the median and 99th
/// percentile are printed ("Path timing" lines in the log). Also one frame of 50 agents walking it.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NavigationBenchmarks
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, so the reported times are per path; the loops in the
    /// path benchmarks must run exactly this many queries.
    /// </summary>
    private const int Pairs = 256;

    private List<NavMeshBuildSource> building = null!;
    private NavMeshBuildSettings settings = null!;
    private NavMeshData mesh = null!;
    private GridAStar grid = null!;
    /// <summary>
    /// Reused as the output of the mesh queries, so a result must be read before the next query
    /// overwrites it.
    /// </summary>
    private readonly NavMeshPath path = new();
    private Vector3[] from = null!, to = null!;
    private HeadlessHost host = null!;
    private readonly List<NavMeshAgent> agents = new();
    private int nextTarget;

    [GlobalSetup]
    public void Setup()
    {
        building = TestBuilding.Make();
        settings = new NavMeshBuildSettings();
        mesh = NavMeshBaker.Bake(building, settings);
        grid = new GridAStar(building, 0.2f, settings.agentRadius);
        // The fixed seed gives the same pairs in each run, which keeps results comparable.
        var rng = new Random(11);
        from = new Vector3[Pairs];
        to = new Vector3[Pairs];
        Vector3 RandomPoint()
        {
            while (true)
            {
                var p = new Vector3((float)rng.NextDouble() * TestBuilding.Size, 0, (float)rng.NextDouble() * TestBuilding.Size);
                // Points are redrawn until both structures accept them. A point the grid rejects
                // would make FindPath return -1 at once and flatter the grid's time. The sampled
                // position is kept rather than the random one, so the ends lie on the mesh.
                if (mesh.SamplePosition(p, out var hit, 0.01f, NavMesh.AllAreas) && grid.IsWalkable(hit.position)) return hit.position;
            }
        }
        for (int i = 0; i < Pairs; i++) { from[i] = RandomPoint(); to[i] = RandomPoint(); }
        Console.WriteLine($"// Building: {building.Count} boxes, mesh of {mesh.polygonCount} polygons, {mesh.area:F0} m2 walkable");

        host = new HeadlessHost();
        // The agents use this global mesh, while the path benchmarks query their own instance
        // directly.
        NavMesh.data = NavMeshBaker.Bake(building, settings);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Walker " + i);
            go.transform.position = from[i];
            var agent = go.AddComponent<NavMeshAgent>();
            agent.SetDestination(to[i]);
            agents.Add(agent);
        }
        host.Step(10);
    }

    [Benchmark(Description = "Bake 40x40 m, 30 rooms")]
    [BenchmarkCategory("Bake")]
    public NavMeshData Bake() => NavMeshBaker.Bake(building, settings);

    [Benchmark(Description = "Mesh path (A* + string pulling), per path", OperationsPerInvoke = Pairs)]
    [BenchmarkCategory("Paths")]
    public int MeshPaths()
    {
        int corners = 0;
        for (int i = 0; i < Pairs; i++)
        {
            mesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path);
            corners += path.cornerCount;
        }
        // Returning the sum keeps the queries' results in use, so the work cannot be optimised
        // away.
        return corners;
    }

    [Benchmark(Baseline = true, Description = "Grid A* at 0.2 m, per path", OperationsPerInvoke = Pairs)]
    [BenchmarkCategory("Paths")]
    public float GridPaths()
    {
        float length = 0;
        for (int i = 0; i < Pairs; i++) length += grid.FindPath(from[i], to[i]);
        return length;
    }

    [Benchmark(Description = "Frame with 50 walking agents (new targets on arrival)")]
    [BenchmarkCategory("Agents")]
    public void FiftyAgentsOneFrame()
    {
        host.Step();
        foreach (var agent in agents)
        {
            if (agent.remainingDistance > 0.1f) continue;
            // Arrived agents draw from one shared, wrapping counter, so they keep walking however
            // long the benchmark runs.
            agent.SetDestination(to[nextTarget]);
            nextTarget = (nextTarget + 1) % Pairs;
        }
    }

    [GlobalCleanup(Targets = new[] { nameof(Bake), nameof(GridPaths), nameof(FiftyAgentsOneFrame) })]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Split from the other cleanup by target, so the extra timing runs once the MeshPaths
    /// measurements are done and not after the other benchmarks.
    /// </summary>
    [GlobalCleanup(Targets = new[] { nameof(MeshPaths) })]
    public void ReportPathTimes()
    {
        // The host goes first; the timing below needs only the mesh, the grid and the point pairs.
        host.Dispose();
        var mine = TimeEach(i => mesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path));
        var theirs = TimeEach(i => grid.FindPath(from[i], to[i]));
        int partial = 0;
        // Counted in a pass of its own, so the status check adds nothing to the timed calls.
        for (int i = 0; i < Pairs; i++)
        {
            mesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path);
            if (path.status != NavMeshPathStatus.PathComplete) partial++;
        }
        Console.WriteLine($"// Path timing over {Pairs} random pairs ({partial} not complete): mesh median {Percentile(mine, 0.5):F1} us, p99 {Percentile(mine, 0.99):F1} us; " +
            $"grid median {Percentile(theirs, 0.5):F1} us, p99 {Percentile(theirs, 0.99):F1} us; grid/mesh by median {Percentile(theirs, 0.5) / Percentile(mine, 0.5):F0}x");
    }

    // Each pair's best of five runs, in microseconds, after a warm-up pass.
    private static double[] TimeEach(Action<int> run)
    {
        for (int i = 0; i < Pairs; i++) run(i);
        var best = new double[Pairs];
        Array.Fill(best, double.MaxValue);
        // Rounds are the outer loop, so a pair's five runs lie apart and a brief disturbance is
        // unlikely to spoil them all.
        for (int round = 0; round < 5; round++)
            for (int i = 0; i < Pairs; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                run(i);
                // Converts timer ticks to microseconds: at 10,000,000 ticks a second, 25 ticks are
                // 2.5 us.
                double us = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
                if (us < best[i]) best[i] = us;
            }
        return best;
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, leaving the caller's array in pair order. For 256
    /// values, q = 0.5 takes index 127 and q = 0.99 takes index 253. Needs at least one value and q
    /// above 0.
    /// </summary>
    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }
}

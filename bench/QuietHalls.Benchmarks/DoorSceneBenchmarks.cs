using System.Text;
using BenchmarkDotNet.Attributes;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// A scene of 2,000 shipped doors (each with its link, trigger, colliders and no-go box) on one floor: loading it,
/// then the navigation bake and the first physics step it brings. <c>Spaced</c> puts them 3 m apart in a grid;
/// <c>Stacked</c> piles them on one spot, where every still shape overlaps every other.
/// </summary>
[MemoryDiagnoser]
public class DoorSceneBenchmarks
{
    public const int Doors = 2_000;

    public enum Layout { Spaced, Stacked }

    [Params(Layout.Spaced, Layout.Stacked)]
    public Layout Kind;

    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        string shipped = ContentPaths.root;
        root = Path.Combine(Path.GetTempPath(), "qh-bench-doors-" + Guid.NewGuid().ToString("N"));
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(root, Path.GetRelativePath(shipped, dir)));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(root, Path.GetRelativePath(shipped, file)));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), "{\"scenes\":[\"Doors\"]}");
        File.WriteAllText(Path.Combine(root, "scenes", "Doors.json"), Scene(Kind == Layout.Stacked));
        ContentPaths.Override = root;
    }

    private static string Scene(bool stacked)
    {
        int rows = Doors / 50;
        var sb = new StringBuilder("{\"objects\":[{\"name\":\"Floor\",\"position\":[75,-0.5,").Append(rows * 1.5)
            .Append("],\"components\":[{\"$type\":\"BoxCollider\",\"_size\":[160,1,").Append(rows * 3 + 10).Append("]},{\"$type\":\"NavMeshSource\"}]}");
        for (int i = 0; i < Doors; i++)
        {
            int x = stacked ? 0 : i % 50 * 3, z = stacked ? 0 : i / 50 * 3;
            sb.Append(",{\"prefab\":\"prefabs/Door\",\"position\":[").Append(x).Append(",0,").Append(z).Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    [Benchmark(Description = "load 2,000 doors, bake, one frame")]
    public long LoadBakeAndStep()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Doors");
        NavMesh.Bake();
        host.Step();
        return host.runtime.time.frameCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ContentPaths.Override = null;
        Directory.Delete(root, true);
    }
}

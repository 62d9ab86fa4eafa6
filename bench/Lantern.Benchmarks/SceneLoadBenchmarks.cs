/*
 * Measures how long SceneManager takes to load a generated scene. Setup writes build.json and
 * Big.json into a fresh temp folder, points ContentPaths.Override at it, creates the host and
 * loads the scene once, so the first load falls outside the measured calls. The benchmark then
 * loads the same scene by name again, and Cleanup clears the override and removes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>Loading a scene of 2,000 objects (200 rooms of 10 props, each with a component holding values and a reference).</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    public sealed class Prop : Behaviour
    {
        public float weight = 1f;
        public Vector3 offset;
        public Color tint = Color.white;
        public List<int> codes = new();
        public Transform? room;
        public Prop? neighbour;
    }

    private HeadlessHost host = null!;
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "lantern-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), "{\"scenes\":[\"Big\"]}");
        File.WriteAllText(Path.Combine(root, "scenes", "Big.json"), BigScene(200, 9));
        ContentPaths.Override = root;
        host = new HeadlessHost();
        SceneManager.LoadScene("Big");
    }

    /// <summary>
    /// The object count is rooms * (1 + propsPerRoom), so 200 rooms with 9 props each give 200 * 10
    /// = 2,000.
    /// </summary>
    private static string BigScene(int rooms, int propsPerRoom)
    {
        var sb = new StringBuilder("{\"objects\":[");
        for (int r = 0; r < rooms; r++)
        {
            if (r > 0) sb.Append(',');
            sb.Append("{\"name\":\"Room ").Append(r).Append("\",\"position\":[").Append(r * 4).Append(",0,0],\"children\":[");
            for (int p = 0; p < propsPerRoom; p++)
            {
                if (p > 0) sb.Append(',');
                // Each prop refers by path to its own room and to the next prop. The modulo closes
                // the ring: with 9 props, Prop 8 points at Prop 0.
                sb.Append("{\"name\":\"Prop ").Append(p).Append("\",\"position\":[0,").Append(p * 0.5).Append(",1],\"rotation\":[0,")
                  .Append(p * 10).Append(",0],\"components\":[{\"$type\":\"Prop\",\"weight\":").Append(p + 0.25)
                  .Append(",\"offset\":[1,2,3],\"tint\":\"#806040FF\",\"codes\":[1,2,3],\"room\":{\"$ref\":\"Room ").Append(r)
                  .Append("\"},\"neighbour\":{\"$ref\":\"Room ").Append(r).Append("/Prop ").Append((p + 1) % propsPerRoom).Append("\"}}]}");
            }
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    [Benchmark(Description = "load a scene of 2,000 objects")]
    public Scene LoadTwoThousandObjects() => SceneManager.LoadScene("Big");

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // The override is static, so left in place it would keep pointing at the folder deleted
        // below.
        ContentPaths.Override = null;
        Directory.Delete(root, true);
    }
}

/*
 * Measures one frame in which a freshly activated level hands out its items. Setup makes the item
 * templates and the counts asset once, and all iterations share them. BuildLevel then wires rooms,
 * shelves and the global controller under one inactive root and activates it last; Distribute
 * steps the host a single frame, and RemoveLevel destroys the root so the next iteration starts
 * over.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// The level-wide distribution of one level load: ten locations per hundred containers, ten item templates without
/// a limit, so every container is filled and every placement filters the whole location list again. The level is
/// built before each run and removed after; the run is the frame in which the controller starts.
/// </summary>
[MemoryDiagnoser]
public class SpawningBenchmarks
{
    [Params(10, 100, 1000)]
    public int Containers;

    private HeadlessHost host = null!;
    private GameObject templates = null!;
    private GameObject level = null!;
    private readonly List<GameObject> items = new();
    private SpawnedObjectsCountData counts = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        templates = new GameObject("Templates");
        templates.SetActive(false);
        for (int i = 0; i < 10; i++)
        {
            var t = new GameObject("Item" + i);
            t.transform.SetParent(templates.transform, false);
            t.AddComponent<BoxCollider>();
            t.AddComponent<Rigidbody>().isKinematic = true; // as the shipped items lie until picked up
            items.Add(t);
        }
        counts = DataAsset.CreateInstance<SpawnedObjectsCountData>();
        var entries = items.Select(t => new SpawnedObjectsCountData.ObjectsCountComparer { gameObject = t }).ToList();
        Set(counts, "objectsCountComparers", entries);
    }

    /// <summary>
    /// The controller's start is spent after one frame, so each measurement needs a new level. With
    /// an iteration setup BenchmarkDotNet by default calls the benchmark once per iteration.
    /// </summary>
    [IterationSetup]
    public void BuildLevel()
    {
        level = new GameObject("Level");
        // The root stays inactive while components are added, so none of them wakes before Set has
        // filled its fields.
        level.SetActive(false);
        var locations = new List<LocationSpawnerControlling>();
        int perLocation = 10;
        // 10 containers give 1 room, 100 give 10 and 1,000 give 100. Every room gets ten shelves,
        // so a count that is not a multiple of ten would build a different number than Containers
        // says.
        for (int l = 0; l < Math.Max(1, Containers / perLocation); l++)
        {
            var room = new GameObject("Room" + l);
            room.transform.SetParent(level.transform, false);
            var location = room.AddComponent<LocationSpawnerControlling>();
            var group = new LocationSpawnerControlling.LocationItemCountComparer();
            // Each group gets its own copy of the list, so a change to one room's list cannot
            // reach the others; the templates inside are shared.
            Set(group, "itemsRefs", items.ToList());
            Set(group, "count", 0);
            Set(location, "locationItemCountComparers", new List<LocationSpawnerControlling.LocationItemCountComparer> { group });
            var owned = new List<SpawnConteiner>();
            for (int c = 0; c < perLocation; c++)
            {
                var shelf = new GameObject("Shelf" + c);
                shelf.transform.SetParent(room.transform, false);
                var point = new GameObject("Point");
                point.transform.SetParent(shelf.transform, false);
                var conteiner = shelf.AddComponent<SpawnConteiner>();
                Set(conteiner, "spawnPoints", new List<SpawnPoint> { point.AddComponent<SpawnPoint>() });
                Set(conteiner, "useGlobalController", true);
                // The link goes both ways: the shelf points to its room here, and the room
                // receives the finished list of shelves after the loop.
                Set(conteiner, "controllerContriner", location);
                owned.Add(conteiner);
            }
            Set(location, "controllingSpawners", owned);
            locations.Add(location);
        }
        var controller = new GameObject("Spawner");
        controller.transform.SetParent(level.transform, false);
        var global = controller.AddComponent<GlobalSpawnerController>();
        Set(global, "spawnedObjectsCountData", counts);
        Set(global, "locationSpawnerControllings", locations);
        level.SetActive(true);
    }

    [Benchmark(Description = "distribution of one level")]
    public void Distribute() => host.Step(1);

    [IterationCleanup]
    public void RemoveLevel() => EngineObject.DestroyImmediate(level);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Walks from the runtime type up through its bases, because reflection does not return a base
    /// class's private fields from a derived type. The most derived match wins, and a missing field
    /// throws, so a renamed one stops the setup instead of leaving a level half wired.
    /// </summary>
    private static void Set(object target, string field, object? value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'");
    }
}

using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// One physics step of a storeroom: rows of shelves holding items whose use volumes (on kinematic bodies) lie in the
/// shelf boards, each with a behaviour that takes trigger stays, and one body walking past them. The pairs of still
/// items and shelves are the many; the walker is the only thing that moves.
/// </summary>
[MemoryDiagnoser]
public class StillTriggerBenchmarks
{
    /// <summary>Takes stays, as the game's interactable triggers do.</summary>
    public sealed class StayCounter : Behaviour
    {
        public int stays;
        protected internal override void OnTriggerStay(Collider other) => stays++;
    }

    [Params(100, 1_000)]
    public int Items;

    private HeadlessHost host = null!;
    private PhysicsWorld world = null!;
    private Transform walker = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        int perShelf = 20;
        for (int i = 0; i < Items; i++)
        {
            int shelf = i / perShelf;
            if (i % perShelf == 0)
            {
                var board = new GameObject("Shelf " + shelf);
                board.transform.position = new Vector3(shelf * 2f, 1f, 0f);
                board.AddComponent<BoxCollider>().size = new Vector3(1f, 0.05f, perShelf * 0.3f);
            }
            var item = new GameObject("Item " + i);
            item.transform.position = new Vector3(shelf * 2f, 1.05f, (i % perShelf - perShelf / 2) * 0.3f);
            var use = item.AddComponent<BoxCollider>();
            use.isTrigger = true;
            use.size = new Vector3(0.25f, 0.2f, 0.25f);
            item.AddComponent<Rigidbody>().isKinematic = true;
            item.AddComponent<StayCounter>();
        }
        var body = new GameObject("Walker");
        body.AddComponent<SphereCollider>().radius = 0.4f;
        body.AddComponent<Rigidbody>().isKinematic = true;
        walker = body.transform;
        world = host.runtime.services.Get<PhysicsWorld>();
        host.Step(10, 0.02);
    }

    [Benchmark(Description = "one step, items lying in shelves, one walker")]
    public void Step()
    {
        // Along the row of shelves and back, passing through the items at the shelves' ends.
        float x = tick++ % 400 * 0.05f;
        walker.position = new Vector3(x, 1.05f, 3f);
        world.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

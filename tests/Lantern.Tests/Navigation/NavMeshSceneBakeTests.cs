/*
 * Checks how a navigation mesh is gathered from live scene objects and kept up to date with them.
 * The tests place boxes in a HeadlessHost and then query the static NavMesh with no bake call
 * between, so the mesh has to follow the scene by itself. The queries use a small reach, which
 * turns SamplePosition into a test of whether mesh lies at that very point.
 */
using Lantern;

namespace Lantern.Tests.Navigation;

public class NavMeshSceneBakeTests
{
    private static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    [Fact]
    public void CollidersOfTheLevelAreFloorAndObstaclesButNotTriggersFallingBodiesOrAgents()
    {
        using var host = new HeadlessHost();
        Box("Floor", new Vector3(5, -0.1f, 5), new Vector3(10, 0.2f, 10)).AddComponent<NavMeshSource>();
        Box("Wall", new Vector3(2, 1, 5), new Vector3(1, 2, 1));
        var crate = Box("Crate", new Vector3(5, 1, 5), new Vector3(1, 1, 1));
        crate.AddComponent<Rigidbody>();
        Box("Door", new Vector3(8, 1, 5), new Vector3(1, 2, 1)).AddComponent<Rigidbody>().isKinematic = true;
        Box("Trigger", new Vector3(5, 1, 8), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!.isTrigger = true;
        var walker = Box("Walker", new Vector3(5, 1, 2), new Vector3(0.6f, 2, 0.6f));
        walker.AddComponent<NavMeshAgent>();

        // With a reach of 5 cm a point inside an obstacle cannot snap to the mesh around it: (2,
        // 5) is half a metre from the nearest face of the wall.
        bool OnMesh(float x, float z) => NavMesh.SamplePosition(new Vector3(x, 0, z), out var h, 0.05f, NavMesh.AllAreas);
        Assert.True(OnMesh(1, 1));
        Assert.False(OnMesh(2, 5));   // static wall
        Assert.False(OnMesh(8, 5));   // kinematic door
        Assert.True(OnMesh(5, 5));    // under the crate that falls
        Assert.True(OnMesh(5, 8));    // in the trigger
        Assert.True(OnMesh(5, 2));    // where the agent stands
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void LoadingMoreFloorBakesAgainBeforeTheNextQuery()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("First").AddComponent<NavMeshSource>();
        first.boxes.Add(new Bounds(new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4)));
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        // The first floor spans -2 to 2, so this point misses it by 8 m, and a later hit here can
        // come only from the second floor.
        Assert.False(NavMesh.SamplePosition(new Vector3(10, 0, 0), out _, 0.1f, NavMesh.AllAreas));

        var second = new GameObject("Second").AddComponent<NavMeshSource>();
        second.boxes.Add(new Bounds(new Vector3(10, -0.1f, 0), new Vector3(4, 0.2f, 4)));
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 0), out _, 0.1f, NavMesh.AllAreas));

        // Deactivating a source has to take its floor out of the mesh again.
        second.gameObject.SetActive(false);
        Assert.False(NavMesh.SamplePosition(new Vector3(10, 0, 0), out _, 0.1f, NavMesh.AllAreas));
    }

    [Fact]
    public void ABoxWithoutVolumeIsReportedByItsSourceAndTheRestIsBaked()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Broken slab").AddComponent<NavMeshSource>();
        source.boxes.Add(new Bounds(new Vector3(0, -0.1f, 0), new Vector3(4, 0.2f, 4)));
        // The size is 0 in Y; this box must cost one error naming its object, while the box before
        // it in the same list still gives mesh.
        source.boxes.Add(new Bounds(new Vector3(9, -0.1f, 0), new Vector3(4, 0f, 4)));
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, out _, 0.1f, NavMesh.AllAreas));
        var error = Assert.Single(host.log.Messages(LogLevel.Error));
        Assert.Contains("'Broken slab'", error);
    }
}


/*
 * Builds a small scene with a floor, a trigger and a walking agent, then asks the debug sources
 * for their lines and recognises each kind by its exact colour. Changing an overlay colour
 * therefore means changing it here too.
 */
namespace Lantern.Tests.Rendering;

public class WorldDebugSourcesTests
{
    [Fact]
    public void OverlayShowsCollidersTriggersNavigationAndAgentPaths()
    {
        using var host = new HeadlessHost();
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
        floor.AddComponent<NavMeshSource>();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(3, 1, 3);
        zone.AddComponent<SphereCollider>().isTrigger = true;
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(-5, 0.1f, -5);
        var agent = walker.AddComponent<NavMeshAgent>();
        // Navigation over the floor has to be ready before the agent asks for a path, or
        // SetDestination would not return true.
        host.Step(2);
        Assert.True(agent.SetDestination(new Vector3(5, 0.1f, 5)));
        host.Step();

        var list = host.runtime.services.Get<DebugDrawList>();
        list.CollectFromSources();

        var colors = list.lines.Select(l => l.color).ToHashSet();
        Assert.Contains(new Color(0.45f, 0.8f, 0.45f), colors);  // the static floor
        Assert.Contains(new Color(1f, 0.85f, 0.2f), colors);     // the trigger
        Assert.Contains(new Color(0.3f, 0.5f, 1f), colors);      // navigation polygons
        Assert.Contains(new Color(1f, 0.55f, 0.15f), colors);    // the agent's path

        // No frame passes between the two collections, so the earlier lines must be cleared by
        // hand before an empty list can prove the switch works.
        list.Clear();
        list.showWorld = false;
        list.CollectFromSources();
        Assert.Empty(list.lines);
    }
}

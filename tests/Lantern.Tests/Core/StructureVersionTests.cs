/*
 * Drives one small object tree through the changes that can alter a component search and checks
 * that GameObject.structureVersion moves with each, but not in a frame without changes. Each
 * change runs as its own theory case on a new HeadlessHost.
 */
namespace Lantern.Tests.Core;

/// <summary>What lets code keep component searches between steps: every change that can alter their answers grows the version.</summary>
public class StructureVersionTests
{
    private sealed class Marker : Behaviour { }

    public static TheoryData<string> Changes => new()
    {
        "component added", "component destroyed", "object destroyed", "re-parented", "parent detached", "switched off",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatAltersASearchGrowsTheVersion(string change)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.transform.SetParent(parent.transform);
        var marker = child.AddComponent<Marker>();
        var other = new GameObject("Other");
        // Lets the setup settle before the baseline is read, so late effects of building the tree
        // are not taken for the change under test.
        host.Step();
        int before = GameObject.structureVersion;
        host.Step();
        Assert.Equal(before, GameObject.structureVersion); // a plain frame changes nothing

        switch (change)
        {
            case "component added": other.AddComponent<Marker>(); break;
            // Destroy only files a request, so a step has to pass before the component is gone.
            case "component destroyed": EngineObject.Destroy(marker); host.Step(); break;
            case "object destroyed": EngineObject.Destroy(parent); host.Step(); break;
            case "re-parented": other.transform.SetParent(child.transform); break;
            case "parent detached": child.transform.SetParent(null); break;
            // Switching off the parent matters although the marker sits on the child, since the
            // child becomes inactive with it.
            default: parent.SetActive(false); break;
        }

        Assert.NotEqual(before, GameObject.structureVersion);
    }
}

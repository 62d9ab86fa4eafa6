/*
 * Checks that the kill floor height is worked out from solid colliders without a body: ten metres
 * below the lowest underside, or negative infinity when there are none. No step runs between a
 * change and the next reading, so the height must be up to date whenever it is read.
 */
namespace Lantern.Tests.Physics;

using Physics = Lantern.Physics;

public class KillFloorTests
{
    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    [Fact]
    public void TheKillFloorLiesTenMetresUnderTheLowestLevelGeometryAndFollowsItsChanges()
    {
        using var host = new HeadlessHost();
        Assert.Equal(float.NegativeInfinity, Physics.killFloorHeight);          // no level, no floor

        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var trigger = Box("Trigger", new Vector3(0, -40, 0), Vector3.One);
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        var crate = Box("Crate", new Vector3(0, -30, 0), Vector3.One);
        crate.AddComponent<Rigidbody>();
        // The floor's underside is at -0.5 - 0.5 = -1, which gives -11.
        Assert.Equal(-11f, Physics.killFloorHeight, 1e-4f);                      // triggers and bodies are not the level

        var cellar = Box("Cellar", new Vector3(0, -5.5f, 0), new Vector3(5, 1, 5));
        // The cellar's underside is at -5.5 - 0.5 = -6, which gives -16 until the cellar is
        // deactivated.
        Assert.Equal(-16f, Physics.killFloorHeight, 1e-4f);
        cellar.SetActive(false);
        Assert.Equal(-11f, Physics.killFloorHeight, 1e-4f);
    }
}

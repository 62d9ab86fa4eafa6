/*
 * Covers how a spawn point receives an object: which target it hangs on, and how its item is
 * locked and let go. Templates from SpawnFixture are copied and handed to SetOnSpawnPoint, which
 * parents the copy and, if the point controls items, disables the item component. The point
 * remembers that one item in SpawnedItem until the item's picked event clears it.
 * ChangeItemEnabled works only on the remembered item, so the order of placing, picking and
 * switching decides what is reached.
 */
using Lantern;
using Kind = GameobjectSpawnPointHelper.Type;

namespace QuietHalls.Tests.Spawning;

public class SpawnPointTests
{
    // The point's targets are children named after their kind and place in the list: Red_Key0, Blue_Key1, Blue_Key2.
    [Theory]
    [InlineData(Kind.Blue_Key, "Blue_Key1")]
    [InlineData(Kind.Red_Key, "Red_Key0")]
    [InlineData(Kind.Gun, null)]   // no comparer of its kind: keeps its world pose
    [InlineData(null, null)]       // no marker at all: the same
    public void AnObjectLiesAtTheFirstTargetOfItsKind(Kind? kind, string? expectedTarget)
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var shelf = level.Node("Shelf", position: new Vector3(3, 0, 4));
        var point = level.Point("Point", shelf.transform, new Vector3(0, 1, 0), true, Kind.Red_Key, Kind.Blue_Key, Kind.Blue_Key);
        level.Wake();
        var placed = EngineObject.Instantiate(level.Template("Thing", kind));
        // The copy starts at the template's far position, while the point stands at (3, 1, 4), so
        // an unwanted move would show.
        var before = placed.transform.position;

        point.SetOnSpawnPoint(placed);

        if (expectedTarget == null)
        {
            // Without a matching target the object still becomes a child of the point, but its
            // world position is kept.
            Assert.Same(point.transform, placed.transform.parent);
            Assert.Equal(before, placed.transform.position);
        }
        else
        {
            // Blue_Key is listed twice, at places 1 and 2, and the expected Blue_Key1 shows that
            // the earlier entry wins.
            Assert.Equal(expectedTarget, placed.transform.parent!.name);
            Assert.Equal(Vector3.Zero, placed.transform.localPosition);
            Assert.Equal(Quaternion.Identity, placed.transform.localRotation);
        }
    }

    [Fact]
    public void ALockedItemIsReleasedByAnEventOrByBeingPickedAndThenTheNextItemIsLocked()
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var point = level.Point("Point", level.Level.transform, Vector3.Zero, true, Kind.Blue_Key);
        level.Wake();
        var template = level.Template("Key", Kind.Blue_Key);
        var first = EngineObject.Instantiate(template).GetComponent<SpawnTestItem>()!;
        var second = EngineObject.Instantiate(template).GetComponent<SpawnTestItem>()!;

        point.SetOnSpawnPoint(first.gameObject);
        Assert.False(first.enabled);
        point.ChangeItemEnabled(true);
        Assert.True(first.enabled);
        // Releasing by event does not make the point forget the item, so it can be locked again.
        point.ChangeItemEnabled(false);
        Assert.False(first.enabled);

        // A second item while the first is held locked stays free: the point locks one item at a time.
        point.SetOnSpawnPoint(second.gameObject);
        Assert.True(second.enabled);

        // Raises the item's picked event. The point answers by enabling the item and clearing
        // SpawnedItem.
        first.PickUp();
        Assert.True(first.enabled);
        Assert.Null(point.SpawnedItem);
        point.ChangeItemEnabled(false);
        Assert.True(first.enabled); // forgotten: the point no longer reaches it

        var third = EngineObject.Instantiate(template).GetComponent<SpawnTestItem>()!;
        // The point is vacant again, so the newcomer is locked. The second item, placed while the
        // point was taken, is not adopted later.
        point.SetOnSpawnPoint(third.gameObject);
        Assert.False(third.enabled);
        Assert.Same(third, point.SpawnedItem);
    }

    [Fact]
    public void APointThatDoesNotControlItemsLeavesThemEnabled()
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var point = level.Point("Point", level.Level.transform, Vector3.Zero, false, Kind.Crowbar);
        level.Wake();
        var item = EngineObject.Instantiate(level.Template("Crowbar", Kind.Crowbar)).GetComponent<SpawnTestItem>()!;

        point.SetOnSpawnPoint(item.gameObject);
        point.ChangeItemEnabled(false);

        Assert.True(item.enabled);
        // The item is not even remembered, which is why the ChangeItemEnabled call above had
        // nothing to switch off.
        Assert.Null(point.SpawnedItem);
    }
}

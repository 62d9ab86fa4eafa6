namespace Lantern.Tests.Physics;

/// <summary>
/// The physics library tracks only the shape pairs that may touch: trigger volumes and layers the matrix keeps apart
/// are refused when two shapes first overlap, and a change of layer or of the matrix makes it judge them again.
/// </summary>
public sealed class PairFilterTests
{
    private const int Sense = 14, Apart = 8, FloorA = 9, FloorB = 10, Away = 11;

    [Fact]
    public void CrowdedVolumesAndIgnoredLayersAreNotTracked()
    {
        using var host = new HeadlessHost();
        var world = host.runtime.services.Get<PhysicsWorld>();
        Lantern.Physics.IgnoreLayerCollision(Sense, Sense);
        Lantern.Physics.IgnoreLayerCollision(Apart, 0);
        for (int i = 0; i < 12; i++)
        {
            // Volumes on moving bodies, all on one spot: on a layer that ignores itself, and on the default one.
            var volume = PhysicsFixture.TriggerBox("Volume " + i, new Vector3(0.01f * i, 0f, 0f), new Vector3(3f, 3f, 3f));
            volume.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            if (i % 2 == 0) volume.gameObject.layer = Sense;
        }
        var solid = PhysicsFixture.Box("Solid", Vector3.Zero, Vector3.One);
        solid.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var walker = PhysicsFixture.Walker(new Vector3(1.3f, -1f, 0f)); // clear of the solid box
        var inWalker = walker.gameObject.AddComponent<NoticeCounter>();
        var ignored = PhysicsFixture.Ball("Ignored", new Vector3(0f, 0.2f, 0f));
        ignored.useGravity = false;
        ignored.gameObject.layer = Apart;

        host.Step(3, 0.02);

        Assert.Equal(0, world.TrackedPairCount);
        Assert.Equal(6, inWalker.triggerEnter); // the volumes on the default layer still see the walker
        Assert.Equal(3, world.LibraryShapeCount); // volumes never enter the library's tree: solid, walker, ignored ball

        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 0.2f, 0f)); // a solid pair that may touch is tracked
        ball.useGravity = false;
        host.Step(1, 0.02);
        Assert.True(world.TrackedPairCount > 0);
    }

    public static TheoryData<string> Changes => new() { "layer", "matrix" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void APairJudgedApartComesTogetherAndBackWhenTheLayersChange(string change)
    {
        using var host = new HeadlessHost();
        Lantern.Physics.IgnoreLayerCollision(Apart, FloorA);
        Lantern.Physics.IgnoreLayerCollision(Away, FloorB);
        PhysicsFixture.Box("Floor A", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), FloorA);
        PhysicsFixture.Box("Floor B", new Vector3(20f, -0.5f, 0f), new Vector3(6f, 1f, 6f), FloorB);
        // A floats half sunk into a floor it ignores, so nothing moves it; B rests on a floor it collides with.
        var a = PhysicsFixture.Ball("A", new Vector3(0f, 0.1f, 0f));
        a.useGravity = false;
        a.gameObject.layer = Apart;
        var onA = a.gameObject.AddComponent<NoticeCounter>();
        var b = PhysicsFixture.Ball("B", new Vector3(20f, 0.25f, 0f));
        b.gameObject.layer = Apart;
        var onB = b.gameObject.AddComponent<NoticeCounter>();

        host.StepSeconds(0.5f);
        Assert.Empty(onA.journal);
        Assert.Equal(0.1f, a.transform.position.Y, 3);
        Assert.Equal(new[] { "hit Floor B" }, onB.journal);

        if (change == "layer")
        {
            a.gameObject.layer = 0;
            b.gameObject.layer = Away;
        }
        else
        {
            Lantern.Physics.IgnoreLayerCollision(Apart, FloorA, false);
            Lantern.Physics.IgnoreLayerCollision(Apart, FloorB);
        }
        host.StepSeconds(0.5f);

        Assert.Equal("hit Floor A", onA.journal.First());
        Assert.True(a.transform.position.Y > 0.2f, $"A was not pushed out of the floor: {a.transform.position}");
        Assert.Equal(new[] { "hit Floor B", "left Floor B" }, onB.journal);
        Assert.True(b.transform.position.Y < -0.3f, $"B did not sink through the floor it now ignores: {b.transform.position}");
    }

    [Fact]
    public void StillShapesPiledOnOneSpotAreNotTrackedUntilOneOfThemCanMove()
    {
        using var host = new HeadlessHost();
        var world = host.runtime.services.Get<PhysicsWorld>();
        Rigidbody? door = null;
        for (int i = 0; i < 40; i++)
        {
            // Level boxes, closed doors (kinematic) and a controller, all on one spot: none of them moves by itself.
            PhysicsFixture.Box("Wall " + i, Vector3.Zero, new Vector3(2f, 2f, 0.2f));
            var leaf = PhysicsFixture.Box("Leaf " + i, new Vector3(0f, 0f, 0.05f), new Vector3(1f, 2f, 0.1f));
            door = leaf.gameObject.AddComponent<Rigidbody>();
            door.isKinematic = true;
        }
        PhysicsFixture.Walker(new Vector3(0f, -1f, 0f));
        host.Step(2, 0.02);
        Assert.Equal(0, world.TrackedPairCount);

        door!.isKinematic = false;             // this leaf can fall now: its pairs with the walls are judged again
        door.useGravity = false;
        host.Step(1, 0.02);
        Assert.True(world.TrackedPairCount >= 40, $"{world.TrackedPairCount} pairs tracked");
    }
}

/*
 * Follows a spawn container from receiving the difficulty, through preparing an inactive
 * candidate, to placing it on a spawn point. SpawnFixture builds the level while it is inactive,
 * and Wake then starts it, so container fields are set first. OnSceneLoaded has to come before
 * Spawn, because it supplies both the prepared object and the difficulty handed to guns. Further
 * tests cover the cached scale, removal at start and which location may feed a container.
 */
using Lantern;
using Kind = GameobjectSpawnPointHelper.Type;

namespace QuietHalls.Tests.Spawning;

public class SpawnConteinerTests
{
    [Fact]
    public void TheDifficultyPreparesTheCandidateAndSpawnPlacesItScaledOnItsTarget()
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var shelf = level.Node("Shelf", position: new Vector3(2, 0, 1));
        var point = level.Point("Point", shelf.transform, new Vector3(0, 1.2f, 0), true, Kind.Gun);
        var gun = level.Template("Gun", Kind.Gun, gun: true);
        var conteiner = level.Conteiner("Shelf", shelf.transform, new[] { point }, new[] { gun }, scale: new Vector3(0.5f, 2, 1));
        level.Wake();
        Assert.Null(conteiner.SpawnedObject); // only globally fed containers prepare at creation
        var difficulty = DataAsset.CreateInstance<ComplexityData>();

        conteiner.OnSceneLoaded(difficulty);
        var prepared = conteiner.SpawnedObject!;
        Assert.False(prepared.activeSelf);
        Assert.Same(gun, conteiner.SpawnedObjectReference);
        Assert.Same(difficulty, prepared.GetComponent<SpawnTestGun>()!.difficulty);

        conteiner.Spawn();
        Assert.Null(conteiner.SpawnedObject);
        Assert.True(prepared.activeInHierarchy);
        // The fixture names targets by kind and index, so "Gun0" shows the gun hangs on the
        // point's target and not on the point itself.
        Assert.Equal("Gun0", prepared.transform.parent!.name);
        Assert.Equal(Vector3.Zero, prepared.transform.localPosition);
        Assert.Equal(new Vector3(0.5f, 2, 1), prepared.transform.localScale);
        Assert.False(prepared.GetComponent<SpawnTestGun>()!.enabled); // locked by its point

        conteiner.Spawn(); // nothing prepared any more
        Assert.Single(SpawnFixture.ItemsUnder(shelf.transform));
    }

    [Fact]
    public void AGunPlacedByTheDistributionTakesTheDifficultyTheContainerReceived()
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var point = level.Point("Point", level.Level.transform, Vector3.Zero, true, Kind.Gun);
        var conteiner = level.Conteiner("Drawer", level.Level.transform, new[] { point });
        level.Wake();
        var difficulty = DataAsset.CreateInstance<ComplexityData>();
        conteiner.OnSceneLoaded(difficulty);
        Assert.Null(conteiner.SpawnedObject); // no candidates of its own: nothing to prepare

        // This overload places the object it is given, so it works with nothing prepared. The
        // difficulty comes from the earlier OnSceneLoaded call, which the container must remember
        // even without candidates.
        conteiner.Spawn(level.Template("Gun", Kind.Gun, gun: true));

        var placed = point.GetComponentInChildren<SpawnTestGun>()!;
        Assert.Same(difficulty, placed.difficulty);
    }

    [Fact]
    public void TheScaleIsReadOnceSoLaterEditsAreNotSeen()
    {
        // Only scaleX is set, and the axes left alone read as 1. The first read of GetScale fixes
        // the result at (2, 1, 1), so the later 5 has no effect.
        var scale = new SpawnConteiner.ScaleVector3 { scaleX = 2 };
        Assert.Equal(new Vector3(2, 1, 1), scale.GetScale);
        scale.scaleX = 5;
        Assert.Equal(new Vector3(2, 1, 1), scale.GetScale);
    }

    // A container set to delete itself without candidates goes at start with its points, unless it has already
    // placed something (the distribution may reach it before its start), which would go with it.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void AContainerWithoutCandidatesIsRemovedAtStartWhenSetTo(bool deleteIfNone, bool placedBeforeStart, bool survives)
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var shelf = level.Node("Shelf");
        var point = level.Point("Point", shelf.transform, Vector3.Zero);
        // The name matches the node made above, so the fixture puts the container on that very
        // shelf. Removing the container's object therefore takes the child point with it.
        var conteiner = level.Conteiner("Shelf", level.Level.transform, new[] { point }, deleteIfNone: deleteIfNone);
        level.Wake();
        // No frame has been stepped yet, so this placement comes before the container's start.
        if (placedBeforeStart) conteiner.Spawn(level.Template("Meat", Kind.Piece_Of_Meet));

        host.Step(2);

        // The cast asks whether the engine object still exists. The C# reference stays non-null
        // after destruction, so a null check would not tell.
        Assert.Equal(survives, (bool)shelf);
        Assert.Equal(survives, (bool)point);
        Assert.Equal(!survives, conteiner.RemovedAtStart());
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]   // fed by that location but working on its own
    [InlineData(false, true, false)]   // fed by another location
    public void AContainerIsControlledByTheLocationItNames(bool namesThisLocation, bool useGlobal, bool expected)
    {
        using var host = new HeadlessHost();
        var level = new SpawnFixture();
        var here = level.Location("Here", 0);
        var there = level.Location("There", 0);
        // The question below is put for "Here" in each case, so a container that names "There"
        // must be refused even though it is globally fed.
        var conteiner = level.Conteiner("Shelf", level.Level.transform, Array.Empty<SpawnPoint>(), location: namesThisLocation ? here : there, useGlobal: useGlobal);
        level.Wake();

        Assert.Equal(expected, conteiner.TryControlingByGlobal(here, out var found));
        // A refusal must also hand back null, so a caller cannot pick up a container it does not
        // control.
        Assert.Same(expected ? conteiner : null, found);
    }
}

internal static class SpawnConteinerProbe
{
    /// <summary>
    /// Reads the flag by field name through reflection, which also works once the container has
    /// been destroyed. Renaming the field breaks this at run time, not at compile time.
    /// </summary>
    public static bool RemovedAtStart(this SpawnConteiner c) => (bool)SpawnFixture.Get(c, "removedAtStart")!;
}

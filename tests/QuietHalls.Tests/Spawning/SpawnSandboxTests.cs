/*
 * Plays the whole spawn sandbox scene and checks where items end up, how locks and the shelf
 * switch behave, and that a seed fixes the result. Most tests load the scene in a HeadlessHost and
 * step two frames, so that the distribution has run before anything is read. Placements are
 * compared as sorted text, and some behaviour is seen only through the host's log. The last class
 * goes through the program's own headless run with an input script and inspects the scene from a
 * callback.
 */
using Lantern;
using QuietHalls.Content;

namespace QuietHalls.Tests.Spawning;

/// <summary>The spawn sandbox with the shipped items: one seed, one room; a second game in the same run starts afresh.</summary>
public class SpawnSandboxTests
{
    /// <summary>
    /// Describes the room as one line per active item, its name and its parent's path. Ordinal
    /// sorting makes the text independent of the order in which objects are found. Active items are
    /// expected to have a parent, since its path is read unchecked.
    /// </summary>
    private static string Distribution(HeadlessHost host)
    {
        host.Step(2);
        return string.Join("\n", EngineObject.FindObjectsOfType<InteractableItem>(includeInactive: true).Where(i => i.gameObject.activeInHierarchy)
            .Select(i => i.gameObject.name + " at " + ObjectPaths.Of(i.transform.parent!.gameObject))
            .Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Every call has its own host, and the text is built before that host is disposed, so two runs
    /// can be compared as plain strings.
    /// </summary>
    private static string Run(int seed)
    {
        using var host = new HeadlessHost(seed);
        SceneManager.LoadScene("SpawnSandbox");
        return Distribution(host);
    }

    [Fact]
    public void TheSameSeedGivesTheSameRoomAndOtherSeedsOtherRooms()
    {
        string first = Run(11);
        Assert.Equal(first, Run(11));
        // Two seeds may happen to give the same room, so it is enough that one of the three
        // differs from seed 11.
        Assert.Contains(new[] { 12, 13, 14 }, seed => Run(seed) != first);
    }

    [Fact]
    public void AGunPlacedByTheDistributionStunsForTheChosenDifficulty()
    {
        using var host = new HeadlessHost(seed: 9);
        var medium = host.runtime.services.Get<AssetDatabase>().Load<ComplexityData>("assets/difficulty/Medium");
        // The difficulty travels as the data of the scene load, the way it reaches the containers
        // and then the gun.
        SceneManager.LoadScene("SpawnSandbox", LoadSceneMode.Single, medium);
        host.Step(2);

        // Single also asserts that exactly one gun is active. Inactive ones are found by the
        // search but filtered out.
        var gun = EngineObject.FindObjectsOfType<GunItem>(includeInactive: true).Single(g => g.gameObject.activeInHierarchy);
        // The bullets exist before a shot is fired, so the stun time can be read from the
        // spawner's objects directly.
        Assert.True(gun.spawner.TryGetSpawnedObjectsByType<Bullet>(out var bullets));
        Assert.All(bullets, b => Assert.Equal(medium.GunStan, b.StunningTime));
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Fact]
    public void AShippedItemLockedOnAShelfIgnoresLooksUntilReleasedAndFreesItsPointWhenPicked()
    {
        using var host = new HeadlessHost(seed: 2);
        SceneManager.LoadScene("SpawnSandbox");
        host.Step(2);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        // A point has a SpawnedItem only while it holds one under control, so this picks an item
        // that is still locked.
        var point = EngineObject.FindObjectsOfType<SpawnPoint>().First(p => p.SpawnedItem != null && ObjectPaths.Of(p.gameObject).StartsWith("Shelves/"));
        var item = (InteractableItem)point.SpawnedItem!;
        var surface = item.GetComponent<LookableMesh>()!;
        // Text the item logs when looked at. Counting it is how the test sees whether a look got
        // through, so it must match the logged line exactly.
        const string looked = "На меня кто-то смотрит! моя датаTrue";

        Assert.False(item.enabled);
        surface.LooksAtMe(player);
        Assert.Equal(0, host.log.Count(looked));

        point.ChangeItemEnabled(true);
        surface.LooksAtMe(player);
        // Same surface and same player as before. Only the enabled state changed, and the single
        // entry shows the locked look was not logged late.
        Assert.Equal(1, host.log.Count(looked));

        item.UseInteractable(player);   // into the player's hand
        Assert.Null(point.SpawnedItem);
        Assert.True(item.enabled);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Fact]
    public void TheSwitchReleasesTheShelvesItemsAndLocksAgainWhatStillLiesThere()
    {
        using var host = new HeadlessHost(seed: 3);
        SceneManager.LoadScene("SpawnSandbox");
        host.Step(2);
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        // Collected into a list now, because a picked item disappears from its point's SpawnedItem
        // and a later query would miss it.
        var onShelves = EngineObject.FindObjectsOfType<SpawnPoint>()
            .Where(p => p.SpawnedItem != null && ObjectPaths.Of(p.gameObject).StartsWith("Shelves/")).Select(p => p.SpawnedItem!).ToList();
        var onTable = EngineObject.FindObjectsOfType<InteractableItem>(includeInactive: true)
            .Where(i => ObjectPaths.Of(i.gameObject).StartsWith("Table/")).ToList();
        var shelfSwitch = GameObject.Find("Shelf Switch")!.GetComponent<SimpleInteract>()!;
        // Assert.All passes on an empty list, so without this line the checks on the shelves could
        // succeed with nothing there.
        Assert.NotEmpty(onShelves);
        Assert.All(onShelves, i => Assert.False(i.enabled));

        shelfSwitch.UseInteractable(player);
        Assert.All(onShelves, i => Assert.True(i.enabled));
        var taken = (InteractableItem)onShelves[0];
        taken.UseInteractable(player);
        // The first use released the items and this one locks them. Taking one in between shows
        // that the lock reaches only what is still held by a point.
        shelfSwitch.UseInteractable(player);

        Assert.True(taken.enabled);                                // in the hand: its point let it go
        Assert.All(onShelves.Skip(1), i => Assert.False(i.enabled));
        Assert.All(onTable, i => Assert.True(i.enabled));          // the table's points never lock
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Fact]
    public void ASecondGameInTheSameRunDistributesAfresh()
    {
        using var host = new HeadlessHost(seed: 4);
        SceneManager.LoadScene("SpawnSandbox");
        int first = Distribution(host).Split('\n').Length;

        // Loads again on the same host, so anything carried over from the first game would show in
        // the second distribution.
        SceneManager.LoadScene("SpawnSandbox");
        string second = Distribution(host);

        // Each item once, and the groups' limits may leave one or two without a container; never none.
        Assert.InRange(first, 9, 11);
        Assert.InRange(second.Split('\n').Length, 9, 11);
        // The log runs on through both games, so its count must equal the sum: 10 and 11 items
        // need 21 entries.
        Assert.Equal(first + second.Split('\n').Length, host.log.Count("Получилось заспавнить!"));
        Assert.Equal(0, host.runtime.logger.errorCount);
    }
}

/// <summary>The sandbox played headless from an input script through the program's run loop.</summary>
public class SpawnSandboxDrawerRunTests
{
    [Fact]
    public void ADrawerOpenedAfterTheStartCarriesItsItemOut()
    {
        // A fresh folder per run keeps saved data from other runs out. The finally block removes
        // it even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "qh-spawn-" + Guid.NewGuid().ToString("N"));
        var script = Path.Combine(AppContext.BaseDirectory, "Spawning", "SpawnSandboxDrawer.input");
        try
        {
            // The seed matters: the callback takes an item from the upper drawer, so the
            // distribution has to leave one there. Script and duration must also fit together, as
            // the drawer has to be fully out by the end.
            var options = new QuietHalls.Desktop.ProgramOptions { Headless = true, Scene = "SpawnSandbox", InputScript = script, Seconds = 3.5, DataDir = dir, Seed = 9 };
            Vector3 drawerTravel = default, itemTravel = default;
            // Starts at a value that fails the check below, so a callback that never ran cannot
            // pass as a run without errors.
            int errors = -1;
            int exit = new QuietHalls.Desktop.HeadlessRun(options).Run(rt =>
            {
                var upper = EngineObject.FindObjectsOfType<InteractableCase>().Single(c => c.CaseTransform!.parent!.name == "Upper");
                Assert.True(upper.PulledOut);
                var item = upper.CaseTransform!.gameObject.GetComponentInChildren<InteractableItem>(includeInactive: true)!;
                var point = item.transform.parent!.parent!;      // the point rides the drawer; the item lies on its place
                var shelfPose = GameObject.Find("Drawer Location")!.transform.TransformPoint(new Vector3(0, 0, 0.68f));
                // The drawer's travel is its present position less its closed place, given in the
                // local space of "Drawers" and turned into world space.
                drawerTravel = upper.CaseTransform.position - GameObject.Find("Drawers")!.transform.TransformPoint(new Vector3(0, 0.66f, 0));
                // X and Y are copied from the point, so they cancel and only the Z difference
                // remains. With shelfPose.Z at 0.68 and the point at 1.06, the travel is (0, 0,
                // 0.38).
                itemTravel = point.position - new Vector3(point.position.X, point.position.Y, shelfPose.Z);
                errors = rt.logger.errorCount;
            });
            Assert.Equal(0, exit);
            Assert.Equal(0, errors);
            Assert.InRange(drawerTravel.Length(), 0.37f, 0.39f);  // pulled fully out
            Assert.Equal(drawerTravel.Z, itemTravel.Z, 3);          // and what lay in it came along
        }
        finally
        {
            // The run may fail before it creates the folder, and deleting a missing one would
            // throw and hide the first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}

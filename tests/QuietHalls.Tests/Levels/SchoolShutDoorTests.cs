using Lantern;
using QuietHalls.Content;

namespace QuietHalls.Tests.Levels;

/// <summary>The doors the hard difficulties lock for good: which, how they look and act, and that no day is cut off.</summary>
public class SchoolShutDoorTests
{
    private static readonly string[] Lockable = { "Canteen Door East", "Kitchen Hatch Door" };

    private static HeadlessHost Load(ComplexityData.ComplexityVariant variant)
    {
        var host = new HeadlessHost(seed: 4);
        SceneManager.LoadScene("BuildScene", LoadSceneMode.Single, QuietHalls.Desktop.DifficultyArgument.Find(variant));
        host.Step(5);
        return host;
    }

    private static Transform Opening(string name) => GameObject.Find("Openings")!.transform.Find(name)!;

    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Practic, "")]
    [InlineData(ComplexityData.ComplexityVariant.Simple, "")]
    [InlineData(ComplexityData.ComplexityVariant.Medium, "")]
    [InlineData(ComplexityData.ComplexityVariant.Сomplicated, "Canteen Door East")]
    [InlineData(ComplexityData.ComplexityVariant.Survive, "Canteen Door East,Kitchen Hatch Door")]
    public void TheHardDifficultiesLockTheirDoorsForGoodAndTheOthersLeaveThemOpenable(ComplexityData.ComplexityVariant variant, string lockedList)
    {
        using var host = Load(variant);
        var locked = lockedList.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in Lockable)
        {
            var opening = Opening(name);
            var plain = opening.Find("Door")!.gameObject;
            var shut = opening.Find("Locked Door")!.gameObject;
            bool isLocked = locked.Contains(name);
            Assert.True(isLocked != plain.activeInHierarchy, $"{name}: the plain door is {(plain.activeInHierarchy ? "on" : "off")}");
            Assert.True(isLocked == shut.activeInHierarchy, $"{name}: the locked door is {(shut.activeInHierarchy ? "on" : "off")}");
            if (!isLocked) continue;
            // Locked: the lock is there to look at, and her way through stays shut.
            var door = shut.transform.Find("Door")!;
            Assert.True(door.Find("Hinge/Lock")!.gameObject.activeInHierarchy);
            Assert.False(door.Find("Link")!.gameObject.activeInHierarchy);
        }
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ALockedForGoodDoorTakesNoItemStaysShutAndRattles()
    {
        using var host = Load(ComplexityData.ComplexityVariant.Survive);
        var door = Opening("Canteen Door East").Find("Locked Door/Door")!;
        var swing = door.GetComponent<DoorSwing>()!;
        var lockUse = door.GetComponent<UseItemInteract>()!;
        var player = EngineObject.FindObjectsOfType<PlayerHolder>().Single();
        var storage = player.TryFindModuleByType<PlayerStorageModule>(out var s) ? s : throw new InvalidOperationException("no storage");
        // Every item of the school (its keys, card and tools among them) is tried on it.
        var items = EngineObject.FindObjectsOfType<IItem>().Where(i => i.enabled && i.transform.gameObject.activeInHierarchy).ToList();
        Assert.True(items.Count >= 9, $"only {items.Count} items");
        foreach (var item in items)
        {
            storage.AddItem(item.GetItemData);
            lockUse.UseInteractable(player);
            host.Step(3);
            Assert.False(swing.IsOpen, item.transform.gameObject.name);
            Assert.Same(item, storage.ItemData?.InteractableItem);
            storage.TryRemoveItem(out _);
        }
        // Standing at it opens nothing either (a plain door opens for a player beside it).
        player.transform.position = door.position + door.forward * 0.8f + Vector3.UnitY * 0.95f;
        host.StepSeconds(1.5);
        Assert.False(swing.IsOpen);
    }

    [Fact]
    public void OnSurviveEveryItemPlaceAndEverySocketOfTheDaysIsReachedFromTheStartAndEveryPatrolPointByHer()
    {
        // Items: the designers' spawn check on the scene as Survive's groups leave it, every lock and barrier shut.
        var output = new StringWriter();
        Assert.True(ContentCommands.Run(ContentCommands.CheckSpawnPoints, "BuildScene", output, ComplexityData.ComplexityVariant.Survive), output.ToString());

        using var host = Load(ComplexityData.ComplexityVariant.Survive);
        var start = GameObject.Find("Spawn")!.transform.position;
        var path = new NavMeshPath();
        bool Reached(Vector3 from, Vector3 to, float across) =>
            NavMesh.SamplePosition(to, out var hit, across, NavMesh.AllAreas)
            && NavMesh.CalculatePath(from, hit.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete;

        // Her round: every patrol point from where she starts, with only the ways she has from the start.
        var teacher = EngineObject.FindObjectsOfType<NPCHolder>().Single().transform.position;
        var points = GameObject.Find("Patrol Points")!.transform;
        for (int i = 0; i < points.childCount; i++)
            if (points.GetChild(i) is var point)
                Assert.True(Reached(teacher, point.position, 0.5f), $"her patrol point '{point.name}' is cut off");

        // Sockets: every way a player can open (keys, tools, the ladder) opened, the doors locked for good left shut.
        foreach (var link in EngineObject.FindObjectsOfType<OffMeshLink>(includeInactive: true))
            if (link.transform.parent?.parent?.name != "Locked Door" && link.transform.parent?.gameObject.activeInHierarchy == true)
                link.gameObject.SetActive(true);
        host.Step(2);
        var sockets = EngineObject.FindObjectsOfType<UseItemInteract>().Cast<Behaviour>()
            .Concat(EngineObject.FindObjectsOfType<SubstituteInteract>())
            .Where(b => b.gameObject.activeInHierarchy && b.transform.parent?.name != "Locked Door")
            .ToList();
        Assert.True(sockets.Count >= 8, $"only {sockets.Count} sockets");
        foreach (var socket in sockets)
            Assert.True(Reached(start + Vector3.UnitY * -0.95f, socket.transform.position, 1.5f), $"'{ObjectPaths.Of(socket.gameObject)}' is cut off");
    }

    // Where the caretaker's dog sleeps it is in the way of a walker (its body is solid; the mesh does not know it):
    // no place of it may cut off a spawn point or a patrol point that the way round no longer reaches on Survive.
    [Theory]
    [InlineData("Dog Place 1")]
    [InlineData("Dog Place 2")]
    [InlineData("Dog Place 3")]
    public void OnSurviveTheSleepingDogCutsNothingOff(string place)
    {
        using var host = Load(ComplexityData.ComplexityVariant.Survive);
        foreach (var dog in EngineObject.FindObjectsOfType<GuardDog>()) dog.gameObject.SetActive(false);
        var start = GameObject.Find("Spawn")!.transform.position + Vector3.UnitY * -0.95f;
        var targets = EngineObject.FindObjectsOfType<SpawnPoint>().Select(p => (ObjectPaths.Of(p.gameObject), p.transform.position)).ToList();
        var points = GameObject.Find("Patrol Points")!.transform;
        for (int i = 0; i < points.childCount; i++) targets.Add((points.GetChild(i).name, points.GetChild(i).position));
        var path = new NavMeshPath();
        List<string> Reached() => targets
            .Where(t => NavMesh.SamplePosition(t.Item2, out var hit, 3f, NavMesh.AllAreas)
                && NavMesh.CalculatePath(start, hit.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete)
            .Select(t => t.Item1).ToList();
        var before = Reached();

        // The dog's body (its prefab's box collider) as a block in the mesh, lying where the place lays it.
        var at = GameObject.Find(place)!.transform;
        var body = new GameObject("Sleeping Dog");
        body.transform.SetPositionAndRotation(at.position, at.rotation);
        body.AddComponent<NavMeshSource>().walkable = false;
        body.GetComponent<NavMeshSource>()!.boxes.Add(new Bounds(new Vector3(0, 0.22f, 0.1f), new Vector3(0.45f, 0.45f, 1.1f)));
        NavMesh.Bake();
        var cut = before.Except(Reached()).ToList();
        Assert.True(cut.Count == 0, $"the dog at {place} cuts off: {string.Join(", ", cut)}");
    }
}

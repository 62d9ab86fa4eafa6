/*
 * Builds small scenes in a HeadlessHost, runs SpawnPointCheck.Run on them and compares the
 * returned problem strings with the expected paths and reasons. Level lays out floors, a door link
 * and a player, then hands its root object to a callback in which the test adds its own points;
 * other cases come from SpawnFixture or from scene JSON. Each test opens its host before it makes
 * objects or loads a scene, and keeps it until the last assertion. Sound places stand beside
 * faulty ones, so the assertions on the number of problems also prove that the sound ones are not
 * reported.
 */
using Lantern;
using QuietHalls.Content;
using Kind = GameobjectSpawnPointHelper.Type;

namespace QuietHalls.Tests.ContentTool;

public class SpawnPointCheckTests
{
    /// <summary>
    /// A hall (x 0..10, z 0..6), a room beyond a 4 m gap crossed by a door's off-mesh link (z 10..14), and a closet
    /// with no way in (x 20..24). The player starts in the hall.
    /// </summary>
    private static Scene Level(Action<GameObject> addPoints)
    {
        // Each floor is 0.2 m thick and centred at y = -0.1, so its top lies at y = 0 and a
        // point's y is its height above the floor.
        Floor("Hall Floor", new Vector3(5, -0.1f, 3), new Vector3(10, 0.2f, 6));
        Floor("Room Floor", new Vector3(5, -0.1f, 12), new Vector3(10, 0.2f, 4));
        Floor("Closet Floor", new Vector3(22, -0.1f, 3), new Vector3(4, 0.2f, 4));
        var door = new GameObject("Door");
        var front = new GameObject("Front").transform;
        front.SetParent(door.transform, false);
        front.position = new Vector3(5, 0, 5.5f);
        var back = new GameObject("Back").transform;
        back.SetParent(door.transform, false);
        back.position = new Vector3(5, 0, 10.5f);
        // The link ends lie half a metre inside each floor: z = 5.5 in the hall, which ends at 6,
        // and z = 10.5 in the room, which begins at 10. It is the one connection between them; the
        // closet gets none.
        var link = door.AddComponent<OffMeshLink>();
        link.startTransform = front;
        link.endTransform = back;

        var player = new GameObject("Player");
        player.AddComponent<CharacterController>();
        var holder = player.AddComponent<PlayerHolder>();
        var start = new GameObject("Start").transform;
        start.position = new Vector3(1, 1, 1);
        holder.spawnPoint = start;

        var level = new GameObject("Level");
        // The callback runs after the floors, link and player exist and before the scene is
        // returned. What it parents to this object is reported with a path that begins with
        // "Level/".
        addPoints(level);
        return level.scene;
    }

    private static void Floor(string name, Vector3 centre, Vector3 size)
    {
        var floor = new GameObject(name);
        floor.transform.position = centre;
        floor.transform.localScale = size;
        // The collider and the mesh source are both added to the scaled object, so the physics
        // shape and the walkable surface share one size.
        floor.AddComponent<BoxCollider>();
        floor.AddComponent<NavMeshSource>();
    }

    /// <summary>
    /// Makes a spawn point at a slash-separated path below the level, with an optional separate
    /// place for guns. The position is in world space, wherever the parents stand.
    /// </summary>
    private static SpawnPoint Point(GameObject level, string path, Vector3 position, Vector3? gunPlace = null)
    {
        var parent = level.transform;
        var names = path.Split('/');
        // Parents that already exist are reused and missing ones are created, so "Hall/Shelf/Left"
        // and "Hall/Shelf/Right" share one Shelf. The last name always gets a new object, even if
        // a sibling has the same name.
        foreach (var n in names[..^1]) parent = parent.Find(n) ?? Child(parent, n);
        var point = Child(parent, names[^1]);
        point.position = position;
        var sp = point.gameObject.AddComponent<SpawnPoint>();
        Spawning.SpawnFixture.Set(sp, "controlItem", false); // locking has its own test
        if (gunPlace is { } g)
        {
            var target = Child(point, "Gun Place");
            target.position = g;
            // The comparer is added to the very list the point holds, so nothing has to be set
            // back. The gun place is a child of the point, which is why its problems are reported
            // under "<point>/Gun Place".
            var comparers = (List<SpawnPoint.ItemPositionComparer>)Spawning.SpawnFixture.Get(sp, "itemPositionComparers")!;
            comparers.Add(new SpawnPoint.ItemPositionComparer { type = Kind.Gun, targetTransform = target });
        }
        return sp;
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        // With false the child keeps its local pose, so a new object starts at its parent's origin
        // and not at the world's.
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void PointsOutOfReachAndOverlappingPointsAreNamedByTheirPaths()
    {
        using var host = new HeadlessHost();
        var scene = Level(level =>
        {
            var good = Point(level, "Hall/Shelf/Left", new Vector3(3, 1.2f, 0.5f), gunPlace: new Vector3(3, 1.3f, 0.5f));
            // Only 0.1 m from Left, so the two overlap. The problem is reported on Right, the
            // later one in the container's list, and names Left as the other.
            var twin = Point(level, "Hall/Shelf/Right", new Vector3(3.1f, 1.2f, 0.5f));
            // The point itself is within reach at 1.2 m; only its gun place at 3.5 m is not. The
            // expected problem therefore names the child and not the point.
            Point(level, "Hall/Shelf/High", new Vector3(6, 1.2f, 0.5f), gunPlace: new Vector3(6, 3.5f, 0.5f));
            Point(level, "Hall/Cupboard Top", new Vector3(8, 2.6f, 3));
            Point(level, "Hall/Under The Floor", new Vector3(4, -0.5f, 3));
            Point(level, "Closet/Box", new Vector3(22, 0.5f, 3));
            // Expected to pass: the room has no floor joining it to the hall, so this point is
            // reachable only if the check follows the off-mesh link.
            Point(level, "Room/Drawer", new Vector3(5, 0.8f, 12));
            // The Shelf object was created by the Point calls above, so this lookup has to come
            // after them.
            var shelf = level.transform.Find("Hall/Shelf")!.gameObject.AddComponent<SpawnConteiner>();
            Spawning.SpawnFixture.Set(shelf, "spawnPoints", new List<SpawnPoint> { good, twin });
        });

        var problems = SpawnPointCheck.Run(scene);

        var expected = new (string path, string fragment)[]
        {
            ("Level/Hall/Shelf/Right", "overlaps Level/Hall/Shelf/Left in the container Level/Hall/Shelf"),
            ("Level/Hall/Shelf/High/Gun Place", "the place of Gun is out of reach"),
            ("Level/Hall/Cupboard Top", "m above the nearest floor"),
            ("Level/Hall/Under The Floor", "m below the nearest floor"),
            ("Level/Closet/Box", "no way to it from the player's spawn point"),
        };
        // The expected paths all differ and each is matched up to its colon, so one problem cannot
        // satisfy two entries. Equal counts then mean that Left, Room/Drawer and the point High
        // itself were not reported.
        Assert.Equal(expected.Length, problems.Count);
        foreach (var (path, fragment) in expected)
            Assert.Contains(problems, p => p.StartsWith(path + ": ", StringComparison.Ordinal) && p.Contains(fragment, StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds something that is drawn but has no collider: it can block the view without being an
    /// obstacle. An alpha below 1 makes it see-through.
    /// </summary>
    private static void Plate(Transform parent, string name, Vector3 localCentre, Vector3 size, float alpha = 1)
    {
        var t = Child(parent, name);
        t.localPosition = localCentre;
        t.localScale = size;
        t.gameObject.AddComponent<MeshRenderer>().material = new Material(new Color(0.5f, 0.4f, 0.3f, alpha));
    }

    [Fact]
    public void APlaceShutInsideSomethingDrawnIsHiddenUnlessACaseOpensOntoIt()
    {
        using var host = new HeadlessHost();
        var scene = Level(level =>
        {
            // A locker drawn as one solid box, with a point inside it.
            var locker = Child(level.transform, "Locker");
            locker.position = new Vector3(7, 0, 3);
            // The body spans x 6.75 to 7.25 and y 0 to 1.8, so the point at (7, 1.2, 3) lies
            // inside it.
            Plate(locker, "Body", new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.5f));
            var bulk = locker.gameObject.AddComponent<BoxCollider>();   // as furniture is: an obstacle for the mesh
            bulk.center = new Vector3(0, 0.9f, 0);
            bulk.size = new Vector3(0.5f, 1.8f, 0.5f);
            Point(level, "Locker/Inside", new Vector3(7, 1.2f, 3));
            // A glass cabinet: the eye sees through its panes.
            var cabinet = Child(level.transform, "Cabinet");
            cabinet.position = new Vector3(2, 0, 4.5f);
            // The pane box spans y 0.7 to 1.3 around the point at y = 1, so this point is just as
            // enclosed as the locker's; only the alpha of 0.3 differs.
            Plate(cabinet, "Glass", new Vector3(0, 1, 0), new Vector3(0.6f, 0.6f, 0.6f), alpha: 0.3f);
            Point(level, "Cabinet/Shelf", new Vector3(2, 1, 4.5f));
            // A closed chest (top and four sides) whose drawer slides 0.8 m out towards the room.
            var chest = Child(level.transform, "Chest");
            chest.position = new Vector3(4, 0, 4.5f);
            Plate(chest, "Top", new Vector3(0, 0.9f, 0), new Vector3(0.8f, 0.04f, 0.8f));
            Plate(chest, "Front", new Vector3(0, 0.45f, -0.4f), new Vector3(0.8f, 0.9f, 0.04f));
            Plate(chest, "Back", new Vector3(0, 0.45f, 0.4f), new Vector3(0.8f, 0.9f, 0.04f));
            Plate(chest, "Left", new Vector3(-0.4f, 0.45f, 0), new Vector3(0.04f, 0.9f, 0.8f));
            Plate(chest, "Right", new Vector3(0.4f, 0.45f, 0), new Vector3(0.04f, 0.9f, 0.8f));
            // The drawer must exist before the Point call below, which then finds it and puts the
            // point inside it. The point thus moves with caseTransform when the drawer opens.
            var body = Child(chest, "Drawer");
            var open = Child(chest, "Open");
            // Opening takes the point from z = 4.5 to z = 3.7, past the front plate at z = 4.1 and
            // into the open.
            open.localPosition = new Vector3(0, 0, -0.8f);
            Point(level, "Chest/Drawer/In", new Vector3(4, 0.6f, 4.5f));
            var drawer = chest.gameObject.AddComponent<InteractableCase>();
            drawer.caseTransform = body;
            drawer.pulledOutPosition = open;
        });

        var problems = SpawnPointCheck.Run(scene);

        Assert.StartsWith("Level/Locker/Inside: the spawn point is hidden", Assert.Single(problems));
        // The drawer sits at the chest's origin when shut. Had the check left it open, its z would
        // be 3.7 here.
        Assert.Equal(new Vector3(4, 0, 4.5f), GameObject.Find("Level")!.transform.Find("Chest/Drawer")!.position); // shut again
    }

    [Fact]
    public void ATemplateWithoutAPlaceOnAPointItMayLandOnIsNamed()
    {
        using var host = new HeadlessHost();
        var fixture = new Spawning.SpawnFixture();
        var box = fixture.Template("Ammo Box");                                   // no spawn kind at all
        var gun = fixture.Template("Gun", Kind.Gun);
        var key = fixture.Template("Key", Kind.Blue_Key);
        var scene = Level(level =>
        {
            // This point takes blue keys and guns. Its container offers the key, which fits, and
            // the box, which has no kind and so can match no place.
            var shelf = fixture.Point("Shelf Point", level.transform, new Vector3(3, 1, 3), false, Kind.Blue_Key, Kind.Gun);
            fixture.Conteiner("Shelf", level.transform, new[] { shelf }, new[] { key, box });
            var room = fixture.Location("Room", 0, (new[] { gun, key }, 0));
            room.transform.SetParent(level.transform, false);
            // The drawer names no templates of its own and draws on the room's gun and key. Its
            // point has a place for the key only, so the gun is the one reported.
            var drawer = fixture.Point("Drawer Point", level.transform, new Vector3(6, 0.5f, 3), false, Kind.Blue_Key);
            fixture.Conteiner("Drawer", level.transform, new[] { drawer }, location: room, useGlobal: true);
        });

        var problems = SpawnPointCheck.Run(scene);

        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Level/Shelf Point: no place for 'Ammo Box' (it has no spawn kind), which", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Level/Drawer Point: no place for Gun ('Gun'), which", StringComparison.Ordinal));
    }

    [Fact]
    public void APointThatLocksItsItemNeedsWiringThatReleasesIt()
    {
        // Four points 0.4 m apart, far enough not to be reported as overlapping. Released is
        // called with true; Forgotten is called too, but with false, which does not release. Free
        // has controlItem off, so it locks nothing. Passed On receives the toggle's own value,
        // which may be true, and so counts as released.
        const string scene = """
            { "objects": [
              { "name": "Floor", "position": [0, -0.1, 0], "scale": [10, 0.2, 10], "components": [ { "$type": "BoxCollider" }, { "$type": "NavMeshSource" } ] },
              { "name": "Start", "position": [0, 1, 0] },
              { "name": "Player", "position": [0, 1, 0], "components": [ { "$type": "CharacterController" }, { "$type": "PlayerHolder", "spawnPoint": { "$ref": "Start" } } ] },
              { "name": "Shelf", "position": [2, 1, 2],
                "components": [ { "$type": "SpawnConteiner", "spawnPoints": [ { "$ref": "Shelf/Released" }, { "$ref": "Shelf/Forgotten" }, { "$ref": "Shelf/Free" }, { "$ref": "Shelf/Passed On" } ] } ],
                "children": [
                  { "name": "Released", "position": [-0.6, 0, 0], "components": [ { "$type": "SpawnPoint" } ] },
                  { "name": "Forgotten", "position": [-0.2, 0, 0], "components": [ { "$type": "SpawnPoint" } ] },
                  { "name": "Free", "position": [0.2, 0, 0], "components": [ { "$type": "SpawnPoint", "controlItem": false } ] },
                  { "name": "Passed On", "position": [0.6, 0, 0], "components": [ { "$type": "SpawnPoint" } ] } ] },
              { "name": "Level Events", "components": [
                { "$type": "RandomReturner", "OnReturnObject": [
                  { "target": { "$ref": "Shelf/Released", "component": "SpawnPoint" }, "method": "ChangeItemEnabled", "args": [true] },
                  { "target": { "$ref": "Shelf/Forgotten", "component": "SpawnPoint" }, "method": "ChangeItemEnabled", "args": [false] } ] },
                { "$type": "Toggle", "onValueChanged": [
                  { "target": { "$ref": "Shelf/Passed On", "component": "SpawnPoint" }, "method": "ChangeItemEnabled", "dynamic": true } ] } ] }
            ] }
            """;
        // The folder is set up before the host starts and, as using declarations are disposed in
        // reverse order, outlives it.
        using var content = new ContentFolder("Locks").Write("scenes/Locks.json", scene);
        using var host = new HeadlessHost();

        var problems = SpawnPointCheck.Run(SceneManager.LoadScene("Locks"));

        Assert.StartsWith("Shelf/Forgotten: locks the item it receives", Assert.Single(problems));
    }

    [Fact]
    public void ASceneWithoutSpawnPointsPassesAndOneWithoutAPlayerSaysSo()
    {
        using var host = new HeadlessHost();
        // The closet is cut off here too, yet nothing is reported: an unreachable floor matters
        // only when a spawn point stands on it.
        Assert.Empty(SpawnPointCheck.Run(Level(_ => { })));

        var lonely = new GameObject("Lonely").AddComponent<SpawnPoint>();
        // DestroyImmediate removes the player at once; no frame is stepped before the check, so a
        // deferred destroy would leave it to be found.
        foreach (var p in EngineObject.FindObjectsOfType<PlayerHolder>()) EngineObject.DestroyImmediate(p.gameObject);
        var problems = SpawnPointCheck.Run(lonely.gameObject.scene);
        Assert.Contains("no player", Assert.Single(problems));
    }
}

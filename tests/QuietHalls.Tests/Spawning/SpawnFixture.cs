/*
 * Assembles test levels out of plain objects and writes component fields by name through
 * reflection, in place of a scene file. Level and the template root are two separate inactive
 * roots: Wake activates only the first, so templates stay dormant and just serve to be copied.
 * Builders call one another, a location making its shelves, points and containers, and they return
 * the component for the test to hold. The expected order is to build, then Wake, then step the
 * host or call the components. Later changes to a woken level reach components that have already
 * started.
 */
using System.Reflection;
using Lantern;

namespace QuietHalls.Tests.Spawning;

/// <summary>
/// Builds a small level in code: item templates (inactive roots, as prefabs are), spawn points, containers,
/// locations and the level-wide controller. Everything is made under <see cref="Level"/>, which stays inactive until
/// <see cref="Wake"/>, so designer fields are set before any Awake, as when a scene loads.
/// </summary>
internal sealed class SpawnFixture
{
    public readonly GameObject Level;
    /// <summary>
    /// Root of the templates, never activated here. It lies outside Level, so Wake does not touch
    /// it and Remove has to destroy it separately.
    /// </summary>
    private readonly GameObject templates;

    public SpawnFixture(string name = "Level")
    {
        Level = new GameObject(name);
        Level.SetActive(false);
        templates = new GameObject("Templates");
        templates.SetActive(false);
    }

    /// <summary>
    /// Writes a field by name and returns the target, so a call can be nested in an expression, as
    /// Counts does. An unknown name throws, so a renamed field fails loudly and is not skipped.
    /// </summary>
    public static T Set<T>(T target, string field, object? value) where T : class
    {
        // Climbs from the runtime type to its bases, because GetField on a derived type does not
        // return private fields declared in a base class. If two levels declare the same name, the
        // most derived one wins.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return target;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'");
    }

    /// <summary>
    /// Uses the same climb as Set, so both reach the same field for a given name. A field holding
    /// null returns null, while a missing field throws.
    /// </summary>
    public static object? Get(object target, string field)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return f.GetValue(target);
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'");
    }

    /// <summary>A template: a marker of <paramref name="kind"/> (none when null) and an item (a gun when asked).</summary>
    public GameObject Template(string name, GameobjectSpawnPointHelper.Type? kind = null, bool item = true, bool gun = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(templates.transform, false);
        // Far from the points the tests build, so a copy that kept its world pose can be told from
        // one that was moved.
        go.transform.position = new Vector3(100, 0, 0);
        if (kind != null) Set(go.AddComponent<GameobjectSpawnPointHelper>(), "spawnedType", kind.Value);
        // A gun is already an item through its base class, so it gets no second item component.
        // With gun set, the item argument is not looked at.
        if (gun) go.AddComponent<SpawnTestGun>();
        else if (item) go.AddComponent<SpawnTestItem>();
        return go;
    }

    public GameObject Node(string name, Transform? parent = null, Vector3 position = default)
    {
        var go = new GameObject(name);
        // Passing false keeps the local pose instead of the world pose, and the next line then
        // sets the position relative to the parent.
        go.transform.SetParent(parent ?? Level.transform, false);
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>A spawn point with one target child per kind, in the order given.</summary>
    public SpawnPoint Point(string name, Transform parent, Vector3 position, bool controlItem = true, params GameobjectSpawnPointHelper.Type[] kinds)
    {
        var go = Node(name, parent, position);
        var point = go.AddComponent<SpawnPoint>();
        Set(point, "controlItem", controlItem);
        var comparers = new List<SpawnPoint.ItemPositionComparer>();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Targets get distinct names and poses. Kinds Red_Key, Blue_Key give Red_Key0 at
            // height 0.1 turned by 0.5 radians, and Blue_Key1 at 0.2 turned by 1. No target shares
            // the point's own pose, so a zero local pose proves the item lies on a target.
            var target = Node($"{kinds[i]}{i}", go.transform, new Vector3(0, 0.1f * (i + 1), 0));
            target.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * (i + 1));
            comparers.Add(new SpawnPoint.ItemPositionComparer { type = kinds[i], targetTransform = target.transform });
        }
        Set(point, "itemPositionComparers", comparers);
        return point;
    }

    public SpawnConteiner Conteiner(string name, Transform parent, IEnumerable<SpawnPoint> points, IEnumerable<GameObject>? candidates = null,
        LocationSpawnerControlling? location = null, bool useGlobal = false, bool deleteIfNone = false, Vector3? scale = null)
    {
        // Reuses a direct child of that name when there is one, and otherwise makes it. A test can
        // thus put the container on a node it already holds, provided the name and parent match.
        var go = parent.Find(name)?.gameObject ?? Node(name, parent);
        var c = go.AddComponent<SpawnConteiner>();
        Set(c, "spawnPoints", points.ToList());
        Set(c, "spawnedObjectReferences", (candidates ?? Array.Empty<GameObject>()).ToList());
        Set(c, "controllerContriner", location);
        Set(c, "useGlobalController", useGlobal);
        Set(c, "deleteIfNoneGameObject", deleteIfNone);
        // Without a scale the component keeps whatever it starts with, so the default is tested as
        // it is.
        if (scale is { } s)
            Set(c, "spawnedObjectScale", new SpawnConteiner.ScaleVector3 { scaleX = s.X, scaleY = s.Y, scaleZ = s.Z });
        return c;
    }

    /// <summary>A location with its groups and <paramref name="containers"/> globally fed containers of two points each.</summary>
    public LocationSpawnerControlling Location(string name, int containers, params (GameObject[] items, int count)[] groups)
    {
        var go = Node(name);
        var location = go.AddComponent<LocationSpawnerControlling>();
        var list = new List<LocationSpawnerControlling.LocationItemCountComparer>();
        foreach (var (items, count) in groups)
        {
            var g = new LocationSpawnerControlling.LocationItemCountComparer();
            Set(g, "itemsRefs", items.ToList());
            Set(g, "count", count);
            list.Add(g);
        }
        Set(location, "locationItemCountComparers", list);
        var owned = new List<SpawnConteiner>();
        for (int i = 0; i < containers; i++)
        {
            // Shelves stand two units apart on X: three containers lie at 0, 2 and 4, with six
            // points between them.
            var shelf = Node($"Shelf{i}", go.transform, new Vector3(2 * i, 0, 0));
            // No kinds are passed, so these points have no targets and an item is parented to the
            // point itself.
            var points = new[] { Point("Left", shelf.transform, new Vector3(-0.3f, 1, 0)), Point("Right", shelf.transform, new Vector3(0.3f, 1, 0)) };
            // Finds the shelf node just made by its name, so the component lands on it and no
            // second node appears.
            owned.Add(Conteiner($"Shelf{i}", go.transform, points, location: location, useGlobal: true));
        }
        // The link runs both ways: each container names this location, and the location lists its
        // containers. Setting one side only would leave them in disagreement.
        Set(location, "controllingSpawners", owned);
        return location;
    }

    /// <summary>
    /// Builds the limits asset in memory, one entry per pair in the order given. The item should be
    /// the template itself, the same object the groups list.
    /// </summary>
    public static SpawnedObjectsCountData Counts(params (GameObject item, int maxCount)[] entries)
    {
        var data = DataAsset.CreateInstance<SpawnedObjectsCountData>();
        data.name = "Counts";
        var list = new List<SpawnedObjectsCountData.ObjectsCountComparer>();
        foreach (var (item, maxCount) in entries)
            list.Add(Set(new SpawnedObjectsCountData.ObjectsCountComparer { gameObject = item }, "maxCount", maxCount));
        Set(data, "objectsCountComparers", list);
        return data;
    }

    public GlobalSpawnerController Controller(SpawnedObjectsCountData counts, params LocationSpawnerControlling[] locations)
    {
        // Placed under Level, so the controller wakes together with the locations it is given.
        var controller = Node("Spawner").AddComponent<GlobalSpawnerController>();
        Set(controller, "spawnedObjectsCountData", counts);
        Set(controller, "locationSpawnerControllings", locations.ToList());
        return controller;
    }

    /// <summary>
    /// Call once the fields are set. Whatever is built under Level afterwards joins an active
    /// parent and loses the protection of the inactive root.
    /// </summary>
    public void Wake() => Level.SetActive(true);

    /// <summary>Removes the level and its templates now, as leaving the scene would.</summary>
    public void Remove()
    {
        // Destroys at once instead of at the end of the frame, so a test can build the next level
        // straight away.
        EngineObject.DestroyImmediate(Level);
        EngineObject.DestroyImmediate(templates);
    }

    /// <summary>The active items lying under <paramref name="under"/>, by template name (copies are named after their template).</summary>
    public static List<string> ItemsUnder(Transform under) =>
        under.gameObject.GetComponentsInChildren<SpawnTestItem>()
            .Where(i => i.gameObject.activeInHierarchy)
            .Select(i => i.gameObject.name.Replace("(Clone)", "")).Order(StringComparer.Ordinal).ToList();
}

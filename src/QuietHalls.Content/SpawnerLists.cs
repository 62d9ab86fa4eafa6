using Lantern;

namespace QuietHalls.Content;

/// <summary>
/// What the designer tools FindAllLocationSpawners and FindSpawnConteiners put into a loaded scene's lists: every
/// location of the scene into each level-wide controller, and into each location every container whose
/// <see cref="SpawnConteiner.TryControlingByGlobal"/> names it. Scene order, inactive objects included (a level may
/// switch them on later).
/// </summary>
public sealed class SpawnerLists
{
    /// <summary>One list to store: the component that holds it, its field and the components it should list.</summary>
    public sealed record Entry(Component Owner, string Field, IReadOnlyList<Component> Listed, IReadOnlyList<Component> Stored);

    private SpawnerLists(List<Entry> entries) => Entries = entries;

    public IReadOnlyList<Entry> Entries { get; }

    public static SpawnerLists Find(Scene scene, bool locations, bool conteiners)
    {
        var entries = new List<Entry>();
        var allLocations = ObjectPaths.ComponentsIn<LocationSpawnerControlling>(scene);
        if (locations)
            foreach (var controller in ObjectPaths.ComponentsIn<GlobalSpawnerController>(scene))
                entries.Add(new Entry(controller, "locationSpawnerControllings", allLocations, controller.LocationSpawnerControllings));
        if (conteiners)
        {
            var allConteiners = ObjectPaths.ComponentsIn<SpawnConteiner>(scene);
            foreach (var location in allLocations)
            {
                var fed = allConteiners.Where(c => c.TryControlingByGlobal(location, out _)).Cast<Component>().ToList();
                entries.Add(new Entry(location, "controllingSpawners", fed, location.ControllingSpawners));
            }
        }
        return new SpawnerLists(entries);
    }

    /// <summary>
    /// Lists that miss a member the tools would store, hold one they would not, or hold one twice, one line each. Order
    /// is not compared: the distribution chooses at random among the members, so a level's own generator may store them
    /// in its order.
    /// </summary>
    public IEnumerable<string> Stale()
    {
        foreach (var e in Entries)
            if (e.Stored.Count != e.Listed.Count || e.Stored.Distinct().Count() != e.Stored.Count || e.Listed.Except(e.Stored).Any())
                yield return $"{ObjectPaths.Of(e.Owner)}: {e.Owner.GetType().Name}.{e.Field} lists {Names(e.Stored)}, the scene has {Names(e.Listed)}";
    }

    private static string Names(IReadOnlyList<Component> list) =>
        list.Count == 0 ? "none" : string.Join(", ", list.Select(c => c == null ? "(missing)" : ObjectPaths.Of(c)));
}

using Lantern;

namespace QuietHalls.Tests.Spawning;

public class DistributionTests
{
    // entries: "A:3,B:0" (template:maxCount, in distribution order). locations: ";"-separated, each
    // "groups/containers" with groups ","-separated "A|B:count" (none: accepts nothing).
    // placed: per location, how many items it holds ("*" when the split is up to chance); counters: per entry.
    [Theory]
    [InlineData("A:3", "A:1/2;A:1/2", "1;1", 2, "2")]                 // each location takes one: two of three placed
    [InlineData("A:0", "A:0/3;A:0/2;/4", "3;2;0", 5, "0")]            // no limits: every container that accepts is filled
    [InlineData("A:1,A:5", "A:2/5", "2", 2, "1,1")]                   // one template in two entries shares the group's count
    [InlineData("A:1,B:1,A:1,B:1", "A|B:2/5", "2", 2, "1,1,0,0")]     // after one A and one B the group takes neither
    [InlineData("A:10", "A:0/3", "3", 3, "3")]                        // more items than containers
    [InlineData("B:2", "A:0/3", "0", 0, "0")]                         // an item nobody accepts is not placed
    [InlineData("A:3", "A:2/4;A:2/4", "*", 3, "3")]                   // 3 items over 2 + 2 places
    [InlineData("A:2,B:2", "A:1,B:1/1;A|B:0/3", "*", 4, "2,2")]       // a location with one container takes one item only
    public void ItemsAreDistributedByTheirCountsAndTheLocationsGroups(string entries, string locations, string placed, int total, string counters)
    {
        using var host = new HeadlessHost(seed: 7);
        var level = new SpawnFixture();
        var templates = new Dictionary<string, GameObject>();
        GameObject T(string name) => templates.TryGetValue(name, out var t) ? t : templates[name] = level.Template(name);

        var counts = SpawnFixture.Counts(entries.Split(',').Select(e => (T(e.Split(':')[0]), int.Parse(e.Split(':')[1]))).ToArray());
        var locs = locations.Split(';').Select((entry, i) =>
        {
            var (groups, containers) = (entry.Split('/')[0], int.Parse(entry.Split('/')[1]));
            var parsed = groups.Length == 0 ? Array.Empty<(GameObject[], int)>() : groups.Split(',')
                .Select(g => (g.Split(':')[0].Split('|').Select(T).ToArray(), int.Parse(g.Split(':')[1]))).ToArray();
            return level.Location($"Location{i}", containers, parsed);
        }).ToArray();
        level.Controller(counts, locs);
        level.Wake();
        host.Step(1);

        var perLocation = locs.Select(l => SpawnFixture.ItemsUnder(l.transform).Count).ToArray();
        if (placed != "*") Assert.Equal(placed, string.Join(";", perLocation));
        Assert.Equal(total, perLocation.Sum());
        Assert.Equal(counters, string.Join(",", counts.ObjectsCountComparers.Select(c => c.Counter)));
        Assert.Equal(total, host.log.Count("Получилось заспавнить!"));
        // Every placement used its container up: the component is gone, the shelf and its item stay.
        foreach (var l in locs)
        {
            Assert.Equal(l.GetComponentsInChildren<SpawnConteiner>().Length, l.ControllingSpawners.Count);
            foreach (var shelf in l.GetComponentsInChildren<SpawnPoint>().Select(p => p.transform.parent!).Distinct())
                Assert.True(SpawnFixture.ItemsUnder(shelf).Count <= 1, $"{shelf.name} of {l.name} holds more than one item");
        }
    }

    [Fact]
    public void AnEntryBecomesFullAtItsCountAndNeverWithoutALimit()
    {
        using var host = new HeadlessHost();
        var counts = SpawnFixture.Counts((new GameObject("A"), 2), (new GameObject("B"), 0));
        var (limited, unlimited) = (counts.ObjectsCountComparers[0], counts.ObjectsCountComparers[1]);
        limited.AddCount();
        Assert.False(limited.IsFull);
        limited.AddCount();
        limited.AddCount();
        Assert.True(limited.IsFull);
        Assert.Equal(2, limited.Counter);
        unlimited.AddCount();
        Assert.False(unlimited.IsFull);
        Assert.Equal(0, unlimited.Counter);

        counts.Refresh();
        Assert.False(limited.IsFull);
        Assert.Equal(0, limited.Counter);
    }

    [Fact]
    public void AGroupCountsOnlyTheTemplatesItListsAndFillsAtItsCount()
    {
        using var host = new HeadlessHost();
        var (a, b) = (new GameObject("A"), new GameObject("B"));
        var group = SpawnFixture.Set(SpawnFixture.Set(new LocationSpawnerControlling.LocationItemCountComparer(), "itemsRefs", new List<GameObject> { a }), "count", 2);
        Assert.False(group.TryAddCountByItem(b));
        Assert.False(group.IsFull); // a template it does not list leaves it open
        Assert.True(group.TryAddCountByItem(a));
        Assert.True(group.TryAddCountByItem(a));
        Assert.True(group.IsFull);
        Assert.False(group.TryAddCountByItem(a));
        Assert.Equal(2, group.Counter);
    }
}

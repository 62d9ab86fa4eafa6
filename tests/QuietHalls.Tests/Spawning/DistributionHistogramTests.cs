using Lantern;

namespace QuietHalls.Tests.Spawning;

/// <summary>The distribution over 1,000 seeds of one level, against what its counts allow.</summary>
public class DistributionHistogramTests
{
    [Fact]
    public void OverAThousandSeedsEveryCountHoldsAndTheSharesVary()
    {
        using var host = new HeadlessHost();
        // One count asset for every game, as the asset outlives scene loads: leaving the level must reset it.
        SpawnedObjectsCountData? counts = null;
        var aInHall = new int[3];
        var signatures = new HashSet<string>();

        for (int seed = 0; seed < 1000; seed++)
        {
            Rng.InitState(seed);
            var level = new SpawnFixture();
            var (a, b, c) = (level.Template("A"), level.Template("B"), level.Template("C"));
            if (counts == null) counts = SpawnFixture.Counts((a, 3), (b, 2), (c, 0));
            else
                for (int i = 0; i < 3; i++) counts.ObjectsCountComparers[i].gameObject = new[] { a, b, c }[i];
            var hall = level.Location("Hall", 3, (new[] { a, b }, 2));
            var classroom = level.Location("Classroom", 4, (new[] { a }, 2), (new[] { c }, 0));
            var attic = level.Location("Attic", 2, (new[] { b }, 1), (new[] { c }, 0));
            level.Controller(counts, hall, classroom, attic);
            level.Wake();
            host.Step(1);

            var held = new[] { hall, classroom, attic }.Select(l => SpawnFixture.ItemsUnder(l.transform)).ToArray();
            int Of(int location, string item) => held[location].Count(n => n == item);
            string at = $"seed {seed}";

            foreach (var l in new[] { hall, classroom, attic })
                foreach (var shelf in l.GetComponentsInChildren<SpawnPoint>().Select(p => p.transform.parent!).Distinct())
                    Assert.True(SpawnFixture.ItemsUnder(shelf).Count <= 1, $"{at}: {l.name}/{shelf.name} was used twice");

            // A: room for four (hall 2, classroom 2), so exactly its three.
            Assert.True(Of(0, "A") + Of(1, "A") == 3 && Of(2, "A") == 0, at);
            Assert.InRange(Of(0, "A"), 1, 2);
            Assert.InRange(Of(1, "A"), 1, 2);
            // B: what the hall's shared group left, and one in the attic; two when that room exists.
            int roomForB = 2 - Of(0, "A") + 1;
            Assert.Equal(Math.Min(2, roomForB), Of(0, "B") + Of(2, "B"));
            Assert.InRange(Of(0, "A") + Of(0, "B"), 0, 2);
            Assert.InRange(Of(2, "B"), 0, 1);
            Assert.Equal(0, Of(1, "B"));
            // C: no limit, so every container left in the classroom and the attic, none in the hall.
            Assert.Equal(0, Of(0, "C"));
            Assert.Equal(4 - Of(1, "A"), Of(1, "C"));
            Assert.Equal(2 - Of(2, "B"), Of(2, "C"));

            aInHall[Of(0, "A")]++;
            signatures.Add(string.Join("|", held.Select(h => string.Join(",", h))) + PlacesOf(hall) + PlacesOf(classroom) + PlacesOf(attic));
            level.Remove();
        }

        // The first A goes to either room with even odds; each room ends with one or two of them about half the time.
        Assert.InRange(aInHall[1], 400, 600);
        Assert.InRange(aInHall[2], 400, 600);
        Assert.True(signatures.Count > 100, $"only {signatures.Count} different distributions");
    }

    private static string PlacesOf(LocationSpawnerControlling location) =>
        string.Concat(location.GetComponentsInChildren<SpawnPoint>().Select(p => p.GetComponentInChildren<SpawnTestItem>() != null ? "1" : "0"));
}

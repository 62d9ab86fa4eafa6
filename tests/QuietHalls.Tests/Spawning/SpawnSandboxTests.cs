using Lantern;
using QuietHalls.Content;

namespace QuietHalls.Tests.Spawning;

/// <summary>The spawn sandbox with the shipped items: one seed, one room; a second game in the same run starts afresh.</summary>
public class SpawnSandboxTests
{
    private static string Distribution(HeadlessHost host)
    {
        host.Step(2);
        return string.Join("\n", EngineObject.FindObjectsOfType<InteractableItem>(includeInactive: true).Where(i => i.gameObject.activeInHierarchy)
            .Select(i => i.gameObject.name + " at " + ObjectPaths.Of(i.transform.parent!.gameObject))
            .Order(StringComparer.Ordinal));
    }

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
        Assert.Contains(new[] { 12, 13, 14 }, seed => Run(seed) != first);
    }

    [Fact]
    public void ASecondGameInTheSameRunDistributesAfresh()
    {
        using var host = new HeadlessHost(seed: 4);
        SceneManager.LoadScene("SpawnSandbox");
        string first = Distribution(host);
        int containers = first.Split('\n').Length;
        Assert.True(containers >= 9, first);

        SceneManager.LoadScene("SpawnSandbox");
        string second = Distribution(host);

        Assert.Equal(containers, second.Split('\n').Length);
        Assert.Equal(2 * containers, host.log.Count("Получилось заспавнить!"));
        Assert.Equal(0, host.runtime.logger.errorCount);
    }
}

using Lantern;
using QuietHalls.Content;

namespace QuietHalls.Tests.Content;

/// <summary>
/// Every scene of the build list keeps its spawner lists as the designer tools would write them, and every item it
/// may place can be reached from the player's start (the content command CheckSpawnPoints, run on each scene).
/// </summary>
public class SpawnContentTests
{
    public static TheoryData<string> Scenes() => ShippedContentTests.Scenes();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SpawnerListsAreCurrentAndEverySpawnPointIsWithinReach(string sceneName)
    {
        using var host = new HeadlessHost();
        var scene = SceneManager.LoadScene(sceneName);

        Assert.Empty(SpawnerLists.Find(scene, true, true).Stale());
        Assert.Empty(SpawnPointCheck.Run(scene));
    }
}

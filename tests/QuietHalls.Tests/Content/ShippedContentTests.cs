using Lantern;

namespace QuietHalls.Tests.Content;

/// <summary>Every scene of the build list and every prefab and data asset the game ships loads without a content error.</summary>
public class ShippedContentTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        using var host = new HeadlessHost();
        foreach (var s in SceneManager.buildList) data.Add(s);
        return data;
    }

    public static TheoryData<string> Assets()
    {
        var data = new TheoryData<string>();
        foreach (var folder in new[] { "prefabs", "assets", "Resources" })
        {
            string dir = ContentPaths.Combine(folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(AssetDatabase.Normalize(Path.GetRelativePath(ContentPaths.root, file)));
        }
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneLoadsAndRuns(string scene)
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene(scene);
        host.Step(5);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(0, host.runtime.logger.errorCount);
        // 3D sounds fade with their distance from the real camera only if the ears are there too.
        foreach (var brain in EngineObject.FindObjectsOfType<CameraBrain>())
            Assert.True(brain.GetComponent<AudioListener>() != null, $"'{brain.gameObject.name}' shows the rig but has no AudioListener");
        // Every scene a player can open shows something: a renderer in the world or a picture or text on a canvas.
        bool shows = EngineObject.FindObjectsOfType<MeshRenderer>().Any(r => r.isActiveAndEnabled)
            || EngineObject.FindObjectsOfType<Graphic>().Any(g => g.isActiveAndEnabled);
        Assert.True(shows, $"the scene '{scene}' draws nothing");
        // A spawn point is where the player's body goes (the controller's centre), so its feet land on the floor:
        // one at floor height would put the capsule half into the floor, and a crouched one through it.
        foreach (var holder in EngineObject.FindObjectsOfType<PlayerHolder>())
        {
            var cc = holder.GetComponent<CharacterController>();
            if (holder.spawnPoint == null || cc == null) continue;
            var spawn = holder.spawnPoint.position;
            float feet = spawn.Y + cc.center.Y - cc.height / 2f;
            Assert.True(Physics.Raycast(spawn, Vec3.Down, out var floor, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
                $"no floor under the spawn point of '{scene}'");
            Assert.True(feet >= floor.point.Y - 0.05f && feet <= floor.point.Y + 0.3f,
                $"in '{scene}' the spawn point puts the feet at {feet:0.00}, the floor is at {floor.point.Y:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void AssetLoads(string path)
    {
        if (path.Length == 0) return; // nothing shipped yet
        using var host = new HeadlessHost();
        Assert.NotNull(Runtime.Require().services.Get<AssetDatabase>().Load<EngineObject>(path));
        Assert.Equal(0, host.runtime.logger.errorCount);
    }
}

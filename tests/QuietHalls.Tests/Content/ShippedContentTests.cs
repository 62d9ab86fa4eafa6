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

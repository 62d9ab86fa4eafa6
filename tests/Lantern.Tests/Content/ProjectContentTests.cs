/*
 * Covers content at fixed places in the project: the layer names in project/layers.json and the
 * assets under Resources. The tests write small files to a ContentFolder, start a host and look at
 * the loaded values. A bad layers file must stop scene loading with an error that gives its file
 * and JSON path, whereas a failed Resources lookup returns null.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class ProjectContentTests
{
    [Fact]
    public void LayerNamesComeFromTheProjectFileAndContentMayUseThem()
    {
        using var content = new ContentFolder("Hall")
            .Write("project/layers.json", """{ "8": "Player", "12": "Hiding Place" }""")
            .Write("assets/Masks.json", """{ "$type": "EverythingData", "mask": ["Player", "Hiding Place", "Default"] }""")
            .Scene("Hall", """{ "objects": [ { "name": "P", "layer": "Player" } ] }""");
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Hall");
        // The scene says "Player", which the layers file maps to index 8.
        Assert.Equal(8, GameObject.Find("P")!.layer);
        Assert.Equal("Hiding Place", LayerMask.LayerToName(12));
        // Names become bits: 256 for Player, 4096 for Hiding Place and 1 for Default, 4353 in all.
        // Default resolves to bit 0 although the layers file does not list it.
        Assert.Equal(1 << 8 | 1 << 12 | 1, Runtime.Require().services.Get<AssetDatabase>().Load<EverythingData>("assets/Masks").mask.value);
    }

    /// <summary>
    /// The cases are an index past 31, the last bit of a 32-bit mask, a name that is not a string,
    /// and a root that is not an object. The path points at the entry, or at "$" when the root
    /// itself is wrong.
    /// </summary>
    [Theory]
    [InlineData("""{ "32": "Beyond" }""", "$['32']")]
    [InlineData("""{ "8": 5 }""", "$['8']")]
    [InlineData("""[ "Player" ]""", "$")]
    public void ABadLayersFileNamesThePath(string text, string path)
    {
        using var content = new ContentFolder("Hall").Write("project/layers.json", text).Scene("Hall", """{ "objects": [] }""");
        using var host = new HeadlessHost();
        // The scene is empty and valid, so the error can only come from the layers file, which is
        // read by the time a scene loads.
        var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Hall"));
        Assert.Equal("project/layers.json", e.file);
        Assert.Equal(path, e.jsonPath);
    }

    [Fact]
    public void ResourcesLoadByPathUnderResourcesAndOnce()
    {
        using var content = new ContentFolder("Hall")
            .Write("Resources/Advertisement/Android.json", """{ "$type": "SettingsData", "language": "ads" }""");
        using var host = new HeadlessHost();
        var a = Resources.Load<SettingsData>("Advertisement/Android");
        Assert.NotNull(a);
        Assert.Equal("ads", a.language);
        // The asset's name is the last part of its path, without the extension.
        Assert.Equal("Android", a.name);
        // A second load returns the same instance, so changes made through one reference show
        // through the other.
        Assert.Same(a, Resources.Load<SettingsData>("Advertisement/Android"));
        Assert.Null(Resources.Load<SettingsData>("Advertisement/iOS"));
        // The file exists but holds a SettingsData, so asking for another type gives null and does
        // not throw.
        Assert.Null(Resources.Load<EverythingData>("Advertisement/Android"));
        Assert.True(Runtime.Require().services.Get<AssetDatabase>().TryGetPath(a, out var path));
        // The database keeps the full content path, including the "Resources/" prefix that callers
        // of Resources.Load leave out.
        Assert.Equal("Resources/Advertisement/Android", path);
    }
}

/*
 * Checks that object references survive being written to JSON and read back. A scene sets up one
 * gadget with component, transform, prefab, asset and event references; its JSON is then applied
 * to a fresh gadget. The test compares both the written text and the identity of the objects, so a
 * reference that came back as an equal copy would fail.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class ReferenceWritingTests
{
    [Fact]
    public void ReferencesAreWrittenAsPathsAndReadBackToTheSameObjects()
    {
        using var content = new ContentFolder("Hall")
            .Write("assets/Settings.json", """{ "$type": "SettingsData" }""")
            .Write("prefabs/Box.json", """{ "name": "Box", "components": [ { "$type": "Gadget" } ] }""")
            .Scene("Hall", """
            { "objects": [
                { "name": "A", "components": [ { "$type": "Gadget", "partner": { "$ref": "B/Child", "component": "Gadget" },
                  "anchor": { "$ref": "B" }, "target": { "$asset": "prefabs/Box" }, "settings": { "$asset": "assets/Settings" },
                  "onPoke": [ { "target": { "$ref": "B/Child", "component": "Gadget" }, "method": "Say", "args": ["hi"] } ] } ] },
                { "name": "B", "children": [ { "name": "Child", "components": [ { "$type": "Gadget" } ] } ] } ] }
            """);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Hall");
        var a = GameObject.Find("A")!.GetComponent<Gadget>()!;

        // Scene objects are written as "$ref" with a path from the root, and loaded assets as
        // "$asset" with their content path.
        string json = ContentJson.ToJson(a);
        // The component is named because the path alone leads to a GameObject. The Transform
        // reference below needs just the path.
        Assert.Contains("\"partner\":{\"$ref\":\"B/Child\",\"component\":\"Gadget\"}", json);
        Assert.Contains("\"target\":{\"$asset\":\"prefabs/Box\"}", json);
        Assert.Contains("\"anchor\":{\"$ref\":\"B\"}", json);
        Assert.Contains("\"settings\":{\"$asset\":\"assets/Settings\"}", json);
        Assert.Contains("\"onPoke\":[{\"target\":{\"$ref\":\"B/Child\",\"component\":\"Gadget\"},\"method\":\"Say\",\"args\":[\"hi\"]}]", json);

        // A new gadget has none of these references, so whatever it holds afterwards came from the
        // JSON. Its different name does not matter, since the paths start at scene roots.
        var copy = new GameObject("Copy").AddComponent<Gadget>();
        ContentJson.FromJsonOverwrite(json, copy);
        // The scene must still be loaded here, because paths resolve against live objects.
        Assert.Same(a.partner, copy.partner);
        Assert.Same(a.anchor, copy.anchor);
        Assert.Same(a.target, copy.target);
        Assert.Same(a.settings, copy.settings);
        // Writing the copy again also covers what is not compared above, such as the target and
        // arguments of onPoke.
        Assert.Equal(json, ContentJson.ToJson(copy));
    }
}

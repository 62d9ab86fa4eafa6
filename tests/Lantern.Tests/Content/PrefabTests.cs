/*
 * Checks that copies of a prefab are self-contained, whether a scene places them or code
 * instantiates them. Both tests start from Folder, which writes a Door prefab with a Hinge child,
 * a settings asset and a scene with two doors. References inside the prefab must lead to the
 * copy's own objects, while asset references stay shared. The second test loads no scene, so the
 * gadgets it finds come from its own copy.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class PrefabTests
{
    /// <summary>
    /// Door and Hinge refer to each other, and the paths start at the prefab's root name. This
    /// gives the tests component, transform and event references that must be remapped in each
    /// copy.
    /// </summary>
    private const string Door = """
    { "name": "Door", "components": [ { "$type": "Gadget", "speed": 2, "partner": { "$ref": "Door/Hinge" },
                                        "anchor": { "$ref": "Door/Hinge" }, "settings": { "$asset": "assets/Settings" },
                                        "onPoke": [ { "target": { "$ref": "Door/Hinge", "component": "Gadget" }, "method": "Poke" } ] } ],
      "children": [ { "name": "Hinge", "position": [0.5, 0, 0], "components": [ { "$type": "Gadget", "partner": { "$ref": "Door" } } ] } ] }
    """;

    /// <summary>
    /// The first door is renamed, moved and overridden and the second is left plain, so a leaked
    /// override would show. The caller disposes the folder.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder("Hall")
        .Write("prefabs/Door.json", Door)
        .Write("assets/Settings.json", """{ "$type": "SettingsData" }""")
        .Scene("Hall", """
        { "objects": [
            { "prefab": "prefabs/Door", "name": "Front Door", "position": [0, 0, 5],
              "overrides": [ { "component": "Gadget", "fields": { "speed": 9 } },
                             { "path": "Hinge", "component": "Gadget", "enabled": false } ] },
            { "prefab": "prefabs/Door" },
            { "name": "Watcher", "components": [ { "$type": "Gadget", "partner": { "$ref": "Front Door/Hinge" } } ] } ] }
        """);

    [Fact]
    public void SceneInstancesCopyThePrefabApplyOverridesAndRemapInsideReferences()
    {
        using var content = Folder();
        using var host = new HeadlessHost();
        var scene = SceneManager.LoadScene("Hall");
        var roots = scene.GetRootGameObjects();
        Assert.Equal(new[] { "Front Door", "Door", "Watcher" }, roots.Select(r => r.name));

        // The override replaces the prefab's speed of 2 with 9.
        var front = roots[0].GetComponent<Gadget>()!;
        var frontHinge = roots[0].transform.Find("Hinge")!;
        Assert.Equal(9f, front.speed);
        // The prefab wrote "Door/Hinge", yet this instance is called "Front Door": the reference
        // follows the copied object, not the name.
        Assert.Same(frontHinge.GetComponent<Gadget>(), front.partner);
        Assert.Same(frontHinge, front.anchor);
        // The reference from child back to root is remapped as well.
        Assert.Same(roots[0].GetComponent<Gadget>(), frontHinge.GetComponent<Gadget>()!.partner);
        Assert.False(frontHinge.GetComponent<Gadget>()!.enabled);
        Assert.Equal(new Vector3(0, 0, 5), roots[0].transform.position);

        // The second instance keeps speed 2 and an enabled hinge, which shows that overrides touch
        // neither the template nor its other copies.
        var plain = roots[1].GetComponent<Gadget>()!;
        Assert.Equal(2f, plain.speed);
        Assert.True(roots[1].transform.Find("Hinge")!.GetComponent<Gadget>()!.enabled);
        // One settings object serves both doors, because assets are shared and not cloned.
        Assert.Same(front.settings, plain.settings);
        // An outside object reaches into the instance by its scene name, "Front Door".
        Assert.Same(frontHinge.GetComponent<Gadget>(), roots[2].GetComponent<Gadget>()!.partner);
    }

    [Fact]
    public void InstantiateOfALoadedPrefabRemapsItsInternalReferencesAndKeepsAssets()
    {
        using var content = Folder();
        using var host = new HeadlessHost();
        // The loaded prefab is itself a GameObject that serves as the template for Instantiate.
        var prefab = Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>("prefabs/Door");
        // Emptied after the load, so the entries below come from Instantiate and the later Invoke.
        Gadget.Calls.Clear();
        var copy = EngineObject.Instantiate(prefab, new Vector3(1, 0, 0), Quaternion.Identity);
        var hinge = copy.transform.Find("Hinge")!;
        var gadget = copy.GetComponent<Gadget>()!;

        Assert.Same(hinge.GetComponent<Gadget>(), gadget.partner);
        Assert.Same(hinge, gadget.anchor);
        Assert.Same(Runtime.Require().services.Get<AssetDatabase>().Load<SettingsData>("assets/Settings"), gadget.settings);
        Assert.Contains("Door(Clone).Awake", Gadget.Calls);
        Assert.DoesNotContain(Gadget.Calls, c => c.StartsWith("Door.", StringComparison.Ordinal)); // the template never wakes
        // The template is a live object but must stay out of scene searches, or code would find
        // gadgets that are in no scene.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Gadget>(), g => g.transform.root == prefab.transform.root);

        gadget.onPoke.Invoke(); // the copied persistent call targets the copy's hinge
        Assert.Equal("Hinge.Poke", Gadget.Calls[^1]);
        // Two means the copy's door and hinge; counting the template too would give four.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Gadget>().Length);
    }
}

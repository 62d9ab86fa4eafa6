/*
 * Checks the path from scene JSON to live objects through SceneManager. A load builds the
 * hierarchy, sets poses and fields, resolves references and assets, and validates, all before the
 * first Awake. Further tests cover replacing and adding scenes and a name that is not in the build
 * list. Each test writes its own content folder, then starts a host, then loads.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class SceneLoadingTests
{
    /// <summary>
    /// A comes first but points at B and B's child, so references must wait until the objects
    /// exist. The child is inactive and its gadget disabled, to show that references reach those
    /// too.
    /// </summary>
    private const string Hall = """
    {
      "objects": [
        { "name": "A", "layer": 3, "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [ { "$type": "Gadget", "speed": 4.5, "partner": { "$ref": "B/Child", "component": "Gadget" },
                            "target": { "$ref": "B" }, "anchor": { "$ref": "B/Child" },
                            "settings": { "$asset": "assets/Settings" },
                            "friends": [ { "$ref": "B/Child" } ] } ] },
        { "name": "B", "active": true,
          "children": [ { "name": "Child", "active": false, "components": [ { "$type": "Gadget", "enabled": false } ] } ] }
      ]
    }
    """;

    /// <summary>
    /// Gives just count inside cameraSetting, so the other settings keep their initial values.
    /// </summary>
    private const string Settings = """{ "$type": "SettingsData", "language": "Russian", "cameraSetting": { "count": 7 } }""";

    [Fact]
    public void LoadsObjectsPoseComponentsAndReferences()
    {
        using var content = new ContentFolder("Hall").Scene("Hall", Hall).Write("assets/Settings.json", Settings);
        using var host = new HeadlessHost();
        var scene = SceneManager.LoadScene("Hall");

        Assert.Equal("Hall", scene.name);
        // The build index is the scene's position in the list given to ContentFolder, here 0.
        Assert.Equal(0, scene.buildIndex);
        Assert.Same(scene, SceneManager.GetActiveScene());
        var roots = scene.GetRootGameObjects();
        Assert.Equal(new[] { "A", "B" }, roots.Select(r => r.name));
        var a = roots[0];
        Assert.Equal(3, a.layer);
        Assert.Equal("Player", a.tag);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.localPosition);
        // Compared to three decimals, because the angle is derived from the stored rotation and
        // may be slightly off.
        Assert.Equal(90f, a.transform.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), a.transform.localScale);

        var probe = a.GetComponent<Gadget>()!;
        var child = roots[1].transform.Find("Child")!.gameObject;
        Assert.Equal(4.5f, probe.speed);
        Assert.Same(child.GetComponent<Gadget>(), probe.partner);
        Assert.Same(roots[1], probe.target);
        Assert.Same(child.transform, probe.anchor);
        // The list entry names no component; the element type Gadget decides which one is taken
        // from the object.
        Assert.Same(child.GetComponent<Gadget>(), Assert.Single(probe.friends));
        Assert.False(child.activeSelf);
        Assert.False(child.GetComponent<Gadget>()!.enabled);

        Assert.Equal("Russian", probe.settings!.language);
        Assert.Equal(7, probe.settings.cameraSetting.count);
        // The JSON has no name, so the asset takes it from its file.
        Assert.Equal("Settings", probe.settings.name);
        // Loading the path again gives the same object the scene was wired to.
        Assert.Same(probe.settings, Runtime.Require().services.Get<AssetDatabase>().Load<SettingsData>("assets/Settings"));
    }

    [Fact]
    public void EverythingIsWiredBeforeAnyAwakeAndValidationRunsAtDesignTime()
    {
        using var content = new ContentFolder("Pair").Scene("Pair", """
        { "objects": [
            { "name": "First", "components": [ { "$type": "Gadget", "partner": { "$ref": "Second" } } ] },
            { "name": "Second", "components": [ { "$type": "Gadget", "partner": { "$ref": "First" } } ] } ] }
        """);
        using var host = new HeadlessHost();
        // The log is static and may hold entries from earlier tests.
        Gadget.Calls.Clear();
        var scene = SceneManager.LoadScene("Pair");
        // Awake and OnEnable run as a pair for one object before the next object starts.
        Assert.Equal(new[] { "First.Awake", "First.OnEnable", "Second.Awake", "Second.OnEnable" }, Gadget.Calls);
        var first = scene.GetRootGameObjects()[0].GetComponent<Gadget>()!;
        // First points forward to Second, which appears later in the file, and still gets its
        // reference.
        Assert.NotNull(first.partner);
        Assert.Equal(1, first.validations);
        // The flag starts true, so false means validation ran with isPlaying off; the check below
        // shows it is on again after the load.
        Assert.False(first.validatedWhilePlaying);
        Assert.True(Application.isPlaying);
        host.Step();
        // Index 4 follows the four entries above: Start waits for the first frame and does not run
        // during the load.
        Assert.Equal("First.Start", Gadget.Calls[4]);
    }

    [Fact]
    public void SingleLoadsReplaceScenesButKeepPersistentObjects()
    {
        using var content = new ContentFolder("One", "Two")
            .Scene("One", """{ "objects": [ { "name": "FromOne" } ] }""")
            .Scene("Two", """{ "objects": [ { "name": "FromTwo" } ] }""");
        using var host = new HeadlessHost();
        var kept = new GameObject("Kept");
        // Marks the object to survive single loads, unlike "Dropped", which goes with the scene it
        // was created in.
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("Dropped");
        SceneManager.LoadScene("One");
        // The variable still holds a reference; the engine's own == treats a destroyed object as
        // null, so Assert.Null would not do here.
        Assert.True(dropped == null);
        // Additive keeps One loaded, which gives two scenes.
        SceneManager.LoadScene("Two", LoadSceneMode.Additive);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.NotNull(GameObject.Find("FromOne"));
        // A single load of a scene that is already loaded replaces both with one fresh copy, so
        // the count falls from 2 to 1.
        SceneManager.LoadScene("Two");
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Null(GameObject.Find("FromOne"));
        Assert.NotNull(GameObject.Find("FromTwo"));
        Assert.True(kept != null);
    }

    [Fact]
    public void ANameOutsideTheBuildListIsAClearError()
    {
        using var content = new ContentFolder("One").Scene("One", """{ "objects": [] }""");
        using var host = new HeadlessHost();
        // The exception comes from the call itself, so the caller need not wait for the operation
        // to learn of a wrong name.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
        // The message also names the scene that is in the list, which helps with a typing error.
        Assert.Contains("One", e.Message);
    }
}

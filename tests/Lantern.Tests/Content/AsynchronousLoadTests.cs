/*
 * Follows a scene load that runs over several frames, from the operation's creation to the first
 * Start in the new scene. Folder supplies a small Menu scene and a Game scene whose Receiver
 * components write their callbacks to the static list Receiver.Calls. Tests that read that list
 * clear it first, because it outlives a single test. Loads started with LoadSceneAsync or
 * ReloadActiveScene advance only as the host steps, while LoadScene finishes before it returns.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class AsynchronousLoadTests
{
    /// <summary>
    /// The order of the names sets the build indices, Menu 0 and Game 1. Off is a disabled
    /// Receiver, there to show which callbacks a disabled component still gets.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder("Menu", "Game")
        .Scene("Menu", """{ "objects": [ { "name": "MenuRoot" } ] }""")
        .Scene("Game", """
        { "objects": [
            { "name": "Controller", "components": [ { "$type": "Receiver" } ] },
            { "name": "Level", "children": [
                { "name": "Spawner", "components": [ { "$type": "Receiver" } ] },
                { "name": "Off", "components": [ { "$type": "Receiver", "enabled": false } ] } ] } ] }
        """)
        .Write("assets/Medium.json", """{ "$type": "SettingsData", "language": "Medium" }""");

    [Fact]
    public void HeldActivationStopsAtNinetyPercentAndCompletesAfterItIsAllowed()
    {
        using var content = Folder();
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Menu");
        SceneLoadOperation? announced = null;
        SceneManager.loadOperationCreated += op => announced = op;

        var load = SceneManager.LoadSceneAsync("Game");
        Assert.Same(load, announced); // raised before LoadSceneAsync returned
        // Must be set before the first step, or the load could activate the scene by itself.
        load.allowSceneActivation = false;
        int completions = 0;
        load.completed += _ => completions++;

        var seen = new List<float>();
        // Ten steps are more than the load needs, so the last reading shows where it waits.
        for (int i = 0; i < 10; i++) { host.Step(); seen.Add(load.progress); }
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.All(seen, p => Assert.True(p <= 0.9f));
        Assert.False(load.isDone);
        Assert.Equal(0, completions);
        // While activation is held, the new scene's objects cannot be found and the old scene is
        // still in place.
        Assert.Null(GameObject.Find("Controller"));
        Assert.NotNull(GameObject.Find("MenuRoot"));

        load.allowSceneActivation = true;
        // One step is enough to activate, as the loading work is already done.
        host.Step();
        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal(1, completions);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.Same(SceneManager.GetActiveScene(), load.scene);
        Assert.Null(GameObject.Find("MenuRoot"));
    }

    [Fact]
    public void TheArgumentReachesActiveReceiversAfterTheyAreEnabledAndBeforeTheyStart()
    {
        using var content = Folder();
        using var host = new HeadlessHost();
        var medium = Runtime.Require().services.Get<AssetDatabase>().Load<SettingsData>("assets/Medium");
        Receiver.Calls.Clear();

        var load = SceneManager.LoadSceneAsync("Game", LoadSceneMode.Single, medium);
        Assert.True(host.StepUntil(() => load.isDone, 10));
        // Gives the new objects a further frame, so that their Start calls are in the list.
        host.Step();

        // Awake and OnEnable run in pairs, parents before children. The argument is delivered only
        // once that is finished for the whole scene, and the Start calls come last. Off gets Awake
        // and nothing else.
        Assert.Equal(new[]
        {
            "Controller.Awake", "Controller.OnEnable", "Spawner.Awake", "Spawner.OnEnable", "Off.Awake",
            "Controller.OnSceneLoaded(Medium)", "Spawner.OnSceneLoaded(Medium)",
            "Controller.Start(Medium)", "Spawner.Start(Medium)",
        }, Receiver.Calls);
    }

    [Fact]
    public void ANullArgumentIsDeliveredAsNoneToReceiversOfItsType()
    {
        using var content = Folder();
        using var host = new HeadlessHost();
        Receiver.Calls.Clear();
        // The type argument is written out because a bare null gives the compiler nothing to infer
        // it from. No step is needed: the delivery happens inside LoadScene.
        SceneManager.LoadScene<SettingsData?>("Game", LoadSceneMode.Single, null);
        Assert.Contains("Controller.OnSceneLoaded(none)", Receiver.Calls);
    }

    [Fact]
    public void ReloadingTheActiveSceneMakesItAfreshByBuildIndex()
    {
        using var content = Folder();
        using var host = new HeadlessHost();
        var first = SceneManager.LoadScene("Game");
        var controller = GameObject.Find("Controller");
        var load = SceneManager.ReloadActiveScene();
        Assert.Equal(1, load.buildIndex);
        Assert.True(host.StepUntil(() => load.isDone, 10));
        // The variable still holds the old reference, so this comparison relies on a destroyed
        // object counting as equal to null. Assert.Null would look at the reference itself.
        Assert.True(controller == null);
        Assert.NotSame(first, SceneManager.GetActiveScene());
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Controller"));
    }
}

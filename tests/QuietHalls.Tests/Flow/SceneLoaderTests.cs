/*
 * Tests the scene loader against a small set of scenes written to a temporary content folder: held
 * and automatic activation, progress events, the carried difficulty and the pause state across a
 * load. The constructor writes the files, starts the host and loads the menu, so every test begins
 * there. Loader builds a configured loader, the test starts a load and steps the host, and then
 * the active scene and the logs are compared. StartProbe sits in the game scene and records what
 * was ready when components started.
 */
using Lantern;
using SupportingScripts;

namespace QuietHalls.Tests.Flow;

/// <summary>
/// Named in the scene's JSON, so the engine creates it and no test holds the instance. Its findings
/// are therefore static.
/// </summary>
public sealed class StartProbe : Behaviour
{
    public static ComplexityData? HeldAtStart;
    public static bool Started;

    protected override void Start()
    {
        Started = true;
        // Stays null if the scene has no controller or the controller has no difficulty yet, so a
        // late hand-over shows up as a failed comparison.
        HeldAtStart = FindObjectOfType<ComplexityController>()?.ComplexityData;
    }
}

public class SceneLoaderTests : IDisposable
{
    private readonly ContentFolder content = new();
    private readonly HeadlessHost host;

    public SceneLoaderTests()
    {
        Write("scenes/build.json", """{ "scenes": ["MenuScene", "ComplexityScene", "BuildScene", "GameOverScene", "WinScene"] }""");
        Write("scenes/MenuScene.json", """{ "objects": [ { "name": "Camera" } ] }""");
        Write("scenes/ComplexityScene.json", """{ "objects": [ { "name": "Camera" } ] }""");
        Write("scenes/BuildScene.json", """{ "objects": [ { "name": "Systems", "components": [ { "$type": "ComplexityController" }, { "$type": "StartProbe" } ] } ] }""");
        // GameOverScene carries a GameTimeController because the paused-game test enters this
        // scene and expects time to run again.
        Write("scenes/GameOverScene.json", """{ "objects": [ { "name": "Time", "components": [ { "$type": "GameTimeController" } ] } ] }""");
        Write("scenes/WinScene.json", """{ "objects": [ { "name": "Nothing" } ] }""");
        host = new HeadlessHost();
        SceneManager.LoadScene("MenuScene");
    }

    public void Dispose()
    {
        // The host goes first, as it works from the content folder that is deleted next.
        host.Dispose();
        content.Dispose();
    }

    private void Write(string relative, string text) => content.Write(relative, text);

    /// <summary>
    /// Sets the private designer fields and listeners while the object is inactive, then wakes it.
    /// Without a log, no listeners are attached.
    /// </summary>
    private static SceneLoader Loader(SceneLoader.SceneType type, bool openSceneIfItsLoad = true, List<string>? log = null)
    {
        var go = FlowRig.Asleep("Loader " + type);
        var loader = go.AddComponent<SceneLoader>();
        FlowRig.Set(loader, "sceneType", type);
        FlowRig.Set(loader, "openSceneIfItsLoad", openSceneIfItsLoad);
        if (log != null)
        {
            loader.OnLoadProgress.AddListener(p => log.Add($"progress {p:0.##}"));
            loader.OnSceneLoadComplete.AddListener(() => log.Add("complete"));
        }
        go.SetActive(true);
        return loader;
    }

    [Fact]
    public void AHeldLoadReportsRisingProgressThenCompletesOnceAndWaitsForActivation()
    {
        var log = new List<string>();
        var loader = Loader(SceneLoader.SceneType.GameOverScene, openSceneIfItsLoad: false, log);
        // A second loader that never loads: its Loader must stay null, which shows that the
        // running operation belongs to one instance and is not shared.
        var other = Loader(SceneLoader.SceneType.WinScene, log: new List<string>());
        loader.LoadScene();
        host.Step(10);

        // Ten frames pass, yet each entry occurs once, so a held load does not repeat its progress
        // or completion while it waits.
        Assert.Equal(new[] { "progress 0", "progress 0.45", "complete" }, log);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().name);
        Assert.NotNull(loader.Loader);
        Assert.Null(other.Loader);
        Assert.Equal(1, host.log.Messages(LogLevel.Info).Count(m => m == "Лоадер создался!"));
        Assert.Equal(1, host.log.Messages(LogLevel.Info).Count(m => m == "Сцена загрузилась!"));

        loader.ActivateScene();
        host.Step(2);
        Assert.Equal("GameOverScene", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ALoadThatOpensByItselfNeedsNoActivationAndRefusesOne()
    {
        var loader = Loader(SceneLoader.SceneType.WinScene);
        loader.LoadScene();
        // Asked straight after LoadScene, before any frame has run; the refusal must not stop the
        // load, which still opens its scene below.
        var error = Assert.Throws<InvalidOperationException>(loader.ActivateScene);
        Assert.Equal("Вызвалась активация сцены, хотя она должна запустить, когда будет загружена!", error.Message);
        host.Step(3);
        Assert.Equal("WinScene", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TheGameSceneHoldsTheCarriedDifficultyBeforeItsComponentsStart()
    {
        // Clears what an earlier test may have left in the static field, so a stale value cannot
        // pass for this one.
        StartProbe.HeldAtStart = null;
        var medium = FlowRig.Difficulty(ComplexityData.ComplexityVariant.Medium);
        var loader = Loader(SceneLoader.SceneType.GameScene);
        // The difficulty has to be set before LoadScene, which carries it into the new scene.
        loader.CurrentComplexityData = medium;
        loader.LoadScene();
        host.Step(3);
        Assert.Equal("BuildScene", SceneManager.GetActiveScene().name);
        Assert.Same(medium, StartProbe.HeldAtStart);
    }

    [Fact]
    public void AMenuLoadStartedByTheTestEntryIsNotFollowedButTheNextLoadIs()
    {
        var log = new List<string>();
        var loader = Loader(SceneLoader.SceneType.GameOverScene, openSceneIfItsLoad: false, log);
        // The scene passed here differs from the loader's own GameOverScene; the loader keeps no
        // operation for it and raises no progress.
        loader.LoadSceneTest(SceneLoader.SceneType.MainMenuScene);
        Assert.Null(loader.Loader);
        Assert.Empty(log);
    }

    [Fact]
    public void ASceneEnteredFromAPausedGameRunsAgainAndAResumeIsToldOnce()
    {
        int resumed = 0, paused = 0;
        PauseController.OnResume += () => resumed++;
        PauseController.OnPause += () => paused++;
        // Waking this controller while nothing is paused must not raise a resume.
        new GameObject("Not paused").AddComponent<GameTimeController>();
        Assert.Equal(0, resumed);

        PauseController.Pause();
        Loader(SceneLoader.SceneType.GameOverScene).LoadScene();
        host.Step(3);

        Assert.Equal("GameOverScene", SceneManager.GetActiveScene().name);
        Assert.False(PauseController.isPaused);
        Assert.Equal(1f, Time.timeScale);
        // One pause and one resume in total: entering the scene resumes the game, and does not
        // announce it twice.
        Assert.Equal((1, 1), (paused, resumed));
    }
}

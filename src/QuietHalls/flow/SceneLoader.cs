using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>
/// Loads the next scene of the game's chain asynchronously: follows exactly the load its own <see cref="LoadScene"/>
/// started (through the global "load operation created" notice), reports progress each frame, can hold the new scene
/// until <see cref="ActivateScene"/>, and carries <see cref="CurrentComplexityData"/> into the loading and game scenes.
/// </summary>
public class SceneLoader : Behaviour
{
    /// <summary>The scenes of the chain; each value names one scene of the build list (see <see cref="SceneName"/>).</summary>
    public enum SceneType
    {
        MainMenuScene = 0,
        ComplexityScene = 1,
        LoadingScene = 2,
        GameScene = 3,
        GameOverScene = 4,
        WinScene = 5,
    }

    [SerializeField] private SceneType sceneType;
    [SerializeField] private bool openSceneIfItsLoad = true;
    [SerializeField] private bool workOnStart;
    [SerializeField] private LoadSceneMode loadSceneMode = LoadSceneMode.Single;
    public DesignerEventFloat OnLoadProgress = new();
    public DesignerEvent OnSceneLoadComplete = new();

    private SceneLoadOperation? loader;
    private SceneLoadOperation? completedOnce;
    private bool followingNextLoad;

    /// <summary>The difficulty a loading or game scene load carries.</summary>
    public ComplexityData? CurrentComplexityData { get; set; }

    public SceneType Type => sceneType;

    /// <summary>Whether the new scene activates by itself once loaded (false: it waits for <see cref="ActivateScene"/>).</summary>
    public bool OpenSceneIfItsLoad => openSceneIfItsLoad;

    /// <summary>The load being followed, or null.</summary>
    public SceneLoadOperation? Loader => loader;

    /// <summary>The build-list name of each scene of the chain.</summary>
    public static string SceneName(SceneType type) => type switch
    {
        SceneType.MainMenuScene => "MenuScene",
        SceneType.ComplexityScene => "ComplexityScene",
        SceneType.LoadingScene => "LoadingScene",
        SceneType.GameScene => "BuildScene",
        SceneType.GameOverScene => "GameOverScene",
        SceneType.WinScene => "WinScene",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "There is no such scene in the chain."),
    };

    public void LoadScene()
    {
        FollowNextLoad();
        BeginLoad(sceneType);
    }

    /// <summary>A developer entry for test buttons: as <see cref="LoadScene"/> for <paramref name="type"/>, except that a
    /// main-menu load is started before this loader listens, so it is not followed and the next load is.</summary>
    public void LoadSceneTest(SceneType type)
    {
        if (type == SceneType.MainMenuScene)
        {
            BeginLoad(type);
            FollowNextLoad();
            return;
        }
        FollowNextLoad();
        BeginLoad(type);
    }

    public void ActivateScene()
    {
        if (openSceneIfItsLoad)
            throw new InvalidOperationException("Вызвалась активация сцены, хотя она должна запустить, когда будет загружена!");
        if (loader != null) loader.allowSceneActivation = true;
    }

    protected override void Start()
    {
        if (workOnStart) LoadScene();
    }

    protected override void OnDestroy()
    {
        StopFollowingNextLoad();
        if (loader != null)
        {
            loader.completed -= LoadComplete;
            loader = null;
        }
    }

    private void BeginLoad(SceneType type)
    {
        string name = SceneName(type);
        if (type is SceneType.LoadingScene or SceneType.GameScene)
            SceneManager.LoadSceneAsync(name, loadSceneMode, CurrentComplexityData);
        else
            SceneManager.LoadSceneAsync(name, loadSceneMode);
    }

    private void FollowNextLoad()
    {
        if (followingNextLoad) return; // a second call before the load began follows that one load, once
        SceneManager.loadOperationCreated += LoaderCreated;
        followingNextLoad = true;
    }

    private void StopFollowingNextLoad()
    {
        if (!followingNextLoad) return;
        if (Runtime.current != null) SceneManager.loadOperationCreated -= LoaderCreated;
        followingNextLoad = false;
    }

    private void LoaderCreated(SceneLoadOperation operation)
    {
        loader = operation;
        operation.allowSceneActivation = openSceneIfItsLoad;
        operation.completed += LoadComplete;
        StartRoutine(Progress(operation));
        StopFollowingNextLoad();
        Log.Info("Лоадер создался!");
    }

    private System.Collections.IEnumerator Progress(SceneLoadOperation operation)
    {
        while (true)
        {
            if (operation.progress >= 0.9f)
            {
                LoadComplete(operation);
                yield break;
            }
            OnLoadProgress.Invoke(operation.progress);
            yield return Wait.NextFrame;
        }
    }

    private void LoadComplete(SceneLoadOperation operation)
    {
        // Reached from the routine at 0.9 and, for a scene that activated, from the operation's notice: once is enough.
        operation.completed -= LoadComplete;
        if (completedOnce == operation) return;
        completedOnce = operation;
        Log.Info("Сцена загрузилась!");
        OnSceneLoadComplete.Invoke();
    }
}

namespace Lantern;

/// <summary>
/// Scenes by name from the build list (<see cref="BuildList"/>): asynchronous single and additive loads with
/// progress, held activation and a completion notice, the global "load operation created" notice, the active scene,
/// reload of the active scene by its build index, and a load argument for <see cref="ISceneArgumentReceiver{T}"/>.
/// A name that is not in the build list throws <see cref="ArgumentException"/>.
/// </summary>
public static class SceneManager
{
    private static SceneLoadService S => Runtime.Require().services.Get<SceneLoadService>();

    public static SceneLoadOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        S.LoadAsync(sceneName, mode, false, null, null);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        S.LoadAsync(buildIndex, mode, false, null, null);

    /// <summary>A load that delivers <paramref name="argument"/> (null too) to the receivers of <typeparamref name="T"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync<T>(string sceneName, LoadSceneMode mode, T argument) =>
        S.LoadAsync(sceneName, mode, true, argument, typeof(T));

    public static SceneLoadOperation LoadSceneAsync<T>(int buildIndex, LoadSceneMode mode, T argument) =>
        S.LoadAsync(buildIndex, mode, true, argument, typeof(T));

    /// <summary>Loads and activates now. Bad content throws <see cref="ContentException"/>; nothing of that scene stays.</summary>
    public static Scene LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => S.Load(sceneName, mode, false, null, null);

    public static Scene LoadScene<T>(string sceneName, LoadSceneMode mode, T argument) => S.Load(sceneName, mode, true, argument, typeof(T));

    /// <summary>Loads the active scene again by its build index (single mode).</summary>
    public static SceneLoadOperation ReloadActiveScene()
    {
        var active = GetActiveScene();
        if (active.buildIndex < 0) throw new InvalidOperationException($"{active} is not from the build list and cannot be reloaded.");
        return LoadSceneAsync(active.buildIndex);
    }

    public static Scene GetActiveScene() => Runtime.Require().scenes.active;

    public static void SetActiveScene(Scene scene) => Runtime.Require().scenes.SetActive(scene);

    public static int sceneCount => Runtime.Require().scenes.count;

    public static Scene GetSceneAt(int index) => Runtime.Require().scenes.loaded[index];

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in Runtime.Require().scenes.loaded)
            if (s.name == name) return s;
        return null;
    }

    public static int sceneCountInBuildSettings => S.BuildList.scenes.Count;

    public static IReadOnlyList<string> buildList => S.BuildList.scenes;

    public static event Action<SceneLoadOperation> loadOperationCreated
    {
        add => S.loadOperationCreated += value;
        remove => S.loadOperationCreated -= value;
    }

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }
}

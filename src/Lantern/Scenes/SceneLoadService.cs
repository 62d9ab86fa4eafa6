using Lantern.ContentFormat;

namespace Lantern;

/// <summary>
/// Scene loading of one runtime (behind <see cref="SceneManager"/>). Asynchronous loads queue and advance one
/// step per frame, at the start of the frame: read the file (progress 0.45), parse it (0.9), then, when activation
/// is allowed, build and wake the scene, make it active, deliver the load's argument, and raise the completion
/// notice (progress 1). Behaviours of the new scene start later in that same frame. Only the first queued load
/// advances, so a held load holds those after it.
/// </summary>
public sealed class SceneLoadService : IRuntimeService<SceneLoadService>
{
    private readonly Runtime runtime;
    private readonly List<SceneLoadOperation> queue = new();
    private BuildList? buildList;

    private SceneLoadService(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.hooks.Add(FramePhase.EarlyUpdate, Advance, order: 100);
    }

    static SceneLoadService IRuntimeService<SceneLoadService>.Create(Runtime runtime) => new(runtime);

    /// <summary>Raised with each new load operation, right after the load was started.</summary>
    public event Action<SceneLoadOperation>? loadOperationCreated;

    /// <summary>Raised after a scene was loaded and activated (before its argument is delivered).</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public BuildList BuildList
    {
        get
        {
            if (buildList != null) return buildList;
            ProjectLayers.EnsureLoaded();
            return buildList = BuildList.Load();
        }
    }

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode, bool hasArgument, object? argument, Type? argumentType)
    {
        int index = IndexOrThrow(name);
        var op = new SceneLoadOperation(name, index, mode, hasArgument, argument, argumentType);
        queue.Add(op);
        loadOperationCreated?.Invoke(op);
        return op;
    }

    public SceneLoadOperation LoadAsync(int buildIndex, LoadSceneMode mode, bool hasArgument, object? argument, Type? argumentType) =>
        LoadAsync(NameAt(buildIndex), mode, hasArgument, argument, argumentType);

    /// <summary>Loads and activates at once; bad content throws <see cref="ContentException"/> and nothing of the scene stays.</summary>
    public Scene Load(string name, LoadSceneMode mode, bool hasArgument, object? argument, Type? argumentType)
    {
        int index = IndexOrThrow(name);
        string file = BuildList.FileOf(name);
        using var doc = JsonText.ParseFile(ContentPaths.Combine(file), file);
        return Activate(name, index, doc, mode, hasArgument, argument, argumentType);
    }

    public string NameAt(int buildIndex)
    {
        var names = BuildList.scenes;
        if (buildIndex < 0 || buildIndex >= names.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has scenes 0 to {names.Count - 1}.");
        return names[buildIndex];
    }

    private int IndexOrThrow(string name)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"There is no scene '{name}' in the build list ({BuildList.File}: {string.Join(", ", BuildList.scenes)}).", nameof(name));
        return index;
    }

    private Scene Activate(string name, int index, System.Text.Json.JsonDocument doc, LoadSceneMode mode, bool hasArgument, object? argument, Type? argumentType)
    {
        var scene = SceneBuilder.Build(runtime, name, index, doc, mode);
        Log.Info("Scene '{0}' loaded ({1}).", name, mode);
        var loaded = sceneLoaded;
        if (loaded != null)
        {
            try { loaded(scene, mode); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (hasArgument) SceneBuilder.DeliverArgument(scene, argument, argument?.GetType() ?? argumentType ?? typeof(object));
        return scene;
    }

    private void Advance()
    {
        if (queue.Count == 0) return;
        var op = queue[0];
        string file = BuildList.FileOf(op.sceneName);
        try
        {
            if (op.Bytes == null)
            {
                op.Bytes = JsonText.ReadFile(ContentPaths.Combine(file), file);
                op.progress = 0.45f;
                return;
            }
            if (op.Document == null)
            {
                op.Document = JsonText.Parse(op.Bytes, file);
                op.progress = 0.9f;
            }
            if (!op.allowSceneActivation) return;
            queue.RemoveAt(0);
            using (op.Document)
                op.scene = Activate(op.sceneName, op.buildIndex, op.Document, op.mode, op.HasArgument, op.Argument, op.ArgumentType);
            op.Bytes = null;
            op.Document = null;
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            queue.Remove(op);
            op.Document?.Dispose();
            op.Bytes = null;
            op.Document = null;
            op.error = e.Message;
            op.isDone = true;
            Log.Error("The scene '{0}' was not loaded: {1}", op.sceneName, e.Message);
        }
    }
}

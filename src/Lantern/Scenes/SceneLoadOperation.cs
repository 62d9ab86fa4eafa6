namespace Lantern;

/// <summary>
/// One asynchronous scene load. <see cref="progress"/> rises from 0 to 0.9 while the scene is read and parsed; with
/// <see cref="allowSceneActivation"/> false it stays at 0.9 until that is set; activation builds the scene, and
/// then <see cref="progress"/> is 1, <see cref="isDone"/> true and <see cref="completed"/> is raised. A load that
/// fails (bad content) ends with <see cref="isDone"/> true, <see cref="error"/> set and no completion notice; the
/// error is logged and nothing of the scene stays.
/// </summary>
public sealed class SceneLoadOperation
{
    private Action<SceneLoadOperation>? completedHandlers;

    internal SceneLoadOperation(string sceneName, int buildIndex, LoadSceneMode mode, bool hasArgument, object? argument, Type? argumentType)
    {
        this.sceneName = sceneName;
        this.buildIndex = buildIndex;
        this.mode = mode;
        HasArgument = hasArgument;
        Argument = argument;
        ArgumentType = argumentType;
    }

    public string sceneName { get; }
    public int buildIndex { get; }
    public LoadSceneMode mode { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>True (the default) lets the scene activate as soon as it has loaded; false holds it at 0.9.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed, or null.</summary>
    public string? error { get; internal set; }

    /// <summary>The scene, once activated.</summary>
    public Scene? scene { get; internal set; }

    internal bool HasArgument { get; }
    internal object? Argument { get; }
    internal Type? ArgumentType { get; }
    internal byte[]? Bytes;
    internal System.Text.Json.JsonDocument? Document;

    /// <summary>Raised once, after the scene was activated. Joining after that calls the handler at once.</summary>
    public event Action<SceneLoadOperation> completed
    {
        add
        {
            if (isDone && error == null) { value?.Invoke(this); return; }
            completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    internal void RaiseCompleted()
    {
        var handlers = completedHandlers;
        completedHandlers = null;
        if (handlers == null) return;
        foreach (Action<SceneLoadOperation> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public override string ToString() => $"load of '{sceneName}' ({progress:0.##}{(isDone ? ", done" : "")})";
}

namespace Lantern;

/// <summary>
/// Engine systems of one runtime (physics world, navigation, input, audio, ...), made on first use. Disposable
/// services are disposed with the runtime, last made first. Systems looked up every frame should pass a static
/// factory (<c>GetOrAdd(static rt => new X(rt))</c>): a lambda that captures a local allocates on every call.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Runtime runtime;
    private readonly Dictionary<Type, object> services = new();
    private readonly List<object> order = new();

    internal ServiceRegistry(Runtime runtime) => this.runtime = runtime;

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
        Set(made);
        return made;
    }

    /// <summary>The service of type T, made by <paramref name="create"/> with this runtime on first use.</summary>
    public T GetOrAdd<T>(Func<Runtime, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(runtime);
        Set(made);
        return made;
    }

    public void Set<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var old)) order.Remove(old);
        services[typeof(T)] = service;
        order.Add(service);
    }

    internal void DisposeAll()
    {
        for (int i = order.Count - 1; i >= 0; i--)
        {
            if (order[i] is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Log.Error("Disposing {0} failed: {1}", order[i].GetType().Name, e); }
            }
        }
        order.Clear();
        services.Clear();
    }
}

namespace Lantern;

/// <summary>
/// Engine systems of one runtime (physics world, navigation, input, audio, ...). This is the one way to reach a
/// service: <see cref="Get{T}"/> makes it on first use (the type says how, through <see cref="IRuntimeService{TSelf}"/>),
/// <see cref="Find{T}"/> answers null when nothing made it yet (for callers that must not make it, such as
/// <c>OnDisable</c> during shutdown), and <see cref="Set{T}"/> puts in one the host made (a backend, a screen).
/// Disposable services are disposed with the runtime, last made first.
/// <para>Finding is safe from any thread (the advertising network's notice handlers report to analytics from theirs):
/// a new service replaces the whole table, so a reader never sees one half-changed. Making and setting belong to the
/// main thread.</para>
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Runtime runtime;
    private volatile Dictionary<Type, object> services = new();
    private readonly List<object> order = new();

    internal ServiceRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>The service of type T, or null when none was made or set.</summary>
    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type T, made with this runtime on first use.</summary>
    public T Get<T>() where T : class, IRuntimeService<T>
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = T.Create(runtime);
        Set(made);
        return made;
    }

    /// <summary>Puts in <paramref name="service"/> as the service of type T (a host's backend, a test's stand-in), replacing any.</summary>
    public void Set<T>(T service) where T : class
    {
        var next = new Dictionary<Type, object>(services);
        if (next.TryGetValue(typeof(T), out var old)) order.Remove(old);
        next[typeof(T)] = service;
        order.Add(service);
        services = next;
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
        services = new Dictionary<Type, object>();
    }
}

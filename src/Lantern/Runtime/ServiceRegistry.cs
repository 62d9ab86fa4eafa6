namespace Lantern;

/// <summary>
/// Engine systems of one runtime (physics world, navigation, input, audio, ...), made on first use. Disposable
/// services are disposed with the runtime, last made first.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();
    private readonly List<object> order = new();

    public T? Find<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create();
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

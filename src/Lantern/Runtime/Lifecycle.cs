namespace Lantern;

/// <summary>
/// Drives Awake/OnEnable/OnDisable as components are created and objects are activated. While suspended (the
/// content loader and Instantiate build whole trees first), new components wait; <see cref="Resume"/> then wakes
/// them in creation order: for each component Awake, then OnEnable.
/// </summary>
public sealed class Lifecycle
{
    private int suspendDepth;
    private readonly List<Component> pending = new();

    public bool isSuspended => suspendDepth > 0;

    /// <summary>Defers waking new components until the returned scope ends.</summary>
    public SuspendScope Suspend()
    {
        suspendDepth++;
        return new SuspendScope(this);
    }

    public readonly struct SuspendScope : IDisposable
    {
        private readonly Lifecycle owner;
        internal SuspendScope(Lifecycle owner) => this.owner = owner;
        public void Dispose() => owner.Resume();
    }

    private void Resume()
    {
        if (--suspendDepth > 0) return;
        // Waking may create more components; those wake at once since we are no longer suspended.
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var c in batch)
        {
            if (c.destroyed || c.Owner == null || c.awoken) continue;
            if (!c.gameObject.activeInHierarchy) continue;
            c.InvokeAwake();
            if (!c.destroyed && c.gameObject.activeInHierarchy) c.HandleActivated();
        }
    }

    internal void Created(Component c)
    {
        if (suspendDepth > 0)
        {
            pending.Add(c);
            return;
        }
        if (!c.gameObject.activeInHierarchy) return; // wakes when its object first becomes active
        c.InvokeAwake();
        if (!c.destroyed && c.gameObject.activeInHierarchy) c.HandleActivated();
    }

    internal void ActivateTree(GameObject go)
    {
        if (suspendDepth > 0 || !go.activeInHierarchy) return;
        // Snapshot: Awake or OnEnable may add components.
        var comps = go.components.ToArray();
        foreach (var c in comps)
        {
            if (c.destroyed || !go.activeInHierarchy) continue;
            if (!c.awoken) c.InvokeAwake();
            if (!c.destroyed && go.activeInHierarchy) c.HandleActivated();
        }
        var tr = go.transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (child.activeSelf) ActivateTree(child);
        }
    }

    internal void DeactivateTree(GameObject go)
    {
        foreach (var c in go.components.ToArray())
            if (c.awoken && !c.destroyed) c.HandleDeactivated();
        var tr = go.transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (child.activeSelf) DeactivateTree(child);
        }
    }
}

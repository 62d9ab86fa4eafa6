namespace Lantern;

/// <summary>A part of a scene object. Components are made with <see cref="GameObject.AddComponent{T}"/>, never with new.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is on.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform transform => gameObject.transform;

    internal GameObject? Owner => owner;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Whether Awake has run.</summary>
    internal bool awoken;

    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner != null) owner.name = value; else base.name = value; }
    }

    public int layer => gameObject.layer;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Called once, when the component first becomes part of an active hierarchy (or at once if it is).</summary>
    internal virtual void InvokeAwake() => awoken = true;

    /// <summary>Called when the component's object becomes active in the hierarchy (after Awake).</summary>
    internal virtual void HandleActivated() { }

    /// <summary>Called when the component's object stops being active in the hierarchy.</summary>
    internal virtual void HandleDeactivated() { }

    /// <summary>Called when the component is destroyed (after <see cref="HandleDeactivated"/>).</summary>
    internal virtual void HandleDestroyed() { }
}

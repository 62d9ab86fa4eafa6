namespace Lantern;

/// <summary>
/// A designer data asset: named, shared, loaded from content. <c>Awake</c> and <c>OnEnable</c> run when it is
/// created or loaded, <c>OnDisable</c> when it is unloaded, <c>OnDestroy</c> when destroyed.
/// <see cref="EngineObject.Instantiate{T}(T)"/> makes a copy with the designer fields and fresh run-time state.
/// </summary>
public abstract class DataAsset : EngineObject
{
    internal bool enabledState;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The validation hook: run by the content loader's validation pass.</summary>
    protected internal virtual void OnValidate() { }

    /// <summary>A new asset with default field values, awake and enabled.</summary>
    public static T CreateInstance<T>() where T : DataAsset, new()
    {
        var a = new T { name = typeof(T).Name };
        a.NotifyLoaded();
        return a;
    }

    public static DataAsset CreateInstance(Type type)
    {
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete data asset type.", nameof(type));
        var a = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        a.name = type.Name;
        a.NotifyLoaded();
        return a;
    }

    /// <summary>Runs Awake and OnEnable once its fields are in place (creation, load or copy).</summary>
    internal void NotifyLoaded()
    {
        try { Awake(); } catch (Exception e) { Log.Exception(e, this); }
        enabledState = true;
        try { OnEnable(); } catch (Exception e) { Log.Exception(e, this); }
    }

    internal void NotifyUnloaded()
    {
        if (!enabledState) return;
        enabledState = false;
        try { OnDisable(); } catch (Exception e) { Log.Exception(e, this); }
    }

    internal void HandleDestroyed()
    {
        NotifyUnloaded();
        try { OnDestroy(); } catch (Exception e) { Log.Exception(e, this); }
    }
}

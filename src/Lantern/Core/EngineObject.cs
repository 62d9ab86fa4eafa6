using System.Diagnostics.CodeAnalysis;

namespace Lantern;

/// <summary>
/// Base of everything the engine owns: scene objects, components and data assets.
/// A destroyed object compares equal to null (<c>obj == null</c> and <c>!obj</c> are true), so a reference that
/// outlived its target reads as "none". <c>is null</c> does not see this; use <c>== null</c> or <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;
    private readonly int instanceId = Interlocked.Increment(ref nextInstanceId);
    private string objectName = "";

    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>True from construction until the object is destroyed.</summary>
    internal bool destroyed;

    /// <summary>True once destruction was requested; the object still works until the end of the frame.</summary>
    internal bool destroyRequested;

    public int GetInstanceID() => instanceId;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = !IsAlive(a), bDead = !IsAlive(b);
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame (after rendering).</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        Runtime.Require().destruction.Request(obj, 0f);
    }

    /// <summary>Destroys the object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (!IsAlive(obj)) return;
        Runtime.Require().destruction.Request(obj, delay);
    }

    /// <summary>Destroys the object now. Prefer <see cref="Destroy(EngineObject?)"/> inside frame callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        Runtime.Require().destruction.DestroyNow(obj);
    }

    /// <summary>Keeps a root scene object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go == null) return;
        Runtime.Require().scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    /// <summary>Copies an object tree, a component's object tree, or a data asset (see <see cref="ObjectCloner"/>).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Clone(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        T copy = ObjectCloner.Clone(original, parent, false, position, rotation);
        return copy;
    }

    /// <summary>
    /// All active components (enabled, for behaviours) of type <typeparamref name="T"/> in the loaded scenes.
    /// Order: scenes in load order (the persistent scene last), root objects in creation order, each tree
    /// depth first, components in the order they were added.
    /// </summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Runtime.Require().scenes.CollectComponents(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The first of <see cref="FindObjectsOfType{T}"/>, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Runtime.Require().scenes.CollectComponents(found, includeInactive, firstOnly: true);
        return found.Count > 0 ? found[0] : null;
    }
}

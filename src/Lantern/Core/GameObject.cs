namespace Lantern;

/// <summary>
/// A scene object: a name, a layer, an active flag, a <see cref="Transform"/> and components.
/// A new object is a root of the active scene. Activation propagates down the hierarchy: an object is active in
/// the hierarchy when it and all its parents are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> componentList = new(4);
    private Transform transformComponent;
    private int layerNumber;
    private bool activeFlag = true;
    internal Scene? sceneRef;

    public GameObject() : this("GameObject") { }

    public GameObject(string name, params Type[] componentTypes)
    {
        this.name = name;
        var rt = Runtime.Require();
        transformComponent = new Transform();
        transformComponent.Attach(this);
        componentList.Add(transformComponent);
        rt.scenes.AddNewRoot(this);
        rt.lifecycle.Created(transformComponent);
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform transform => transformComponent;

    /// <summary>Layer 0–31. Values outside are refused.</summary>
    public int layer
    {
        get => layerNumber;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{name}' must be from 0 to 31.");
            layerNumber = value;
        }
    }

    public string tag { get; set; } = "Untagged";
    public bool CompareTag(string t) => tag == t;

    public Scene scene => transform.root.gameObject.sceneRef ?? throw new InvalidOperationException($"'{name}' is in no scene.");

    public bool activeSelf => activeFlag;

    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transformComponent; t != null; t = t.parent)
                if (!t.gameObject.activeFlag) return false;
            return !destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (activeFlag == value) return;
        StructureChanged();
        bool was = activeInHierarchy;
        activeFlag = value;
        bool now = activeInHierarchy;
        if (was == now) return;
        var life = Runtime.Require().lifecycle;
        if (now) life.ActivateTree(this);
        else life.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type. Adding a <see cref="Transform"/> subclass replaces the transform, keeping pose and children.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (destroyed) throw new InvalidOperationException($"'{name}' was destroyed.");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.Attach(this);
        if (c is Transform t)
        {
            if (type == typeof(Transform)) throw new InvalidOperationException($"'{name}' already has a Transform.");
            StructureChanged();
            t.TakeOver(transformComponent);
            componentList[0] = t;
            transformComponent = t;
        }
        else
        {
            componentList.Add(c);
            StructureChanged();
            if (c is Behaviour b) noticeKinds |= NoticeKindsOf(b);
        }
        Runtime.Require().lifecycle.Created(c);
        return c;
    }

    internal void RemoveComponent(Component c)
    {
        if (!componentList.Remove(c)) return;
        StructureChanged();
        if (c is not Behaviour) return;
        noticeKinds = 0;
        foreach (var other in componentList)
            if (other is Behaviour b) noticeKinds |= NoticeKindsOf(b);
    }

    /// <summary>
    /// Which physics notices some behaviour of this object takes, whether enabled or not: trigger kinds in the low
    /// bits, collision kinds shifted by <see cref="CollisionNoticeShift"/>. Physics skips objects that take none.
    /// </summary>
    internal int noticeKinds { get; private set; }

    internal const int CollisionNoticeShift = 4;

    /// <summary>
    /// Grows whenever any object gains or loses a component, is destroyed, re-parented, switched on or off: while it
    /// stays the same, what a component search (<see cref="GetComponent{T}"/>, <see cref="GetComponentInParent{T}"/>)
    /// found still stands, so code that asks the same of the same objects every step may keep the answers.
    /// </summary>
    public static int structureVersion => structureCounter;

    private static int structureCounter;

    internal static void StructureChanged() => Interlocked.Increment(ref structureCounter);

    private static int NoticeKindsOf(Behaviour b) => b.hooks.triggerNotices | b.hooks.collisionNotices << CollisionNoticeShift;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentList)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in componentList)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in componentList)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its children, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var tr = transformComponent;
        for (int i = 0; i < tr.childCount; i++)
        {
            var found = tr.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list);
        var tr = transformComponent;
        for (int i = 0; i < tr.childCount; i++) tr.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transformComponent; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (Transform? t = transformComponent; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            t.gameObject.GetComponents(list);
        }
        return list.ToArray();
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var scene in Runtime.Require().scenes.LoadedWithPersistent())
            foreach (var root in scene.roots)
            {
                var found = FindInTree(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindInTree(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var found = FindInTree(go.transform.GetChild(i).gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public IReadOnlyList<Component> components => componentList;
}

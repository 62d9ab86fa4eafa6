namespace Lantern;

/// <summary>
/// The loaded scenes of a runtime, in load order, plus the persistent scene that holds objects kept across loads.
/// New objects become roots of the active scene.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<Scene> loadedList = new();
    private readonly List<Scene> withPersistent = new();

    internal SceneRegistry()
    {
        persistent = new Scene("DontDestroyOnLoad", -1, "");
        active = CreateScene("Untitled");
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene active { get; private set; }

    public Scene persistent { get; }

    public IReadOnlyList<Scene> loaded => loadedList;

    public int count => loadedList.Count;

    /// <summary>Loaded scenes in load order, then the persistent scene.</summary>
    public IReadOnlyList<Scene> LoadedWithPersistent()
    {
        withPersistent.Clear();
        withPersistent.AddRange(loadedList);
        withPersistent.Add(persistent);
        return withPersistent;
    }

    public Scene CreateScene(string name, int buildIndex = -1, string path = "")
    {
        var s = new Scene(name, buildIndex, path);
        loadedList.Add(s);
        return s;
    }

    public void SetActive(Scene scene)
    {
        if (!loadedList.Contains(scene)) throw new InvalidOperationException($"{scene} is not loadedList.");
        active = scene;
    }

    /// <summary>Destroys every root of the scene at once and forgets it. The last loaded scene becomes active if the active one went.</summary>
    public void Unload(Scene scene)
    {
        if (!loadedList.Contains(scene)) return;
        var destruction = Runtime.Require().destruction;
        foreach (var root in scene.roots.ToArray()) destruction.DestroyNow(root);
        scene.isLoaded = false;
        loadedList.Remove(scene);
        if (active == scene) active = loadedList.Count > 0 ? loadedList[^1] : CreateScene("Untitled");
    }

    internal void AddNewRoot(GameObject go) => AddRoot(go, active);

    internal void AddRoot(GameObject go, Scene scene)
    {
        go.sceneRef = scene;
        scene.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.sceneRef?.roots.Remove(go);
        go.sceneRef = null;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.transform.parent != null) return;
        RemoveRoot(root);
        AddRoot(root, persistent);
    }

    /// <summary>Components of type T in scene order; see <see cref="EngineObject.FindObjectsOfType{T}"/>.</summary>
    internal void CollectComponents<T>(List<T> into, bool includeInactive, bool firstOnly = false) where T : class
    {
        foreach (var scene in LoadedWithPersistent())
            foreach (var root in scene.roots)
            {
                if (Collect(root, into, includeInactive, firstOnly) && firstOnly) return;
            }
    }

    private static bool Collect<T>(GameObject go, List<T> into, bool includeInactive, bool firstOnly) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.activeSelf)) return false;
        foreach (var c in go.components)
        {
            if (c is not T t || c.destroyed) continue;
            if (!includeInactive && c is Behaviour b && !b.enabled) continue;
            into.Add(t);
            if (firstOnly) return true;
        }
        var tr = go.transform;
        for (int i = 0; i < tr.childCount; i++)
            if (Collect(tr.GetChild(i).gameObject, into, includeInactive, firstOnly) && firstOnly) return true;
        return false;
    }
}

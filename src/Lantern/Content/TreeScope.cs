namespace Lantern.ContentFormat;

/// <summary>
/// Objects of some trees by path: root name, then child names, joined by '/'. A path that two objects share is
/// ambiguous and refused rather than guessed.
/// </summary>
internal sealed class TreeScope : IObjectScope
{
    private readonly IReadOnlyList<GameObject> roots;
    private Dictionary<string, GameObject?>? index;

    public TreeScope(IReadOnlyList<GameObject> roots) => this.roots = roots;

    public GameObject? Find(string path, out string problem)
    {
        index ??= Build();
        problem = "";
        if (index.TryGetValue(path, out var go))
        {
            if (go != null) return go;
            problem = $"the path '{path}' names more than one object";
            return null;
        }
        problem = $"no object at the path '{path}'";
        return null;
    }

    private Dictionary<string, GameObject?> Build()
    {
        var map = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        foreach (var r in roots) Add(map, r, r.name);
        return map;
    }

    private static void Add(Dictionary<string, GameObject?> map, GameObject go, string path)
    {
        if (map.ContainsKey(path)) map[path] = null;
        else map[path] = go;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            Add(map, c, path + "/" + c.name);
        }
    }

    /// <summary>The path of an object from its root, for writing references.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.transform; t != null; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}

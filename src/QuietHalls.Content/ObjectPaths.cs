using Lantern;

namespace QuietHalls.Content;

/// <summary>Object paths as scene references write them: root name, then child names, joined by '/'.</summary>
public static class ObjectPaths
{
    public static string Of(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.transform; t != null; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    public static string Of(Component c) => Of(c.gameObject);

    /// <summary>Every path of the scene with how many objects share it (a shared path cannot be referenced).</summary>
    public static Dictionary<string, int> CountIn(Scene scene)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in scene.GetRootGameObjects()) Count(root.transform, root.name, counts);
        return counts;
    }

    private static void Count(Transform t, string path, Dictionary<string, int> counts)
    {
        counts[path] = counts.GetValueOrDefault(path) + 1;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            Count(c, path + "/" + c.name, counts);
        }
    }

    /// <summary>The components of a type in <paramref name="scene"/>, inactive ones too, in scene order.</summary>
    public static List<T> ComponentsIn<T>(Scene scene) where T : Component
    {
        var found = new List<T>();
        foreach (var root in scene.GetRootGameObjects()) found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        return found;
    }
}

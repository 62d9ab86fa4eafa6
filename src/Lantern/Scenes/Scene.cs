namespace Lantern;

/// <summary>A loaded scene: a name, its position in the build list (-1 for scenes made in code) and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex, string path)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.path = path;
    }

    public string name { get; }
    public int buildIndex { get; }
    public string path { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into) => into.AddRange(roots);

    public override string ToString() => $"Scene '{name}' ({buildIndex})";
}

namespace Lantern.ContentFormat;

/// <summary>References by path into the loaded scenes (the persistent scene included), for JSON read at run time.</summary>
internal sealed class LoadedScenesScope : IObjectScope
{
    public GameObject? Find(string path, out string problem)
    {
        var roots = new List<GameObject>();
        foreach (var s in Runtime.Require().scenes.LoadedWithPersistent()) roots.AddRange(s.roots);
        return new TreeScope(roots).Find(path, out problem);
    }
}

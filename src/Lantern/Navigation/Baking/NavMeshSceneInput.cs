namespace Lantern.Navigation;

/// <summary>Gathers the bake input from the scene: the boxes of the enabled navigation sources.</summary>
internal static class NavMeshSceneInput
{
    public static void Collect(List<NavMeshSource> sources, List<NavMeshBuildSource> into)
    {
        foreach (var source in sources)
            if (source != null && source.isActiveAndEnabled) source.Collect(into);
    }
}

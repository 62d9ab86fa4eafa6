using Lantern.Navigation;

namespace Lantern;

/// <summary>
/// Bakes a navigation mesh from plain boxes (<see cref="NavMeshBuildSource"/>): the boxes are sampled on a grid of
/// <see cref="NavMeshBuildSettings.cellSize"/> into stacked floor spans (so floors above floors work), spans an agent
/// can step between are linked (up to the climb height, with the agent's height free above), everything within the
/// agent radius of an obstacle or a drop is cut away (a square of that half size), and the rest is merged into
/// rectangles on planes with portals between them. Pure: no scene, no runtime.
/// </summary>
public static class NavMeshBaker
{
    public static NavMeshData Bake(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(settings);
        string? problem = settings.Validate();
        if (problem != null) throw new ArgumentException("Navigation bake settings: " + problem, nameof(settings));
        var frozen = settings.Clone();
        var field = Heightfield.Build(sources, frozen);
        if (field == null) return new NavMeshData(Array.Empty<NavPoly>(), Array.Empty<NavEdge>(), frozen);
        int radiusCells = (int)MathF.Ceiling(frozen.agentRadius / frozen.cellSize - 1e-3f);
        var kept = field.Erode(radiusCells);
        for (int s = 0; s < kept.Length; s++) if (field.touched[s]) kept[s] = false;
        var (polys, edges) = PolygonBuilder.Build(field, kept, frozen);
        return new NavMeshData(polys, edges, frozen);
    }
}

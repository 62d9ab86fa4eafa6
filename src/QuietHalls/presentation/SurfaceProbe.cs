using Lantern;

/// <summary>What floor is under a point: the <see cref="Surface"/> of the first solid collider below it, or tile.</summary>
public static class SurfaceProbe
{
    /// <summary>The kind of floor within <paramref name="reach"/> metres straight below <paramref name="from"/>.</summary>
    public static string KindUnder(Vector3 from, float reach)
    {
        // Bodies and senses are not floors (the layer names are the project's, read when asked).
        int floors = ~LayerMask.GetMask("Player", "Enemy", "Noise", "EnemySense", "PatrolPoint");
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach, floors, QueryTriggerInteraction.Ignore) || hit.collider == null)
            return SurfaceKinds.Tile;
        var surface = hit.collider.GetComponentInParent<Surface>();
        return surface != null ? surface.kind : SurfaceKinds.Tile;
    }
}

namespace Lantern;

/// <summary>
/// The level's kill floor: <see cref="Margin"/> metres under the lowest point of its solid static colliders (level
/// geometry). Whatever is below it has fallen out of the level. With no level geometry there is no floor
/// (negative infinity). Worked out again only when a collider joins, leaves or changes.
/// </summary>
internal sealed class KillFloor
{
    /// <summary>How far under the lowest level geometry the kill floor lies.</summary>
    public const float Margin = 10f;

    private int cachedVersion = -1;
    private float cachedHeight = float.NegativeInfinity;

    internal float Height(PhysicsWorld world)
    {
        world.EnsureBuilt();
        if (world.geometryVersion == cachedVersion) return cachedHeight;
        float lowest = float.PositiveInfinity;
        var colliders = world.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isTrigger || !c.isStatic || !c.isInWorld) continue;
            float bottom = c.bounds.min.Y;
            if (float.IsFinite(bottom) && bottom < lowest) lowest = bottom;
        }
        cachedHeight = float.IsPositiveInfinity(lowest) ? float.NegativeInfinity : lowest - Margin;
        cachedVersion = world.geometryVersion;
        return cachedHeight;
    }
}

namespace Lantern;

/// <summary>
/// One solid box of the level as the baker sees it, in world space: a centre, a full size and a rotation. A walkable
/// box's top (where it is not steeper than the agent's slope) is floor; every box, walkable or not, is solid, so a
/// box standing on a floor is an obstacle there. <see cref="name"/> names the box in log lines.
/// </summary>
public readonly record struct NavMeshBuildSource(Vector3 center, Vector3 size, Quaternion rotation, bool walkable, string name = "")
{
    public static NavMeshBuildSource Box(Vector3 center, Vector3 size, bool walkable, string name = "") =>
        new(center, size, Quaternion.Identity, walkable, name);

    /// <summary>A box given by its lowest and highest corners (axis-aligned).</summary>
    public static NavMeshBuildSource FromMinMax(Vector3 min, Vector3 max, bool walkable, string name = "") =>
        new((min + max) / 2f, max - min, Quaternion.Identity, walkable, name);
}

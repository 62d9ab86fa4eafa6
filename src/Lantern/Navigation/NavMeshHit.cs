namespace Lantern;

/// <summary>The answer of a mesh query: the point found, its distance from the query point, and whether there was one.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>Area bits of the polygon the point lies on.</summary>
    public int mask;
    public bool hit;
}

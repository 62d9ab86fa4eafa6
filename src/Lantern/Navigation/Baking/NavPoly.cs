namespace Lantern.Navigation;

/// <summary>
/// One polygon of the mesh: a rectangle in X/Z lying on a plane (y = y0 + slopeX (x - x0) + slopeZ (z - z0), measured
/// from the rectangle's low corner), with its portals to neighbours in edges[firstEdge .. firstEdge + edgeCount - 1].
/// </summary>
internal struct NavPoly
{
    public float minX, minZ, maxX, maxZ;
    public float y0, slopeX, slopeZ;
    public int firstEdge, edgeCount;
    public int area;

    public readonly float HeightAt(float x, float z) => y0 + slopeX * (x - minX) + slopeZ * (z - minZ);

    public readonly bool Contains(float x, float z, float margin = 1e-4f) =>
        x >= minX - margin && x <= maxX + margin && z >= minZ - margin && z <= maxZ + margin;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        float x = Math.Clamp(p.X, minX, maxX), z = Math.Clamp(p.Z, minZ, maxZ);
        return new Vector3(x, HeightAt(x, z), z);
    }

    public readonly Vector3 Center
    {
        get
        {
            float x = (minX + maxX) * 0.5f, z = (minZ + maxZ) * 0.5f;
            return new Vector3(x, HeightAt(x, z), z);
        }
    }
}

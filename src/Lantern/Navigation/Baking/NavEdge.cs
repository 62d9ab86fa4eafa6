namespace Lantern.Navigation;

/// <summary>
/// A portal from a polygon to a neighbour across one of its sides (dir: 0 -X, 1 +X, 2 -Z, 3 +Z). The segment runs
/// from (ax, az) to (bx, bz) with a below b along the side.
/// </summary>
internal struct NavEdge
{
    public int neighbour;
    public int dir;
    public float ax, az, bx, bz;
}

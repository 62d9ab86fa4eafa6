namespace Lantern.Navigation;

/// <summary>
/// An off-mesh link joined to the mesh: both ends snapped onto polygons. Reverse crossings exist only when
/// <see cref="bidirectional"/>. A connection made for a link component follows that component's activated flag.
/// </summary>
internal struct OffMeshConnection
{
    public Vector3 start, end;
    public int startPoly, endPoly;
    public bool bidirectional;
    public float cost;
    public int area;
    public OffMeshLink? link;
    public bool hasLink;

    public readonly bool Usable(int areaMask)
    {
        if (!NavMeshData.AreaAllowed(area, areaMask)) return false;
        if (!hasLink) return true;
        return link != null && link.activated && link.isActiveAndEnabled;
    }
}

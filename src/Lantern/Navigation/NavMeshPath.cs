namespace Lantern;

/// <summary>
/// A planned path: its corners from the start point to the end point (straight lines between them stay on the
/// mesh) and its status. A corner where an off-mesh link starts is followed by the link's end point.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new();
    /// <summary>Per corner: index into <see cref="linkList"/> of the link that starts there, or -1.</summary>
    internal readonly List<int> linkAtCorner = new();
    internal readonly List<OffMeshLinkData> linkList = new();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners.</summary>
    public Vector3[] corners => cornerList.ToArray();

    public int cornerCount => cornerList.Count;

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many there are in all.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerList.Count);
        for (int i = 0; i < n; i++) results[i] = cornerList[i];
        return cornerList.Count;
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        linkAtCorner.Clear();
        linkList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        cornerList.Clear(); cornerList.AddRange(other.cornerList);
        linkAtCorner.Clear(); linkAtCorner.AddRange(other.linkAtCorner);
        linkList.Clear(); linkList.AddRange(other.linkList);
        status = other.status;
    }

    internal void AddCorner(Vector3 p, int link = -1)
    {
        cornerList.Add(p);
        linkAtCorner.Add(link);
    }
}

namespace Lantern;

/// <summary>
/// An off-mesh link as an agent meets it: the points on the mesh where it starts and ends in the direction the agent
/// crosses it, and the link component (null for links made without one). <see cref="valid"/> is false for "no link".
/// </summary>
public struct OffMeshLinkData
{
    public Vector3 startPos;
    public Vector3 endPos;
    public OffMeshLink? offMeshLink;
    public bool valid;
    public bool activated;
}

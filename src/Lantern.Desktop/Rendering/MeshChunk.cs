namespace Lantern.Desktop;

/// <summary>Vertex data small enough for one GL draw with 16-bit indices. <see cref="colors"/> may be empty (white).</summary>
internal sealed class MeshChunk
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public ushort[] indices = Array.Empty<ushort>();
    public Bounds bounds;
}

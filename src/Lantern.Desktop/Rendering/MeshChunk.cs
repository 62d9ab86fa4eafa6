namespace Lantern.Desktop;

/// <summary>
/// Vertex data small enough for one GL draw with 16-bit indices. <see cref="colors"/> may be empty (white);
/// <see cref="atlasOffsets"/> and <see cref="emissions"/> are empty unless the chunk draws from a <see cref="PatternAtlas"/>.
/// </summary>
internal sealed class MeshChunk
{
    public Vector3[] positions = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] atlasOffsets = Array.Empty<Vector2>();
    public Vector3[] emissions = Array.Empty<Vector3>();
    public ushort[] indices = Array.Empty<ushort>();
    public Bounds bounds;
}

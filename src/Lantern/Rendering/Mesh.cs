namespace Lantern;

/// <summary>
/// Triangles in the object's local space (world axes: +X right, +Y up, +Z forward). Each triangle lists its three
/// corners clockwise as seen from its front. <see cref="normals"/> and <see cref="uv"/> are per vertex and either
/// empty or as long as <see cref="vertices"/>. Change the arrays, then call <see cref="MarkChanged"/> so renderers
/// upload the new data. The desktop renderer lights per vertex, so a level mesh should be cut into triangles of
/// about a metre for lamp light to fall off across floors and walls.
/// </summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] indices = Array.Empty<int>();

    private Bounds? cachedBounds;

    /// <summary>Grows with every <see cref="MarkChanged"/>; the desktop renderer re-uploads when it moves.</summary>
    public int version { get; private set; }

    public int vertexCount => vertices.Length;
    public int triangleCount => indices.Length / 3;

    /// <summary>The local axis-aligned box around every vertex (empty at the origin for an empty mesh).</summary>
    public Bounds bounds => cachedBounds ??= ComputeBounds();

    public void MarkChanged()
    {
        cachedBounds = null;
        version++;
    }

    /// <summary>Null when the mesh is well formed, else what is wrong with it (for content errors).</summary>
    public string? Validate()
    {
        if (indices.Length % 3 != 0) return $"mesh '{name}' has {indices.Length} indices, not a multiple of 3";
        if (normals.Length != 0 && normals.Length != vertices.Length) return $"mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices";
        if (uv.Length != 0 && uv.Length != vertices.Length) return $"mesh '{name}' has {uv.Length} uvs for {vertices.Length} vertices";
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) return $"mesh '{name}' has an index {i} outside its {vertices.Length} vertices";
        return null;
    }

    /// <summary>Face normals averaged per vertex (shared vertices are smoothed).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // Clockwise from the front in a left-handed frame: (b - a) × (c - a) points out of the front.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    private Bounds ComputeBounds()
    {
        if (vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }
}

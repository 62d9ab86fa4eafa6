namespace Lantern.Desktop;

/// <summary>
/// Collects triangles (optionally moved into world space and tinted) and cuts them into <see cref="MeshChunk"/>s of
/// at most <see cref="MaxVertices"/> vertices, since raylib draws with 16-bit indices. Used for big baked meshes and
/// for merging static renderers.
/// </summary>
internal sealed class MeshChunker
{
    public const int MaxVertices = 65535;

    private readonly int maxVertices;
    private readonly List<MeshChunk> done = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<ushort> indices = new();
    private readonly List<Vector2> atlasOffsets = new();
    private readonly List<Vector3> emissions = new();
    private readonly Dictionary<int, ushort> remap = new();
    private bool tinted, atlased;

    public MeshChunker(int maxVertices = MaxVertices) => this.maxVertices = Math.Clamp(maxVertices, 3, MaxVertices);

    /// <summary>
    /// Adds a mesh moved by <paramref name="localToWorld"/>; a <paramref name="tint"/> becomes per-vertex colour. With a
    /// <paramref name="metresPerRepeat"/> above 0 the mesh's own uvs are replaced by its moved positions, stretched by
    /// <paramref name="uvScale"/> and laid on each vertex's main axis (see <see cref="BoxMappedUv"/>), so a texture repeats
    /// at that size however big the surface is.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 localToWorld, Color? tint = null, float metresPerRepeat = 0f, Vector3? uvScale = null) =>
        Add(mesh, localToWorld, tint, metresPerRepeat, uvScale, null, default);

    /// <summary>As <see cref="Add(Mesh, Matrix4x4, Color?, float, Vector3?)"/>, drawing from an atlas tile with an emission of its own.</summary>
    public void AddAtlased(Mesh mesh, Matrix4x4 localToWorld, Color tint, float metresPerRepeat, Vector2 atlasOffset, Color emission) =>
        Add(mesh, localToWorld, tint, metresPerRepeat, null, atlasOffset, new Vector3(emission.r, emission.g, emission.b));

    private void Add(Mesh mesh, Matrix4x4 localToWorld, Color? tint, float metresPerRepeat, Vector3? uvScale, Vector2? atlasOffset, Vector3 emission)
    {
        if (atlasOffset != null) atlased = true;
        var stretch = uvScale ?? Vector3.One;
        bool identity = localToWorld.IsIdentity;
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        if (tint != null) tinted = true;
        var tintColor = tint ?? Color.white;
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var ix = mesh.indices;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            if (positions.Count + 3 > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int source = ix[t + k];
                if (!remap.TryGetValue(source, out ushort target))
                {
                    target = (ushort)positions.Count;
                    remap[source] = target;
                    var position = identity ? v[source] : Vector3.Transform(v[source], localToWorld);
                    var normal = n.Length > 0 ? n[source] : Vector3.UnitY;
                    normal = identity ? normal : SafeNormalize(Vector3.TransformNormal(normal, normalMatrix));
                    positions.Add(position);
                    normals.Add(normal);
                    uvs.Add(metresPerRepeat > 0f ? BoxMappedUv(position * stretch, normal, metresPerRepeat)
                        : uv.Length > 0 ? uv[source] : Vector2.Zero);
                    colors.Add(tintColor);
                    atlasOffsets.Add(atlasOffset ?? Vector2.Zero);
                    emissions.Add(emission);
                }
                indices.Add(target);
            }
        }
        // Vertex numbers are per mesh: the next mesh must not reuse this one's.
        remap.Clear();
    }

    /// <summary>The chunks made so far, the partial one included; the chunker is empty afterwards.</summary>
    public List<MeshChunk> Finish()
    {
        Flush();
        var result = new List<MeshChunk>(done);
        done.Clear();
        tinted = atlased = false;
        return result;
    }

    private void Flush()
    {
        if (indices.Count > 0)
        {
            var chunk = new MeshChunk
            {
                positions = positions.ToArray(),
                normals = normals.ToArray(),
                uvs = uvs.ToArray(),
                colors = tinted ? colors.ToArray() : Array.Empty<Color>(),
                indices = indices.ToArray(),
                atlasOffsets = atlased ? atlasOffsets.ToArray() : Array.Empty<Vector2>(),
                emissions = atlased ? emissions.ToArray() : Array.Empty<Vector3>(),
            };
            var b = new Bounds(chunk.positions[0], Vector3.Zero);
            foreach (var p in chunk.positions) b.Encapsulate(p);
            chunk.bounds = b;
            done.Add(chunk);
        }
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear(); atlasOffsets.Clear(); emissions.Clear();
        remap.Clear();
    }

    /// <summary>
    /// A texture coordinate from a position in metres: floors and ceilings (normal mostly along Y) take (x, z), walls
    /// facing X take (z, y), the rest (x, y); one unit of uv per <paramref name="metresPerRepeat"/>. V grows with
    /// height, so a pattern's bottom row sits on the floor at height 0 (and again every repeat up).
    /// </summary>
    public static Vector2 BoxMappedUv(Vector3 p, Vector3 normal, float metresPerRepeat)
    {
        float ax = MathF.Abs(normal.X), ay = MathF.Abs(normal.Y), az = MathF.Abs(normal.Z);
        var uv = ay >= ax && ay >= az ? new Vector2(p.X, p.Z) : ax >= az ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return uv / metresPerRepeat;
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}

namespace Lantern.Desktop;

/// <summary>
/// Uploaded copies of engine meshes, re-uploaded when a mesh's <see cref="Mesh.version"/> moves. A mesh drawn with a
/// tiled material gets its own copy per tiling and scale (its uvs laid by <see cref="MeshChunker.BoxMappedUv"/> on the
/// scaled mesh), so a moving board of wood shows its grain at the size it has in the world.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<(Mesh mesh, float tiling, Vector3 scale), (int version, List<GpuMesh> parts)> cache = new(new KeyComparer());

    public List<GpuMesh> Get(Mesh mesh) => Get(mesh, 0f, Vector3.One);

    public List<GpuMesh> Get(Mesh mesh, float metresPerRepeat, Vector3 scale)
    {
        if (metresPerRepeat <= 0f) scale = Vector3.One;
        else scale = Round(scale);
        var key = (mesh, metresPerRepeat, scale);
        if (cache.TryGetValue(key, out var entry) && entry.version == mesh.version) return entry.parts;
        if (entry.parts != null) foreach (var p in entry.parts) p.Dispose();
        var parts = new List<GpuMesh>();
        if (mesh.Validate() is { } problem)
        {
            Log.Error("Not drawing {0}.", problem);
            cache[key] = (mesh.version, parts);
            return parts;
        }
        var chunker = new MeshChunker();
        chunker.Add(mesh, Matrix4x4.Identity, null, metresPerRepeat, scale);
        foreach (var chunk in chunker.Finish()) parts.Add(new GpuMesh(chunk));
        cache[key] = (mesh.version, parts);
        return parts;
    }

    // Centimetres are enough to tell sizes apart, and a body that breathes a little doesn't upload every frame.
    private static Vector3 Round(Vector3 s) => new(MathF.Round(MathF.Abs(s.X), 2), MathF.Round(MathF.Abs(s.Y), 2), MathF.Round(MathF.Abs(s.Z), 2));

    public void Dispose()
    {
        foreach (var (_, parts) in cache.Values)
            foreach (var p in parts) p.Dispose();
        cache.Clear();
    }

    private sealed class KeyComparer : IEqualityComparer<(Mesh mesh, float tiling, Vector3 scale)>
    {
        public bool Equals((Mesh mesh, float tiling, Vector3 scale) a, (Mesh mesh, float tiling, Vector3 scale) b) =>
            ReferenceEquals(a.mesh, b.mesh) && a.tiling.Equals(b.tiling) && a.scale == b.scale;

        public int GetHashCode((Mesh mesh, float tiling, Vector3 scale) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.mesh), k.tiling, k.scale);
    }
}

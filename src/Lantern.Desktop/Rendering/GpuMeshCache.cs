namespace Lantern.Desktop;

/// <summary>Uploaded copies of engine meshes, re-uploaded when a mesh's <see cref="Mesh.version"/> moves.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, (int version, List<GpuMesh> parts)> cache = new(ReferenceEqualityComparer.Instance);

    public List<GpuMesh> Get(Mesh mesh)
    {
        if (cache.TryGetValue(mesh, out var entry) && entry.version == mesh.version) return entry.parts;
        if (entry.parts != null) foreach (var p in entry.parts) p.Dispose();
        var parts = new List<GpuMesh>();
        if (mesh.Validate() is { } problem)
        {
            Log.Error("Not drawing {0}.", problem);
            cache[mesh] = (mesh.version, parts);
            return parts;
        }
        var chunker = new MeshChunker();
        chunker.Add(mesh, Matrix4x4.Identity);
        foreach (var chunk in chunker.Finish()) parts.Add(new GpuMesh(chunk));
        cache[mesh] = (mesh.version, parts);
        return parts;
    }

    public void Dispose()
    {
        foreach (var (_, parts) in cache.Values)
            foreach (var p in parts) p.Dispose();
        cache.Clear();
    }
}

namespace Lantern.Desktop;

/// <summary>
/// Static mesh renderers merged into world-space chunks, one set per emission and texture (the base colour goes
/// into vertex colours, so differently coloured walls still share a draw). Rebuilt when a static renderer comes,
/// goes or moves.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly List<Batch> batches = new();
    private readonly List<(MeshRenderer renderer, int pose)> members = new();
    private int builtVersion = -1;

    public IReadOnlyList<Batch> Batches => batches;

    public sealed class Batch
    {
        public required Color emission;
        public required string texture;
        public required List<GpuMesh> meshes;
    }

    /// <summary>Rebuilds if the static set changed since the last call.</summary>
    public void Refresh(RenderWorld world)
    {
        if (world.staticVersion == builtVersion && !AnyMoved()) return;
        Rebuild(world);
    }

    private bool AnyMoved()
    {
        foreach (var (r, pose) in members)
            if (r == null || r.transform.poseVersion != pose) return true;
        return false;
    }

    private void Rebuild(RenderWorld world)
    {
        Clear();
        var groups = new Dictionary<(Color, string), MeshChunker>();
        foreach (var r in world.Renderers)
        {
            if (!r.isStatic || r.sharedMesh is not { } mesh) continue;
            var key = (r.material.emission, r.material.texture ?? "");
            if (!groups.TryGetValue(key, out var chunker)) groups[key] = chunker = new MeshChunker();
            chunker.Add(mesh, r.transform.localToWorldMatrix, r.material.color);
            members.Add((r, r.transform.poseVersion));
        }
        foreach (var ((emission, texture), chunker) in groups)
        {
            var meshes = new List<GpuMesh>();
            foreach (var chunk in chunker.Finish()) meshes.Add(new GpuMesh(chunk));
            batches.Add(new Batch { emission = emission, texture = texture, meshes = meshes });
        }
        builtVersion = world.staticVersion;
    }

    private void Clear()
    {
        foreach (var b in batches)
            foreach (var m in b.meshes) m.Dispose();
        batches.Clear();
        members.Clear();
    }

    public void Dispose() => Clear();
}

namespace Lantern.Desktop;

/// <summary>
/// Static mesh renderers merged into world-space chunks, one set per emission, texture (file or pattern) and layer (the
/// base colour goes into vertex colours, so differently coloured walls still share a draw; a tiled material's uvs come
/// from world positions, so tilings may differ within a set too), and per room: renderers whose centre lies in an
/// <see cref="OcclusionArea"/> merge with that area's only, so a shut door hides whole chunks; the rest merge by
/// cells of <see cref="CellWidth"/>. Rebuilt when a static renderer comes, goes or moves, or an area comes or goes.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    private readonly List<Batch> batchList = new();
    private readonly List<(MeshRenderer renderer, int pose)> members = new();
    private readonly Dictionary<(PrimitiveType, int, int, int), Mesh> tessellated = new();
    private readonly HashSet<Mesh> reported = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, int> sound = new(ReferenceEqualityComparer.Instance);
    private int builtVersion = -1;
    private int builtAreas = -1;
    private Bounds[] areaBoxes = Array.Empty<Bounds>();

    /// <summary>
    /// Lighting is per vertex: big flat faces are cut into cells this many metres wide. A metre and a half still shows a
    /// lamp's pool on a floor (lamps reach 6-9 m) and has half the vertices of one metre.
    /// </summary>
    public const float CellSize = 1.5f;

    public IReadOnlyList<Batch> batches => batchList;

    /// <summary>Grows at each rebuild (the renderer then prepares the batches' materials at once).</summary>
    public int rebuilds { get; private set; }

    private readonly record struct Part(Mesh mesh, Matrix4x4 pose, Color tint, float repeat, string pattern, Color emission);

    /// <summary>The patterns of the atlased batches, laid out at the last rebuild.</summary>
    public PatternAtlas atlas { get; private set; } = new(Array.Empty<string>());

    public sealed class Batch
    {
        /// <summary>Drawn from <see cref="StaticBatches.atlas"/> (texture and pattern empty, emission per vertex).</summary>
        public bool atlas;
        public required Color emission;
        public required string texture;
        public required string pattern;
        public required int layer;
        public required List<GpuMesh> meshes;
    }

    /// <summary>Rebuilds if the static set changed since the last call.</summary>
    public void Refresh(RenderWorld world)
    {
        if (world.staticVersion == builtVersion && world.areasVersion == builtAreas && !AnyMoved()) return;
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
        // What goes where is read here (transforms and meshes cache on first use); the merging itself, group by
        // group, runs side by side on worker threads (a level's thousands of renderers took a tenth of a second);
        // the merged chunks go to the GL here again.
        var groups = new Dictionary<(bool atlas, Color emission, string texture, string pattern, int layer, (int, int, int, int) place), List<Part>>();
        areaBoxes = world.areas.Select(a => a.worldBounds).ToArray();
        foreach (var r in world.renderers)
        {
            if (!r.isStatic || MeshFor(r) is not { } mesh) continue;
            // Thousands of renderers share a few meshes: each is checked once per version.
            if (!sound.TryGetValue(mesh, out int checkedVersion) || checkedVersion != mesh.version)
            {
                if (mesh.Validate() is { } problem)
                {
                    if (reported.Add(mesh)) Log.Error("Not drawing {0} (on '{1}').", problem, r.gameObject.name);
                    continue;
                }
                sound[mesh] = mesh.version;
            }
            var m = r.material;
            string texture = m.texture ?? "", pattern = m.pattern ?? "";
            // Building patterns share one atlas texture, and emission goes per vertex: all of a room's is one draw.
            bool atlased = PatternAtlas.Takes(texture, pattern);
            var key = atlased ? (true, Color.black, "", "", r.gameObject.layer, PlaceOf(r.bounds.center))
                : (false, m.emission, texture, pattern, r.gameObject.layer, PlaceOf(r.bounds.center));
            if (!groups.TryGetValue(key, out var parts)) groups[key] = parts = new();
            parts.Add(new Part(mesh, r.transform.localToWorldMatrix, m.color, m.metresPerRepeat, pattern, m.emission));
            members.Add((r, r.transform.poseVersion));
        }
        // Moving renderers draw from the atlas too (their tile's corner is a shader value), so their patterns join it.
        var moving = world.renderers.Where(r => !r.isStatic && r.material is { } mm && PatternAtlas.Takes(mm.texture ?? "", mm.pattern ?? ""))
            .Select(r => r.material.pattern ?? "");
        var layout = new PatternAtlas(groups.Where(g => g.Key.atlas).SelectMany(g => g.Value).Select(p => p.pattern).Concat(moving));
        atlas = layout;
        var keys = groups.Keys.ToArray();
        var merged = new List<MeshChunk>[keys.Length];
        Parallel.For(0, keys.Length, i =>
        {
            var chunker = new MeshChunker();
            bool atlased = keys[i].atlas;
            foreach (var p in groups[keys[i]])
            {
                if (atlased) chunker.AddAtlased(p.mesh, p.pose, p.tint, p.repeat, layout.OffsetOf(p.pattern), p.emission);
                else chunker.Add(p.mesh, p.pose, p.tint, p.repeat);
            }
            merged[i] = chunker.Finish();
        });
        for (int i = 0; i < keys.Length; i++)
        {
            var (atlased, emission, texture, pattern, layer, _) = keys[i];
            var meshes = new List<GpuMesh>();
            foreach (var chunk in merged[i]) meshes.Add(new GpuMesh(chunk));
            batchList.Add(new Batch { atlas = atlased, emission = emission, texture = texture, pattern = pattern, layer = layer, meshes = meshes });
        }
        builtVersion = world.staticVersion;
        builtAreas = world.areasVersion;
        rebuilds++;
    }

    /// <summary>
    /// Renderers are merged with their neighbours only, within cells this many metres across (and
    /// <see cref="CellHeight"/> high), so a merged chunk covers a room or two: the view's frustum can leave out what is
    /// behind the camera, and chunks can be drawn near to far.
    /// </summary>
    public const float CellWidth = 8f;
    public const float CellHeight = 4f;

    // The area holding the point (the first, where areas meet), else the cell.
    private (int, int, int, int) PlaceOf(Vector3 p)
    {
        for (int i = 0; i < areaBoxes.Length; i++)
            if (areaBoxes[i].Contains(p)) return (i, 0, 0, 0);
        return (-1, (int)MathF.Floor(p.X / CellWidth), (int)MathF.Floor(p.Y / CellHeight), (int)MathF.Floor(p.Z / CellWidth));
    }

    /// <summary>Flat primitives are cut into cells of at most <see cref="CellSize"/> metres at their size in the world.</summary>
    private Mesh? MeshFor(MeshRenderer r)
    {
        if (r.primitive is not (PrimitiveType.Box or PrimitiveType.Plane or PrimitiveType.Quad)) return r.sharedMesh;
        var s = r.transform.lossyScale;
        var key = (r.primitive, Cells(s.X), Cells(s.Y), Cells(s.Z));
        if (!tessellated.TryGetValue(key, out var mesh))
            tessellated[key] = mesh = PrimitiveMeshes.Create(r.primitive, new Vector3(key.Item2, key.Item3, key.Item4) * CellSize, CellSize);
        return mesh;

        static int Cells(float metres) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(metres) / CellSize));
    }

    private void Clear()
    {
        foreach (var b in batchList)
            foreach (var m in b.meshes) m.Dispose();
        batchList.Clear();
        members.Clear();
    }

    public void Dispose() => Clear();
}

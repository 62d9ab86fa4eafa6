using Lantern.Navigation;

namespace Lantern;

/// <summary>
/// A baked navigation mesh: convex polygons (rectangles in X/Z, each on its own plane, so ramps tilt them) with
/// portals to their neighbours, plus the off-mesh links that join its parts. Made by <see cref="NavMeshBaker"/>;
/// the running game's mesh is reached through <see cref="NavMesh"/>. Queries are for the main thread (they share
/// working memory). Distances are 3D; "area mask" bits select polygon areas (every baked polygon is area 0).
/// </summary>
public sealed class NavMeshData
{
    private const float BucketSize = 2f;

    internal readonly NavPoly[] polys;
    internal readonly NavEdge[] edges;
    internal readonly NavMeshBuildSettings settings;

    private readonly float bucketX0, bucketZ0;
    private readonly int bucketW, bucketD;
    private readonly int[] bucketStart, bucketItems;
    private readonly int[] seenStamp;
    private int seenGen;

    private OffMeshConnection[] connections = Array.Empty<OffMeshConnection>();
    private int[] connectionStart;
    private int[] connectionItems = Array.Empty<int>();
    private PathSearch? search;

    internal NavMeshData(NavPoly[] polys, NavEdge[] edges, NavMeshBuildSettings settings)
    {
        this.polys = polys;
        this.edges = edges;
        this.settings = settings;
        connectionStart = new int[polys.Length + 1];
        seenStamp = new int[polys.Length];

        float minX = 0, minZ = 0, maxX = 0, maxZ = 0;
        for (int i = 0; i < polys.Length; i++)
        {
            var p = polys[i];
            if (i == 0) { minX = p.minX; minZ = p.minZ; maxX = p.maxX; maxZ = p.maxZ; continue; }
            minX = MathF.Min(minX, p.minX); minZ = MathF.Min(minZ, p.minZ);
            maxX = MathF.Max(maxX, p.maxX); maxZ = MathF.Max(maxZ, p.maxZ);
        }
        bucketX0 = minX;
        bucketZ0 = minZ;
        bucketW = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / BucketSize));
        bucketD = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / BucketSize));
        (bucketStart, bucketItems) = BuildBuckets();
    }

    /// <summary>An empty mesh: every query misses.</summary>
    public static NavMeshData empty { get; } = new(Array.Empty<NavPoly>(), Array.Empty<NavEdge>(), new NavMeshBuildSettings());

    public int polygonCount => polys.Length;

    /// <summary>Walkable area in square metres (the polygons' footprints).</summary>
    public float area
    {
        get
        {
            double sum = 0;
            foreach (var p in polys) sum += (p.maxX - p.minX) * (p.maxZ - p.minZ);
            return (float)sum;
        }
    }

    internal int connectionCount => connections.Length;

    private (int[] start, int[] items) BuildBuckets()
    {
        int n = bucketW * bucketD;
        var counts = new int[n + 1];
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? items = pass == 1 ? new int[counts[n]] : null;
            var fill = pass == 1 ? (int[])counts.Clone() : null;
            for (int i = 0; i < polys.Length; i++)
            {
                BucketRange(polys[i].minX, polys[i].minZ, polys[i].maxX, polys[i].maxZ, out int x0, out int z0, out int x1, out int z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int b = z * bucketW + x;
                        if (pass == 0) counts[b + 1]++;
                        else items![fill![b]++] = i;
                    }
            }
            if (pass == 0) for (int b = 0; b < n; b++) counts[b + 1] += counts[b];
            else return (counts, items!);
        }
        throw new InvalidOperationException();
    }

    private void BucketRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((minX - bucketX0) / BucketSize), 0, bucketW - 1);
        x1 = Math.Clamp((int)MathF.Floor((maxX - bucketX0) / BucketSize), 0, bucketW - 1);
        z0 = Math.Clamp((int)MathF.Floor((minZ - bucketZ0) / BucketSize), 0, bucketD - 1);
        z1 = Math.Clamp((int)MathF.Floor((maxZ - bucketZ0) / BucketSize), 0, bucketD - 1);
    }

    internal static bool AreaAllowed(int area, int areaMask) => (areaMask & (1 << area)) != 0;

    /// <summary>
    /// The polygon with the point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.
    /// </summary>
    internal int FindNearestPoly(Vector3 p, float maxDistance, int areaMask, out Vector3 nearest)
    {
        nearest = p;
        if (polys.Length == 0 || !Vec3.IsFinite(p) || !(maxDistance >= 0f)) return -1;
        float reach = MathF.Min(maxDistance, 1e6f);
        BucketRange(p.X - reach, p.Z - reach, p.X + reach, p.Z + reach, out int x0, out int z0, out int x1, out int z1);
        if (++seenGen == int.MaxValue) { Array.Clear(seenStamp); seenGen = 1; }
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        if (float.IsPositiveInfinity(maxDistance)) bestSq = float.PositiveInfinity;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int b = z * bucketW + x;
                for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
                {
                    int i = bucketItems[k];
                    if (seenStamp[i] == seenGen) continue;
                    seenStamp[i] = seenGen;
                    if (!AreaAllowed(polys[i].area, areaMask)) continue;
                    var q = polys[i].ClosestPoint(p);
                    float d = Vector3.DistanceSquared(p, q);
                    if (d <= bestSq && (best < 0 || d < bestSq))
                    {
                        best = i;
                        bestSq = d;
                        nearest = q;
                    }
                }
            }
        return best;
    }

    /// <summary>
    /// The polygon holding <paramref name="p"/>, looked for first in <paramref name="hint"/> and its neighbours
    /// (the usual case for a walking agent), then anywhere within <paramref name="maxDistance"/>; -1 if none.
    /// </summary>
    internal int Locate(int hint, Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        if (hint >= 0 && hint < polys.Length)
        {
            float climb = settings.agentClimb + settings.heightTolerance;
            if (Holds(hint, p, climb, out onMesh)) return hint;
            var h = polys[hint];
            for (int e = h.firstEdge; e < h.firstEdge + h.edgeCount; e++)
                if (Holds(edges[e].neighbour, p, climb, out onMesh)) return edges[e].neighbour;
        }
        return FindNearestPoly(p, maxDistance, NavMesh.AllAreas, out onMesh);
    }

    private bool Holds(int poly, Vector3 p, float climb, out Vector3 onMesh)
    {
        var q = polys[poly];
        onMesh = p;
        if (!q.Contains(p.X, p.Z)) return false;
        float y = q.HeightAt(p.X, p.Z);
        if (MathF.Abs(y - p.Y) > climb) return false;
        onMesh = new Vector3(Math.Clamp(p.X, q.minX, q.maxX), y, Math.Clamp(p.Z, q.minZ, q.maxZ));
        return true;
    }

    internal float HeightAt(int poly, float x, float z) => polys[poly].HeightAt(x, z);

    /// <summary>The point of the mesh nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        int poly = FindNearestPoly(sourcePosition, maxDistance, areaMask, out var q);
        if (poly < 0)
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = q;
        hit.distance = Vector3.Distance(sourcePosition, q);
        hit.normal = PolyNormal(poly);
        hit.mask = 1 << polys[poly].area;
        hit.hit = true;
        return true;
    }

    private Vector3 PolyNormal(int poly) => Vector3.Normalize(new Vector3(-polys[poly].slopeX, 1f, -polys[poly].slopeZ));

    /// <summary>
    /// Plans a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/>. The start must lie
    /// on the mesh (within the agent's height); when the target cannot be reached the path ends at the reachable
    /// point closest to it and is partial. Returns false (path invalid, no corners) only when there is no start.
    /// </summary>
    public bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        float reach = settings.agentHeight;
        int start = FindNearestPoly(sourcePosition, reach, areaMask, out var startPos);
        if (start < 0 || !Vec3.IsFinite(targetPosition)) return false;
        int goal = FindNearestPoly(targetPosition, reach, areaMask, out var goalPos);
        if (goal < 0) goalPos = targetPosition;
        search ??= new PathSearch(this);
        search.Plan(start, startPos, goal, goalPos, areaMask, path);
        return path.status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>
    /// Walks the mesh in a straight line from <paramref name="sourcePosition"/> towards <paramref name="targetPosition"/>
    /// (in X/Z). True when an edge of the mesh stops it first; the hit then holds that point and the edge's normal.
    /// </summary>
    public bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        int poly = FindNearestPoly(sourcePosition, settings.agentHeight, areaMask, out var a);
        if (poly < 0 || !Vec3.IsFinite(targetPosition)) { hit.position = sourcePosition; hit.hit = true; return true; }
        float dx = targetPosition.X - a.X, dz = targetPosition.Z - a.Z;
        for (int guard = 0; guard <= polys.Length; guard++)
        {
            var p = polys[poly];
            float tx = dx > 0 ? (p.maxX - a.X) / dx : dx < 0 ? (p.minX - a.X) / dx : float.PositiveInfinity;
            float tz = dz > 0 ? (p.maxZ - a.Z) / dz : dz < 0 ? (p.minZ - a.Z) / dz : float.PositiveInfinity;
            float t = MathF.Min(tx, tz);
            if (t >= 1f)
            {
                float ex = targetPosition.X, ez = targetPosition.Z;
                hit.position = new Vector3(ex, p.HeightAt(ex, ez), ez);
                hit.distance = MathF.Sqrt(dx * dx + dz * dz);
                hit.mask = 1 << p.area;
                return false;
            }
            float qx = a.X + dx * t, qz = a.Z + dz * t;
            int next = -1;
            for (int e = p.firstEdge; e < p.firstEdge + p.edgeCount && next < 0; e++)
            {
                var edge = edges[e];
                bool sideX = edge.dir <= 1;
                if (sideX ? tx > tz + 1e-6f : tz > tx + 1e-6f) continue;
                if (sideX ? (dx > 0) != (edge.dir == 1) : (dz > 0) != (edge.dir == 3)) continue;
                bool inside = sideX ? qz >= edge.az - 1e-4f && qz <= edge.bz + 1e-4f : qx >= edge.ax - 1e-4f && qx <= edge.bx + 1e-4f;
                if (inside && AreaAllowed(polys[edge.neighbour].area, areaMask)) next = edge.neighbour;
            }
            if (next < 0)
            {
                hit.position = new Vector3(qx, p.HeightAt(qx, qz), qz);
                hit.distance = MathF.Sqrt(dx * dx + dz * dz) * t;
                hit.normal = tx <= tz ? new Vector3(dx > 0 ? -1 : 1, 0, 0) : new Vector3(0, 0, dz > 0 ? -1 : 1);
                hit.mask = 1 << p.area;
                hit.hit = true;
                return true;
            }
            poly = next;
        }
        hit.position = a;
        hit.hit = true;
        return true;
    }

    // ---- off-mesh connections ----

    /// <summary>
    /// Joins the mesh at <paramref name="start"/> and <paramref name="end"/> (each snapped to the mesh within
    /// <paramref name="snapDistance"/>); false, with nothing made, when an end is off the mesh.
    /// </summary>
    internal bool TryMakeConnection(Vector3 start, Vector3 end, float snapDistance, bool bidirectional, float costScale, int area,
        OffMeshLink? link, out OffMeshConnection connection, out bool startOff)
    {
        connection = default;
        int a = FindNearestPoly(start, snapDistance, NavMesh.AllAreas, out var sa);
        startOff = a < 0;
        if (a < 0) return false;
        int b = FindNearestPoly(end, snapDistance, NavMesh.AllAreas, out var sb);
        if (b < 0) return false;
        connection = new OffMeshConnection
        {
            start = sa, end = sb, startPoly = a, endPoly = b, bidirectional = bidirectional,
            cost = Vector3.Distance(sa, sb) * (costScale > 0 ? costScale : 1f), area = area, link = link, hasLink = link is not null,
        };
        return true;
    }

    /// <summary>Replaces the mesh's off-mesh connections.</summary>
    internal void SetConnections(IReadOnlyList<OffMeshConnection> list)
    {
        connections = list.ToArray();
        var counts = new int[polys.Length + 1];
        foreach (var c in connections)
        {
            counts[c.startPoly + 1]++;
            if (c.bidirectional) counts[c.endPoly + 1]++;
        }
        for (int i = 0; i < polys.Length; i++) counts[i + 1] += counts[i];
        var items = new int[counts[polys.Length]];
        var fill = (int[])counts.Clone();
        for (int i = 0; i < connections.Length; i++)
        {
            items[fill[connections[i].startPoly]++] = i * 2;
            if (connections[i].bidirectional) items[fill[connections[i].endPoly]++] = i * 2 + 1;
        }
        connectionStart = counts;
        connectionItems = items;
    }

    internal ReadOnlySpan<int> ConnectionsFrom(int poly) =>
        connectionItems.AsSpan(connectionStart[poly], connectionStart[poly + 1] - connectionStart[poly]);

    internal ref readonly OffMeshConnection Connection(int index) => ref connections[index];
}

namespace Lantern.Navigation;

/// <summary>
/// A* over the polygons of one mesh, then string pulling along the corridor found. The search runs on the portals
/// between polygons (each entered at the point where a straight way from the previous point to the goal would cross
/// it), so a polygon can be left by whichever portal suits the way it was entered; off-mesh links are extra nodes.
/// Working memory is kept between searches and reset by a generation stamp, so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private const int NoParent = -1;

    private readonly NavMeshData mesh;
    private readonly int[] edgeOwner;
    // Per node: cost so far, the node before it, and the point where the path enters the node's polygon.
    private float[] g = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private Vector3[] entry = Array.Empty<Vector3>();
    private int[] openStamp = Array.Empty<int>(), closedStamp = Array.Empty<int>();
    private int gen;
    private int edgeCount, goalNode;

    private int[] heap = new int[64];
    private float[] heapKey = new float[64];
    private int heapCount;

    private readonly List<int> corridor = new();
    private readonly List<int> corridorVia = new();
    private readonly Funnel funnel = new();

    public PathSearch(NavMeshData mesh)
    {
        this.mesh = mesh;
        edgeCount = mesh.edges.Length;
        edgeOwner = new int[edgeCount];
        for (int p = 0; p < mesh.polys.Length; p++)
            for (int e = mesh.polys[p].firstEdge; e < mesh.polys[p].firstEdge + mesh.polys[p].edgeCount; e++) edgeOwner[e] = p;
    }

    public void Plan(int start, Vector3 startPos, int goal, Vector3 goalPos, int areaMask, NavMeshPath path)
    {
        Reserve();
        int last = Search(start, startPos, goal, goalPos, areaMask, out bool complete);
        int reached = last == NoParent ? start : Into(last);
        Vector3 endPos = complete ? goalPos : mesh.polys[reached].ClosestPoint(goalPos);
        BuildCorridor(start, last);
        BuildCorners(startPos, endPos, path);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    // Nodes: one per portal (the edge index), one per direction of each off-mesh link, and one for the goal itself.
    private void Reserve()
    {
        goalNode = edgeCount + mesh.connectionCount * 2;
        int n = goalNode + 1;
        if (g.Length >= n) return;
        g = new float[n];
        parent = new int[n];
        entry = new Vector3[n];
        openStamp = new int[n];
        closedStamp = new int[n];
        gen = 0;
    }

    private int Into(int node)
    {
        if (node < edgeCount) return mesh.edges[node].neighbour;
        int item = node - edgeCount;
        ref readonly var c = ref mesh.Connection(item >> 1);
        return (item & 1) != 0 ? c.startPoly : c.endPoly;
    }

    private int From(int node)
    {
        if (node < edgeCount) return edgeOwner[node];
        int item = node - edgeCount;
        ref readonly var c = ref mesh.Connection(item >> 1);
        return (item & 1) != 0 ? c.endPoly : c.startPoly;
    }

    /// <summary>The last node of the path found (the goal node's predecessor), or of the way to the polygon nearest
    /// the goal; <see cref="NoParent"/> when that is the start polygon itself.</summary>
    private int Search(int start, Vector3 startPos, int goal, Vector3 goalPos, int areaMask, out bool complete)
    {
        var polys = mesh.polys;
        if (++gen == int.MaxValue) { Array.Clear(openStamp); Array.Clear(closedStamp); gen = 1; }
        heapCount = 0;
        complete = false;
        int best = NoParent;
        float bestDist = Vector3.DistanceSquared(polys[start].ClosestPoint(goalPos), goalPos);
        Expand(NoParent, start, NoParent, startPos, 0f, goal, goalPos, areaMask);
        while (heapCount > 0)
        {
            int u = Pop(out _);
            if (closedStamp[u] == gen) continue;
            closedStamp[u] = gen;
            if (u == goalNode) { complete = true; return parent[u]; }
            int poly = Into(u);
            float d = Vector3.DistanceSquared(polys[poly].ClosestPoint(goalPos), goalPos);
            if (d < bestDist) { bestDist = d; best = u; }
            Expand(u, poly, From(u), entry[u], g[u], goal, goalPos, areaMask);
        }
        return best;
    }

    private void Expand(int u, int poly, int cameFrom, Vector3 from, float cost, int goal, Vector3 goalPos, int areaMask)
    {
        var polys = mesh.polys;
        var edges = mesh.edges;
        if (poly == goal) Relax(goalNode, u, goalPos, cost + Vector3.Distance(from, goalPos), goalPos);
        var p = polys[poly];
        for (int e = p.firstEdge; e < p.firstEdge + p.edgeCount; e++)
        {
            ref readonly var edge = ref edges[e];
            int n = edge.neighbour;
            if (n == cameFrom || !NavMeshData.AreaAllowed(polys[n].area, areaMask)) continue;
            Vector3 at = PortalPoint(edge, from, goalPos, polys[n]);
            Relax(e, u, at, cost + Vector3.Distance(from, at), goalPos);
        }
        foreach (int item in mesh.ConnectionsFrom(poly))
        {
            ref readonly var c = ref mesh.Connection(item >> 1);
            if (!c.Usable(areaMask)) continue;
            bool reverse = (item & 1) != 0;
            Vector3 enter = reverse ? c.end : c.start, leave = reverse ? c.start : c.end;
            Relax(edgeCount + item, u, leave, cost + Vector3.Distance(from, enter) + c.cost, goalPos);
        }
    }

    private void Relax(int n, int from, Vector3 at, float cost, Vector3 goalPos)
    {
        if (closedStamp[n] == gen || (openStamp[n] == gen && cost >= g[n])) return;
        openStamp[n] = gen;
        g[n] = cost;
        parent[n] = from;
        entry[n] = at;
        Push(n, cost + Vector3.Distance(at, goalPos));
    }

    /// <summary>
    /// The point of the portal where a path from <paramref name="from"/> to the goal through it is shortest: where the
    /// straight line crosses it (the goal mirrored to the far side of the portal's line when both lie on one side),
    /// kept on the portal.
    /// </summary>
    private static Vector3 PortalPoint(in NavEdge e, Vector3 from, Vector3 goal, in NavPoly into)
    {
        float x, z;
        if (e.dir <= 1)
        {
            x = e.ax;
            float fa = from.X - x, ga = goal.X - x;
            if (fa * ga > 0) ga = -ga;
            float t = MathF.Abs(fa - ga) > 1e-6f ? fa / (fa - ga) : 0.5f;
            z = Math.Clamp(from.Z + (goal.Z - from.Z) * t, e.az, e.bz);
        }
        else
        {
            z = e.az;
            float fa = from.Z - z, ga = goal.Z - z;
            if (fa * ga > 0) ga = -ga;
            float t = MathF.Abs(fa - ga) > 1e-6f ? fa / (fa - ga) : 0.5f;
            x = Math.Clamp(from.X + (goal.X - from.X) * t, e.ax, e.bx);
        }
        if (!float.IsFinite(x) || !float.IsFinite(z)) { x = (e.ax + e.bx) * 0.5f; z = (e.az + e.bz) * 0.5f; }
        return new Vector3(x, into.HeightAt(x, z), z);
    }

    private void BuildCorridor(int start, int last)
    {
        corridor.Clear();
        corridorVia.Clear();
        for (int u = last; u != NoParent; u = parent[u])
        {
            corridor.Add(Into(u));
            corridorVia.Add(u < edgeCount ? u : -(u - edgeCount) - 2);
        }
        corridor.Add(start);
        corridorVia.Add(NoParent);
        corridor.Reverse();
        corridorVia.Reverse();
    }

    private void BuildCorners(Vector3 startPos, Vector3 endPos, NavMeshPath path)
    {
        var polys = mesh.polys;
        funnel.Begin(startPos);
        bool first = true;
        for (int i = 1; i < corridor.Count; i++)
        {
            int how = corridorVia[i];
            if (how >= 0)
            {
                ref readonly var e = ref mesh.edges[how];
                var from = polys[corridor[i - 1]];
                var into = polys[corridor[i]];
                Vector3 lo = new(e.ax, 0, e.az), hi = new(e.bx, 0, e.bz);
                lo.Y = (from.HeightAt(lo.X, lo.Z) + into.HeightAt(lo.X, lo.Z)) * 0.5f;
                hi.Y = (from.HeightAt(hi.X, hi.Z) + into.HeightAt(hi.X, hi.Z)) * 0.5f;
                // Facing +X the left hand points to +Z; facing +Z it points to -X (see Vec3 for the axes).
                bool loIsLeft = e.dir == 0 || e.dir == 3;
                funnel.AddPortal(loIsLeft ? lo : hi, loIsLeft ? hi : lo);
            }
            else
            {
                int item = -how - 2;
                ref readonly var c = ref mesh.Connection(item >> 1);
                bool reverse = (item & 1) != 0;
                Vector3 enter = reverse ? c.end : c.start, leave = reverse ? c.start : c.end;
                funnel.AddPortal(enter, enter);
                funnel.Finish(path, skipFirst: !first);
                first = false;
                path.linkAtCorner[^1] = path.linkList.Count;
                path.linkList.Add(new OffMeshLinkData
                {
                    startPos = enter, endPos = leave, offMeshLink = c.link, valid = true,
                    activated = !c.hasLink || (c.link != null && c.link.activated),
                });
                path.AddCorner(leave);
                funnel.Begin(leave);
            }
        }
        funnel.AddPortal(endPos, endPos);
        funnel.Finish(path, skipFirst: !first);
    }

    private void Push(int item, float key)
    {
        if (heapCount == heap.Length)
        {
            Array.Resize(ref heap, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heap[i] = heap[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heap[i] = item;
        heapKey[i] = key;
    }

    private int Pop(out float key)
    {
        int top = heap[0];
        key = heapKey[0];
        int lastItem = heap[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int c = i * 2 + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heap[i] = heap[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        if (heapCount > 0)
        {
            heap[i] = lastItem;
            heapKey[i] = lastKey;
        }
        return top;
    }
}

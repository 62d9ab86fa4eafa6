namespace Lantern.Navigation;

/// <summary>
/// A* over the polygons of one mesh, then string pulling along the corridor found. A node is a polygon entered at
/// a point (on the portal crossed, nearest to the straight line towards the goal); off-mesh links are extra edges.
/// Working memory is kept between searches and reset by a generation stamp, so a search allocates nothing.
/// </summary>
internal sealed class PathSearch
{
    private const int NoParent = -1;

    private readonly NavMeshData mesh;
    private readonly float[] g;
    private readonly int[] parent;
    /// <summary>How a polygon was entered: an edge index (>= 0), or -(connection item) - 2 for an off-mesh link.</summary>
    private readonly int[] via;
    private readonly Vector3[] entry;
    private readonly int[] openStamp, closedStamp;
    private int gen;

    private int[] heap = new int[64];
    private float[] heapKey = new float[64];
    private int heapCount;

    private readonly List<int> corridor = new();
    private readonly List<int> corridorVia = new();
    private readonly Funnel funnel = new();

    public PathSearch(NavMeshData mesh)
    {
        this.mesh = mesh;
        int n = mesh.polys.Length;
        g = new float[n];
        parent = new int[n];
        via = new int[n];
        entry = new Vector3[n];
        openStamp = new int[n];
        closedStamp = new int[n];
    }

    public void Plan(int start, Vector3 startPos, int goal, Vector3 goalPos, int areaMask, NavMeshPath path)
    {
        int reached = Search(start, startPos, goal, goalPos, areaMask, out bool complete);
        Vector3 endPos = complete ? goalPos : mesh.polys[reached].ClosestPoint(goalPos);
        BuildCorridor(reached);
        BuildCorners(startPos, endPos, path);
        path.status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private int Search(int start, Vector3 startPos, int goal, Vector3 goalPos, int areaMask, out bool complete)
    {
        var polys = mesh.polys;
        var edges = mesh.edges;
        if (++gen == int.MaxValue) { Array.Clear(openStamp); Array.Clear(closedStamp); gen = 1; }
        heapCount = 0;
        g[start] = 0f;
        parent[start] = NoParent;
        via[start] = NoParent;
        entry[start] = startPos;
        openStamp[start] = gen;
        Push(start, Vector3.Distance(startPos, goalPos));

        int best = start;
        float bestDist = Vector3.DistanceSquared(polys[start].ClosestPoint(goalPos), goalPos);
        complete = false;
        while (heapCount > 0)
        {
            int p = Pop(out float key);
            if (closedStamp[p] == gen) continue;
            closedStamp[p] = gen;
            if (p == goal) { complete = true; return p; }
            float d = Vector3.DistanceSquared(polys[p].ClosestPoint(goalPos), goalPos);
            if (d < bestDist) { bestDist = d; best = p; }

            Vector3 from = entry[p];
            var poly = polys[p];
            for (int e = poly.firstEdge; e < poly.firstEdge + poly.edgeCount; e++)
            {
                ref readonly var edge = ref edges[e];
                int n = edge.neighbour;
                if (closedStamp[n] == gen || !NavMeshData.AreaAllowed(polys[n].area, areaMask)) continue;
                Vector3 at = PortalPoint(edge, from, goalPos, polys[n]);
                Relax(p, n, e, at, g[p] + Vector3.Distance(from, at), goalPos);
            }
            foreach (int item in mesh.ConnectionsFrom(p))
            {
                ref readonly var c = ref mesh.Connection(item >> 1);
                if (!c.Usable(areaMask)) continue;
                bool reverse = (item & 1) != 0;
                int n = reverse ? c.startPoly : c.endPoly;
                if (closedStamp[n] == gen) continue;
                Vector3 enter = reverse ? c.end : c.start, leave = reverse ? c.start : c.end;
                Relax(p, n, -item - 2, leave, g[p] + Vector3.Distance(from, enter) + c.cost, goalPos);
            }
        }
        return best;
    }

    private void Relax(int p, int n, int how, Vector3 at, float cost, Vector3 goalPos)
    {
        if (openStamp[n] == gen && cost >= g[n]) return;
        openStamp[n] = gen;
        g[n] = cost;
        parent[n] = p;
        via[n] = how;
        entry[n] = at;
        Push(n, cost + Vector3.Distance(at, goalPos));
    }

    /// <summary>Where the line from <paramref name="from"/> to the goal crosses the portal, kept on the portal.</summary>
    private static Vector3 PortalPoint(in NavEdge e, Vector3 from, Vector3 goal, in NavPoly into)
    {
        float x, z;
        if (e.dir <= 1)
        {
            x = e.ax;
            float dx = goal.X - from.X;
            z = MathF.Abs(dx) > 1e-6f ? from.Z + (goal.Z - from.Z) * (x - from.X) / dx : from.Z;
            z = Math.Clamp(z, e.az, e.bz);
        }
        else
        {
            z = e.az;
            float dz = goal.Z - from.Z;
            x = MathF.Abs(dz) > 1e-6f ? from.X + (goal.X - from.X) * (z - from.Z) / dz : from.X;
            x = Math.Clamp(x, e.ax, e.bx);
        }
        if (!float.IsFinite(x) || !float.IsFinite(z)) { x = (e.ax + e.bx) * 0.5f; z = (e.az + e.bz) * 0.5f; }
        return new Vector3(x, into.HeightAt(x, z), z);
    }

    private void BuildCorridor(int last)
    {
        corridor.Clear();
        corridorVia.Clear();
        for (int p = last; p != NoParent; p = parent[p])
        {
            corridor.Add(p);
            corridorVia.Add(via[p]);
        }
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

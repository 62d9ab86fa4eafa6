namespace Lantern.Navigation;

/// <summary>
/// Turns the standing spans of a heightfield into rectangles: each grows along +X, then row by row along +Z, while the
/// cells stay linked, unclaimed and on one plane (within the height tolerance), so flat floors become a few large
/// rectangles and a stair step or a ramp break them up. Portals are the runs of cell sides shared with another rectangle.
/// </summary>
internal static class PolygonBuilder
{
    private const int NegX = Heightfield.NegX, PosX = Heightfield.PosX, NegZ = Heightfield.NegZ, PosZ = Heightfield.PosZ;

    public static (NavPoly[] polys, NavEdge[] edges) Build(Heightfield f, bool[] kept, NavMeshBuildSettings settings)
    {
        var polyOf = new int[f.spanCount];
        Array.Fill(polyOf, -1);
        var polys = new List<NavPoly>();
        var row = new List<int>();
        var nextRow = new List<int>();
        float tol = settings.heightTolerance;
        float maxStep = f.cellSize * MathF.Tan(settings.agentSlope * Mathf.Deg2Rad) + tol;
        bool Free(int s) => s >= 0 && kept[s] && polyOf[s] < 0;

        for (int seed = 0; seed < f.spanCount; seed++)
        {
            if (!Free(seed)) continue;
            float y0 = f.floorY[seed];
            // Along +X: the first step fixes the slope across the rectangle.
            row.Clear();
            row.Add(seed);
            float slopeX = 0f;
            for (int cur = seed; ;)
            {
                int n = f.links[cur * 4 + PosX];
                if (!Free(n)) break;
                float dy = f.floorY[n] - y0;
                if (row.Count == 1)
                {
                    if (MathF.Abs(dy) > maxStep) break;
                    slopeX = dy;
                }
                else if (MathF.Abs(dy - slopeX * row.Count) > tol) break;
                row.Add(n);
                cur = n;
            }
            int w = row.Count;
            foreach (int s in row) polyOf[s] = polys.Count;

            // Along +Z: a whole row or nothing.
            int rows = 1;
            float slopeZ = 0f;
            while (true)
            {
                nextRow.Clear();
                bool ok = true;
                for (int i = 0; i < w && ok; i++)
                {
                    int n = f.links[row[i] * 4 + PosZ];
                    if (!Free(n) || (i > 0 && f.links[nextRow[i - 1] * 4 + PosX] != n)) { ok = false; break; }
                    float expected = y0 + slopeX * i + slopeZ * rows;
                    if (rows == 1 && i == 0)
                    {
                        float dy = f.floorY[n] - y0;
                        if (MathF.Abs(dy) > maxStep) { ok = false; break; }
                        slopeZ = dy;
                        expected = y0 + dy;
                    }
                    if (MathF.Abs(f.floorY[n] - expected) > tol) { ok = false; break; }
                    nextRow.Add(n);
                }
                if (!ok) break;
                foreach (int s in nextRow) polyOf[s] = polys.Count;
                (row, nextRow) = (nextRow, row);
                rows++;
            }
            if (rows == 1) slopeZ = 0f;

            int x0 = f.X(seed), z0 = f.Z(seed);
            float cs = f.cellSize;
            polys.Add(new NavPoly
            {
                minX = f.originX + x0 * cs,
                maxX = f.originX + (x0 + w) * cs,
                minZ = f.originZ + z0 * cs,
                maxZ = f.originZ + (z0 + rows) * cs,
                // The plane was measured at cell centres; shift it to the rectangle's low corner.
                y0 = y0 - (slopeX + slopeZ) * 0.5f,
                slopeX = slopeX / cs,
                slopeZ = slopeZ / cs,
            });
        }
        var edges = BuildEdges(f, kept, polyOf, polys);
        return (polys.ToArray(), edges);
    }

    private static NavEdge[] BuildEdges(Heightfield f, bool[] kept, int[] polyOf, List<NavPoly> polyList)
    {
        // Every cell side between two rectangles, keyed so that sorting groups a side's runs together.
        var sides = new List<(int poly, int dir, int neighbour, int along, int across)>();
        for (int s = 0; s < f.spanCount; s++)
        {
            if (!kept[s]) continue;
            for (int dir = 0; dir < 4; dir++)
            {
                int n = f.links[s * 4 + dir];
                if (n < 0 || !kept[n] || polyOf[n] == polyOf[s]) continue;
                bool alongZ = dir <= PosX;
                sides.Add((polyOf[s], dir, polyOf[n], alongZ ? f.Z(s) : f.X(s), alongZ ? f.X(s) : f.Z(s)));
            }
        }
        sides.Sort();
        var edges = new List<NavEdge>(sides.Count / 4 + 4);
        var polys = polyList;
        float cs = f.cellSize;
        int i = 0;
        for (int p = 0; p < polys.Count; p++)
        {
            var poly = polys[p];
            poly.firstEdge = edges.Count;
            while (i < sides.Count && sides[i].poly == p)
            {
                var first = sides[i];
                int end = first.along;
                i++;
                while (i < sides.Count && sides[i].poly == p && sides[i].dir == first.dir && sides[i].neighbour == first.neighbour && sides[i].along == end + 1)
                {
                    end++;
                    i++;
                }
                var e = new NavEdge { neighbour = first.neighbour, dir = first.dir };
                if (first.dir <= PosX)
                {
                    e.ax = e.bx = first.dir == PosX ? poly.maxX : poly.minX;
                    e.az = f.originZ + first.along * cs;
                    e.bz = f.originZ + (end + 1) * cs;
                }
                else
                {
                    e.az = e.bz = first.dir == PosZ ? poly.maxZ : poly.minZ;
                    e.ax = f.originX + first.along * cs;
                    e.bx = f.originX + (end + 1) * cs;
                }
                edges.Add(e);
            }
            poly.edgeCount = edges.Count - poly.firstEdge;
            polys[p] = poly;
        }
        return edges.ToArray();
    }
}

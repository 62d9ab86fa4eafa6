namespace Lantern.Navigation;

/// <summary>
/// The level sampled on a square grid: every column keeps the open spans above solid ground (a floor height and the
/// height of the next solid above it), so several floors stack in one column. Spans of neighbouring columns are
/// linked when an agent can step between them. Built once per bake; nothing here survives the bake.
/// </summary>
internal sealed class Heightfield
{
    public const int NegX = 0, PosX = 1, NegZ = 2, PosZ = 3;

    public readonly int width, depth;
    public readonly float originX, originZ, cellSize;

    /// <summary>Spans of column c are columnStart[c] .. columnStart[c + 1] - 1, lowest first.</summary>
    public int[] columnStart = Array.Empty<int>();
    public float[] floorY = Array.Empty<float>();
    public float[] ceilingY = Array.Empty<float>();
    public int[] columnOf = Array.Empty<int>();
    /// <summary>Four per span (NegX, PosX, NegZ, PosZ): the linked span of the neighbouring column, or -1.</summary>
    public int[] links = Array.Empty<int>();
    public int spanCount;
    /// <summary>Spans some obstacle touches (see <see cref="MarkTouched"/>): never part of the mesh.</summary>
    public bool[] touched = Array.Empty<bool>();

    private Heightfield(int width, int depth, float originX, float originZ, float cellSize)
    {
        this.width = width;
        this.depth = depth;
        this.originX = originX;
        this.originZ = originZ;
        this.cellSize = cellSize;
    }

    public int X(int span) => columnOf[span] % width;
    public int Z(int span) => columnOf[span] / width;

    /// <summary>Samples the boxes; null when there is no walkable box.</summary>
    public static Heightfield? Build(IReadOnlyList<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        float cs = settings.cellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        var boxes = new List<SolidBox>(sources.Count);
        foreach (var s in sources)
        {
            if (!SolidBox.TryMake(s, out var box)) continue;
            boxes.Add(box);
            if (!s.walkable) continue;
            minX = MathF.Min(minX, box.minX); maxX = MathF.Max(maxX, box.maxX);
            minZ = MathF.Min(minZ, box.minZ); maxZ = MathF.Max(maxZ, box.maxZ);
        }
        if (minX > maxX) return null;

        // One empty cell of margin on each side keeps every walkable cell off the grid's edge.
        float ox = MathF.Floor(minX / cs) * cs - cs, oz = MathF.Floor(minZ / cs) * cs - cs;
        int w = (int)MathF.Ceiling((maxX - ox) / cs) + 1, d = (int)MathF.Ceiling((maxZ - oz) / cs) + 1;
        if ((long)w * d > 64_000_000) throw new InvalidOperationException($"The walkable area ({w} x {d} cells) is too large to bake at a cell size of {cs} m.");

        var field = new Heightfield(w, d, ox, oz, cs);
        var solids = new SolidColumns(w * d, boxes.Count * 8);
        float minWalkNormalY = MathF.Cos(settings.agentSlope * Mathf.Deg2Rad) - 1e-4f;
        foreach (var box in boxes) field.Rasterise(box, solids, minWalkNormalY);
        field.BuildSpans(solids, settings.agentHeight);
        field.BuildLinks(settings.agentClimb, settings.agentHeight);
        field.touched = new bool[field.spanCount];
        foreach (var box in boxes)
            if (!box.walkable) field.MarkTouched(box, settings.agentHeight);
        return field;
    }

    private void Rasterise(in SolidBox box, SolidColumns solids, float minWalkNormalY)
    {
        float cs = cellSize;
        int x0 = Math.Max(0, (int)MathF.Ceiling((box.minX - originX) / cs - 0.5f));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((box.maxX - originX) / cs - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((box.minZ - originZ) / cs - 0.5f));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((box.maxZ - originZ) / cs - 0.5f));
        for (int z = z0; z <= z1; z++)
        {
            float cz = originZ + (z + 0.5f) * cs;
            for (int x = x0; x <= x1; x++)
            {
                float cx = originX + (x + 0.5f) * cs;
                if (!box.VerticalSpan(cx, cz, out float lo, out float hi, out float topNormalY)) continue;
                solids.Add(z * width + x, lo, hi, box.walkable && topNormalY >= minWalkNormalY);
            }
        }
    }

    /// <summary>
    /// Spans an obstacle touches, however thin it is: any part of it over the cell and within the agent's height above
    /// the floor. Sampling only the cells' centres lets a thin box slip between them and leaves the way through it
    /// open; these spans are taken out after the agent radius was cut away around the sampled obstacles.
    /// </summary>
    private void MarkTouched(in SolidBox box, float agentHeight)
    {
        float cs = cellSize;
        // The cells the box overlaps; a face lying on a cell's edge (within rounding) does not reach into that cell.
        const float edge = 1e-3f;
        int x0 = Math.Max(0, (int)MathF.Floor((box.minX - originX) / cs + edge));
        int x1 = Math.Min(width - 1, Math.Max((int)MathF.Ceiling((box.maxX - originX) / cs - edge) - 1, x0));
        int z0 = Math.Max(0, (int)MathF.Floor((box.minZ - originZ) / cs + edge));
        int z1 = Math.Min(depth - 1, Math.Max((int)MathF.Ceiling((box.maxZ - originZ) / cs - edge) - 1, z0));
        for (int z = z0; z <= z1; z++)
        {
            float cellZ = originZ + z * cs;
            for (int x = x0; x <= x1; x++)
            {
                int c = z * width + x;
                if (columnStart[c] == columnStart[c + 1] || !box.TouchesSquare(originX + x * cs, cellZ, cs)) continue;
                for (int span = columnStart[c]; span < columnStart[c + 1]; span++)
                    if (box.maxY > floorY[span] + edge && box.minY < floorY[span] + agentHeight) touched[span] = true;
            }
        }
    }

    private void BuildSpans(SolidColumns solids, float agentHeight)
    {
        int columns = width * depth;
        columnStart = new int[columns + 1];
        var floors = new List<float>(columns);
        var ceilings = new List<float>(columns);
        var owners = new List<int>(columns);
        var scratch = new List<SolidColumns.Interval>(8);
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = floors.Count;
            if (!solids.Gather(c, scratch)) continue;
            scratch.Sort(static (a, b) => a.lo.CompareTo(b.lo));
            // Merge touching solids; the merged top is walkable when its highest part is (ties: walkable wins, so a
            // floor slab flush with a wall's top stays floor).
            int n = 0;
            for (int i = 0; i < scratch.Count; i++)
            {
                var s = scratch[i];
                if (n > 0 && s.lo <= scratch[n - 1].hi + 1e-3f)
                {
                    var m = scratch[n - 1];
                    if (s.hi > m.hi + 1e-3f) m = new SolidColumns.Interval(m.lo, s.hi, s.walkableTop);
                    else if (s.hi >= m.hi - 1e-3f) m = new SolidColumns.Interval(m.lo, MathF.Max(m.hi, s.hi), m.walkableTop || s.walkableTop);
                    scratch[n - 1] = m;
                }
                else scratch[n++] = s;
            }
            for (int i = 0; i < n; i++)
            {
                if (!scratch[i].walkableTop) continue;
                float floor = scratch[i].hi;
                float ceiling = i + 1 < n ? scratch[i + 1].lo : float.PositiveInfinity;
                if (ceiling - floor < agentHeight) continue;
                floors.Add(floor);
                ceilings.Add(ceiling);
                owners.Add(c);
            }
        }
        columnStart[columns] = floors.Count;
        spanCount = floors.Count;
        floorY = floors.ToArray();
        ceilingY = ceilings.ToArray();
        columnOf = owners.ToArray();
    }

    private void BuildLinks(float climb, float agentHeight)
    {
        links = new int[spanCount * 4];
        Array.Fill(links, -1);
        for (int s = 0; s < spanCount; s++)
        {
            int c = columnOf[s], x = c % width, z = c / width;
            if (x + 1 < width) Connect(s, c + 1, PosX, NegX, climb, agentHeight);
            if (z + 1 < depth) Connect(s, c + width, PosZ, NegZ, climb, agentHeight);
        }
    }

    private void Connect(int s, int neighbourColumn, int dir, int back, float climb, float agentHeight)
    {
        int best = -1;
        float bestDy = float.MaxValue;
        for (int t = columnStart[neighbourColumn]; t < columnStart[neighbourColumn + 1]; t++)
        {
            float dy = MathF.Abs(floorY[t] - floorY[s]);
            if (dy > climb) continue;
            float gap = MathF.Min(ceilingY[s], ceilingY[t]) - MathF.Max(floorY[s], floorY[t]);
            if (gap < agentHeight || dy >= bestDy) continue;
            best = t;
            bestDy = dy;
        }
        if (best < 0) return;
        int existing = links[best * 4 + back];
        if (existing >= 0 && MathF.Abs(floorY[existing] - floorY[best]) <= bestDy) return;
        if (existing >= 0) links[existing * 4 + dir] = -1;
        links[s * 4 + dir] = best;
        links[best * 4 + back] = s;
    }

    /// <summary>
    /// Which spans an agent of the given radius may stand on: those whose square of half size
    /// <paramref name="radiusCells"/> cells lies wholly on linked spans. Done as a run along X, then along Z.
    /// </summary>
    public bool[] Erode(int radiusCells)
    {
        var kept = new bool[spanCount];
        if (radiusCells <= 0) { Array.Fill(kept, true); return kept; }
        var alongX = new bool[spanCount];
        var run = new int[spanCount];
        Array.Fill(alongX, true);
        RunFilter(alongX, alongX, run, NegX, PosX, radiusCells);
        Array.Copy(alongX, kept, spanCount);
        RunFilter(alongX, kept, run, NegZ, PosZ, radiusCells);
        return kept;
    }

    // kept[s] stays true when `radius` consecutive linked spans of `source` lie on each side of s along one axis.
    private void RunFilter(bool[] source, bool[] kept, int[] run, int back, int ahead, int radius)
    {
        var src = (bool[])source.Clone();
        // Forward sweep: spans are stored column by column, row by row, so the backward neighbour along X or Z was
        // always visited first when walking the span array upwards.
        for (int s = 0; s < spanCount; s++)
        {
            int n = links[s * 4 + back];
            run[s] = n >= 0 && src[n] ? run[n] + 1 : 0;
        }
        for (int s = 0; s < spanCount; s++) if (run[s] < radius) kept[s] = false;
        for (int s = spanCount - 1; s >= 0; s--)
        {
            int n = links[s * 4 + ahead];
            run[s] = n >= 0 && src[n] ? run[n] + 1 : 0;
        }
        for (int s = 0; s < spanCount; s++) if (run[s] < radius) kept[s] = false;
    }
}

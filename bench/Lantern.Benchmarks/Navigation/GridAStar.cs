/*
 * Finds shortest paths on a flat grid, as a reference to time the navigation mesh against. The
 * constructor turns the boxes into a table of walkable cells once; FindPath then runs A* over it,
 * using Push and Pop as a binary min-heap held in two parallel arrays. The score, stamp and heap
 * arrays are kept between searches and told apart by a generation number, so a search needs no
 * clearing and allocates only when the heap grows. That shared state also means one instance can
 * run only one search at a time.
 */
using Lantern;

namespace Lantern.Benchmarks.Navigation;

/// <summary>
/// The yardstick: a plain A* over a grid of square cells (8 neighbours, no cutting of blocked corners, octile
/// distance), on the same boxes with obstacles grown by the same radius. Returns the path length in metres.
/// </summary>
internal sealed class GridAStar
{
    private readonly int w, d;
    private readonly float cell, x0, z0;
    private readonly bool[] walkable;
    private readonly float[] g;
    /// <summary>
    /// An entry counts only when it equals gen: stamp marks that g holds a score from the current
    /// search, closed that the cell's score is settled. Entries left by earlier searches hold
    /// smaller numbers and read as unvisited.
    /// </summary>
    private readonly int[] stamp, closed;
    private int gen;
    private int[] heap = new int[1024];
    private float[] keys = new float[1024];
    private int count;

    public GridAStar(IReadOnlyList<NavMeshBuildSource> boxes, float cellSize, float radius)
    {
        cell = cellSize;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in boxes)
        {
            // Only walkable boxes set the bounds, so an obstacle reaching past the floor does not
            // enlarge the grid.
            if (!b.walkable) continue;
            minX = MathF.Min(minX, b.center.X - b.size.X / 2); maxX = MathF.Max(maxX, b.center.X + b.size.X / 2);
            minZ = MathF.Min(minZ, b.center.Z - b.size.Z / 2); maxZ = MathF.Max(maxZ, b.center.Z + b.size.Z / 2);
        }
        x0 = minX; z0 = minZ;
        w = (int)MathF.Ceiling((maxX - minX) / cell);
        d = (int)MathF.Ceiling((maxZ - minZ) / cell);
        walkable = new bool[w * d];
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                // A cell is judged by its centre alone, and only in X and Z, so an obstacle blocks
                // whatever its height. Floors shrink by the radius and obstacles grow by it, which
                // lets the search treat the agent as a point.
                float cx = x0 + (x + 0.5f) * cell, cz = z0 + (z + 0.5f) * cell;
                bool floor = false, blocked = false;
                foreach (var b in boxes)
                {
                    float hx = b.size.X / 2, hz = b.size.Z / 2;
                    if (b.walkable)
                        floor |= MathF.Abs(cx - b.center.X) <= hx - radius && MathF.Abs(cz - b.center.Z) <= hz - radius;
                    else
                        blocked |= MathF.Abs(cx - b.center.X) < hx + radius && MathF.Abs(cz - b.center.Z) < hz + radius;
                }
                walkable[z * w + x] = floor && !blocked;
            }
        g = new float[w * d];
        stamp = new int[w * d];
        closed = new int[w * d];
    }

    public bool IsWalkable(Vector3 p) => Cell(p) is int c && c >= 0 && walkable[c];

    /// <summary>
    /// Gives the row-major index, or -1 off the grid. With 0.2 m cells, an origin at 0 and 200
    /// columns, the point (1.1, 0.5) falls in column 5, row 2, index 405.
    /// </summary>
    private int Cell(Vector3 p)
    {
        int x = (int)((p.X - x0) / cell), z = (int)((p.Z - z0) / cell);
        return x < 0 || z < 0 || x >= w || z >= d ? -1 : z * w + x;
    }

    /// <summary>
    /// Scores are counted in cells and turned into metres only on return. The result is -1 when
    /// either end is off the grid or blocked, or when the heap runs empty before the goal is
    /// reached.
    /// </summary>
    public float FindPath(Vector3 from, Vector3 to)
    {
        int start = Cell(from), goal = Cell(to);
        if (start < 0 || goal < 0 || !walkable[start] || !walkable[goal]) return -1f;
        // Must come before any stamp is written: it invalidates the previous search's entries in
        // one step.
        gen++;
        count = 0;
        int gx = goal % w, gz = goal / w;
        g[start] = 0;
        stamp[start] = gen;
        Push(start, 0);
        while (count > 0)
        {
            int c = Pop();
            // A cell is pushed again when a cheaper way to it is found, and the older entry stays
            // in the heap. The cheapest comes out first, so later copies are dropped here.
            if (closed[c] == gen) continue;
            closed[c] = gen;
            if (c == goal) return g[c] * cell;
            int cx = c % w, cz = c / w;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= w || nz >= d) continue;
                    int n = nz * w + nx;
                    if (!walkable[n] || closed[n] == gen) continue;
                    // A diagonal step needs both cells beside it free, otherwise the path would
                    // clip an obstacle's corner.
                    if (dx != 0 && dz != 0 && (!walkable[cz * w + nx] || !walkable[nz * w + cx])) continue;
                    float cost = g[c] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (stamp[n] == gen && cost >= g[n]) continue;
                    stamp[n] = gen;
                    g[n] = cost;
                    // Octile estimate of the remaining distance: 5 columns and 3 rows away gives 5
                    // + 0.414 * 3 = 6.24, that is three diagonal steps and two straight ones. It
                    // never exceeds the true cost, so the goal's score is final once popped.
                    int ax = Math.Abs(nx - gx), az = Math.Abs(nz - gz);
                    Push(n, cost + Math.Max(ax, az) + 0.41421356f * Math.Min(ax, az));
                }
        }
        return -1f;
    }

    private void Push(int item, float key)
    {
        // Duplicates can make the heap outgrow any fixed guess; both arrays must grow together
        // because they share indices.
        if (count == heap.Length) { Array.Resize(ref heap, count * 2); Array.Resize(ref keys, count * 2); }
        int i = count++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (keys[up] <= key) break;
            heap[i] = heap[up]; keys[i] = keys[up]; i = up;
        }
        heap[i] = item; keys[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap, which FindPath's loop condition ensures. The last entry is taken out
    /// and sinks from the root, smaller children moving up, until neither child has a smaller key.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        int last = heap[--count];
        float lastKey = keys[count];
        int i = 0;
        while (true)
        {
            int c = i * 2 + 1;
            if (c >= count) break;
            if (c + 1 < count && keys[c + 1] < keys[c]) c++;
            if (keys[c] >= lastKey) break;
            heap[i] = heap[c]; keys[i] = keys[c]; i = c;
        }
        if (count > 0) { heap[i] = last; keys[i] = lastKey; }
        return top;
    }
}

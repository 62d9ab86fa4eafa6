/*
 * Generates the boxes of a random but repeatable building for the navigation benchmarks. Make
 * first picks which neighbouring rooms are joined by walking the room grid depth first, then goes
 * room by room adding walls and furniture through the small helpers. One random generator is
 * passed through all of it, so adding, removing or reordering a draw changes everything generated
 * after it.
 */
using Lantern;

namespace Lantern.Benchmarks.Navigation;

/// <summary>
/// A one-floor building 40 m x 40 m: 30 rooms (6 across, 5 deep) behind 0.2 m walls, joined by 1.6 m doorways along
/// a random spanning tree plus a quarter of the other walls, each room with a table and a cupboard. Seeded.
/// </summary>
internal static class TestBuilding
{
    public const float Size = 40f, WallHeight = 3f, Wall = 0.2f, Doorway = 1.6f;
    public const int Columns = 6, Rows = 5;

    public static List<NavMeshBuildSource> Make(int seed = 7)
    {
        var rng = new Random(seed);
        var boxes = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.FromMinMax(new(0, -0.2f, 0), new(Size, 0, Size), true, "floor"),
            Block(0, 0, Size, Wall), Block(0, Size - Wall, Size, Size),
            Block(0, 0, Wall, Size), Block(Size - Wall, 0, Size, Size),
        };
        // Rooms are about 6.67 m by 8 m, measured between wall centre lines.
        float w = Size / Columns, d = Size / Rows;

        // Which walls between neighbouring rooms get a doorway: a spanning tree, then some more.
        var open = new HashSet<(int, int, int, int)>();
        var seen = new bool[Columns, Rows];
        var stack = new Stack<(int x, int z)>();
        stack.Push((0, 0));
        seen[0, 0] = true;
        while (stack.Count > 0)
        {
            // The room stays on the stack until it has no unseen neighbour, so the walk backs up
            // from dead ends. Each new room opens one wall, giving 29 doorways that connect the 30
            // rooms.
            var (x, z) = stack.Peek();
            var next = new List<(int, int)>();
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
                if (nx >= 0 && nz >= 0 && nx < Columns && nz < Rows && !seen[nx, nz]) next.Add((nx, nz));
            if (next.Count == 0) { stack.Pop(); continue; }
            var (cx, cz) = next[rng.Next(next.Count)];
            seen[cx, cz] = true;
            open.Add(Key(x, z, cx, cz));
            stack.Push((cx, cz));
        }

        for (int z = 0; z < Rows; z++)
            for (int x = 0; x < Columns; x++)
            {
                // A room adds only the walls on its high X and high Z sides, so a shared wall is
                // built once; the outer walls are already in the list.
                if (x + 1 < Columns)
                {
                    // The draw happens only for walls outside the spanning tree, because the left
                    // operand short-circuits it.
                    bool door = open.Contains(Key(x, z, x + 1, z)) || rng.NextDouble() < 0.25;
                    WallAlongZ(boxes, (x + 1) * w, z * d, (z + 1) * d, door, rng);
                }
                if (z + 1 < Rows)
                {
                    bool door = open.Contains(Key(x, z, x, z + 1)) || rng.NextDouble() < 0.25;
                    WallAlongX(boxes, (z + 1) * d, x * w, (x + 1) * w, door, rng);
                }
                // Furniture clear of the doorways: a table in the middle, a cupboard in a corner.
                float rx = x * w, rz = z * d;
                // The table starts 1.5 to 3.57 m into the room and is 1.6 m wide, leaving at least
                // 1.5 m to the next wall line; in Z it leaves at least 2 m on both sides.
                float tx = rx + 1.5f + (float)rng.NextDouble() * (w - 4.6f), tz = rz + 2f + (float)rng.NextDouble() * (d - 4.8f);
                boxes.Add(NavMeshBuildSource.FromMinMax(new(tx, 0, tz), new(tx + 1.6f, 0.8f, tz + 0.8f), false, "table"));
                // The cupboard stands against the low X wall from 6.4 to 7.4 m along it, past the
                // 5.8 m that a doorway there can reach.
                boxes.Add(NavMeshBuildSource.FromMinMax(new(rx + Wall / 2, 0, rz + d - 1.6f), new(rx + Wall / 2 + 0.5f, 2f, rz + d - 0.6f), false, "cupboard"));
            }
        return boxes;
    }

    /// <summary>
    /// Orders the two rooms so that a wall has one key from either side: (2,1) to (1,1) and (1,1)
    /// to (2,1) both give (1,1,2,1).
    /// </summary>
    private static (int, int, int, int) Key(int ax, int az, int bx, int bz) =>
        (ax, az) .CompareTo((bx, bz)) < 0 ? (ax, az, bx, bz) : (bx, bz, ax, az);

    private static NavMeshBuildSource Block(float x0, float z0, float x1, float z1) =>
        NavMeshBuildSource.FromMinMax(new(x0, 0, z0), new(x1, WallHeight, z1), false, "wall");

    /// <summary>
    /// A doorway splits the wall into two blocks with a gap between them. Its centre shifts up to 1
    /// m from the middle, so in an 8 m wall the gap lies somewhere between 2.2 and 5.8 m.
    /// </summary>
    private static void WallAlongZ(List<NavMeshBuildSource> boxes, float x, float z0, float z1, bool door, Random rng)
    {
        if (!door) { boxes.Add(Block(x - Wall / 2, z0, x + Wall / 2, z1)); return; }
        float mid = (z0 + z1) / 2 + ((float)rng.NextDouble() - 0.5f) * 2f;
        boxes.Add(Block(x - Wall / 2, z0, x + Wall / 2, mid - Doorway / 2));
        boxes.Add(Block(x - Wall / 2, mid + Doorway / 2, x + Wall / 2, z1));
    }

    /// <summary>
    /// The same along X, where the wall is about 6.67 m long and the gap lies between roughly 1.53
    /// and 5.13 m.
    /// </summary>
    private static void WallAlongX(List<NavMeshBuildSource> boxes, float z, float x0, float x1, bool door, Random rng)
    {
        if (!door) { boxes.Add(Block(x0, z - Wall / 2, x1, z + Wall / 2)); return; }
        float mid = (x0 + x1) / 2 + ((float)rng.NextDouble() - 0.5f) * 2f;
        boxes.Add(Block(x0, z - Wall / 2, mid - Doorway / 2, z + Wall / 2));
        boxes.Add(Block(mid + Doorway / 2, z - Wall / 2, x1, z + Wall / 2));
    }
}

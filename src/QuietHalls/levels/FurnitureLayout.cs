using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// Places kits in one room, measured from the wall it faces (its front): u runs along that wall, v from it into the
/// room. A piece is put only where it fits: inside the walls, off the other pieces, and clear of the space in front of
/// doors (and, for tall pieces, of windows). A piece that does not fit is left out.
/// </summary>
public sealed class FurnitureLayout
{
    private readonly KitPlacer placer;
    private readonly FloorPlan.Room room;
    private readonly float y;
    private readonly Vector3 origin, n, a;
    private readonly float ix0, iz0, ix1, iz1;
    private readonly List<(float x0, float z0, float x1, float z1)> taken = new();
    private readonly List<(float x0, float z0, float x1, float z1)> doors = new(), windows = new();
    private readonly List<(string side, float from, float to)> wallCuts = new();
    private readonly Dictionary<string, int> counts = new();
    private readonly List<Vector3> patrol = new();

    public readonly List<JsonObject> pieces = new();

    /// <summary>Width along the front wall and depth from it, inside the walls.</summary>
    public readonly float width, depth;

    private readonly string roomPath;
    private readonly string? location;

    /// <summary>Paths of the pieces that hold item places, in scene order (the room's spawn containers).</summary>
    public readonly List<string> conteiners = new();

    public FurnitureLayout(KitPlacer placer, PlanGeometry geometry, FloorPlan.Room room, string roomPath, string? location)
    {
        this.roomPath = roomPath;
        this.location = location;
        this.placer = placer;
        this.room = room;
        y = geometry.Storey(room.storey).y;
        var (x0, z0, w, d) = PlanGeometry.Rect(room.rect);
        float t = geometry.wallHalf;
        ix0 = x0 + t; iz0 = z0 + t; ix1 = x0 + w - t; iz1 = z0 + d - t;
        (n, origin) = (room.front.Length == 0 ? "west" : room.front) switch
        {
            "west" => (Vector3.UnitX, new Vector3(ix0, y, iz0)),
            "east" => (-Vector3.UnitX, new Vector3(ix1, y, iz1)),
            "south" => (Vector3.UnitZ, new Vector3(ix1, y, iz0)),
            "north" => (-Vector3.UnitZ, new Vector3(ix0, y, iz1)),
            _ => throw new FloorPlanException($"room '{room.name}': front '{room.front}' is not north, south, east or west"),
        };
        a = new Vector3(-n.Z, 0, n.X);
        bool alongZ = n.X != 0;
        width = alongZ ? iz1 - iz0 : ix1 - ix0;
        depth = alongZ ? ix1 - ix0 : iz1 - iz0;
        foreach (var side in WallSide.Of(x0, z0, w, d))
            foreach (var c in geometry.CutsOf(room, side.side))
            {
                bool window = c.opening.kind == "window";
                float reach = window ? 0.7f : c.opening.kind is "boarded" ? 1.2f : 1.6f;
                var p = side.Point(c.from - 0.35f, 0, y);
                var q = side.Point(c.to + 0.35f, reach, y);
                (window ? windows : doors).Add((MathF.Min(p.X, q.X), MathF.Min(p.Z, q.Z), MathF.Max(p.X, q.X), MathF.Max(p.Z, q.Z)));
                wallCuts.Add((side.side, c.from - 0.1f, c.to + 0.1f));
                // Where the door's leaf lies when open: nothing stands or hangs on that stretch of the wall.
                if (geometry.TryLeafStretch(c.opening, room, out float leafFrom, out float leafTo))
                {
                    var l0 = side.Point(leafFrom - 0.05f, 0, y);
                    var l1 = side.Point(leafTo + 0.05f, 0.45f, y);
                    doors.Add((MathF.Min(l0.X, l1.X), MathF.Min(l0.Z, l1.Z), MathF.Max(l0.X, l1.X), MathF.Max(l0.Z, l1.Z)));
                    wallCuts.Add((side.side, leafFrom - 0.05f, leafTo + 0.05f));
                }
                // Nor in front of the sign of the room beyond, where tall pieces would hide it.
                if (geometry.TrySignStretch(c.opening, room, out float signFrom, out float signTo))
                {
                    var s0 = side.Point(signFrom - 0.05f, 0, y);
                    var s1 = side.Point(signTo + 0.05f, 0.65f, y);
                    doors.Add((MathF.Min(s0.X, s1.X), MathF.Min(s0.Z, s1.Z), MathF.Max(s0.X, s1.X), MathF.Max(s0.Z, s1.Z)));
                    wallCuts.Add((side.side, signFrom - 0.05f, signTo + 0.05f));
                }
            }
    }

    public FurnitureKits.Kit Kit(string kind) => placer.Kit(kind);

    public Vector3 World(float u, float v) => origin + a * u + n * v;

    /// <summary>Facing directions in the room's frame.</summary>
    public Vector3 IntoRoom => n;
    public Vector3 ToFront => -n;
    public Vector3 ToRight => a;
    public Vector3 ToLeft => -a;

    public IReadOnlyList<Vector3> PatrolPoints => patrol;

    /// <summary>Puts a kit with its middle at (u, v), its front facing <paramref name="face"/>.</summary>
    public bool Put(string kind, float u, float v, Vector3 face, string? name = null)
    {
        var kit = placer.Kit(kind);
        float yaw = WallSide.YawFacing(face);
        bool turned = MathF.Abs(face.X) > 0.5f;
        float hw = (turned ? kit.size[1] : kit.size[0]) / 2, hd = (turned ? kit.size[0] : kit.size[1]) / 2;
        var c = World(u, v);
        var box = (c.X - hw, c.Z - hd, c.X + hw, c.Z + hd);
        if (box.Item1 < ix0 - 0.01f || box.Item2 < iz0 - 0.01f || box.Item3 > ix1 + 0.01f || box.Item4 > iz1 + 0.01f) return false;
        bool tall = kit.solid.Any(b => b[1] + b[4] / 2 > 1.2f);
        if (kit.solid.Count > 0)
        {
            if (doors.Any(z => Overlaps(z, box)) || taken.Any(z => Overlaps(z, box))) return false;
            if (tall && windows.Any(z => Overlaps(z, box))) return false;
            taken.Add(box);
        }
        string pieceName = name ?? NextName(kind);
        var piece = placer.Place(kind, pieceName, new Vector3(c.X, y + MathF.Max(0, kit.wallHeight), c.Z), yaw, roomPath + "/" + pieceName, location);
        pieces.Add(piece);
        if (location != null && piece["prefab"] == null && kit.spawn.Count > 0) conteiners.Add(roomPath + "/" + pieceName);
        if (location != null && placer.ItemsBeside(kind, pieceName, new Vector3(c.X, y, c.Z), yaw, roomPath, location) is { } items)
        {
            pieces.Add(items);
            conteiners.Add(roomPath + "/" + pieceName + " Items");
        }
        return true;
    }

    /// <summary>Pieces with their backs to a wall ("front", "back", "left", "right"), from one end, up to <paramref name="max"/>.</summary>
    public int AlongWall(string wall, string kind, int max, float gap = 0.1f, float start = 0.2f)
    {
        var kit = placer.Kit(kind);
        float w = kit.size[0], d = kit.size[1];
        float length = wall is "front" or "back" ? width : depth;
        int placed = 0;
        for (float s = start + w / 2; s + w / 2 <= length - 0.05f && placed < max; s += 0.25f)
        {
            if (kit.wallHeight >= 0 && CutAt(wall, s - w / 2, s + w / 2)) continue;
            var (u, v, face) = OnWall(wall, s, d);
            if (!Put(kind, u, v, face)) continue;
            placed++;
            s += w + gap - 0.25f;
        }
        return placed;
    }

    /// <summary>A wall piece at a fraction of the wall's length (0 one end, 1 the other).</summary>
    public bool At(string wall, string kind, float fraction)
    {
        // Posters take turns through the four prints, starting from a different one in each room.
        if (kind == "poster")
        {
            int turn = room.name.Sum(c => c) + counts.GetValueOrDefault("poster turn");
            counts["poster turn"] = counts.GetValueOrDefault("poster turn") + 1;
            kind = (turn % 4) switch { 0 => "poster", 1 => "poster2", 2 => "poster3", _ => "poster4" };
        }
        var kit = placer.Kit(kind);
        float length = wall is "front" or "back" ? width : depth;
        float s = Math.Clamp(fraction * length, kit.size[0] / 2 + 0.1f, length - kit.size[0] / 2 - 0.1f);
        if (kit.wallHeight >= 0 && CutAt(wall, s - kit.size[0] / 2, s + kit.size[0] / 2)) return false;
        var (u, v, face) = OnWall(wall, s, kit.size[1]);
        return Put(kind, u, v, face);
    }

    private (float u, float v, Vector3 face) OnWall(string wall, float s, float d) => wall switch
    {
        "front" => (s, d / 2, n),
        "back" => (width - s, depth - d / 2, -n),
        "left" => (d / 2, depth - s, a),
        "right" => (width - d / 2, s, -a),
        _ => throw new FloorPlanException($"room '{room.name}': no wall '{wall}'"),
    };

    // Whether a wall-hung piece from s0 to s1 along the wall would hang over an opening of it.
    private bool CutAt(string wall, float s0, float s1)
    {
        var (u0, v0, _) = OnWall(wall, s0, 0);
        var (u1, v1, _) = OnWall(wall, s1, 0);
        var p = World(u0, v0); var q = World(u1, v1);
        float lo = MathF.Min(p.X, q.X), hi = MathF.Max(p.X, q.X), loz = MathF.Min(p.Z, q.Z), hiz = MathF.Max(p.Z, q.Z);
        foreach (var (side, from, to) in wallCuts)
        {
            bool alongX = side is "south" or "north";
            float line = side switch { "south" => iz0, "north" => iz1, "west" => ix0, _ => ix1 };
            if (alongX && MathF.Abs(p.Z - line) < 0.3f && MathF.Abs(q.Z - line) < 0.3f && from < hi && to > lo) return true;
            if (!alongX && MathF.Abs(p.X - line) < 0.3f && MathF.Abs(q.X - line) < 0.3f && from < hiz && to > loz) return true;
        }
        return false;
    }

    /// <summary>A patrol point at the free spot nearest (u, v).</summary>
    public void Patrol(float u, float v)
    {
        for (float r = 0; r < 4; r += 0.3f)
            for (int k = 0; k < 12; k++)
            {
                float ang = k * MathF.PI / 6;
                float pu = u + r * MathF.Cos(ang), pv = v + r * MathF.Sin(ang);
                var p = World(pu, pv);
                var box = (p.X - 0.6f, p.Z - 0.6f, p.X + 0.6f, p.Z + 0.6f);
                if (box.Item1 < ix0 || box.Item2 < iz0 || box.Item3 > ix1 || box.Item4 > iz1) continue;
                if (taken.Any(z => Overlaps(z, box))) continue;
                patrol.Add(p);
                return;
                // r = 0 tries the spot once; later rings go round it.
            }
        throw new FloorPlanException($"room '{room.name}': no free spot for the teacher near ({u}, {v})");
    }

    /// <summary>Keeps a stretch of floor free for walking (an aisle): nothing is put there afterwards.</summary>
    public void Keep(float u0, float v0, float u1, float v1)
    {
        var p = World(u0, v0); var q = World(u1, v1);
        taken.Add((MathF.Min(p.X, q.X), MathF.Min(p.Z, q.Z), MathF.Max(p.X, q.X), MathF.Max(p.Z, q.Z)));
    }

    private string NextName(string kind)
    {
        counts[kind] = counts.GetValueOrDefault(kind) + 1;
        var words = new System.Text.StringBuilder();
        foreach (char ch in kind)
        {
            if (char.IsUpper(ch) && words.Length > 0) words.Append(' ');
            words.Append(words.Length == 0 ? char.ToUpperInvariant(ch) : ch);
        }
        return $"{words} {counts[kind]}";
    }

    private static bool Overlaps((float x0, float z0, float x1, float z1) p, (float x0, float z0, float x1, float z1) q) =>
        p.x0 < q.x1 - 0.001f && q.x0 < p.x1 - 0.001f && p.z0 < q.z1 - 0.001f && q.z0 < p.z1 - 0.001f;
}

using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// The fixed shell of one room: its floor (walkable, with its footstep surface), ceiling, its half of every wall
/// with the openings cut out and skirting along the foot, the outer half where the wall faces outside, and lamps.
/// </summary>
public sealed class ShellBuilder
{
    /// <summary>How deep a floor slab reaches under its storey's floor level.</summary>
    public const float FloorThickness = 0.2f;

    private const float CeilingThickness = 0.04f, SkirtHeight = 0.1f, SkirtDepth = 0.02f;

    private readonly FloorPlan plan;
    private readonly PlanGeometry geometry;
    private readonly SceneNodes nodes;
    private readonly FloorPlan.Surface brick;

    public ShellBuilder(FloorPlan plan, PlanGeometry geometry, SceneNodes nodes, FloorPlan.Surface outside)
    {
        this.plan = plan;
        this.geometry = geometry;
        this.nodes = nodes;
        brick = outside;
    }

    public IEnumerable<JsonObject> Build(FloorPlan.Room room)
    {
        var look = geometry.LookOf(room);
        var storey = geometry.Storey(room.storey);
        float y = storey.y, ceiling = y + storey.height, top = geometry.WallTop(room.storey);
        var (x0, z0, w, d) = PlanGeometry.Rect(room.rect);
        var list = new List<JsonObject>();

        int n = 0;
        foreach (var (rx, rz, rw, rd) in Subtract(room.rect, room.floorHoles))
        {
            var floor = nodes.Box(Numbered("Floor", ++n), new Vector3(rx, y - FloorThickness, rz), new Vector3(rx + rw, y, rz + rd), look.floor, solid: true, layer: "Default");
            SceneNodes.Add(floor, new JsonObject { ["$type"] = "NavMeshSource" });
            if (nodes.SurfaceKind(look.floor) is { } kind) SceneNodes.Add(floor, kind);
            list.Add(floor);
        }
        n = 0;
        foreach (var (rx, rz, rw, rd) in Subtract(room.rect, room.ceilingHoles))
            // Under the slab above, not flush with its underside (the two faces would fight).
            // Solid, so no jump from a shelf carries the player through onto the walls.
            list.Add(nodes.Box(Numbered("Ceiling", ++n), new Vector3(rx, ceiling - CeilingThickness, rz), new Vector3(rx + rw, ceiling - 0.02f, rz + rd), look.ceiling, solid: true));

        float t = geometry.wallHalf;
        foreach (var side in WallSide.Of(x0, z0, w, d))
        {
            // South and north walls run the whole side; west and east fit between them.
            float from = side.alongX ? side.from : side.from + t, to = side.alongX ? side.to : side.to - t;
            var cuts = geometry.CutsOf(room, side.side);
            AddWall(list, $"Wall {side.side}", side, from, to, 0, t, y, top, cuts, look.wall, look.skirting);
            foreach (var (a, b) in geometry.OutsideStretches(room, side))
            {
                // The outer half closes the building's corners: it runs on by the wall's half at a room corner.
                float oa = side.alongX && MathF.Abs(a - side.from) < PlanGeometry.Tolerance ? a - t : a;
                float ob = side.alongX && MathF.Abs(b - side.to) < PlanGeometry.Tolerance ? b + t : b;
                float bottom = room.storey == 0 ? y - FloorThickness : y;
                AddWall(list, $"Outer Wall {side.side}", side, oa, ob, -t, 0, bottom, top, cuts.Where(c => c.from >= a - 0.01f && c.to <= b + 0.01f).ToList(), brick, null, y);
            }
        }
        list.AddRange(Lamps(room, look, ceiling));
        return list;
    }

    // A wall between depths `near` and `far` (metres into the room from its line), from `from` to `to` along it,
    // with every cut left open; skirting on the room side of pieces that stand on the floor.
    private void AddWall(List<JsonObject> list, string name, WallSide side, float from, float to, float near, float far,
        float bottom, float top, IReadOnlyList<PlanGeometry.Cut> cuts, FloorPlan.Surface surface, FloorPlan.Surface? skirting, float? floorY = null)
    {
        float y = floorY ?? bottom;
        int n = 0;
        // The face that shows: the one away from the wall line (the room side of an inner half, the street side of an outer one).
        Vector3 across = side.normal * (MathF.Abs(far) > MathF.Abs(near) ? 1f : -1f);
        Vector3 along = side.alongX ? Vector3.UnitX : Vector3.UnitZ;
        void Piece(float a, float b, float y0, float y1, bool onFloor, bool jambBefore, bool jambAfter, bool overOpening)
        {
            if (b - a < 0.005f || y1 - y0 < 0.005f) return;
            var faces = new List<Vector3> { across };
            if (jambBefore) faces.Add(-along);
            if (jambAfter) faces.Add(along);
            if (overOpening) faces.Add(-Vector3.UnitY);
            // Along its line a wall may run west or east of its start: the jambs follow the box, not the walk.
            list.Add(nodes.Slab(Numbered(name, ++n), Corner(side, a, near, y0), Corner(side, b, far, y1), surface, faces));
            if (onFloor && skirting != null)
                list.Add(nodes.Box(Numbered(name + " Skirting", n), Corner(side, a, far, y0), Corner(side, b, far + SkirtDepth, y0 + SkirtHeight), skirting, solid: false));
        }
        float at = from;
        bool afterCut = false;
        foreach (var c in cuts)
        {
            float a = MathF.Max(c.from, from), b = MathF.Min(c.to, to);
            if (b <= a) continue;
            Piece(at, a, bottom, top, true, afterCut, true, false);
            if (c.sill > 0) Piece(a, b, bottom, y + c.sill, true, false, false, false);
            Piece(a, b, y + c.top, top, false, false, false, true);
            at = b;
            afterCut = true;
        }
        Piece(at, to, bottom, top, true, afterCut, false, false);
    }

    private static Vector3 Corner(WallSide side, float along, float into, float y) => side.Point(along, into, y);

    private IEnumerable<JsonObject> Lamps(FloorPlan.Room room, FloorPlan.Look look, float ceiling)
    {
        var (x0, z0, w, d) = PlanGeometry.Rect(room.rect);
        // Few lamps: the renderer shades only the lights nearest the eye, and rooms on both storeys compete for them.
        int nx = room.lamps?[0] ?? Math.Max(1, (int)((w + 2f) / 7f));
        int nz = room.lamps?[1] ?? Math.Max(1, (int)((d + 2f) / 7f));
        foreach (int f in room.flicker)
            if (f < 0 || f >= nx * nz) throw new FloorPlanException($"room '{room.name}': flicker names lamp {f}, but the room has lamps 0 to {nx * nz - 1}");
        int index = 0;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++, index++)
            {
                float x = x0 + (i + 0.5f) * w / nx, z = z0 + (j + 0.5f) * d / nz;
                // A lamp hangs from the ceiling: one that would fall in a stair well moves to the largest piece left.
                if (room.ceilingHoles.Any(h => x > h[0] && x < h[0] + h[2] && z > h[1] && z < h[1] + h[3]))
                {
                    var piece = Subtract(room.rect, room.ceilingHoles).OrderByDescending(r => r.w * r.d).First();
                    (x, z) = (piece.x + piece.w / 2, piece.z + piece.d / 2);
                }
                bool flickers = room.flicker.Contains(index);
                bool acrossX = w >= d;
                var lamp = SceneNodes.Entry($"Lamp {index + 1}", new Vector3(x, ceiling - 0.07f, z), 0,
                    acrossX ? new Vector3(1.1f, 0.05f, 0.28f) : new Vector3(0.28f, 0.05f, 1.1f));
                SceneNodes.Add(lamp, nodes.Renderer(new FloorPlan.Surface { color = "#3A3630" }, isStatic: !flickers, emission: look.lamp));
                var glow = SceneNodes.Entry("Glow", new Vector3(0, -6f, 0));
                SceneNodes.Add(glow, new JsonObject { ["$type"] = "Light", ["color"] = look.lamp, ["intensity"] = SceneNodes.Num(1.5f), ["range"] = SceneNodes.Num(MathF.Max(6.5f, MathF.Min(9f, MathF.Max(w / nx, d / nz) * 1.3f))) });
                SceneNodes.AddChild(lamp, glow);
                if (flickers) SceneNodes.Add(lamp, new JsonObject { ["$type"] = "LampFlicker", ["seed"] = index + 1 + room.name.Length * 7 });
                yield return lamp;
            }
    }

    private static string Numbered(string name, int n) => n == 1 ? name : $"{name} {n}";

    /// <summary>A rectangle [x, z, w, d] with holes taken out, as rectangles that do not overlap.</summary>
    public static List<(float x, float z, float w, float d)> Subtract(float[] rect, IReadOnlyList<float[]> holes)
    {
        var parts = new List<(float x, float z, float w, float d)> { (rect[0], rect[1], rect[2], rect[3]) };
        foreach (var h in holes)
        {
            if (h.Length != 4) throw new FloorPlanException($"a hole must be [west, south, width, depth], found {h.Length} numbers");
            var next = new List<(float, float, float, float)>();
            foreach (var (x, z, w, d) in parts)
            {
                float hx0 = MathF.Max(x, h[0]), hx1 = MathF.Min(x + w, h[0] + h[2]);
                float hz0 = MathF.Max(z, h[1]), hz1 = MathF.Min(z + d, h[1] + h[3]);
                if (hx1 <= hx0 || hz1 <= hz0) { next.Add((x, z, w, d)); continue; }
                if (hz0 > z) next.Add((x, z, w, hz0 - z));
                if (hz1 < z + d) next.Add((x, hz1, w, z + d - hz1));
                if (hx0 > x) next.Add((x, hz0, hx0 - x, hz1 - hz0));
                if (hx1 < x + w) next.Add((hx1, hz0, x + w - hx1, hz1 - hz0));
            }
            parts = next;
        }
        return parts;
    }
}

namespace QuietHalls.Levels;

/// <summary>
/// What the builders share about a plan: where each storey's walls end, which openings lie on which room's walls
/// (windows added along outer walls of rooms whose look wants them), and which stretches of a wall face outside.
/// Problems of the plan (an opening on no wall, rooms that overlap) throw <see cref="FloorPlanException"/>.
/// </summary>
public sealed class PlanGeometry
{
    public const float Tolerance = 0.01f;

    /// <summary>An opening as cut into one wall: its middle along the wall, width, sill and top above the floor.</summary>
    public sealed record Cut(FloorPlan.Opening opening, float along, float width, float sill, float top)
    {
        public float from => along - width / 2;
        public float to => along + width / 2;
    }

    private readonly FloorPlan plan;
    private readonly Dictionary<(FloorPlan.Room, string), List<Cut>> cuts = new();
    private readonly Dictionary<FloorPlan.Opening, List<(FloorPlan.Room room, WallSide side)>> owners = new();

    public PlanGeometry(FloorPlan plan)
    {
        this.plan = plan;
        CheckRooms();
        foreach (var o in plan.openings) PlaceOpening(o);
        foreach (var room in plan.rooms) AddWindows(room);
        foreach (var list in cuts.Values) list.Sort((a, b) => a.along.CompareTo(b.along));
    }

    public float wallHalf => plan.wall / 2;

    public FloorPlan.Storey Storey(int i) => plan.storeys[i];

    /// <summary>The top of a storey's walls: the next storey's floor, or its own ceiling for the last.</summary>
    public float WallTop(int storey) =>
        storey + 1 < plan.storeys.Count ? plan.storeys[storey + 1].y : plan.storeys[storey].y + plan.storeys[storey].height;

    public FloorPlan.Look LookOf(FloorPlan.Room room) => plan.looks[room.look];

    public static (float x0, float z0, float w, float d) Rect(float[] r) => (r[0], r[1], r[2], r[3]);

    public IReadOnlyList<Cut> CutsOf(FloorPlan.Room room, string side) =>
        cuts.TryGetValue((room, side), out var list) ? list : Array.Empty<Cut>();

    public IReadOnlyList<(FloorPlan.Room room, WallSide side)> OwnersOf(FloorPlan.Opening o) => owners[o];

    /// <summary>The wall a door's open leaf lies along, beside its hinge (the leaf and a little room at its hinge).</summary>
    public const float LeafLength = 1.15f;

    /// <summary>Whether the opening is a door with a swinging leaf (the main door opens onto the yard and is not one).</summary>
    public static bool HasLeaf(FloorPlan.Opening o) => o.kind is "door" or "blue" or "red" or "card";

    /// <summary>
    /// Whether the door is turned round. Its leaf opens flat against the wall face on the door's -z side, beside its
    /// hinge (local -x); turned, on the other face and the other side of the opening. A door is turned only when the
    /// leaf does not fit where it would lie unturned and does fit turned.
    /// </summary>
    public bool DoorTurned(FloorPlan.Opening o) => !LeafFits(o, turned: false) && LeafFits(o, turned: true);

    /// <summary>
    /// The stretch along the wall (<paramref name="from"/> to <paramref name="to"/>, in the wall's own coordinate) that
    /// the door's open leaf covers on <paramref name="room"/>'s face; false when the leaf lies in another room.
    /// </summary>
    public bool TryLeafStretch(FloorPlan.Opening o, FloorPlan.Room room, out float from, out float to)
    {
        from = to = 0;
        if (!HasLeaf(o)) return false;
        bool turned = DoorTurned(o);
        foreach (var (r, side) in OwnersOf(o))
            if (r == room && TryStretch(o, side, turned, out from, out to)) return true;
        return false;
    }

    /// <summary>
    /// The stretch along the wall that a room sign beside the opening covers on <paramref name="room"/>'s face: a signed
    /// room on the other side has its sign there (0.3 to 0.7 m past the opening's edge, on the opening's local +x side).
    /// </summary>
    public bool TrySignStretch(FloorPlan.Opening o, FloorPlan.Room room, out float from, out float to)
    {
        from = to = 0;
        if (!OwnersOf(o).Any(owner => owner.room != room && owner.room.sign.Length > 0)) return false;
        var (_, side) = OwnersOf(o).First(owner => owner.room == room);
        float width = Dimensions(o).width;
        float along = side.alongX ? o.at[0] : o.at[1];
        // Local +x is world +x on a wall along x and world -z on a wall along z.
        float dir = side.alongX ? 1f : -1f;
        float a = along + dir * (width / 2 + SignOffset), b = along + dir * (width / 2 + SignOffset + SignWidth);
        (from, to) = (MathF.Min(a, b), MathF.Max(a, b));
        return true;
    }

    /// <summary>A room sign's gap from the opening's edge and its width.</summary>
    public const float SignOffset = 0.3f, SignWidth = 0.4f;

    private bool LeafFits(FloorPlan.Opening o, bool turned)
    {
        foreach (var (_, side) in OwnersOf(o))
            if (TryStretch(o, side, turned, out float from, out float to) && (from < side.from || to > side.to)) return false;
        return true;
    }

    // The leaf lies in the room on the door's -z side (+z turned); "the room lies on +z when its side faces +z".
    // Local -x is world -x on a wall along x and world +z on a wall along z; turning swaps it.
    private static bool TryStretch(FloorPlan.Opening o, WallSide side, bool turned, out float from, out float to)
    {
        from = to = 0;
        bool roomOnNegative = side.inward < 0;
        if (roomOnNegative == turned) return false;
        float width = Dimensions(o).width;
        float along = side.alongX ? o.at[0] : o.at[1];
        bool towardsFrom = side.alongX != turned;
        (from, to) = towardsFrom ? (along - width / 2 - LeafLength, along - width / 2) : (along + width / 2, along + width / 2 + LeafLength);
        return true;
    }

    public static (float width, float sill, float top) Dimensions(FloorPlan.Opening o)
    {
        var (w, sill, top) = o.kind switch
        {
            "door" or "blue" or "red" or "card" => (1.2f, 0f, 2.1f),
            "archway" => (1.6f, 0f, 2.5f),
            "main" => (2.0f, 0f, 2.4f),
            "boarded" => (1.2f, 0.3f, 1.9f), // a low sill the player steps over once the boards are off
            "gate" => (1.6f, 0f, 2.2f),
            "window" => (1.4f, 0.9f, 2.3f),
            _ => throw new FloorPlanException($"opening '{o.name}': unknown kind '{o.kind}' (door, archway, main, blue, red, card, boarded, gate, window)"),
        };
        return (o.width > 0 ? o.width : w, sill, o.top > 0 ? o.top : top);
    }

    /// <summary>Stretches of a room's side (along the wall) that no other room of the storey shares.</summary>
    public List<(float from, float to)> OutsideStretches(FloorPlan.Room room, WallSide side)
    {
        var covered = new List<(float, float)>();
        foreach (var other in plan.rooms)
        {
            if (other == room || other.storey != room.storey) continue;
            var (x0, z0, w, d) = Rect(other.rect);
            foreach (var s in WallSide.Of(x0, z0, w, d))
            {
                if (s.alongX != side.alongX || MathF.Abs(s.line - side.line) > Tolerance || s.inward == side.inward) continue;
                float a = MathF.Max(s.from, side.from), b = MathF.Min(s.to, side.to);
                if (b - a > Tolerance) covered.Add((a, b));
            }
        }
        covered.Sort();
        var free = new List<(float, float)>();
        float at = side.from;
        foreach (var (a, b) in covered)
        {
            if (a - at > Tolerance) free.Add((at, a));
            at = MathF.Max(at, b);
        }
        if (side.to - at > Tolerance) free.Add((at, side.to));
        return free;
    }

    private void CheckRooms()
    {
        var names = new HashSet<string>();
        foreach (var r in plan.rooms)
        {
            if (r.rect.Length != 4 || r.rect[2] <= 0 || r.rect[3] <= 0) throw new FloorPlanException($"room '{r.name}': rect must be [west, south, width, depth] with a positive size");
            if (r.storey < 0 || r.storey >= plan.storeys.Count) throw new FloorPlanException($"room '{r.name}': storey {r.storey} does not exist");
            if (!plan.looks.ContainsKey(r.look)) throw new FloorPlanException($"room '{r.name}': look '{r.look}' is not among the plan's looks");
            if (!names.Add(r.storey + "/" + r.name)) throw new FloorPlanException($"room '{r.name}' is named twice on storey {r.storey}");
        }
        for (int i = 0; i < plan.rooms.Count; i++)
            for (int j = i + 1; j < plan.rooms.Count; j++)
            {
                var a = plan.rooms[i]; var b = plan.rooms[j];
                if (a.storey != b.storey) continue;
                if (a.rect[0] + Tolerance < b.rect[0] + b.rect[2] && b.rect[0] + Tolerance < a.rect[0] + a.rect[2]
                    && a.rect[1] + Tolerance < b.rect[1] + b.rect[3] && b.rect[1] + Tolerance < a.rect[1] + a.rect[3])
                    throw new FloorPlanException($"rooms '{a.name}' and '{b.name}' overlap on storey {a.storey}");
            }
    }

    private void PlaceOpening(FloorPlan.Opening o)
    {
        if (o.at.Length != 2) throw new FloorPlanException($"opening '{o.name}': at must be [x, z]");
        var (width, sill, top) = Dimensions(o);
        var found = new List<(FloorPlan.Room, WallSide)>();
        foreach (var room in plan.rooms)
        {
            if (room.storey != o.storey) continue;
            var (x0, z0, w, d) = Rect(room.rect);
            foreach (var side in WallSide.Of(x0, z0, w, d))
            {
                if (!side.Holds(o.at[0], o.at[1])) continue;
                float along = side.AlongOf(o.at[0], o.at[1]);
                if (along - width / 2 < side.from + wallHalf - Tolerance || along + width / 2 > side.to - wallHalf + Tolerance)
                    throw new FloorPlanException($"opening '{o.name}' ({width} m wide) does not fit in the {side.side} wall of '{room.name}'");
                found.Add((room, side));
                Cuts(room, side.side).Add(new Cut(o, along, width, sill, top));
            }
        }
        if (found.Count == 0) throw new FloorPlanException($"opening '{o.name}' at ({o.at[0]}, {o.at[1]}) on storey {o.storey} lies on no room's wall");
        owners[o] = found;
    }

    // Windows every few metres along the outer stretches, clear of the corners and of openings already there.
    private void AddWindows(FloorPlan.Room room)
    {
        if (!LookOf(room).windows) return;
        var (x0, z0, w, d) = Rect(room.rect);
        foreach (var side in WallSide.Of(x0, z0, w, d))
        {
            foreach (var (a, b) in OutsideStretches(room, side))
            {
                const float spacing = 3.2f, width = 1.4f, margin = 0.9f;
                float length = b - a - 2 * margin;
                if (length < width) continue;
                int count = Math.Max(1, (int)MathF.Floor((length + spacing - width) / spacing));
                float first = (a + b) / 2 - (count - 1) * spacing / 2;
                for (int i = 0; i < count; i++)
                {
                    float along = first + i * spacing;
                    var list = Cuts(room, side.side);
                    if (list.Any(c => along + width / 2 + 0.4f > c.from && along - width / 2 - 0.4f < c.to)) continue;
                    var window = new FloorPlan.Opening { kind = "window", name = $"{room.name} Window {side.side} {i + 1}", storey = room.storey,
                        at = side.alongX ? new[] { along, side.line } : new[] { side.line, along } };
                    list.Add(new Cut(window, along, width, 0.9f, 2.3f));
                    owners[window] = new List<(FloorPlan.Room, WallSide)> { (room, side) };
                }
            }
        }
    }

    /// <summary>Every opening, the plan's and the windows added along outer walls, in a fixed order.</summary>
    public IEnumerable<FloorPlan.Opening> AllOpenings => owners.Keys;

    private List<Cut> Cuts(FloorPlan.Room room, string side)
    {
        if (!cuts.TryGetValue((room, side), out var list)) cuts[(room, side)] = list = new List<Cut>();
        return list;
    }
}

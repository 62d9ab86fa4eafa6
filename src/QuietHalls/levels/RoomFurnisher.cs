/*
 * Turns a room's preset name into calls on a FurnitureLayout, which does the placing and, through
 * Put, reports whether a piece fitted. Furnish runs the matching switch case first and then the
 * plan's own pieces; classroom and science share the Classroom helper for their rows of desks.
 * Positions are given as a distance across the room and a distance from its front wall, either
 * fixed in metres or as a share of width or depth, so one preset serves rooms of different sizes.
 * No state is kept here: everything placed goes into the layout passed in.
 */
namespace QuietHalls.Levels;

/// <summary>
/// Furnishes a room by its preset (the plan's <c>furnish</c>), sized to the room: a classroom gets a blackboard,
/// the teacher's desk and as many rows of desks as fit, a library rows of shelves, and so on. Every preset leaves a
/// free spot for the teacher's patrol. Pieces the plan lists for the room are placed after the preset.
/// </summary>
public static class RoomFurnisher
{
    /// <summary>
    /// The empty name has to stay first, since the error for an unknown preset lists the names with
    /// Skip(1). The array does not drive the switch, so a new preset needs an entry here and a case
    /// in Furnish; a name with no case ends in the default throw.
    /// </summary>
    public static readonly string[] Presets =
    {
        "", "classroom", "science", "art", "music", "computers", "office", "staff", "library", "archive", "canteen",
        "kitchen", "toilets", "gym", "changing", "infirmary", "storeroom", "caretaker", "equipment", "hall", "corridor", "attic",
    };

    /// <summary>
    /// The two halves treat failure differently. Preset pieces are optional, so what Put returns
    /// for them is ignored, while a piece listed in the plan that does not fit throws. An unknown
    /// preset throws before the plan's pieces are tried.
    /// </summary>
    public static void Furnish(FurnitureLayout l, FloorPlan.Room room)
    {
        float W = l.width, D = l.depth;
        switch (room.furnish)
        {
            // An empty preset places nothing itself, but the room's listed pieces are still placed
            // after the switch.
            case "": break;
            case "classroom": Classroom(l, "desk", true); break;
            // Sink and storage go against the side walls, in the walkways that Classroom keeps
            // clear of its bench columns.
            case "science": Classroom(l, "labBench", false); l.AlongWall("left", "sink", 1, start: 1.0f); l.AlongWall("right", "storage", 2, start: 1.5f); break;
            case "computers":
                l.At("front", "blackboard", 0.5f); l.Put("teacherDesk", W * 0.7f, 1.2f, l.ToFront); l.Put("chair", W * 0.7f, 0.55f, l.IntoRoom);
                l.AlongWall("left", "computerDesk", 4, start: 2.0f); l.AlongWall("right", "computerDesk", 4, start: 2.0f);
                l.AlongWall("back", "cupboard", 1); l.Patrol(W / 2, D / 2); break;
            case "art":
                l.At("front", "blackboard", 0.5f);
                // Two tables a row, 2.2 m from row to row. A room 8 m deep gets rows at 2.4 and
                // 4.6; the next, at 6.8, is past the limit of 6.5.
                for (float v = 2.4f; v < D - 1.5f; v += 2.2f) { l.Put("table", W * 0.3f, v, l.IntoRoom); l.Put("table", W * 0.72f, v, l.IntoRoom); }
                l.AlongWall("left", "easel", 3, 0.5f, 1.5f); l.AlongWall("back", "cupboard", 1); l.AlongWall("back", "shelf", 2);
                l.Patrol(W / 2, D / 2); break;
            case "music":
                l.Put("piano", W * 0.3f, 0.5f, l.IntoRoom);
                l.At("front", "blackboard", 0.7f);
                // Chairs whose centre lies within 0.6 m of the room's middle are skipped, which
                // leaves an aisle to the front. In a room 8 m wide the positions run from 0.9 to
                // 7.2; 3.6 and 4.5 are dropped, leaving three chairs on each side.
                for (float v = 2.6f; v < D - 1.2f; v += 1.3f) for (float u = 0.9f; u < W - 0.6f; u += 0.9f) if (MathF.Abs(u - W / 2) > 0.6f) l.Put("chair", u, v, l.ToFront);
                l.AlongWall("back", "cupboard", 1); l.AlongWall("back", "shelf", 1); l.Patrol(W / 2, D / 2); break;
            case "office":
                l.Put("teacherDesk", W / 2, 1.6f, l.IntoRoom); l.Put("chair", W / 2, 0.9f, l.IntoRoom);
                l.AlongWall("front", "shelf", 1, start: 0.1f); l.AlongWall("left", "cupboard", 1); l.AlongWall("left", "drawers", 2);
                l.AlongWall("right", "shelf", 2); l.AlongWall("back", "drawers", 1); l.AlongWall("back", "plant", 1); l.Put("vase", W * 0.8f, D * 0.85f, l.ToFront);
                l.At("right", "noticeBoard", 0.7f); l.Patrol(W / 2, D * 0.6f); break;
            case "staff":
                l.Put("table", W / 2, D * 0.45f, l.IntoRoom); l.Put("chair", W / 2 - 0.5f, D * 0.45f - 0.7f, l.IntoRoom); l.Put("chair", W / 2 + 0.5f, D * 0.45f + 0.7f, l.ToFront);
                l.AlongWall("front", "counter", 1); l.AlongWall("left", "sofa", 1, start: 1.0f); l.AlongWall("right", "cupboard", 1); l.AlongWall("right", "shelf", 1);
                l.AlongWall("back", "drawers", 2); l.At("back", "noticeBoard", 0.5f); l.Patrol(W / 2, D * 0.75f); break;
            case "library":
                // The front shelves start at 35% of the width to stay past the desk: 10 m wide,
                // the desk's centre is at 2.2 and the shelves begin at 3.5.
                l.Put("teacherDesk", W * 0.15f + 0.7f, 1.2f, l.IntoRoom); l.AlongWall("front", "shelf", 4, start: W * 0.35f);
                // Each step of u is a line of shelves running from front to back, with 2.2 m
                // between lines. A room 10 m wide and 8 m deep gets lines at 4.0, 6.2 and 8.4,
                // each with shelves at 2.4, 3.5, 4.6 and 5.7. Starting at 40% of the width keeps
                // the left part for the reading tables.
                for (float u = W * 0.4f; u < W - 1.2f; u += 2.2f) for (float v = 2.4f; v < D - 1.4f; v += 1.1f) l.Put("shelf", u, v, l.ToLeft);
                for (float v = 3.0f; v < D - 1.5f; v += 2.4f) l.Put("table", W * 0.17f, v, l.IntoRoom);
                l.AlongWall("back", "cupboard", 1); l.AlongWall("back", "shelf", 6); l.AlongWall("left", "shelf", 4, start: 2.0f);
                l.Patrol(W * 0.3f, D / 2); break;
            case "archive":
                for (float v = 1.5f; v < D - 1.0f; v += 1.4f) l.Put("shelf", W * 0.65f, v, l.ToLeft);
                l.AlongWall("left", "shelf", 5, start: 0.5f); l.AlongWall("back", "drawers", 2); l.Put("crates", W * 0.3f, D - 0.6f, l.ToFront); break;
            case "canteen":
                // The stand waits in the corner past the counters' end: in the aisle before them it closed the only way
                // across the room between its two halves.
                l.AlongWall("front", "counter", 4, 0f, 1.0f); l.Put("itemStand", 0.5f, 0.5f, l.IntoRoom);
                // Benches sit 0.7 m either side of their table, so rows 2.3 m apart leave 0.9 m
                // between the bench centres of neighbouring rows. Raising the bench offset or
                // cutting the row step narrows that passage.
                for (float v = 2.6f; v < D - 1.0f; v += 2.3f)
                    for (float u = 1.4f; u + 0.9f < W; u += 3.2f)
                    { l.Put("table", u, v, l.IntoRoom); l.Put("bench", u, v - 0.7f, l.ToFront); l.Put("bench", u, v + 0.7f, l.IntoRoom); }
                l.AlongWall("back", "plant", 2); l.Patrol(W / 2, D * 0.5f); break;
            case "kitchen":
                l.AlongWall("front", "stove", 2, 0f, 0.6f); l.AlongWall("front", "counter", 2, 0f);
                l.AlongWall("left", "counter", 3, 0f, 0.6f); l.AlongWall("left", "sink", 1); l.AlongWall("right", "fridge", 1, start: 0.4f);
                l.AlongWall("right", "storage", 1); l.AlongWall("right", "shelf", 1); l.AlongWall("back", "cupboard", 1); l.Put("table", W / 2, D * 0.55f, l.IntoRoom);
                l.Patrol(W / 2, D * 0.3f); break;
            case "toilets":
                l.AlongWall("front", "stall", 4, 0f, 0.6f); l.AlongWall("back", "sink", 3, 0.2f, 0.6f); l.At("back", "mirror", 0.4f); l.Patrol(W / 2, D * 0.55f); break;
            case "gym":
                l.AlongWall("front", "wallBars", 6, 0.05f, 0.5f); l.AlongWall("left", "bench", 3, 0.4f, 1.0f); l.AlongWall("right", "bench", 3, 0.4f, 1.0f);
                l.At("back", "hoop", 0.5f); l.Put("mat", W * 0.35f, D * 0.35f, l.IntoRoom); l.Put("mat", W * 0.65f, D * 0.35f, l.IntoRoom);
                l.AlongWall("back", "crates", 1, start: 0.3f); l.Patrol(W / 2, D * 0.6f); break;
            case "changing":
                l.Put("bench", W / 2, D * 0.45f, l.ToRight); l.Put("bench", W / 2, D * 0.45f + 1.8f, l.ToRight);
                l.AlongWall("left", "locker", 8, 0f, 0.6f); l.AlongWall("right", "cupboard", 1, start: 1.5f); l.AlongWall("right", "coatRack", 2);
                l.Patrol(W * 0.55f, D * 0.25f); break;
            case "infirmary":
                l.AlongWall("left", "bed", 3, 0.8f, 1.0f); l.AlongWall("left", "screen", 2, 0.1f, 2.2f);
                l.Put("teacherDesk", W * 0.75f, 1.4f, l.IntoRoom); l.Put("chair", W * 0.75f, 0.75f, l.IntoRoom);
                l.AlongWall("right", "shelf", 2, start: 1.2f); l.AlongWall("back", "drawers", 2); l.AlongWall("back", "cupboard", 1);
                l.Patrol(W * 0.55f, D / 2); break;
            case "storeroom":
                                // One wall only: the other may back onto a stair flight, whose steps would be the nearest floor to its shelves.
                l.AlongWall("left", "shelf", 6, 0f); l.AlongWall("right", "storage", 1, 0f); l.AlongWall("back", "crates", 1); l.Patrol(W / 2, D / 2); break;
            case "caretaker":
                l.AlongWall("front", "gunBench", 1); l.At("front", "toolBoard", 0.5f); l.At("left", "switch", 0.2f); l.AlongWall("left", "shelf", 2, start: 0.6f);
                l.AlongWall("right", "bed", 1, start: 2.0f); l.AlongWall("back", "cupboard", 1); l.AlongWall("back", "drawers", 1); l.Patrol(W / 2, D / 2); break;
            case "equipment":
                l.AlongWall("left", "shelf", 5, 0f); l.AlongWall("right", "crates", 3, 0.3f); l.Put("mat", W / 2, D * 0.5f, l.IntoRoom); break;
            case "hall":
                l.AlongWall("left", "bench", 2, 0.6f, 1.0f); l.AlongWall("right", "bench", 2, 0.6f, 1.0f);
                l.AlongWall("left", "trophyCase", 1, start: D - 2.5f); l.AlongWall("right", "noticeBoard", 1, start: 3.0f);
                l.AlongWall("front", "plant", 2, 2.6f, 0.6f); l.Put("teacherDesk", W * 0.8f, D * 0.55f, l.ToRight);
                l.At("front", "switch", 0.2f); l.Put("vase", W * 0.12f, 0.5f, l.IntoRoom);
                l.Patrol(W / 2, D * 0.5f); break;
            case "corridor":
                // The loops run along W, so a corridor's long side has to be the layout's width.
                // At takes a share of the wall, hence the division: 20 m long, posters hang at 3
                // and 10.5 m (0.15 and 0.525) and notice boards 3.5 m further on. AlongWall,
                // below, takes its start in metres.
                for (float s = 3f; s < W - 3f; s += 7.5f) { l.At("front", "poster", s / W); l.At("back", "noticeBoard", (s + 3.5f) / W); }
                for (float s = 5f; s < W - 5f; s += 12f) { l.AlongWall("front", "bench", 1, start: s); }
                for (float s = 9f; s < W - 4f; s += 12f) { l.AlongWall("back", "locker", 3, 0f, s); }
                l.Patrol(W * 0.1f, D / 2); l.Patrol(W * 0.5f, D / 2); l.Patrol(W * 0.9f, D / 2); break;
            case "attic":
                l.AlongWall("left", "crates", 3, 0.6f); l.AlongWall("back", "shelf", 2); l.Put("sofa", W * 0.6f, D * 0.6f, l.ToFront); l.AlongWall("right", "crates", 2, 1.0f); break;
            default: throw new FloorPlanException($"room '{room.name}': no furnishing preset '{room.furnish}' ({string.Join(", ", Presets.Skip(1))})");
        }
        // Unlike the presets, a listed piece must fit. An empty name is passed as null, so the
        // layout gets no name rather than a blank one.
        foreach (var p in room.pieces)
            if (!l.Put(p.kind, p.x, p.z, FaceOf(p.rotation), p.name.Length > 0 ? p.name : null))
                throw new FloorPlanException($"room '{room.name}': the {p.kind} at ({p.x}, {p.z}) does not fit");
    }

    // A plan's piece rotation (0 faces south, as kits stand) as a direction.
    private static Vector3 FaceOf(float yaw)
    {
        // Degrees to radians, then a unit vector on the floor: 0 gives -z (south), 90 gives -x
        // (west), 180 gives +z (north).
        float r = yaw * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r), 0, -MathF.Cos(r));
    }

    /// <summary>
    /// Lays out the front of the room, then a grid of desks, then the back wall. The desk kind's
    /// own width decides how many columns there are.
    /// </summary>
    private static void Classroom(FurnitureLayout l, string desk, bool chairs)
    {
        float W = l.width, D = l.depth;
        l.At("front", "blackboard", 0.5f);
        l.Put("teacherDesk", W * 0.72f, 1.3f, l.ToFront);
        l.Put("chair", W * 0.72f, 0.65f, l.IntoRoom);
        // Walkways along both side walls and the back, where the doors are; aisles between the columns.
        const float side = 1.35f, back = 1.5f;
        float deskWidth = l.Kit(desk).size[0];
        // N desks need N widths and N - 1 aisles of at least 1 m, so adding one aisle to the free
        // width lets a plain division count them. With a desk 1.2 m wide in a 10 m room, 8.3 / 2.2
        // gives 3 columns, with centres at 1.95, 5.0 and 8.05.
        int cols = Math.Clamp((int)((W - 2 * side + 1.0f) / (deskWidth + 1.0f)), 1, 3);
        // Spreads the columns so that the outer ones touch the side walkways; a single column has
        // no step, and dividing by cols - 1 would divide by zero.
        float step = cols > 1 ? (W - 2 * side - deskWidth) / (cols - 1) : 0;
        for (int c = 0; c < cols; c++)
            for (float v = 2.6f; v + 0.8f < D - back; v += 1.55f)
            {
                float u = cols > 1 ? side + deskWidth / 2 + c * step : W / 2;
                // Without its desk a place gets no chairs either, so none are left standing alone.
                if (!l.Put(desk, u, v, l.IntoRoom)) continue;
                if (chairs) { l.Put("chair", u - 0.3f, v + 0.55f, l.ToFront); l.Put("chair", u + 0.3f, v + 0.55f, l.ToFront); }
            }
        l.AlongWall("back", "cupboard", 1, start: 0.15f);
        l.AlongWall("back", "shelf", 2, 0.1f, 1.5f);
        l.AlongWall("back", "drawers", 1, 0.1f, 3.8f);
        l.At("left", "poster", 0.35f);
        l.At("right", "poster", 0.6f);
        // This spot is 1.2 m from the back wall, behind the last pupils' chairs, whose centres
        // stay more than 1.75 m from it. Changing the row limit or the chair offset affects that
        // gap.
        l.Patrol(W / 2, D - back + 0.3f);
    }
}

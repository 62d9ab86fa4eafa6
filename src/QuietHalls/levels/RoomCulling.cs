using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// What lets the renderer leave out rooms that cannot be seen: each room is an occlusion area, and each opening a
/// portal reaching 0.4 m into the rooms on both sides (a door's own portal shuts with it; archways, windows, gates and
/// boarded windows stay open, as one sees through or past them). A hole in a ceiling (a stairwell, a hatch) is an
/// open portal into the room above. Along the wall (or round a hole) a portal stops 5 cm short of the opening's
/// edges: an opening may end at a room's corner, and a portal touching the next room's box would join it too. A room's box runs from the underside of its floor slab to the underside of the
/// next storey's, so a room owns its floor and a wall that runs up through the slab stays the room's below.
/// </summary>
public static class RoomCulling
{
    /// <summary>How far a portal reaches into the rooms on either side of its opening.</summary>
    public const float Reach = 0.4f;

    /// <summary>How far short of an opening's edges its portal stops.</summary>
    public const float Inset = 0.05f;

    public static JsonObject Area(FloorPlan plan, FloorPlan.Room room)
    {
        var (x0, z0, w, d) = PlanGeometry.Rect(room.rect);
        var (bottom, top) = Span(plan, room.storey);
        var e = SceneNodes.Entry("Occlusion Area", new Vector3(x0 + w / 2, (bottom + top) / 2, z0 + d / 2));
        SceneNodes.Add(e, new JsonObject { ["$type"] = "OcclusionArea", ["size"] = SceneNodes.Vec(w, top - bottom, d) });
        return e;
    }

    /// <summary>An open portal through each hole in the room's ceiling, from just under the slab into the room above.</summary>
    public static IEnumerable<JsonObject> Shafts(FloorPlan plan, FloorPlan.Room room)
    {
        var (_, top) = Span(plan, room.storey);
        int n = 0;
        foreach (var hole in room.ceilingHoles)
        {
            if (hole.Length != 4) throw new FloorPlanException($"room '{room.name}': a ceiling hole is [x, z, width, depth]");
            var e = SceneNodes.Entry(n++ == 0 ? "Shaft" : $"Shaft {n}", new Vector3(hole[0] + hole[2] / 2, top, hole[1] + hole[3] / 2));
            SceneNodes.Add(e, Portal(Vector3.Zero, new Vector3(hole[2] - 2 * Inset, 2 * Reach, hole[3] - 2 * Inset)));
            yield return e;
        }
    }

    /// <summary>An open portal over an opening in its own frame (x along the wall, z through it).</summary>
    public static JsonObject OpeningPortal(float width, float sill, float top) =>
        Portal(new Vector3(0, (sill + top) / 2, 0), new Vector3(width - 2 * Inset, Math.Max(0.1f, top - sill), 2 * Reach));

    private static JsonObject Portal(Vector3 center, Vector3 size) => new()
    {
        ["$type"] = "OcclusionPortal", ["open"] = true, ["center"] = SceneNodes.Vec(center), ["size"] = SceneNodes.Vec(size),
    };

    private static (float bottom, float top) Span(FloorPlan plan, int storey)
    {
        var s = plan.storeys[storey];
        float bottom = s.y - ShellBuilder.FloorThickness;
        float top = storey + 1 < plan.storeys.Count ? plan.storeys[storey + 1].y - ShellBuilder.FloorThickness : s.y + s.height;
        return (bottom, top);
    }
}

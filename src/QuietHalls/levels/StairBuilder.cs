/*
 * Turns one planned stair into a single scene entry with the steps, nosings, handrail, railing and
 * posts as its children. Build checks the plan, then fixes a foot corner and two axes, one up the
 * flight and one across it. Its local function Box maps distances along those axes to world
 * points, so the same code serves all four directions. Surfaces are looked up by name in the kits'
 * palette, and a missing one stops the build with a FloorPlanException.
 */
using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// A straight flight from one storey's floor to the next: solid steps that are walkable navigation floor, a light
/// nosing on each so the steps read in the dark, a handrail on the open side and, on the storey above, a railing
/// along the well so nobody walks off the edge.
/// </summary>
public sealed class StairBuilder
{
    private readonly FloorPlan plan;
    private readonly SceneNodes nodes;
    private readonly FurnitureKits kits;

    public StairBuilder(FloorPlan plan, SceneNodes nodes, FurnitureKits kits)
    {
        this.plan = plan;
        this.nodes = nodes;
        this.kits = kits;
    }

    private FloorPlan.Surface S(string name) =>
        kits.palette.TryGetValue(name, out var s) ? s : throw new FloorPlanException($"the kits' palette has no surface '{name}'");

    public JsonObject Build(FloorPlan.Stair stair)
    {
        // The flight climbs to the next storey in the list, so the topmost storey cannot have one.
        if (stair.storey < 0 || stair.storey + 1 >= plan.storeys.Count) throw new FloorPlanException($"stairs '{stair.name}': storey {stair.storey} has no storey above");
        if (stair.from.Length != 2 || stair.steps < 1 || stair.tread <= 0 || stair.width <= 0) throw new FloorPlanException($"stairs '{stair.name}': needs from [x, z], steps, tread and width");
        float y0 = plan.storeys[stair.storey].y, y1 = plan.storeys[stair.storey + 1].y;
        // With floors 3 m apart, 15 steps and a 0.3 m tread, each step rises 0.2 m and the flight
        // is 4.5 m long.
        float rise = (y1 - y0) / stair.steps, length = stair.steps * stair.tread;
        // Across points to +x or +z whichever way the flight climbs, so side 0 is its west or
        // south edge.
        var (up, across) = stair.dir switch
        {
            "north" => (Vector3.UnitZ, Vector3.UnitX),
            "south" => (-Vector3.UnitZ, Vector3.UnitX),
            "east" => (Vector3.UnitX, Vector3.UnitZ),
            "west" => (-Vector3.UnitX, Vector3.UnitZ),
            _ => throw new FloorPlanException($"stairs '{stair.name}': dir '{stair.dir}' is not north, south, east or west"),
        };
        // The foot's corner: the plan gives the south-west corner of the whole footprint.
        var sw = new Vector3(stair.from[0], y0, stair.from[1]);
        // Going south or west the climb ends at the south-west corner, so the foot starts a full
        // length away from it.
        Vector3 foot = sw + (Vector3.Dot(up, Vector3.One) < 0 ? -up * length : Vector3.Zero);
        // Gives a point, not a box; y is an absolute height, since foot already lies at y0.
        Vector3 Box(float along, float side, float y) => foot + up * along + across * side + Vector3.UnitY * (y - y0);

        // The flight has no position, rotation or scale of its own, so its children can use world
        // coordinates.
        var flight = SceneNodes.Entry(stair.name);
        SceneNodes.Add(flight, new JsonObject { ["$type"] = "NavMeshSource" });
        var step = S("stair");
        if (nodes.SurfaceKind(step) is { } kind) SceneNodes.Add(flight, kind);
        var nosing = S("stair nosing");
        for (int i = 0; i < stair.steps; i++)
        {
            // Each step is a solid block from the lower floor up to its own top; the last top is
            // level with the upper floor.
            float top = y0 + (i + 1) * rise;
            var a = Box(i * stair.tread, 0, y0);
            var b = Box((i + 1) * stair.tread, stair.width, top);
            // The explicit layer replaces the Obstacle layer that a solid box would otherwise get.
            SceneNodes.AddChild(flight, nodes.Box($"Step {i + 1}", Vector3.Min(a, b), Vector3.Max(a, b), step, solid: true, layer: "Default"));
            // The strip sinks 5 mm into the step and stands 4 mm above it, so their top faces do
            // not coincide.
            var na = Box(i * stair.tread, 0.02f, top - 0.005f);
            var nb = Box(i * stair.tread + 0.06f, stair.width - 0.02f, top + 0.004f);
            SceneNodes.AddChild(flight, nodes.Box($"Nosing {i + 1}", Vector3.Min(na, nb), Vector3.Max(na, nb), nosing, solid: false));
        }
        if (stair.rail.Length > 0)
        {
            float side = stair.rail switch
            {
                "east" => across == Vector3.UnitX ? stair.width : 0,
                "west" => across == Vector3.UnitX ? 0 : stair.width,
                "north" => across == Vector3.UnitZ ? stair.width : 0,
                "south" => across == Vector3.UnitZ ? 0 : stair.width,
                _ => throw new FloorPlanException($"stairs '{stair.name}': rail '{stair.rail}' is not a side"),
            };
            // Puts the rail 4 cm outside the flight's edge, on whichever side was chosen.
            float outward = side > 0 ? 0.04f : -0.04f;
            var metal = S("rail");
            // The handrail climbs with the steps; a box turned about the flight's side axis.
            var mid = Box(length / 2, side + outward, y0 + (y1 - y0) / 2 + 0.9f);
            // A 3 m climb over 4.5 m gives about 33.7 degrees.
            float pitch = MathF.Atan2(y1 - y0, length) * 180f / MathF.PI;
            var hand = SceneNodes.Entry("Handrail", mid, 0, null);
            // Facing the front (-z) down the flight leaves +z pointing uphill, and the negative
            // pitch then lifts that end.
            float yaw = WallSide.YawFacing(-up);
            hand["rotation"] = SceneNodes.Vec(-pitch, yaw, 0);
            // The z scale is the sloping length, about 5.41 m for 4.5 m along and 3 m up.
            hand["scale"] = SceneNodes.Vec(0.05f, 0.05f, MathF.Sqrt(length * length + (y1 - y0) * (y1 - y0)));
            SceneNodes.Add(hand, nodes.Renderer(metal));
            SceneNodes.AddChild(flight, hand);
            // The railing along the well on the storey above.
            var ra = Box(0, side + outward - 0.03f, y1);
            var rb = Box(length, side + outward + 0.03f, y1 + 1.0f);
            var railing = nodes.Box("Well Railing", Vector3.Min(ra, rb), Vector3.Max(ra, rb), metal, solid: true);
            SceneNodes.AddChild(flight, railing);
            // The length is split into as many equal gaps as it has whole metres, with a post at
            // both ends: 4.5 m gives 4 gaps of 1.125 m and 5 posts.
            for (int i = 0; i <= (int)(length / 1.0f); i++)
            {
                // The base climbs with the slope, so a 0.9 m post ends at the handrail's centre
                // line.
                var pa = Box(i * length / (int)(length / 1.0f), side + outward - 0.025f, y0 + i * (y1 - y0) / (int)(length / 1.0f));
                var pb = pa + new Vector3(0.05f, 0.9f, 0.05f);
                SceneNodes.AddChild(flight, nodes.Box($"Post {i + 1}", pa - new Vector3(0.0f, 0, 0.0f), pb, metal, solid: false));
            }
        }
        return flight;
    }
}

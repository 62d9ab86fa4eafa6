using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// What fills each opening: swinging doors (the door prefab, with its off-mesh link the teacher opens), doors locked
/// by a key kind, the locked main door, glazed windows, a boarded window and a chained gate (each with a switched-off
/// link the level turns on once the way is opened), and the room signs beside doors.
/// </summary>
public sealed class OpeningBuilder
{
    private readonly FloorPlan plan;
    private readonly PlanGeometry geometry;
    private readonly SceneNodes nodes;
    private readonly FurnitureKits kits;

    public OpeningBuilder(FloorPlan plan, PlanGeometry geometry, SceneNodes nodes, FurnitureKits kits)
    {
        this.plan = plan;
        this.geometry = geometry;
        this.nodes = nodes;
        this.kits = kits;
    }

    private FloorPlan.Surface S(string name) =>
        kits.palette.TryGetValue(name, out var s) ? s : throw new FloorPlanException($"the kits' palette has no surface '{name}'");

    /// <summary>Doors and barriers under "Openings", windows under their storey's "Windows".</summary>
    public (List<JsonObject> openings, List<List<JsonObject>> windowsByStorey) Build()
    {
        var openings = new List<JsonObject>();
        var windows = plan.storeys.Select(_ => new List<JsonObject>()).ToList();
        foreach (var o in geometry.AllOpenings)
        {
            var (_, side) = geometry.OwnersOf(o)[0];
            float y = geometry.Storey(o.storey).y;
            var (width, sill, top) = PlanGeometry.Dimensions(o);
            float yaw = side.alongX ? 0 : 90;
            var at = new Vector3(o.at[0], y, o.at[1]);
            if (o.kind == "window")
            {
                var window = Window(o, at, yaw, width, sill, top);
                SceneNodes.Add(window, RoomCulling.OpeningPortal(width, sill, top));
                windows[o.storey].Add(window);
                continue;
            }
            var entry = o.kind switch
            {
                "door" or "blue" or "red" or "card" => Door(o, at, yaw),
                "archway" => SceneNodes.Entry(o.name, at, yaw),
                "main" when plan.furniture.ContainsKey("door main") => ExitDoor(o, at, yaw, top),
                "main" => MainDoor(o, at, yaw, width, top),
                "boarded" => Boarded(o, at, yaw, width, sill, top),
                "gate" => Gate(o, at, yaw, width, top),
                _ => throw new FloorPlanException($"opening '{o.name}': unknown kind '{o.kind}'"),
            };
            // A door's prefab has its own portal, which shuts with it; what one sees through or past stays open.
            if (o.kind is "archway" or "boarded" or "gate" || (o.kind == "main" && !plan.furniture.ContainsKey("door main")))
                SceneNodes.Add(entry, RoomCulling.OpeningPortal(width, sill, top));
            foreach (var sign in Signs(o, width)) SceneNodes.AddChild(entry, sign);
            openings.Add(entry);
        }
        return (openings, windows);
    }

    private JsonObject Door(FloorPlan.Opening o, Vector3 at, float yaw)
    {
        string kind = o.kind == "door" ? "door" : "door " + o.kind;
        var choice = plan.furniture.TryGetValue(kind, out var p) ? p : new FloorPlan.PrefabChoice { prefab = "prefabs/Door" };
        var e = SceneNodes.Entry(o.name, at, yaw);
        // The leaf opens flat against the wall beside its hinge; a door is turned round where it fits only that way.
        float turn = geometry.DoorTurned(o) ? 180 : 0;
        SceneNodes.AddChild(e, KitPlacer.Copy(choice, "Door", Vector3.Zero, turn));
        if (o.lockable)
        {
            if (o.kind != "door") throw new FloorPlanException($"opening '{o.name}': only a plain door can be lockable, not a '{o.kind}'");
            if (!plan.furniture.TryGetValue("door shut", out var shut))
                throw new FloorPlanException($"opening '{o.name}' is lockable, but the plan's furniture has no \"door shut\"");
            // Same place and turn as the plain door, so its leaf and link take the same wall stretch; a hasp and a
            // padlock across the leaf's latch edge on both faces say it will not open.
            var locked = SceneNodes.Entry("Locked Door", yaw: turn);
            locked["active"] = false;
            SceneNodes.AddChild(locked, KitPlacer.Copy(shut, "Door", Vector3.Zero, 0));
            foreach (var (face, name) in new[] { (1f, "Front"), (-1f, "Back") })
            {
                float inner = face > 0 ? -0.01f : -0.09f;
                SceneNodes.AddChild(locked, nodes.Box("Hasp " + name, new Vector3(0.3f, 1.16f, inner), new Vector3(0.64f, 1.22f, inner + face * 0.03f), S("metal"), false));
                SceneNodes.AddChild(locked, nodes.Box("Padlock " + name, new Vector3(0.52f, 1.0f, inner), new Vector3(0.64f, 1.14f, inner + face * 0.06f), S("brass"), false));
            }
            SceneNodes.AddChild(e, locked);
        }
        if (o.kind != "door" && !plan.furniture.ContainsKey(kind))
        {
            // Until the locked door lands: a plate of the key's colour on both faces beside the handle.
            var mark = S("lock " + o.kind);
            SceneNodes.AddChild(e, nodes.Box("Lock Plate Front", new Vector3(0.3f, 0.8f, -0.14f), new Vector3(0.5f, 1.1f, -0.12f), mark, false));
            SceneNodes.AddChild(e, nodes.Box("Lock Plate Back", new Vector3(0.3f, 0.8f, 0.12f), new Vector3(0.5f, 1.1f, 0.14f), mark, false));
        }
        return e;
    }

    // The way out as a door the level unlocks (the prefab of "door main"), under a glowing exit sign.
    private JsonObject ExitDoor(FloorPlan.Opening o, Vector3 at, float yaw, float top)
    {
        var e = SceneNodes.Entry(o.name, at, yaw);
        SceneNodes.AddChild(e, KitPlacer.Copy(plan.furniture["door main"], "Door", Vector3.Zero, 0));
        SceneNodes.AddChild(e, nodes.Box("Exit Sign Inside", new Vector3(-0.4f, top + 0.45f, 0.11f), new Vector3(0.4f, top + 0.72f, 0.14f), S("exit sign"), false, emission: "#2FBF4F"));
        return e;
    }

    private JsonObject MainDoor(FloorPlan.Opening o, Vector3 at, float yaw, float width, float top)
    {
        var e = SceneNodes.Entry(o.name, at, yaw);
        var leaf = S("main door");
        float half = width / 2;
        var parts = new List<JsonObject>
        {
            nodes.Box("Leaf Left", new Vector3(-half, 0, -0.05f), new Vector3(-0.01f, top, 0.05f), leaf, true),
            nodes.Box("Leaf Right", new Vector3(0.01f, 0, -0.05f), new Vector3(half, top, 0.05f), leaf, true),
            nodes.Box("Bar", new Vector3(-half + 0.15f, 1.0f, 0.05f), new Vector3(half - 0.15f, 1.06f, 0.1f), S("metal"), false),
            nodes.Box("Chain Across", new Vector3(-0.2f, 1.08f, 0.1f), new Vector3(0.2f, 1.12f, 0.13f), S("chain"), false),
            nodes.Box("Exit Sign", new Vector3(-0.4f, top + 0.12f, 0.12f), new Vector3(0.4f, top + 0.4f, 0.15f), S("exit sign"), false, emission: "#2FBF4F"),
        };
        foreach (var p in parts) SceneNodes.AddChild(e, p);
        return e;
    }

    private JsonObject Window(FloorPlan.Opening o, Vector3 at, float yaw, float width, float sill, float top)
    {
        var e = SceneNodes.Entry(o.name, at, yaw);
        float half = width / 2;
        var frame = S("window frame");
        var parts = new List<JsonObject>
        {
            nodes.Box("Glass", new Vector3(-half, sill, -0.02f), new Vector3(half, top, 0.02f), S("night glass"), true, emission: "#0B1424"),
            nodes.Box("Sill", new Vector3(-half - 0.05f, sill - 0.04f, -0.16f), new Vector3(half + 0.05f, sill, 0.16f), frame, false),
            nodes.Box("Mullion", new Vector3(-0.03f, sill, -0.05f), new Vector3(0.03f, top, 0.05f), frame, false),
            nodes.Box("Transom", new Vector3(-half, top - 0.45f, -0.05f), new Vector3(half, top - 0.4f, 0.05f), frame, false),
        };
        foreach (var p in parts) SceneNodes.AddChild(e, p);
        return e;
    }

    private JsonObject Boarded(FloorPlan.Opening o, Vector3 at, float yaw, float width, float sill, float top)
    {
        var e = SceneNodes.Entry(o.name, at, yaw);
        float half = width / 2;
        var board = S("board");
        var boards = SceneNodes.Entry("Boards");
        SceneNodes.Add(boards, SceneNodes.BoxCollider(new Vector3(0, (sill + top) / 2, -0.08f), new Vector3(width + 0.2f, top - sill, 0.06f)));
        boards["layer"] = "Obstacle";
        for (int i = 0; i < 4; i++)
        {
            float y = sill + 0.2f + i * (top - sill - 0.3f) / 3f;
            var plank = nodes.Box($"Plank {i + 1}", new Vector3(-half - 0.15f, y - 0.08f, -0.11f), new Vector3(half + 0.15f, y + 0.08f, -0.06f), board, false);
            plank["rotation"] = SceneNodes.Vec(0, 0, i % 2 == 0 ? 6 : -5);
            SceneNodes.AddChild(boards, plank);
        }
        SceneNodes.AddChild(boards, LookSurface(new Vector3(0, (sill + top) / 2, -0.12f), new Vector3(width + 0.2f, top - sill, 0.04f)));
        SceneNodes.AddChild(e, boards);
        SceneNodes.AddChild(e, nodes.Box("Sill", new Vector3(-half, sill - 0.04f, -0.16f), new Vector3(half, sill, 0.16f), S("window frame"), false));
        SceneNodes.AddChild(e, ClosedLink("Openings/" + o.name, -1.0f, 1.0f));
        SceneNodes.AddChild(e, SceneNodes.Entry("Tool Place", new Vector3(half + 0.3f, 0.05f, -0.45f)));
        SceneNodes.Add(e, Opener("Openings/" + o.name, "Boards", "assets/interaction/NeedsCrowbar"));
        return e;
    }

    private JsonObject Gate(FloorPlan.Opening o, Vector3 at, float yaw, float width, float top)
    {
        var e = SceneNodes.Entry(o.name, at, yaw);
        float half = width / 2;
        var bars = SceneNodes.Entry("Bars", layer: "Obstacle");
        SceneNodes.Add(bars, SceneNodes.BoxCollider(new Vector3(0, top / 2, 0), new Vector3(width, top, 0.08f)));
        var metal = S("gate");
        int count = (int)(width / 0.16f);
        for (int i = 0; i <= count; i++)
        {
            float x = -half + 0.04f + i * (width - 0.08f) / count;
            SceneNodes.AddChild(bars, nodes.Box($"Bar {i + 1}", new Vector3(x - 0.015f, 0.02f, -0.015f), new Vector3(x + 0.015f, top - 0.02f, 0.015f), metal, false));
        }
        SceneNodes.AddChild(bars, nodes.Box("Rail Top", new Vector3(-half, top - 0.08f, -0.03f), new Vector3(half, top - 0.02f, 0.03f), metal, false));
        SceneNodes.AddChild(bars, nodes.Box("Rail Low", new Vector3(-half, 0.1f, -0.03f), new Vector3(half, 0.16f, 0.03f), metal, false));
        SceneNodes.AddChild(bars, nodes.Box("Chain", new Vector3(-0.25f, 1.0f, -0.07f), new Vector3(0.25f, 1.05f, 0.07f), S("chain"), false));
        SceneNodes.AddChild(bars, nodes.Box("Padlock", new Vector3(-0.06f, 0.88f, -0.09f), new Vector3(0.06f, 1.0f, -0.05f), S("brass"), false));
        SceneNodes.AddChild(bars, LookSurface(new Vector3(0, top / 2, -0.06f), new Vector3(width, top, 0.04f)));
        SceneNodes.AddChild(e, bars);
        SceneNodes.AddChild(e, ClosedLink("Openings/" + o.name, -0.9f, 0.9f));
        SceneNodes.AddChild(e, SceneNodes.Entry("Tool Place", new Vector3(half + 0.3f, 0.05f, -0.45f)));
        SceneNodes.Add(e, Opener("Openings/" + o.name, "Bars", "assets/interaction/NeedsNippers"));
        return e;
    }

    // What the player looks at to use the tool on a barrier (the look search finds the "Interactable" layer).
    private static JsonObject LookSurface(Vector3 center, Vector3 size)
    {
        var look = SceneNodes.Entry("Look", layer: "Interactable");
        SceneNodes.Add(look, SceneNodes.BoxCollider(center, size));
        SceneNodes.Add(look, new JsonObject { ["$type"] = "LookableMesh" });
        return look;
    }

    // The tool used on the barrier is taken and laid down beside it; the barrier goes and the teacher's link opens.
    private static JsonObject Opener(string path, string barrier, string needs) => new()
    {
        ["$type"] = "UseItemInteract",
        ["data"] = new JsonObject { ["$asset"] = needs },
        ["lookableMeshes"] = new JsonArray(new JsonObject { ["$ref"] = path + "/" + barrier + "/Look", ["component"] = "LookableMesh" }),
        ["objectsPosInMe"] = new JsonArray(new JsonObject { ["$ref"] = path + "/Tool Place" }),
        ["shouldPickedItem"] = true,
        ["actionOnFull"] = new JsonArray(
            new JsonObject { ["target"] = new JsonObject { ["$ref"] = path + "/" + barrier }, ["method"] = "SetActive", ["args"] = new JsonArray(false) },
            new JsonObject { ["target"] = new JsonObject { ["$ref"] = path + "/Link" }, ["method"] = "SetActive", ["args"] = new JsonArray(true) }),
    };

    /// <summary>A link across the opening, off until level wiring activates its object ("Link").</summary>
    public static JsonObject ClosedLink(string path, float front, float back) =>
        LinkEntry(path, new Vector3(0, 0, front), new Vector3(0, 0, back));

    public static JsonObject LinkEntry(string path, Vector3 start, Vector3 end)
    {
        var link = new JsonObject { ["name"] = "Link", ["active"] = false };
        SceneNodes.Add(link, new JsonObject
        {
            ["$type"] = "OffMeshLink",
            ["startTransform"] = new JsonObject { ["$ref"] = path + "/Link/Start" },
            ["endTransform"] = new JsonObject { ["$ref"] = path + "/Link/End" },
        });
        SceneNodes.AddChild(link, SceneNodes.Entry("Start", start));
        SceneNodes.AddChild(link, SceneNodes.Entry("End", end));
        return link;
    }

    // A sign for each room with one, on the far face of the wall, beside the opening on the side of its handle.
    private IEnumerable<JsonObject> Signs(FloorPlan.Opening o, float width)
    {
        foreach (var (room, side) in geometry.OwnersOf(o))
        {
            if (room.sign.Length == 0) continue;
            // Local frame of the opening: x along the wall, z through it; the room lies on -z when its side faces +z.
            bool roomOnPositive = side.inward > 0;
            float zOut = roomOnPositive ? -(geometry.wallHalf + 0.012f) : geometry.wallHalf + 0.012f;
            float x = width / 2 + PlanGeometry.SignOffset;
            var surface = new FloorPlan.Surface { color = "#FFFFFF", pattern = "doorSign:" + room.sign };
            yield return nodes.Box("Sign " + room.name, new Vector3(x, 1.45f, zOut - 0.01f), new Vector3(x + PlanGeometry.SignWidth, 1.7f, zOut + 0.01f), surface, false);
        }
    }

}

/*
 * Turns a floor plan and its furniture kits into scene file text, by gathering one ordered list of
 * JSON entries and handing it to the scene writer at the end. Build drives everything: it makes
 * the openings, then walks storey by storey and room by room, collecting patrol points and item
 * locations as it goes. Those two collections feed the later steps, where the item spawner and the
 * patrol list refer to objects by their path in the scene. Group and object names are therefore
 * part of the contract: renaming one means changing the strings that point at it. Bad plan data
 * stops the build with a FloorPlanException.
 */
using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// Turns a floor plan into the text of its scene file: render settings, each storey's rooms (shell, lamps,
/// furniture and the room's occlusion area) and windows, the openings, stairs, patrol points, the links the level opens later, the start point,
/// the night outside, and the plan's own objects. The same plan always gives the same text, so the scene file can
/// be checked against its plan.
/// </summary>
public static class FloorPlanBuilder
{
    public static string Build(FloorPlan plan, FurnitureKits kits)
    {
        var geometry = new PlanGeometry(plan);
        var nodes = new SceneNodes(plan.patterns);
        var placer = new KitPlacer(plan, kits, nodes);
        var outside = Surface(kits, "outer wall");
        var shell = new ShellBuilder(plan, geometry, nodes, outside);
        var objects = new List<JsonObject>();

        // A JSON node can have only one parent, so the scene gets a copy and the plan's own entry
        // stays free for another build.
        foreach (var entry in plan.first) objects.Add((JsonObject)entry.DeepClone());
        var a = plan.atmosphere;
        objects.Add(Component("Render Settings", new JsonObject
        {
            ["$type"] = "RenderSettings", ["ambientLight"] = a.ambient, ["fogMode"] = "Exponential", ["fogColor"] = a.fog,
            ["fogDensity"] = SceneNodes.Num(a.fogDensity),
        }));

        var patrol = new List<(string room, Vector3 at)>();
        var locations = new List<string>();
        // Openings are built before the storey loop because it needs each storey's windows; the
        // other openings wait and are added as one group after the storeys.
        var (openings, windows) = new OpeningBuilder(plan, geometry, nodes, kits).Build();
        for (int s = 0; s < plan.storeys.Count; s++)
        {
            var rooms = new List<JsonObject>();
            foreach (var room in plan.rooms.Where(r => r.storey == s))
            {
                var children = shell.Build(room).ToList();
                string roomPath = plan.storeys[s].name + "/" + room.name;
                // An empty rule means "open", while "none" leaves the location null. Otherwise the
                // path is storey, room and "Items", such as "Ground/Hall/Items", and must match
                // how the groups are nested below and the name that Location gives its entry.
                string rule = room.items.Length == 0 ? "open" : room.items;
                string? location = rule == "none" ? null : roomPath + "/Items";
                var layout = new FurnitureLayout(placer, geometry, room, roomPath, location);
                RoomFurnisher.Furnish(layout, room);
                children.AddRange(layout.pieces);
                // Furnishing has to run first, since it fills the container list. A room whose
                // furniture offers no container gets no location entry and is not listed, so the
                // spawner never refers to an object that was not written.
                if (location != null && layout.conteiners.Count > 0)
                {
                    children.Add(Location(plan, room, rule, layout.conteiners));
                    locations.Add(location);
                }
                children.Add(RoomCulling.Area(plan, room));
                children.AddRange(RoomCulling.Shafts(plan, room));
                rooms.Add(SceneNodes.Group(room.name, children));
                // Points written in the plan replace the layout's own: x and z are used as they
                // stand and y is the storey's floor. An empty list is not null, so it gives the
                // room no patrol points at all.
                if (room.patrol != null)
                    foreach (var p in room.patrol) patrol.Add((room.name, new Vector3(p[0], geometry.Storey(s).y, p[1])));
                else
                    foreach (var p in layout.PatrolPoints) patrol.Add((room.name, p));
            }
            if (windows[s].Count > 0) rooms.Add(SceneNodes.Group("Windows", windows[s]));
            objects.Add(SceneNodes.Group(plan.storeys[s].name, rooms));
        }
        if (locations.Count > 0)
        {
            // A counts asset is demanded only once some room has really produced a location; a
            // plan without item places may leave it empty.
            if (plan.spawning.counts.Length == 0) throw new FloorPlanException("rooms have item places but spawning names no counts asset");
            var all = new JsonArray();
            foreach (var l in locations) all.Add(new JsonObject { ["$ref"] = l, ["component"] = "LocationSpawnerControlling" });
            // Locations the plan lays among its objects by hand (the dog's places on the floor) are fed too.
            foreach (var extra in plan.objects)
                if (extra["components"] is JsonArray components && components.Any(c => (string?)c?["$type"] == "LocationSpawnerControlling"))
                    all.Add(new JsonObject { ["$ref"] = (string)extra["name"]!, ["component"] = "LocationSpawnerControlling" });
            objects.Add(Component("Item Spawner", new JsonObject
            {
                ["$type"] = "GlobalSpawnerController", ["spawnedObjectsCountData"] = new JsonObject { ["$asset"] = plan.spawning.counts },
                ["locationSpawnerControllings"] = all,
            }));
        }
        objects.Add(SceneNodes.Group("Openings", openings));
        var stairs = new StairBuilder(plan, nodes, kits);
        objects.Add(SceneNodes.Group("Stairs", plan.stairs.Select(stairs.Build)));

        var points = new List<JsonObject>();
        var names = new Dictionary<string, int>();
        foreach (var (room, at) in patrol)
        {
            // References find points by name, so repeats are numbered: three points in "Hall"
            // become "Hall", "Hall 2" and "Hall 3". The counter goes by room name alone, so rooms
            // of the same name on different storeys share one sequence.
            names[room] = names.GetValueOrDefault(room) + 1;
            points.Add(SceneNodes.Entry(names[room] == 1 ? room : $"{room} {names[room]}", at, layer: "PatrolPoint"));
        }
        objects.Add(SceneNodes.Group("Patrol Points", points));

        objects.Add(SceneNodes.Group("Links", plan.links.Select(l => Link(plan, l, nodes, kits))));

        if (plan.start.at.Length != 2) throw new FloorPlanException("start: at must be [x, z]");
        objects.Add(SceneNodes.Entry("Spawn", new Vector3(plan.start.at[0], plan.storeys[plan.start.storey].y + 0.95f, plan.start.at[1]), plan.start.facing));
        objects.Add(Outside(plan, nodes, kits));

        var refs = new JsonArray();
        // The prefix must equal the name of the group the points were added to above. This list
        // has to be complete before the plan's objects are copied, because they receive it in
        // place of "$patrol".
        foreach (var p in points) refs.Add(new JsonObject { ["$ref"] = "Patrol Points/" + (string)p["name"]! });
        foreach (var extra in plan.objects) objects.Add((JsonObject)ReplacePatrol(extra.DeepClone(), refs)!);

        return SceneFileWriter.Write(new[]
        {
            $"Built from {plan.source} by `QuietHalls --build-level {plan.source}`; edit the plan and build again (changes made",
            "here are lost). docs/CONTENT.md says how.",
        }, objects);
    }

    // The room's item location: what it accepts by its rule, and its containers (what the content command
    // FindSpawnConteiners would list: every container naming it, in scene order).
    private static JsonObject Location(FloorPlan plan, FloorPlan.Room room, string rule, List<string> conteiners)
    {
        // Reached only for rooms that have containers, so a misspelt rule on a room without any
        // goes unreported. Rooms with an empty rule need the plan to define one called "open".
        if (!plan.spawning.rules.TryGetValue(rule, out var groups)) throw new FloorPlanException($"room '{room.name}': no spawning rule '{rule}'");
        var comparers = new JsonArray();
        foreach (var g in groups)
        {
            var items = new JsonArray();
            foreach (var i in g.items) items.Add(new JsonObject { ["$asset"] = i });
            comparers.Add(new JsonObject { ["itemsRefs"] = items, ["count"] = g.count });
        }
        var spawners = new JsonArray();
        foreach (var c in conteiners) spawners.Add(new JsonObject { ["$ref"] = c, ["component"] = "SpawnConteiner" });
        return Component("Items", new JsonObject
        {
            ["$type"] = "LocationSpawnerControlling", ["locationItemCountComparers"] = comparers, ["controllingSpawners"] = spawners,
        });
    }

    /// <summary>
    /// Looks up a finish by name in the kits' palette; a missing name stops the build instead of
    /// giving a default look.
    /// </summary>
    private static FloorPlan.Surface Surface(FurnitureKits kits, string name) =>
        kits.palette.TryGetValue(name, out var s) ? s : throw new FloorPlanException($"the kits' palette has no surface '{name}'");

    private static JsonObject Component(string name, JsonObject component)
    {
        var e = SceneNodes.Entry(name);
        SceneNodes.Add(e, component);
        return e;
    }

    private static JsonObject Link(FloorPlan plan, FloorPlan.Link l, SceneNodes nodes, FurnitureKits kits)
    {
        if (l.from.Length != 2 || l.to.Length != 2) throw new FloorPlanException($"link '{l.name}': from and to must be [x, z]");
        var e = SceneNodes.Entry(l.name);
        var start = new Vector3(l.from[0], plan.storeys[l.storey].y, l.from[1]);
        var end = new Vector3(l.to[0], plan.storeys[l.toStorey].y, l.to[1]);
        var link = OpeningBuilder.LinkEntry("Links/" + l.name, start, end);
        // Ladder parts become children of the link's own object, not of the outer entry, so they
        // are switched on and off together with it. A climb of zero gives a link without a ladder.
        if (l.climb > 0) foreach (var part in Ladder(start, end, l.climb, nodes, kits)) SceneNodes.AddChild(link, part);
        SceneNodes.AddChild(e, link);
        return e;
    }

    // A ladder leaning from in front of the link's start up to its end's floor, and under it steps the player's
    // controller climbs (no renderer: the ladder is what is seen).
    private static IEnumerable<JsonObject> Ladder(Vector3 start, Vector3 end, float climb, SceneNodes nodes, FurnitureKits kits)
    {
        // The heading ignores height. Start and end must differ in x or z, because normalizing a
        // zero vector gives NaN and would spoil every position below.
        var flat = new Vector3(end.X - start.X, 0, end.Z - start.Z);
        var dir = Vector3.Normalize(flat);
        var side = new Vector3(dir.Z, 0, -dir.X);
        float rise = end.Y - start.Y;
        // Rounding up keeps each step at 0.32 or lower: a rise of 3 gives 9.375, so 10 steps of
        // 0.3. The minimum of one avoids dividing by zero when both ends are level.
        int steps = Math.Max(1, (int)MathF.Ceiling(rise / 0.32f));
        float tread = climb / steps;
        var foot = start + dir * 0.4f;
        for (int i = 0; i < steps; i++)
        {
            // These are opposite corners of a block that stands on the start's floor and reaches
            // up to this step's top, so later blocks are taller and no gap is left beneath. Min,
            // Max and Abs below keep the size positive when the ladder heads south or west.
            var a = foot + dir * (i * tread) - side * 0.4f;
            var b = foot + dir * ((i + 1) * tread) + side * 0.4f + Vector3.UnitY * ((i + 1) * rise / steps);
            var step = SceneNodes.Entry($"Step {i + 1}", (Vector3.Min(a, b) + Vector3.Max(a, b)) / 2, 0, Vector3.Abs(b - a));
            SceneNodes.Add(step, SceneNodes.BoxCollider());
            yield return step;
        }
        var wood = Surface(kits, "pale wood");
        // The rail is the slope of a right triangle: a climb of 3 and a rise of 4 give a length of
        // 5 and a pitch of about 53 degrees. Its long side is z, so the pitch is a turn about x.
        float length = MathF.Sqrt(climb * climb + rise * rise);
        float pitch = MathF.Atan2(rise, climb) * 180f / MathF.PI;
        float yaw = WallSide.YawFacing(-dir);
        // The 0.1 lift is repeated for the rungs, which keeps them on the rails' centre line.
        var middle = foot + dir * (climb / 2) + Vector3.UnitY * (rise / 2 + 0.1f);
        foreach (float s in new[] { -0.25f, 0.25f })
        {
            var rail = SceneNodes.Entry(s < 0 ? "Ladder Rail Left" : "Ladder Rail Right", middle + side * s, 0, new Vector3(0.05f, 0.07f, length));
            rail["rotation"] = SceneNodes.Vec(-pitch, yaw, 0);
            SceneNodes.Add(rail, nodes.Renderer(wood, isStatic: false));
            yield return rail;
        }
        // Rungs sit every 0.3 along the slope, with none at the foot. For a length of 5 the bound
        // is 16, so there are 15, the last at 4.5; t is the fraction of the slope covered, 0.06
        // for the first.
        for (int i = 1; i < (int)(length / 0.3f); i++)
        {
            float t = i * 0.3f / length;
            var rung = SceneNodes.Entry($"Ladder Rung {i}", foot + dir * (climb * t) + Vector3.UnitY * (rise * t + 0.1f), 0, new Vector3(0.5f, 0.035f, 0.035f));
            rung["rotation"] = SceneNodes.Vec(0, yaw, 0);
            SceneNodes.Add(rung, nodes.Renderer(wood, isStatic: false));
            yield return rung;
        }
    }

    // A yard of dark ground round the building and a few street lamps, so the windows look out on something.
    private static JsonObject Outside(FloorPlan plan, SceneNodes nodes, FurnitureKits kits)
    {
        // Bounds cover the rooms of all storeys, with east and north edges found as edge plus
        // size. Min and Max throw on an empty sequence, so the plan needs at least one room.
        float minX = plan.rooms.Min(r => r.rect[0]), minZ = plan.rooms.Min(r => r.rect[1]);
        float maxX = plan.rooms.Max(r => r.rect[0] + r.rect[2]), maxZ = plan.rooms.Max(r => r.rect[1] + r.rect[3]);
        var ground = Surface(kits, "yard");
        // Four strips round the building, not one sheet under it: lighting is per vertex, so every square metre costs.
        const float m = 12f;
        // The south and north strips include the corners, while west and east fill only the
        // stretch between, so no ground overlaps. With a building from x 0 to 40, the south strip
        // runs from -12 to 52.
        var list = new List<JsonObject>
        {
            nodes.Box("Yard South", new Vector3(minX - m, -0.25f, minZ - m), new Vector3(maxX + m, -0.21f, minZ), ground, solid: false),
            nodes.Box("Yard North", new Vector3(minX - m, -0.25f, maxZ), new Vector3(maxX + m, -0.21f, maxZ + m), ground, solid: false),
            nodes.Box("Yard West", new Vector3(minX - m, -0.25f, minZ), new Vector3(minX, -0.21f, maxZ), ground, solid: false),
            nodes.Box("Yard East", new Vector3(maxX, -0.25f, minZ), new Vector3(maxX + m, -0.21f, maxZ), ground, solid: false),
        };
        int n = 0;
        // Lamps stand 8 m out from the walls, inside the 12 m yard; widening that distance beyond
        // the margin would leave posts without ground.
        foreach (var (x, z) in new[] { (minX + 6, minZ - 8), (maxX - 6, minZ - 8), ((minX + maxX) / 2, minZ - 8), (minX + 10, maxZ + 8), (maxX - 10, maxZ + 8), (minX - 8, (minZ + maxZ) / 2), (maxX + 8, (minZ + maxZ) / 2) })
        {
            n++;
            var post = nodes.Box($"Street Lamp {n}", new Vector3(x - 0.08f, -0.21f, z - 0.08f), new Vector3(x + 0.08f, 4.5f, z + 0.08f), Surface(kits, "metal"), solid: false);
            var head = SceneNodes.Entry("Head", new Vector3(0, 0.5f, 0), 0, new Vector3(3f, 0.02f, 3f));
            SceneNodes.Add(head, nodes.Renderer(Surface(kits, "metal"), "Sphere", emission: "#FFB060"));
            // A glowing head and no light: lights cast no shadows here, so one outside would shine through the walls
            // and take one of the few lights the renderer shades.
            SceneNodes.AddChild(post, head);
            list.Add(post);
        }
        return SceneNodes.Group("Outside", list);
    }

    /// <summary>
    /// Walks the tree and swaps each string that is exactly "$patrol" for its own copy of the
    /// reference array; longer strings containing it and property names stay as they are. Inside an
    /// array the result is a nested array, so the marker belongs as a property's whole value where
    /// a flat list is wanted.
    /// </summary>
    private static JsonNode? ReplacePatrol(JsonNode? node, JsonArray refs)
    {
        switch (node)
        {
            case JsonValue v when v.TryGetValue<string>(out var s) && s == "$patrol":
                return refs.DeepClone();
            case JsonObject o:
                // Keys are copied to a list first because the object is changed during the loop.
                // Each child is cloned before it is put back, since a node that already has a
                // parent cannot be assigned again.
                foreach (var key in o.Select(p => p.Key).ToList()) o[key] = ReplacePatrol(o[key]?.DeepClone(), refs);
                return o;
            case JsonArray arr:
                for (int i = 0; i < arr.Count; i++) arr[i] = ReplacePatrol(arr[i]?.DeepClone(), refs);
                return arr;
            default:
                return node;
        }
    }
}

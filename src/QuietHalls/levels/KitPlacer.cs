using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// Writes one piece of furniture: the prefab the plan names for its kind when there is one (cupboards and beds to
/// hide in, drawers that open), otherwise the kit's boxes, its solid boxes as colliders on the piece and its item
/// places as "Spawn Point" children.
/// </summary>
public sealed class KitPlacer
{
    private readonly FloorPlan plan;
    private readonly FurnitureKits kits;
    private readonly SceneNodes nodes;

    public KitPlacer(FloorPlan plan, FurnitureKits kits, SceneNodes nodes)
    {
        this.plan = plan;
        this.kits = kits;
        this.nodes = nodes;
    }

    public FurnitureKits.Kit Kit(string kind) =>
        kits.kits.TryGetValue(kind, out var k) ? k : throw new FloorPlanException($"no furniture kit '{kind}'");

    /// <summary>A piece; with <paramref name="location"/> (the path of its room's item location) its item places become
    /// spawn points of one container, the piece itself, found under <paramref name="path"/>.</summary>
    public JsonObject Place(string kind, string name, Vector3 at, float yaw, string path = "", string? location = null)
    {
        if (plan.furniture.TryGetValue(kind, out var choice)) return Copy(choice, name, at, yaw);
        var kit = Kit(kind);
        var e = SceneNodes.Entry(name, at, yaw, layer: kit.solid.Count > 0 ? "Obstacle" : null);
        foreach (var b in kit.solid)
            SceneNodes.Add(e, SceneNodes.BoxCollider(new Vector3(b[0], b[1], b[2]), new Vector3(b[3], b[4], b[5])));
        int n = 0;
        foreach (var part in kit.parts)
        {
            n++;
            if (part.Length < 7) throw new FloorPlanException($"kit '{kind}': part {n} needs a surface and six numbers");
            string surface = part[0].GetString() ?? "";
            if (!kits.palette.TryGetValue(surface, out var s)) throw new FloorPlanException($"kit '{kind}': part {n} names the surface '{surface}', which the palette lacks");
            var child = SceneNodes.Entry("Piece " + n, new Vector3(F(part[1]), F(part[2]), F(part[3])), 0, new Vector3(F(part[4]), F(part[5]), F(part[6])));
            string primitive = part.Length > 7 ? part[7].GetString() ?? "Box" : "Box";
            string? emission = part.Length > 8 ? part[8].GetString() : null;
            SceneNodes.Add(child, nodes.Renderer(s, primitive, emission: emission));
            SceneNodes.AddChild(e, child);
        }
        n = 0;
        var points = new JsonArray();
        foreach (var p in kit.spawn)
        {
            string point = kit.spawn.Count == 1 ? "Spawn Point" : $"Spawn Point {++n}";
            // A finger's breadth above the surface, so an item set down there does not sink into it.
            var child = SceneNodes.Entry(point, new Vector3(p[0], p[1] + 0.03f, p[2]));
            if (location != null)
            {
                var comparers = new JsonArray();
                foreach (var k in plan.spawning.kinds)
                    comparers.Add(new JsonObject { ["type"] = k, ["targetTransform"] = new JsonObject { ["$ref"] = path + "/" + point } });
                // The school's items can be taken at once: no level event releases them.
                SceneNodes.Add(child, new JsonObject { ["$type"] = "SpawnPoint", ["controlItem"] = false, ["itemPositionComparers"] = comparers });
                points.Add(new JsonObject { ["$ref"] = path + "/" + point, ["component"] = "SpawnPoint" });
            }
            SceneNodes.AddChild(e, child);
        }
        if (location != null && points.Count > 0) SceneNodes.Add(e, Conteiner(points, location));
        if (kit.hide.Length > 0) SceneNodes.AddChild(e, SceneNodes.Entry("Hide Spot " + kit.hide, new Vector3(0, 0.05f, 0)));
        return e;
    }

    /// <summary>
    /// For a kind placed as a prefab: its item places as a container object beside the copy ("name Items", same pose),
    /// the places that lie in a moving part handed to it by a <c>SpawnCaseConnector</c>. Null when it has none.
    /// </summary>
    public JsonObject? ItemsBeside(string kind, string name, Vector3 at, float yaw, string roomPath, string location)
    {
        if (!plan.furniture.ContainsKey(kind)) return null;
        var kit = Kit(kind);
        if (kit.spawn.Count == 0) return null;
        string path = roomPath + "/" + name + " Items";
        var e = SceneNodes.Entry(name + " Items", at, yaw);
        var points = new JsonArray();
        var connections = new JsonArray();
        for (int i = 0; i < kit.spawn.Count; i++)
        {
            var p = kit.spawn[i];
            string point = $"Spawn Point {i + 1}";
            var child = SceneNodes.Entry(point, new Vector3(p[0], p[1] + 0.03f, p[2]));
            SceneNodes.Add(child, SpawnPoint(path + "/" + point));
            SceneNodes.AddChild(e, child);
            points.Add(new JsonObject { ["$ref"] = path + "/" + point, ["component"] = "SpawnPoint" });
            string part = i < kit.spawnCase.Count ? kit.spawnCase[i] : "";
            if (part.Length > 0)
                connections.Add(new JsonObject
                {
                    ["spawnPoint"] = new JsonObject { ["$ref"] = path + "/" + point },
                    ["casePoint"] = new JsonObject { ["$ref"] = roomPath + "/" + name + "/" + part },
                });
        }
        SceneNodes.Add(e, Conteiner(points, location));
        if (connections.Count > 0)
            SceneNodes.Add(e, new JsonObject
            {
                ["$type"] = "SpawnCaseConnector", ["spawnConteiner"] = new JsonObject { ["$ref"] = path, ["component"] = "SpawnConteiner" },
                ["spawnPointCaseComparer"] = connections,
            });
        return e;
    }

    private JsonObject SpawnPoint(string pointPath)
    {
        var comparers = new JsonArray();
        foreach (var k in plan.spawning.kinds)
            comparers.Add(new JsonObject { ["type"] = k, ["targetTransform"] = new JsonObject { ["$ref"] = pointPath } });
        // Free to take at once: nothing in the school holds an item back until an event releases it.
        return new JsonObject { ["$type"] = "SpawnPoint", ["controlItem"] = false, ["itemPositionComparers"] = comparers };
    }

    private static JsonObject Conteiner(JsonArray points, string location) => new()
    {
        ["$type"] = "SpawnConteiner", ["spawnPoints"] = points, ["useGlobalController"] = true,
        ["controllerContriner"] = new JsonObject { ["$ref"] = location, ["component"] = "LocationSpawnerControlling" },
    };

    /// <summary>A copy of the prefab chosen for a kind, turned so its front faces as the kit's would.</summary>
    public static JsonObject Copy(FloorPlan.PrefabChoice choice, string name, Vector3 at, float yaw)
    {
        var copy = new JsonObject { ["prefab"] = choice.prefab, ["name"] = name };
        if (at != Vector3.Zero) copy["position"] = SceneNodes.Vec(at);
        float turn = yaw + choice.turn;
        while (turn > 180) turn -= 360;
        while (turn <= -180) turn += 360;
        if (turn != 0) copy["rotation"] = SceneNodes.Vec(0, turn, 0);
        if (choice.overrides.Count > 0)
        {
            var list = new JsonArray();
            foreach (var o in choice.overrides) list.Add(o.DeepClone());
            copy["overrides"] = list;
        }
        return copy;
    }

    private static float F(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new FloorPlanException($"a kit part has '{e}' where a number belongs");
}

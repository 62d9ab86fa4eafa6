using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>Small builders of scene-file entries and components, as <c>docs/CONTENT.md</c> describes them.</summary>
public sealed class SceneNodes
{
    private readonly bool patterns;

    public SceneNodes(bool patterns) => this.patterns = patterns;

    /// <summary>Metres and degrees are written to the millimetre: enough for a building, short to read.</summary>
    public static JsonNode Num(float v)
    {
        double r = Math.Round(v, 3);
        if (r == 0) r = 0; // no "-0"
        return JsonValue.Create(r);
    }

    public static JsonArray Vec(float x, float y, float z) => new(Num(x), Num(y), Num(z));
    public static JsonArray Vec(Vector3 v) => Vec(v.X, v.Y, v.Z);

    public static JsonObject Entry(string name, Vector3? position = null, float yaw = 0, Vector3? scale = null, string? layer = null)
    {
        var e = new JsonObject { ["name"] = name };
        if (layer != null) e["layer"] = layer;
        if (position is { } p) e["position"] = Vec(p);
        if (yaw != 0) e["rotation"] = Vec(0, yaw, 0);
        if (scale is { } s) e["scale"] = Vec(s);
        return e;
    }

    public static JsonObject Group(string name, IEnumerable<JsonObject> children, Vector3? position = null, float yaw = 0)
    {
        var e = Entry(name, position, yaw);
        var list = new JsonArray();
        foreach (var c in children) list.Add(c);
        e["children"] = list;
        return e;
    }

    public static void Add(JsonObject entry, JsonObject component)
    {
        if (entry["components"] is not JsonArray list) entry["components"] = list = new JsonArray();
        list.Add(component);
    }

    public static void AddChild(JsonObject entry, JsonObject child)
    {
        if (entry["children"] is not JsonArray list) entry["children"] = list = new JsonArray();
        list.Add(child);
    }

    public JsonObject Material(FloorPlan.Surface s, string? emission = null)
    {
        var m = new JsonObject { ["color"] = s.color };
        if (emission != null) m["emission"] = emission;
        if (patterns && s.pattern.Length > 0)
        {
            m["pattern"] = s.pattern;
            if (s.tiling > 0) m["tiling"] = Num(s.tiling);
        }
        return m;
    }

    public JsonObject Renderer(FloorPlan.Surface s, string primitive = "Box", bool isStatic = true, string? emission = null)
    {
        var r = new JsonObject { ["$type"] = "MeshRenderer" };
        if (primitive != "Box") r["primitive"] = primitive;
        r["material"] = Material(s, emission);
        if (isStatic) r["isStatic"] = true;
        return r;
    }

    /// <summary>The footstep kind of a floor, once the engine has the component.</summary>
    public JsonObject? SurfaceKind(FloorPlan.Surface s) =>
        patterns && s.kind.Length > 0 ? new JsonObject { ["$type"] = "Surface", ["kind"] = s.kind } : null;

    public static JsonObject BoxCollider(Vector3? center = null, Vector3? size = null, bool trigger = false)
    {
        var c = new JsonObject { ["$type"] = "BoxCollider" };
        if (size is { } s) c["_size"] = Vec(s);
        if (center is { } ce) c["_center"] = Vec(ce);
        if (trigger) c["_isTrigger"] = true;
        return c;
    }

    /// <summary>A box between two corners, drawn with a surface; solid boxes collide (and block the teacher's eyes).</summary>
    public JsonObject Box(string name, Vector3 corner, Vector3 opposite, FloorPlan.Surface s, bool solid, string? layer = null, string? emission = null)
    {
        Vector3 min = Vector3.Min(corner, opposite), max = Vector3.Max(corner, opposite);
        var e = Entry(name, (min + max) * 0.5f, 0, max - min, layer ?? (solid ? "Obstacle" : null));
        Add(e, Renderer(s, emission: emission));
        if (solid) Add(e, BoxCollider());
        return e;
    }

    /// <summary>
    /// A solid box drawn only on the faces that can be seen (<paramref name="faces"/>: outward normals along the world
    /// axes): a half-wall's back lies against its neighbour's and its top inside the slab above, and every hidden face
    /// would still be lit per vertex. The collider is the whole box.
    /// </summary>
    public JsonObject Slab(string name, Vector3 corner, Vector3 opposite, FloorPlan.Surface s, IEnumerable<Vector3> faces)
    {
        Vector3 min = Vector3.Min(corner, opposite), max = Vector3.Max(corner, opposite);
        var e = Entry(name, (min + max) * 0.5f, 0, max - min, "Obstacle");
        Add(e, BoxCollider());
        foreach (var n in faces)
        {
            // A quad faces -z; turned in the box's unit space, it takes the size of the face it lies on.
            var (label, at, rotation) = (n.X, n.Y, n.Z) switch
            {
                ( > 0, _, _) => ("Face East", new Vector3(0.5f, 0, 0), Vec(0, -90, 0)),
                ( < 0, _, _) => ("Face West", new Vector3(-0.5f, 0, 0), Vec(0, 90, 0)),
                (_, < 0, _) => ("Face Below", new Vector3(0, -0.5f, 0), Vec(-90, 0, 0)),
                (_, > 0, _) => ("Face Above", new Vector3(0, 0.5f, 0), Vec(90, 0, 0)),
                (_, _, > 0) => ("Face North", new Vector3(0, 0, 0.5f), Vec(0, 180, 0)),
                _ => ("Face South", new Vector3(0, 0, -0.5f), (JsonArray?)null),
            };
            var face = Entry(label, at);
            if (rotation != null) face["rotation"] = rotation;
            Add(face, Renderer(s, "Quad"));
            AddChild(e, face);
        }
        return e;
    }
}

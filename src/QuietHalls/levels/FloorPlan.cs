using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace QuietHalls.Levels;

/// <summary>
/// A building as a designer writes it: storeys, rooms as rectangles on a storey, the openings in their walls
/// (doors, archways, windows, barriers), stairs, lamps and a few objects written as plain scene entries.
/// <see cref="FloorPlanBuilder"/> turns it into a scene file. Lengths are metres; x runs east, z north; a room's
/// rectangle is measured to the middle of its walls, so two rooms that share a wall share an edge.
/// </summary>
public sealed class FloorPlan
{
    /// <summary>The scene the plan is built into (under content/scenes/).</summary>
    public string scene = "";

    /// <summary>Thickness of a wall between two rooms (each room builds its half); outer walls get one more half outside.</summary>
    public float wall = 0.2f;

    /// <summary>Texture patterns and footstep surfaces are written only once the engine knows them.</summary>
    public bool patterns;

    public Atmosphere atmosphere = new();
    public List<Storey> storeys = new();
    public Dictionary<string, Look> looks = new();
    public List<Room> rooms = new();
    public List<Opening> openings = new();
    public List<Stair> stairs = new();

    /// <summary>Off-mesh links the level opens later (a ladder set under a hatch, boards pried off): written switched
    /// off, on a child object that level wiring activates.</summary>
    public List<Link> links = new();

    /// <summary>The furniture kits file (content path without .json).</summary>
    public string kits = "";

    /// <summary>Furniture kinds (and locked door kinds, "door blue", ...) to the prefab placed for them.</summary>
    public Dictionary<string, PrefabChoice> furniture = new();

    /// <summary>The level-wide item distribution: its counts asset and, by name, what a room's location accepts.</summary>
    public Spawning spawning = new();

    /// <summary>Where the player starts: storey, point and facing (degrees about y).</summary>
    public Place start = new();

    /// <summary>Objects written into the scene as they stand before everything else (the start-up services).</summary>
    public List<JsonObject> first = new();

    /// <summary>Objects written into the scene as they stand after the building (player, teacher, systems).
    /// The string "$patrol" anywhere in them is replaced by references to every patrol point.</summary>
    public List<JsonObject> objects = new();

    public sealed class Atmosphere
    {
        public string ambient = "#121318";
        public string fog = "#06070B";
        public float fogDensity = 0.06f;
    }

    public sealed class Storey
    {
        public string name = "";
        /// <summary>Height of the floor's top.</summary>
        public float y;
        /// <summary>Floor to ceiling.</summary>
        public float height = 3f;
    }

    /// <summary>How a kind of room is finished: its floor, walls and ceiling, and whether outer walls get windows.</summary>
    public sealed class Look
    {
        public Surface floor = new();
        public Surface wall = new();
        public Surface ceiling = new();
        public Surface skirting = new() { color = "#2A2622" };
        public bool windows = true;
        /// <summary>Lamp colour of rooms of this look.</summary>
        public string lamp = "#FFD9A0";
    }

    public sealed class Surface
    {
        public string color = "#808080";
        public string pattern = "";
        public float tiling;
        /// <summary>Footstep kind of a floor ("tile", "wood", "linoleum", ...).</summary>
        public string kind = "";
    }

    public sealed class Room
    {
        public string name = "";
        public int storey;
        /// <summary>West edge, south edge, width (x), depth (z).</summary>
        public float[] rect = Array.Empty<float>();
        public string look = "";
        /// <summary>The furnishing preset (see <see cref="RoomFurnisher"/>); empty: bare.</summary>
        public string furnish = "";
        /// <summary>The wall the room faces (blackboard, counter, stage): "north", "south", "east" or "west".</summary>
        public string front = "";
        /// <summary>Localization key of the sign beside its doors.</summary>
        public string sign = "";
        /// <summary>Lamps across and along the room; null: chosen from its size; [0, 0]: dark.</summary>
        public int[]? lamps;
        /// <summary>Indices of lamps that flicker.</summary>
        public int[] flicker = Array.Empty<int>();
        /// <summary>Rectangles (same form as rect) left out of the floor: stair wells, hatches.</summary>
        public List<float[]> floorHoles = new();
        /// <summary>Rectangles left out of the ceiling.</summary>
        public List<float[]> ceilingHoles = new();
        /// <summary>The teacher walks to these points (storey-local x, z); null: the room's middle.</summary>
        public List<float[]>? patrol;
        /// <summary>The spawning rule of the room's item places ("none": it has none; empty: "open").</summary>
        public string items = "";
        /// <summary>Pieces placed by hand: kind, x, z (room-local from its south-west corner), rotation in degrees.</summary>
        public List<Piece> pieces = new();
    }

    public sealed class Piece
    {
        public string kind = "";
        public float x, z, rotation;
        public string name = "";
    }

    public sealed class Opening
    {
        /// <summary>"door", "archway", "main", "blue", "red", "card", "boarded", "gate" or "window".</summary>
        public string kind = "door";
        public string name = "";
        public int storey;
        /// <summary>The middle of the opening on the wall line (x, z).</summary>
        public float[] at = Array.Empty<float>();
        /// <summary>Width; 0: the kind's own.</summary>
        public float width;
        /// <summary>Top above the floor; 0: the kind's own.</summary>
        public float top;
        /// <summary>A plain door that a difficulty group may lock for good: beside its "Door" the builder places a
        /// switched-off keyless copy, "Locked Door" (the prefab of "door shut"), for the group to swap in.</summary>
        public bool lockable;
    }

    public sealed class Stair
    {
        public string name = "";
        public int storey;
        /// <summary>The south-west corner of the flight's foot (x, z).</summary>
        public float[] from = Array.Empty<float>();
        public float width = 2f;
        /// <summary>The way up: "north", "south", "east" or "west".</summary>
        public string dir = "north";
        public int steps = 20;
        public float tread = 0.3f;
        /// <summary>Where along its open side the flight gets a handrail: "east", "west", ... or "" for none.</summary>
        public string rail = "";
    }

    /// <summary>A prefab standing in for a kind: its content path, the turn that brings its front to -z as kits
    /// stand, and overrides written on every copy.</summary>
    public sealed class PrefabChoice
    {
        public string prefab = "";
        public float turn;
        public List<JsonObject> overrides = new();
    }

    public sealed class Spawning
    {
        /// <summary>The <c>SpawnedObjectsCountData</c> asset (how many of each item the game places).</summary>
        public string counts = "";
        /// <summary>The item kinds (<c>GameobjectSpawnPointHelper.Type</c>) every spawn point poses at itself.</summary>
        public List<string> kinds = new();
        /// <summary>Rule name to what a location takes: groups of item prefabs, each with at most "count" (0: any).</summary>
        public Dictionary<string, List<ItemGroup>> rules = new();
    }

    public sealed class ItemGroup
    {
        public List<string> items = new();
        public int count;
    }

    public sealed class Link
    {
        public string name = "";
        public int storey;
        public float[] from = Array.Empty<float>();
        public int toStorey;
        public float[] to = Array.Empty<float>();
        /// <summary>A ladder the player climbs goes with the link: steps from "from" up to "to", "climb" metres long.</summary>
        public float climb;
    }

    public sealed class Place
    {
        public int storey;
        public float[] at = Array.Empty<float>();
        public float facing;
    }

    [JsonIgnore] public string source = "";
}

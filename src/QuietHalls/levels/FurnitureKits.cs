namespace QuietHalls.Levels;

/// <summary>
/// The furniture a floor plan places, each kind drawn from a few boxes: a palette of named surfaces and kits of parts.
/// A part is [surface, centre x, y, z, size x, y, z] or, with an eighth entry, a primitive other than a box
/// ("Cylinder", "Sphere", "Quad"). A kit stands on its origin with its front (doors, seat, drawers) towards -z.
/// </summary>
public sealed class FurnitureKits
{
    public Dictionary<string, FloorPlan.Surface> palette = new();
    public Dictionary<string, Kit> kits = new();

    public sealed class Kit
    {
        /// <summary>Footprint: width (x) and depth (z), used to set it against a wall.</summary>
        public float[] size = Array.Empty<float>();
        /// <summary>Solid boxes: centre x, y, z, size x, y, z. None: the kit can be walked through.</summary>
        public List<float[]> solid = new();
        public List<System.Text.Json.JsonElement[]> parts = new();
        /// <summary>Places where an item can lie (local x, y, z).</summary>
        public List<float[]> spawn = new();
        /// <summary>For a kind placed as a prefab: per place, the path in the prefab of the moving part it lies in (a
        /// drawer's body), or "" for none; the place then rides that part.</summary>
        public List<string> spawnCase = new();
        /// <summary>Where a player hides in it (a cupboard, under a bed); its placeholder marks the spot.</summary>
        public string hide = "";
        /// <summary>Mounted on a wall (boards, posters): set at this height with its back on the wall face.</summary>
        public float wallHeight = -1f;
    }
}

/// <summary>The floor kinds a <see cref="Surface"/> may name; footsteps have a sound for each.</summary>
public static class SurfaceKinds
{
    public const string Tile = "tile";
    public const string Linoleum = "linoleum";
    public const string Wood = "wood";
    public const string Carpet = "carpet";
    public const string Metal = "metal";

    public static readonly IReadOnlyList<string> All = new[] { Tile, Linoleum, Wood, Carpet, Metal };
}

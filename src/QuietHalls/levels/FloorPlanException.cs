namespace QuietHalls.Levels;

/// <summary>A floor plan that cannot be built: the message names the room, opening or piece and what is wrong.</summary>
public sealed class FloorPlanException : Exception
{
    public FloorPlanException(string message) : base(message) { }
}

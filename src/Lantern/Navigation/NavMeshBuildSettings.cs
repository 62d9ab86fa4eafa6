namespace Lantern;

/// <summary>
/// How the navigation mesh is baked: the agent's size, how high it can step and how steep it can walk, and the
/// size of the grid the level is sampled on. Lengths in metres, the slope in degrees.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Obstacles and edges are grown by this much (a square of this half size, so corners stay square).</summary>
    public float agentRadius = 0.4f;

    /// <summary>Free height needed above a walkable surface.</summary>
    public float agentHeight = 2f;

    /// <summary>The largest step up or down between neighbouring surfaces (stairs, thresholds).</summary>
    public float agentClimb = 0.4f;

    /// <summary>Surfaces steeper than this are not walkable.</summary>
    public float agentSlope = 45f;

    /// <summary>Side of a sampling cell. Polygon edges fall on this grid.</summary>
    public float cellSize = 0.1f;

    /// <summary>How far a cell may lie off its polygon's plane before the polygon stops growing.</summary>
    public float heightTolerance = 0.05f;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();

    /// <summary>The first problem with these values, or null when they can be baked.</summary>
    public string? Validate()
    {
        if (!(cellSize >= 0.01f && cellSize <= 10f)) return $"cell size {cellSize} is outside 0.01..10";
        if (!(agentRadius >= 0f && float.IsFinite(agentRadius))) return $"agent radius {agentRadius} is negative";
        if (!(agentHeight > 0f && float.IsFinite(agentHeight))) return $"agent height {agentHeight} is not positive";
        if (!(agentClimb >= 0f && float.IsFinite(agentClimb))) return $"climb {agentClimb} is negative";
        if (!(agentSlope >= 0f && agentSlope < 90f)) return $"slope {agentSlope} is outside 0..90";
        if (!(heightTolerance > 0f && float.IsFinite(heightTolerance))) return $"height tolerance {heightTolerance} is not positive";
        return null;
    }
}

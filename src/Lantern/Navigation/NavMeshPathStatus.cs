namespace Lantern;

/// <summary>Whether a path reaches its target (complete), only comes as close as the mesh allows (partial) or does not exist.</summary>
public enum NavMeshPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}

namespace Lantern;

/// <summary>One world-space line of the debug overlay.</summary>
public readonly record struct DebugLine(Vector3 from, Vector3 to, Color color);

namespace Lantern;

/// <summary>One world-space text of the debug overlay.</summary>
public readonly record struct DebugLabel(Vector3 position, string text, Color color);

namespace Lantern;

/// <summary>One finger on the screen as a backend reports it: a stable id while the finger stays down, and its position in pixels (bottom-left origin).</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

using Lantern;

/// <summary>Outlines of perception volumes for the debug overlay (F3).</summary>
internal static class DetectorDrawing
{
    public static readonly Color Sight = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Color Hearing = new(0.3f, 0.7f, 1f, 1f);
    public static readonly Color Location = new(0.6f, 1f, 0.6f, 1f);
    public static readonly Color Interesting = new(1f, 0.3f, 0.3f, 1f);

    /// <summary>The collider's shape in world space; colliders of other kinds are drawn by their bounds.</summary>
    public static void Volume(Collider? collider, Color color)
    {
        if (collider == null || !collider.enabled) return;
        DebugDraw.WireCollider(collider, color);
    }
}

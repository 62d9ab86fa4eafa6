namespace Lantern;

/// <summary>
/// One touch slot of the <see cref="Touchscreen"/>. A new finger takes the lowest free slot and keeps it until it
/// lifts; the slot then shows <see cref="TouchPhase.Ended"/> for one frame and is free again. A free slot keeps the
/// last position of its finger.
/// </summary>
public sealed class TouchSlot
{
    internal TouchSlot(int index) => this.index = index;

    public int index { get; }
    /// <summary>The backend's id of the finger in this slot (kept after it ends).</summary>
    public int touchId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 startPosition { get; internal set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }
    public TouchPhase phase { get; internal set; }
    public double startTime { get; internal set; }

    /// <summary>A finger is down in this slot (began, moved or stationary).</summary>
    public bool isInProgress => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    internal void CopyFrom(TouchSlot other)
    {
        touchId = other.touchId;
        position = other.position;
        startPosition = other.startPosition;
        delta = other.delta;
        phase = other.phase;
        startTime = other.startTime;
    }
}

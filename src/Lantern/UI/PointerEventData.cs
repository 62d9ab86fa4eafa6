namespace Lantern;

/// <summary>
/// One pointer (the mouse or a touch) as the event system tracks it between its press and release. Positions are
/// screen pixels with the origin at the bottom left; <see cref="delta"/> is the movement since the previous frame.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>-1 for the mouse, the touch slot for touches.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }

    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object hit by the press, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The drag handler found at the press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether a release now would be a click; a drag beginning clears it.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>With false, a drag begins at the first movement (sliders ask for this).</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The camera of the canvas that was pressed; none for screen-space overlays.</summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>The camera of the canvas the pointer is over; none for screen-space overlays.</summary>
    public Camera? enterEventCamera { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    /// <summary>The objects the pointer is over, from the hit object up to its root.</summary>
    public List<GameObject> hovered { get; } = new();
}

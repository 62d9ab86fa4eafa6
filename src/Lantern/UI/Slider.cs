namespace Lantern;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the track.
/// The track is the parent rectangle of <see cref="handleRect"/> (else of <see cref="fillRect"/>, else the slider's
/// own); a press jumps to the pointer and drags follow it without a threshold. <see cref="fillRect"/> is stretched
/// from the start to the value, <see cref="handleRect"/> is anchored at the value. <see cref="onValueChanged"/> is
/// raised with each new value (not by <see cref="SetValueWithoutNotify"/>); values are clamped and, with
/// <see cref="wholeNumbers"/>, rounded.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    [SerializeField] private RectTransform? fill;
    [SerializeField] private RectTransform? handle;
    [SerializeField] private Direction slideDirection = Direction.LeftToRight;
    [SerializeField] private float min;
    [SerializeField] private float max = 1f;
    [SerializeField] private bool whole;
    [SerializeField] private float currentValue;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }
    public Direction direction { get => slideDirection; set { slideDirection = value; UpdateVisuals(); } }
    public float minValue { get => min; set { min = value; Set(currentValue, true); } }
    public float maxValue { get => max; set { max = value; Set(currentValue, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(currentValue, true); } }

    public float value { get => Clamp(currentValue); set => Set(value, true); }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/>.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        currentValue = Clamp(currentValue);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) FollowPointer(eventData);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        var track = Track();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = track.rect;
        bool horizontal = slideDirection is Direction.LeftToRight or Direction.RightToLeft;
        float length = horizontal ? r.width : r.height;
        if (length <= 0) return;
        float t = Mathf.Clamp01(horizontal ? (local.X - r.x) / length : (local.Y - r.y) / length);
        if (slideDirection is Direction.RightToLeft or Direction.TopToBottom) t = 1f - t;
        normalizedValue = t;
    }

    private RectTransform Track() =>
        handle?.parent as RectTransform ?? fill?.parent as RectTransform ?? (RectTransform)transform;

    private float Clamp(float v)
    {
        float lo = Math.Min(min, max), hi = Math.Max(min, max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        float next = Clamp(v);
        bool changed = next != currentValue;
        currentValue = next;
        UpdateVisuals();
        if (changed && notify && Owner != null) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        bool reverse = slideDirection is Direction.RightToLeft or Direction.TopToBottom;
        int axis = slideDirection is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        if (fill != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (reverse) Set(ref aMin, axis, 1f - n); else Set(ref aMax, axis, n);
            fill.anchorMin = aMin;
            fill.anchorMax = aMax;
        }
        if (handle != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float at = reverse ? 1f - n : n;
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            handle.anchorMin = aMin;
            handle.anchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}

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

    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private Direction _direction = Direction.LeftToRight;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    [SerializeField] private float _value;

    /// <summary>Raised with each new value; designers wire it in content.</summary>
    public DesignerEvent<float> onValueChanged = new();

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float value { get => Clamp(_value); set => Set(value, true); }

    /// <summary>The value as a fraction of the range, 0 at <see cref="minValue"/>.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData);
    }

    /// <summary>Navigation along the slider's axis steps the value (a tenth of the range, or 1 with whole numbers); across it moves on.</summary>
    public override void OnMove(AxisEventData eventData)
    {
        bool horizontal = _direction is Direction.LeftToRight or Direction.RightToLeft;
        int sign = eventData.moveDir switch
        {
            MoveDirection.Right when horizontal => 1,
            MoveDirection.Left when horizontal => -1,
            MoveDirection.Up when !horizontal => 1,
            MoveDirection.Down when !horizontal => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        if (_direction is Direction.RightToLeft or Direction.TopToBottom) sign = -sign;
        float step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        value = this.value + sign * step;
        eventData.Use();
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
        bool horizontal = _direction is Direction.LeftToRight or Direction.RightToLeft;
        float length = horizontal ? r.width : r.height;
        if (length <= 0) return;
        float t = Mathf.Clamp01(horizontal ? (local.X - r.x) / length : (local.Y - r.y) / length);
        if (_direction is Direction.RightToLeft or Direction.TopToBottom) t = 1f - t;
        normalizedValue = t;
    }

    private RectTransform Track() =>
        _handleRect?.parent as RectTransform ?? _fillRect?.parent as RectTransform ?? (RectTransform)transform;

    private float Clamp(float v)
    {
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        float next = Clamp(v);
        bool changed = next != _value;
        _value = next;
        UpdateVisuals();
        if (changed && notify && Owner != null) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        bool reverse = _direction is Direction.RightToLeft or Direction.TopToBottom;
        int axis = _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
        if (_fillRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            if (reverse) Set(ref aMin, axis, 1f - n); else Set(ref aMax, axis, n);
            _fillRect.anchorMin = aMin;
            _fillRect.anchorMax = aMax;
        }
        if (_handleRect != null)
        {
            Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
            float at = reverse ? 1f - n : n;
            Set(ref aMin, axis, at);
            Set(ref aMax, axis, at);
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}

using Lantern;

/// <summary>
/// The on-screen movement stick: dragging moves the knob (this object) within <see cref="movementRange"/> of its rest
/// position, in the parent rectangle's units, and sends offset / range (length at most 1) to the control; letting go
/// recentres the knob and sends (0, 0). It is driven by the drag notices, so a touch shorter than the drag threshold
/// sends nothing.
/// </summary>
public class OnScreenCustomStick : OnScreenControl, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] private float m_MovementRange = 50f;
    [SerializeField] private string m_ControlPath = "<Gamepad>/leftStick";
    private Vector2 m_StartPos;
    private Vector2 m_PointerDownPos;

    public float movementRange { get => m_MovementRange; set => m_MovementRange = value; }

    protected override string controlPathInternal { get => m_ControlPath; set => m_ControlPath = value; }

    private RectTransform Knob => (RectTransform)transform;

    protected override void Start() => m_StartPos = Knob.anchoredPosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        m_PointerDownPos = ToParentLocal(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        Log.Info("Сработал он драг");
        var offset = ToParentLocal(eventData) - m_PointerDownPos;
        float range = m_MovementRange;
        if (offset.Length() > range) offset = range > 0f ? Vector2.Normalize(offset) * range : Vector2.Zero;
        Knob.anchoredPosition = m_StartPos + offset;
        SendValueToControl(range > 0f ? offset / range : Vector2.Zero);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Knob.anchoredPosition = m_StartPos;
        SendValueToControl(Vector2.Zero);
    }

    private Vector2 ToParentLocal(PointerEventData eventData)
    {
        var parent = transform.parent?.GetComponentInParent<RectTransform>();
        if (parent == null) return eventData.position;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, eventData.position, eventData.pressEventCamera, out var local);
        return local;
    }
}

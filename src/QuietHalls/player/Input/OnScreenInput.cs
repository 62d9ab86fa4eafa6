using Lantern;

/// <summary>
/// A delta pad: each drag notice sends the pointer's movement since the last notice (screen pixels, each axis zeroed
/// inside its dead zone <c>_minDelta</c>) times the frame time to the control; letting go sends (0, 0).
/// </summary>
public class OnScreenInput : OnScreenControl, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    [SerializeField] private Vector2 _minDelta;
    [SerializeField] private string m_ControlPath = "<Gamepad>/rightStick";

    protected override string controlPathInternal { get => m_ControlPath; set => m_ControlPath = value; }

    public void OnPointerDown(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var d = eventData.delta;
        if (MathF.Abs(d.X) < MathF.Abs(_minDelta.X)) d.X = 0f;
        if (MathF.Abs(d.Y) < MathF.Abs(_minDelta.Y)) d.Y = 0f;
        SendValueToControl(d * Time.deltaTime);
    }

    public void OnPointerUp(PointerEventData eventData) => SendValueToControl(Vector2.Zero);
}

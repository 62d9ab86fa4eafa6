using Lantern;

/// <summary>
/// An on-screen button for touch play: while a finger holds it, it presses its control (a gamepad button the player's
/// actions are bound to, e.g. "&lt;Gamepad&gt;/buttonNorth" for "Use"), so it works exactly as that button would. A
/// <see cref="Selectable"/> on the same object that is not interactable keeps it from pressing.
/// </summary>
public class OnScreenButton : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private string m_ControlPath = "<Gamepad>/buttonNorth";

    private Selectable? selectable;

    protected override string controlPathInternal { get => m_ControlPath; set => m_ControlPath = value; }

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (selectable != null && !selectable.IsInteractable()) return;
        SendValueToControl(1f);
    }

    public void OnPointerUp(PointerEventData eventData) => SendDefaultValueToControl();

    /// <summary>A button at rest is up.</summary>
    protected override void SendDefaultValueToControl() => SendValueToControl(0f);
}

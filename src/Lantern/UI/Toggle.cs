namespace Lantern;

/// <summary>
/// An on/off control: a click or submit flips <see cref="isOn"/> while interactable. <see cref="graphic"/> (a
/// check mark) is shown only while on. <see cref="onValueChanged"/> is raised with each new state (not by
/// <see cref="SetIsOnWithoutNotify"/>).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool on = true;
    [SerializeField] private Graphic? checkGraphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic { get => checkGraphic; set { checkGraphic = value; UpdateGraphic(); } }

    public bool isOn { get => on; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit(BaseEventData eventData) => Flip();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    private void Flip()
    {
        if (IsInteractable()) isOn = !on;
    }

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (checkGraphic != null) checkGraphic.enabled = on;
    }
}

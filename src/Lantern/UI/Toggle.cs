namespace Lantern;

/// <summary>
/// An on/off control: a click or submit flips <see cref="isOn"/> while interactable. <see cref="graphic"/> (a
/// check mark) is shown only while on. <see cref="onValueChanged"/> is raised with each new state (not by
/// <see cref="SetIsOnWithoutNotify"/>).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool _isOn = true;
    [SerializeField] private Graphic? _graphic;

    /// <summary>Raised with each new state; designers wire it in content.</summary>
    public DesignerEvent<bool> onValueChanged = new();

    public Graphic? graphic { get => _graphic; set { _graphic = value; UpdateGraphic(); } }

    public bool isOn { get => _isOn; set => Set(value, true); }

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
        if (IsInteractable()) isOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic != null) _graphic.enabled = _isOn;
    }
}

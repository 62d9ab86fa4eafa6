namespace Lantern;

/// <summary>
/// Base of the controls (button, slider, toggle): an interactable flag, the selected state and visual states
/// that tint <see cref="targetGraphic"/> (the graphic on the same object unless set). The state is, first match
/// wins: disabled (not interactable), pressed (a pointer went down on it and is still down), selected, highlighted
/// (a pointer is over it), normal. A press on an interactable control selects it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private ColorBlock _colors = ColorBlock.defaultColorBlock;

    private bool pointerInside, pointerDown, hasSelection;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
            ApplyState();
        }
    }

    public Graphic? targetGraphic { get => _targetGraphic; set { _targetGraphic = value; ApplyState(); } }

    public ColorBlock colors { get => _colors; set { _colors = value; ApplyState(); } }

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable and enabled on an active object.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    /// <summary>Makes this control the event system's selected object.</summary>
    public void Select()
    {
        var es = EventSystem.current;
        if (es != null && IsInteractable()) es.SetSelectedGameObject(gameObject);
    }

    protected override void Awake()
    {
        UIObjects.EnsureRectTransform(gameObject);
        if (_targetGraphic == null) _targetGraphic = gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        pointerDown = pointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        Select();
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState();
    }

    protected void ApplyState()
    {
        if (_targetGraphic == null) return;
        _targetGraphic.CrossFadeColor(currentSelectionState switch
        {
            SelectionState.Disabled => _colors.disabledColor,
            SelectionState.Pressed => _colors.pressedColor,
            SelectionState.Selected => _colors.selectedColor,
            SelectionState.Highlighted => _colors.highlightedColor,
            _ => _colors.normalColor,
        });
    }
}

namespace Lantern;

/// <summary>
/// Base of the controls (button, slider, toggle): an interactable flag, the selected state and visual states
/// that tint <see cref="targetGraphic"/> (the graphic on the same object unless set). The state is, first match
/// wins: disabled (not interactable), pressed (a pointer went down on it and is still down), selected, highlighted
/// (a pointer is over it), normal. A press on an interactable control selects it. Navigation (arrow keys, d-pad)
/// moves the selection to the nearest interactable control in that direction, nearer and straighter ahead first.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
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

    protected override void OnEnable()
    {
        var list = Runtime.Require().services.Get<UISystem>().selectables;
        if (!list.Contains(this)) list.Add(this);
        // Selected while it was still switching on (a window that selects its first control as it opens): the select
        // notice skipped it as not yet enabled, so it learns it here and shows it.
        hasSelection = EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject;
        ApplyState();
    }

    protected override void OnDisable()
    {
        Runtime.current?.services.Find<UISystem>()?.selectables.Remove(this);
        pointerDown = pointerInside = false;
        hasSelection = false;
        ApplyState();
    }

    /// <summary>
    /// The interactable control to go to from here in <paramref name="direction"/> (+Y up): among those whose centre
    /// lies ahead, the one with the best ratio of distance ahead to squared distance; null when none is ahead.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero) return null;
        var dir = Vector2.Normalize(direction);
        var from = ((RectTransform)transform).GetWorldRect().center;
        Selectable? best = null;
        float bestScore = 0f;
        var list = Runtime.Require().services.Get<UISystem>().selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s == this || s == null || !s.IsInteractable()) continue;
            var v = ((RectTransform)s.transform).GetWorldRect().center - from;
            float ahead = Vector2.Dot(dir, v);
            if (ahead <= 0f) continue;
            float score = ahead / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = FindSelectable(eventData.moveDir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        });
        if (next != null)
        {
            next.Select();
            eventData.Use();
        }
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

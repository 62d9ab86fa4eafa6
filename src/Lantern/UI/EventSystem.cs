namespace Lantern;

/// <summary>
/// Routes pointers to the UI. Each frame (in its <c>Update</c>) it reads the pointer source and, per pointer, finds
/// the top-most raycast target under it (highest canvas first, then the last drawn) and sends:
/// <list type="bullet">
/// <item>enter/exit as the pointer moves over objects;</item>
/// <item>down at a press, to the first object up from the hit that handles it (else the first click handler);</item>
/// <item>up at the release, to the object that took the press; click when the release is over the same click
/// handler and no drag began;</item>
/// <item>begin-drag once the pressed pointer moved <see cref="pixelDragThreshold"/> pixels or more from the press
/// (at once when a handler switched the threshold off), then drag each frame it moves, end-drag at the release.
/// A drag cancels the click; a press taken by another object than the drag handler gets its up when the drag begins.</item>
/// </list>
/// Submit (Enter or a gamepad button) goes to <see cref="currentSelectedGameObject"/>, and so does navigation
/// (arrow keys, d-pad, stick; the first step with nothing selected selects <see cref="firstSelectedGameObject"/>
/// or the first control). Inactive objects and
/// disabled behaviours get nothing. The pointer source is <see cref="pointerSource"/> when set, else the runtime's
/// <see cref="IPointerSource"/> service, else the input devices (<see cref="DevicePointerSource"/>). The latest
/// enabled event system is <see cref="current"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>The drag threshold in pixels unless set otherwise.</summary>
    public const int DefaultDragThreshold = 5;

    private static readonly List<EventSystem> live = new();

    [SerializeField] private GameObject? _firstSelectedGameObject;
    [SerializeField] private int _pixelDragThreshold = DefaultDragThreshold;

    private readonly Dictionary<int, PointerSlot> slots = new();
    private readonly List<int> vanished = new();
    private readonly List<Graphic> hits = new();
    private readonly List<GameObject> chain = new();
    private GameObject? selected;
    private BaseEventData? baseData;
    private AxisEventData? axisData;
    private int processedFrame = -1;
    private DevicePointerSource? devicePointers;

    public static EventSystem? current
    {
        get
        {
            for (int i = live.Count - 1; i >= 0; i--)
                if (live[i] != null && live[i].isActiveAndEnabled) return live[i];
            return null;
        }
    }

    public int pixelDragThreshold { get => _pixelDragThreshold; set => _pixelDragThreshold = Math.Max(0, value); }

    public GameObject? firstSelectedGameObject { get => _firstSelectedGameObject; set => _firstSelectedGameObject = value; }

    public GameObject? currentSelectedGameObject => selected == null ? null : selected;

    /// <summary>Overrides the runtime's pointer source (tests, scripted runs).</summary>
    public IPointerSource? pointerSource { get; set; }

    /// <summary>Whether a pointer (any, or the one with this id) is over a raycast target now.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
    {
        if (pointerId == -1 && !slots.ContainsKey(-1))
        {
            foreach (var s in slots.Values) if (s.data.pointerEnter != null) return true;
            return false;
        }
        return slots.TryGetValue(pointerId, out var slot) && slot.data.pointerEnter != null;
    }

    /// <summary>Makes <paramref name="go"/> the selected object: the old one is told it was deselected, the new one that it is selected.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == selected) return;
        var data = BaseData();
        var old = selected;
        selected = go;
        if (old != null) ExecuteEvents.Execute(old, data, ExecuteEvents.deselect);
        if (go != null) ExecuteEvents.Execute(go, data, ExecuteEvents.select);
    }

    protected override void OnEnable() => live.Add(this);

    protected override void OnDisable()
    {
        live.Remove(this);
        // Pointers held when the event system goes away end their presses and drags.
        foreach (var slot in slots.Values) Release(slot.data);
        slots.Clear();
    }

    protected override void Start()
    {
        if (_firstSelectedGameObject != null && selected == null) SetSelectedGameObject(_firstSelectedGameObject);
    }

    protected override void Update() => Process();

    /// <summary>Handles this frame's pointers and submit. Runs once per frame; called by <c>Update</c>.</summary>
    public void Process()
    {
        if (processedFrame == Time.frameCount) return;
        processedFrame = Time.frameCount;
        if (current != this) return;
        var source = pointerSource ?? Runtime.Require().services.Find<IPointerSource>() ?? (devicePointers ??= new DevicePointerSource());
        foreach (var slot in slots.Values) slot.seen = false;
        if (source != null)
        {
            for (int i = 0; i < source.pointerCount; i++) ProcessPointer(source.GetPointer(i));
        }
        vanished.Clear();
        foreach (var (id, slot) in slots)
            if (!slot.seen) vanished.Add(id);
        foreach (var id in vanished)
        {
            var slot = slots[id];
            if (slot.wasDown) Release(slot.data);
            UpdateHover(slot.data, null);
            slots.Remove(id);
        }
        if (source == null) return;
        if (source.submitPressedThisFrame && selected != null && selected.activeInHierarchy)
            ExecuteEvents.ExecuteHierarchy(selected, BaseData(), ExecuteEvents.submit);
        var step = source.navigationThisFrame;
        if (step != Vector2.Zero) Navigate(step);
    }

    /// <summary>With nothing selected, the first step selects (the first selected object, else the first control); otherwise the selected object handles it.</summary>
    private void Navigate(Vector2 step)
    {
        if (selected == null || ExecuteEvents.GetEventHandler<IMoveHandler>(selected) == null)
        {
            if (_firstSelectedGameObject != null && _firstSelectedGameObject.activeInHierarchy) SetSelectedGameObject(_firstSelectedGameObject);
            else
            {
                var list = Runtime.Require().services.Get<UISystem>().selectables;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] != null && list[i].IsInteractable()) { SetSelectedGameObject(list[i].gameObject); break; }
            }
            return;
        }
        axisData ??= new AxisEventData(this);
        axisData.Reset();
        axisData.moveVector = step;
        axisData.moveDir = AxisEventData.DirectionOf(step);
        ExecuteEvents.ExecuteHierarchy(selected, axisData, ExecuteEvents.move);
    }

    private void ProcessPointer(PointerInput input)
    {
        if (!slots.TryGetValue(input.pointerId, out var slot))
        {
            slot = new PointerSlot(new PointerEventData(this) { pointerId = input.pointerId, position = input.position });
            slots.Add(input.pointerId, slot);
        }
        slot.seen = true;
        var data = slot.data;
        data.Reset();
        data.delta = input.position - data.position;
        data.position = input.position;

        var hit = RaycastTop(input.position);
        data.pointerCurrentRaycast = hit;
        data.enterEventCamera = hit.graphic == null ? null : hit.graphic.canvas?.worldCamera;
        UpdateHover(data, hit.gameObject);

        if (input.pressed && !slot.wasDown) Press(data, hit);
        if (input.pressed) Drag(data);
        if (!input.pressed && slot.wasDown) Release(data);
        slot.wasDown = input.pressed;
    }

    private RaycastResult RaycastTop(Vector2 position)
    {
        Runtime.Require().services.Get<UISystem>().Raycast(position, hits);
        for (int i = 0; i < hits.Count; i++)
            if (hits[i] != null) return new RaycastResult(hits[i].gameObject, hits[i], position);
        return new RaycastResult(null, null, position);
    }

    private void Press(PointerEventData data, RaycastResult hit)
    {
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.delta = Vector2.Zero;
        data.pressEventCamera = data.enterEventCamera;
        var go = hit.gameObject;

        // Pressing elsewhere than the selected control drops the selection (a control selects itself on press).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(go);
        if (selectable != selected) SetSelectedGameObject(null);

        var pressed = ExecuteEvents.ExecuteHierarchy(go, data, ExecuteEvents.pointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        data.pointerPress = pressed;
        data.rawPointerPress = go;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag == null) return;
        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDrag);
            data.dragging = true;
            data.eligibleForClick = false;
            if (data.pointerPress != data.pointerDrag)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUp);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.IsPointerMoving()) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.drag);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.useDragThreshold) return true;
        return (data.position - data.pressPosition).LengthSquared() >= (float)_pixelDragThreshold * _pixelDragThreshold;
    }

    private void Release(PointerEventData data)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.pointerCurrentRaycast.gameObject);
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClick);
        if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDrag);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.pressEventCamera = null;
    }

    private void UpdateHover(PointerEventData data, GameObject? target)
    {
        if (target == data.pointerEnter && (target != null || data.hovered.Count == 0)) return;
        chain.Clear();
        for (Transform? t = target == null ? null : target.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        for (int i = data.hovered.Count - 1; i >= 0; i--)
        {
            var old = data.hovered[i];
            if (!chain.Contains(old)) ExecuteEvents.Execute(old, data, ExecuteEvents.pointerExit);
        }
        data.pointerEnter = target;
        foreach (var go in chain)
            if (!data.hovered.Contains(go)) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnter);
        data.hovered.Clear();
        data.hovered.AddRange(chain);
    }

    private BaseEventData BaseData()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    private sealed class PointerSlot
    {
        public readonly PointerEventData data;
        public bool wasDown, seen;
        public PointerSlot(PointerEventData data) => this.data = data;
    }
}

/*
 * Delivers UI events to components by the interface they implement, so callers need not know
 * concrete widget types. A caller passes an object, the event data and one of the delegates below,
 * which fixes both the handler interface and the data type. Execute stays on the given object,
 * while ExecuteHierarchy has GetEventHandler climb the parents to choose one object and then hands
 * it to Execute. Search and delivery both ask CanHandle, so they agree on which components count.
 */
namespace Lantern;

/// <summary>Finds UI handlers on objects and calls them. Only components on active objects, and behaviours that are enabled, handle events.</summary>
internal static class ExecuteEvents
{
    /// <summary>Calls every handler of <typeparamref name="T"/> on <paramref name="go"/>; true when there was one.</summary>
    public static bool Execute<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        if (go == null || !go.activeInHierarchy) return false;
        bool any = false;
        var comps = go.components;
        int count = comps.Count;
        // Both bounds matter when a handler changes the list during the loop. If it grows from 3
        // to 5, the starting count leaves the two additions out of this pass; if it shrinks, the
        // current count keeps the index in range.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !CanHandle(comps[i])) continue;
            // Set before the call, so a handler that throws still counts as found; its exception
            // is logged and the loop goes on.
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, comps[i]); }
        }
        return any;
    }

    /// <summary>The first object from <paramref name="go"/> up through its parents that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        // A null start skips the loop and gives null. An inactive object fails HasHandler, and the
        // climb continues with its parent.
        for (Transform? t = go == null ? null : go.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls the handlers of the first object up the hierarchy that has any; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T, TData>(GameObject? go, TData data, Action<T, TData> call) where T : class
    {
        var target = GetEventHandler<T>(go);
        // The event goes no higher than this object, even when its handlers throw.
        if (target != null) Execute(target, data, call);
        return target;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && CanHandle(comps[i])) return true;
        return false;
    }

    private static bool CanHandle(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    /// <summary>
    /// These lambdas capture nothing and are kept in fields, so dispatching an event allocates no
    /// new delegate.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<ISubmitHandler, BaseEventData> submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<IMoveHandler, AxisEventData> move = static (h, d) => h.OnMove(d);
    public static readonly Action<ISelectHandler, BaseEventData> select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselect = static (h, d) => h.OnDeselect(d);
}

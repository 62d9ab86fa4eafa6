namespace Lantern;

// The pointer handler interfaces, kept in one file on purpose: each is a single method, and together they are the
// event system's vocabulary, best read side by side (EventSystem sends them in this order).

/// <summary>Told when a pointer goes down over the object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Told, on the object that got the press, when that pointer goes up (wherever it is then).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Told when a press and its release happened over the same handler and no drag began in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Told when a pointer comes over the object or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>Told when a pointer leaves the object and all its children.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Told at the press on a drag handler, before any drag; may switch off the drag threshold.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

/// <summary>Told once when a pressed pointer has moved beyond the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Told each frame a dragging pointer moved, with <see cref="PointerEventData.delta"/> the movement since the last frame.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Told when a dragging pointer is released.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Told when the selected object is activated from the keyboard (Enter) or a gamepad button.</summary>
public interface ISubmitHandler { void OnSubmit(BaseEventData eventData); }

/// <summary>Told when the object becomes the selected one.</summary>
public interface ISelectHandler { void OnSelect(BaseEventData eventData); }

/// <summary>Told when the object stops being the selected one.</summary>
public interface IDeselectHandler { void OnDeselect(BaseEventData eventData); }

/// <summary>Told, on the selected object, of a navigation step.</summary>
public interface IMoveHandler { void OnMove(AxisEventData eventData); }

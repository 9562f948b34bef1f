/*
 * Turns the engine's event interfaces into assignable callback fields, so code can react to input
 * on an object without its own component class. Callers obtain a listener through Get, which adds
 * the component on first use, then assign the fields they need; an unassigned field makes its
 * event a no-op. The drag listener follows the same pattern and borrows the pointer delegate type,
 * but also keeps a dragging flag that decides whether a click is passed on.
 */
using Engine;

namespace GameFramework;

/// <summary>Relays the engine's pointer, selection and move events of its object to callbacks.</summary>
public sealed class EventListener : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, ISelectHandler, IUpdateSelectedHandler, IMoveHandler
{
    /// <summary>
    /// Also the callback type of the drag listener, so changing its signature affects both classes.
    /// </summary>
    public delegate void PointerDataDelegate(PointerEventData eventData);
    public delegate void BaseDataDelegate(BaseEventData eventData);
    public delegate void AxisDataDelegate(AxisEventData eventData);

    public PointerDataDelegate? onClick;
    public PointerDataDelegate? onDown;
    public PointerDataDelegate? onEnter;
    public PointerDataDelegate? onExit;
    public PointerDataDelegate? onUp;
    public BaseDataDelegate? onSelect;
    public BaseDataDelegate? onUpdateSelect;
    public AxisDataDelegate? onMove;

    /// <summary>
    /// One listener per object is shared by its callers: assigning a field with = replaces a
    /// handler set elsewhere, while += keeps both.
    /// </summary>
    public static EventListener Get(GameObject go) => go.GetComponent<EventListener>() ?? go.AddComponent<EventListener>();
    public static EventListener Get(Component component) => Get(component.gameObject);

    public void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(eventData);
    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(eventData);
    public void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(eventData);
    public void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(eventData);
    public void OnSelect(BaseEventData eventData) => onSelect?.Invoke(eventData);
    public void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(eventData);
    public void OnMove(AxisEventData eventData) => onMove?.Invoke(eventData);
}

/// <summary>Relays drags, drops and clicks; a click while a drag is in progress is not relayed.</summary>
public sealed class DragEventListener : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerClickHandler
{
    public EventListener.PointerDataDelegate? onDrag;
    public EventListener.PointerDataDelegate? onBeginDrag;
    public EventListener.PointerDataDelegate? onEndDrag;
    public EventListener.PointerDataDelegate? onDrop;
    public EventListener.PointerDataDelegate? onClick;
    public object? arg;
    /// <summary>
    /// True from the end of OnBeginDrag until the end of OnEndDrag or OnDrop; OnPointerClick reads
    /// it.
    /// </summary>
    [NonSerialized] bool _dragging;

    public bool IsDragging => _dragging;

    public static DragEventListener Get(GameObject go, object? arg)
    {
        var l = go.GetComponent<DragEventListener>() ?? go.AddComponent<DragEventListener>();
        // Replaced on each call, so the latest caller's value wins, null included.
        l.arg = arg;
        return l;
    }

    public void OnBeginDrag(PointerEventData eventData) { onBeginDrag?.Invoke(eventData); _dragging = true; }
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);
    /// <summary>
    /// The flag is cleared after the callback, so IsDragging is still true inside onEndDrag; an
    /// exception thrown there would leave it set and keep clicks blocked.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) { onEndDrag?.Invoke(eventData); _dragging = false; }
    public void OnDrop(PointerEventData eventData) { onDrop?.Invoke(eventData); _dragging = false; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_dragging) onClick?.Invoke(eventData);
    }
}

/*
 * Forwards the engine's drag, drop and click events on one object to callback fields, and uses a
 * flag set by begin-drag and cleared by end-drag or drop to hold back clicks in between.
 */
using Engine;

namespace GameFramework;

/// <summary>Relays drags, drops and clicks; a click while a drag is in progress is not relayed.</summary>
public sealed class DragEventListener : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerClickHandler
{
    public EventListener.PointerDataDelegate? onDrag;
    public EventListener.PointerDataDelegate? onBeginDrag;
    public EventListener.PointerDataDelegate? onEndDrag;
    public EventListener.PointerDataDelegate? onDrop;
    public EventListener.PointerDataDelegate? onClick;
    public object? arg;
    [NonSerialized] bool _dragging;

    public bool IsDragging => _dragging;

    public static DragEventListener Get(GameObject go, object? arg)
    {
        // Reuses the listener already on the object, so repeated calls share one set of callbacks;
        // arg is overwritten on each call, even with null.
        var l = go.GetComponent<DragEventListener>() ?? go.AddComponent<DragEventListener>();
        l.arg = arg;
        return l;
    }

    /// <summary>
    /// The callback runs before the flag is set, so IsDragging still reads false inside
    /// onBeginDrag.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData) { onBeginDrag?.Invoke(eventData); _dragging = true; }
    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);
    public void OnEndDrag(PointerEventData eventData) { onEndDrag?.Invoke(eventData); _dragging = false; }
    public void OnDrop(PointerEventData eventData) { onDrop?.Invoke(eventData); _dragging = false; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_dragging) onClick?.Invoke(eventData);
    }
}

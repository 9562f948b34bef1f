/*
 * Polls the mouse once a frame and turns it into calls on handler interfaces implemented by
 * components in the scene. Each frame the current EventSystem raycasts the interface, keeps the
 * first hit, and passes it through press, hover, drag and release steps in that order. Those steps
 * pick receivers and call them through ExecuteEvents, which climbs from the hit object to the
 * nearest parent with an enabled handler. One PointerEventData per system is reused for every
 * frame, so press, drag and hover state set by one step is what later steps and later frames rely
 * on.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Constrains the generic dispatch in ExecuteEvents. Implementing a derived interface is not enough
/// to receive events: the component must also be a Behaviour that is active and enabled.
/// </summary>
public interface IEventSystemHandler { }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData eventData); }
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }

public enum MoveDirection { Left, Up, Right, Down, None }

public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { currentEventSystem = eventSystem; }
    public EventSystem? currentEventSystem { get; }
    /// <summary>
    /// Cleared by EventSystem.Process at the start of each frame for the pointer data.
    /// ExecuteEvents does not look at it, so calling Use does not keep the remaining handlers on
    /// the object from running.
    /// </summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    public void Reset() => used = false;
    public GameObject? selectedObject => currentEventSystem?.currentSelectedGameObject;
}

public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? es) : base(es) { }
    public Vector2 moveVector;
    public MoveDirection moveDir = MoveDirection.None;
}

/// <summary>
/// The default value stands for a miss: gameObject is null, so isValid is false. Process stores
/// exactly that when the raycast finds nothing.
/// </summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Vector2 screenPosition;
    public int depth;
    public int sortingOrder;
    public int index;
    public readonly bool isValid => gameObject != null;
}

/// <summary>The state of the pointer as the handlers see it.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { Left, Right, Middle }

    public PointerEventData(EventSystem? es) : base(es) { }

    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    public float clickTime;
    public int clickCount;
    public bool eligibleForClick;
    public bool dragging;
    /// <summary>
    /// Press sets this back to true before OnInitializePotentialDrag runs, so a handler that wants
    /// drags to begin without the threshold must clear it there, on every press.
    /// </summary>
    public bool useDragThreshold = true;
    public GameObject? pointerEnter;
    public GameObject? rawPointerPress;
    public GameObject? lastPress;
    public GameObject? pointerDrag;
    public GameObject? pointerClick;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>
    /// Objects that have been sent an enter and not yet an exit, added child first. HandleEnterExit
    /// uses it to send the exits when the pointer leaves everything or the entered object has been
    /// destroyed.
    /// </summary>
    public readonly List<GameObject> hovered = new();
    GameObject? _press;

    /// <summary>
    /// Assigning a different object moves the old one to lastPress. Release clears this property,
    /// so after a click lastPress holds the object just pressed, which Press compares with to count
    /// repeated clicks.
    /// </summary>
    public GameObject? pointerPress
    {
        get => _press;
        set { if (_press != value) { lastPress = _press; _press = value; } }
    }

    public Component? enterEventCamera => null;
    public Component? pressEventCamera => null;
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}

/// <summary>Sends an event to the first object, from a given one up through its parents, with a handler for it.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Scratch list shared by all Execute calls. It is emptied before the first handler runs, so a
    /// handler can itself call Execute without disturbing the outer call.
    /// </summary>
    static readonly List<IEventSystemHandler> _handlers = new();

    /// <summary>
    /// Calls every enabled handler of type T on the target alone, without climbing to parents.
    /// Returns false for a null or destroyed target or when no handler qualifies, and true
    /// otherwise, even if a handler threw.
    /// </summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (!target.IsAlive()) return false;
        _handlers.Clear();
        var comps = target!.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i] is Behaviour { isActiveAndEnabled: true }) _handlers.Add(h);
        if (_handlers.Count == 0) return false;
        // Copied, since a handler may add or remove components of the same object.
        int n = _handlers.Count;
        // The rented array may be longer than n, so loops and clearing stop at n. Clearing before
        // the return keeps the pool from holding references to components.
        var arr = System.Buffers.ArrayPool<IEventSystemHandler>.Shared.Rent(n);
        _handlers.CopyTo(arr);
        _handlers.Clear();
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Each handler has its own try, so one that throws is logged and the rest still
                // receive the event.
                try { functor((T)arr[i], data); }
                catch (Exception e) { Debug.LogException(e, arr[i] as EngineObject); }
            }
        }
        finally { Array.Clear(arr, 0, n); System.Buffers.ArrayPool<IEventSystemHandler>.Shared.Return(arr); }
        return true;
    }

    /// <summary>
    /// Finds the receiver without sending anything, starting with the object itself. A null or
    /// destroyed start gives null.
    /// </summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start.IsAlive() ? start!.transform : null; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Applies the same test as Execute; the two must agree, or GetEventHandler would return
    /// objects on which Execute then calls nothing. A disabled handler fails it, so the search
    /// moves on to the parent.
    /// </summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.AllComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour { isActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Returns the object that received the event, or null if none did; Press records that as the
    /// pressed object. Only the nearest handling object is called, and the event goes no further
    /// up.
    /// </summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(root);
        if (h != null) Execute(h, data, functor);
        return h;
    }

    /// <summary>
    /// Ready-made functors to pass to Execute. The pointer ones cast the data, so sending them a
    /// plain BaseEventData throws inside Execute, which logs it, and the handler is not reached.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = (h, d) => h.OnUpdateSelected(d);
}

/// <summary>Lets a canvas take pointer hits on its graphics.</summary>
public sealed class GraphicRaycaster : Behaviour
{
    public bool ignoreReversedGraphics = true;

    /// <summary>
    /// Appends to the list without clearing it, so results of several raycasters can be gathered.
    /// Adds nothing when this object has no Canvas of its own.
    /// </summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = GetComponent<Canvas>();
        if (c != null) UISystem.RaycastGraphics(eventData.position, resultAppendList, c);
    }
}

/// <summary>
/// Turns the pointer (the mouse, touch 0) into interface events on the graphics under it: enter and
/// exit, down, up and click, drags past a small threshold with begin, drag, end and drop, scroll.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>
    /// Enabled systems in the order they were enabled. When the current one is disabled, the first
    /// remaining entry takes over.
    /// </summary>
    static readonly List<EventSystem> _all = new();
    readonly List<RaycastResult> _hits = new();
    [NonSerialized] PointerEventData? _pointer;
    [NonSerialized] GameObject? _selected;
    [NonSerialized] BaseEventData? _baseData;

    public static EventSystem? current { get; set; }
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;
    public GameObject? firstSelectedGameObject;
    /// <summary>
    /// Hides a selected object that has since been destroyed, while _selected itself keeps the
    /// stale reference until the next selection change.
    /// </summary>
    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;
    [field: NonSerialized] public bool alreadySelecting { get; private set; }

    /// <summary>The pointer's state, for tests and tools.</summary>
    public PointerEventData pointer => _pointer ??= new PointerEventData(this);

    protected override void OnEnable()
    {
        _all.Add(this);
        current ??= this;
    }

    protected override void OnDisable()
    {
        _all.Remove(this);
        if (current == this) current = _all.Count > 0 ? _all[0] : null;
    }

    internal static void ResetAll() { _all.Clear(); current = null; }

    /// <summary>Whether the pointer is over an interface graphic that takes hits.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>
    /// A live pointerEnter from the last processed frame answers at once. Otherwise a fresh raycast
    /// at the mouse position covers a pointer that has reached a graphic before Process has run.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var p = pointer;
        if (p.pointerEnter.IsAlive()) return true;
        _hits.Clear();
        UISystem.RaycastGraphics(new Vector2(Input.mousePosition.X, Input.mousePosition.Y), _hits);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }

    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        UISystem.RaycastGraphics(eventData.position, raycastResults);
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _baseData ??= new BaseEventData(this));

    /// <summary>
    /// Calls made from inside OnSelect or OnDeselect are ignored, as alreadySelecting is still set;
    /// this prevents recursion between handlers.
    /// </summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData data)
    {
        if (alreadySelecting || selected == _selected) return;
        alreadySelecting = true;
        try
        {
            var old = _selected;
            // Stored before the handlers run, so OnDeselect already sees the new object as the
            // current selection.
            _selected = selected;
            if (old.IsAlive()) ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            if (selected.IsAlive()) ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally { alreadySelecting = false; }
    }

    protected override void Update()
    {
        if (current != this) return;
        Process();
    }

    /// <summary>One frame of pointer processing; the update hook calls it.</summary>
    public void Process()
    {
        var p = pointer;
        p.Reset();
        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        // Measured from the position of the previous processed frame, so it must be computed
        // before position is overwritten. Press sets it to zero.
        p.delta = pos - p.position;
        p.position = pos;
        p.scrollDelta = Input.mouseScrollDelta;
        p.button = PointerEventData.InputButton.Left;
        _hits.Clear();
        UISystem.RaycastGraphics(pos, _hits);
        p.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        var hit = p.pointerCurrentRaycast.gameObject;

        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0);
        // Press must come before Move and Release, which use the targets it records. When the
        // button goes down and up within one frame, Move is skipped but Press and Release both
        // run, so a quick click is still delivered.
        if (pressed) Press(p, hit);
        HandleEnterExit(p, hit);
        if (!pressed || !released) Move(p);
        if (released) Release(p, hit);

        if (p.scrollDelta != Vector2.Zero && hit != null)
            ExecuteEvents.ExecuteHierarchy(hit, p, ExecuteEvents.scrollHandler);
        // Sent every frame while something is selected, after the pointer steps, so an object
        // selected by this frame's press gets its first update at once.
        if (_selected.IsAlive()) ExecuteEvents.Execute(_selected, _baseData ??= new BaseEventData(this), ExecuteEvents.updateSelectedHandler);
    }

    void Press(PointerEventData p, GameObject? hit)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        HandleEnterExit(p, hit);
        var down = ExecuteEvents.ExecuteHierarchy(hit, p, ExecuteEvents.pointerDownHandler);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // Without a down handler the click handler counts as the pressed object, so it still
        // receives pointer up and has its clicks counted.
        down ??= click;
        float now = Time.unscaledTime;
        // Presses on one object at 1.00, 1.25 and 1.60 seconds give counts 1, 2 and 1: the second
        // comes 0.25 after the first, the third 0.35 after the second, past the 0.3 limit.
        if (down != null && down == p.lastPress && now - p.clickTime < 0.3f) p.clickCount++;
        else p.clickCount = 1;
        p.clickTime = now;
        p.pointerPress = down;
        p.rawPointerPress = hit;
        p.pointerClick = click;
        // Selecting something else, or nothing, deselects what was selected.
        var sel = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (sel != _selected) SetSelectedGameObject(sel);
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        // Sent on the press itself, before any movement, to the object that would receive the
        // drag.
        if (p.pointerDrag != null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
    }

    void Move(PointerEventData p)
    {
        if (!Input.GetMouseButton(0) || p.pointerDrag == null) return;
        // With the default threshold of 10, moving from (100, 100) to (106, 108) is a distance of
        // exactly 10 and starts the drag.
        if (!p.dragging && (!p.useDragThreshold || (p.pressPosition - p.position).Length() >= pixelDragThreshold))
        {
            // Runs before dragging is set, so OnBeginDrag still sees dragging as false.
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (p.dragging)
        {
            // Once a drag starts, the press no longer ends in a click.
            if (p.pointerPress != p.pointerDrag)
            {
                // Reached only when the pressed object differs from the dragged one: it gets its
                // pointer up early and loses the click. An object that is both keeps its press,
                // and can still be clicked on release.
                if (p.pointerPress != null) ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
        }
    }

    void Release(PointerEventData p, GameObject? hit)
    {
        if (p.pointerPress != null) ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        // The click needs press and release to resolve to the same handler, not the same graphic:
        // pressing a button's label and releasing on its icon still clicks the button.
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (p.pointerClick != null && p.pointerClick == clickHandler && p.eligibleForClick)
            ExecuteEvents.Execute(p.pointerClick, p, ExecuteEvents.pointerClickHandler);
        // Drop goes to what lies under the pointer and comes before end drag, so the drop target
        // acts while pointerDrag is still set and the dragged object has not yet been told the
        // drag ended.
        if (p.dragging && hit != null) ExecuteEvents.ExecuteHierarchy(hit, p, ExecuteEvents.dropHandler);
        if (p.dragging && p.pointerDrag != null) ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerClick = null;
        p.dragging = false;
        p.pointerDrag = null;
    }

    // Exit for objects the pointer left, enter for those it reached, through the common parent.
    void HandleEnterExit(PointerEventData p, GameObject? hit)
    {
        // Also taken when the entered object was destroyed: its surviving parents get an exit
        // here, then the whole chain of the new hit is entered afresh below.
        if (hit == null || !p.pointerEnter.IsAlive())
        {
            for (int i = p.hovered.Count - 1; i >= 0; i--)
                if (p.hovered[i].IsAlive()) ExecuteEvents.Execute(p.hovered[i], p, ExecuteEvents.pointerExitHandler);
            p.hovered.Clear();
            p.pointerEnter = null;
            if (hit == null) return;
        }
        if (p.pointerEnter == hit) return;
        // Moving from A/B/C to A/D finds A as the common parent: C and B get an exit, D an enter,
        // and A gets neither. With no common parent, both walks run up to the root.
        Transform? common = null;
        if (p.pointerEnter.IsAlive())
            for (var t = p.pointerEnter!.transform; t != null && common == null; t = t.parent)
                if (hit.transform.IsChildOf(t)) common = t;
        if (p.pointerEnter.IsAlive())
        {
            for (var t = p.pointerEnter!.transform; t != null && t != common; t = t.parent)
            {
                ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.gameObject);
            }
        }
        p.pointerEnter = hit;
        for (var t = hit.transform; t != null && t != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, p, ExecuteEvents.pointerEnterHandler);
            if (!p.hovered.Contains(t.gameObject)) p.hovered.Add(t.gameObject);
        }
    }
}

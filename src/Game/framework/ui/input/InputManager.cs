/*
 * Polls input once per frame and passes it on through delegates that other code registers with the
 * static Add and Remove methods. Those methods go through Instance, which finds or creates one
 * persistent object on demand. Each Update takes either the touch path or the mouse path, then
 * handles the frame's key events in order. Both pointer paths share the last position, the press
 * point and the last scale, so a click is judged against the press recorded earlier by the same
 * path.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

public struct MulTouchData
{
    /// <summary>The touch's index among this frame's touches, not a finger id.</summary>
    public int id;
    public float x;
    public float y;
}

/// <summary>
/// Turns touches (on phones), the mouse (elsewhere) and key events into listener events for code that wants
/// screen-level input outside the interface's own events.
/// </summary>
public sealed class InputManager : Behaviour
{
    public delegate void OnTouchHandle(float x, float y);
    public delegate void OnTouchDebugHandle(string text);
    public delegate void OnMulTouchHandle(int count, List<MulTouchData> touches);
    public delegate void OnMulTouchEndHandle();
    public delegate void OnScaleHandle(float scale);
    public delegate void OnKeyHandle(KeyCode key);
    public delegate void OnKeyHoldHandle(List<KeyCode> keys);

    /// <summary>
    /// Press and release must lie less than this far apart, in screen position units, to count as a
    /// click.
    /// </summary>
    const float ClickDistance = 1f;
    /// <summary>
    /// Divides the change in finger distance: fingers going from 100 to 150 apart report a scale of
    /// 1.
    /// </summary>
    const float PinchUnit = 50f;

    float _x, _y;
    KeyCode _lastKey;
    /// <summary>
    /// Keys now down, in press order. Hold listeners receive this very list, so one that edits it
    /// changes which keys count as held.
    /// </summary>
    List<KeyCode>? _held;
    Vector2 _press;
    /// <summary>
    /// Stays above zero after a touch until a frame without touches raises the end event and resets
    /// it.
    /// </summary>
    int _mulTouchLen;
    List<MulTouchData>? _mulTouches;
    /// <summary>
    /// The list filled in the preceding multi-touch frame; null until a second such frame, which is
    /// why the pinch code tests it by pattern.
    /// </summary>
    List<MulTouchData>? _previousMulTouches;
    Vector2 _previous;
    float _lastScale;

    OnTouchHandle? _touchBegin, _touchHold, _touchMove, _touchEnd, _click;
    OnTouchDebugHandle? _touchDebug;
    OnMulTouchHandle? _mulTouchBegin, _mulTouchHold, _mulTouchMove;
    OnMulTouchEndHandle? _mulTouchEnd;
    OnScaleHandle? _scale;
    OnKeyHandle? _keyUp, _keyDown;
    OnKeyHoldHandle? _keyHold;

    static InputManager? _instance;

    /// <summary>Forces the touch path on any platform; tests use it.</summary>
    internal static bool? UseTouchPath;

    public float MouseX => _x;
    public float MouseY => _y;
    public int MulTouchLen => _mulTouchLen;
    public KeyCode LastKey => _lastKey;
    public float LastScale => _lastScale;

    public static InputManager Instance
    {
        get
        {
            // The liveness test also covers a destroyed object, in which case a replacement is
            // found or created and starts with its own listener fields.
            if (_instance.IsAlive()) return _instance!;
            var go = GameObject.Find("InputManager") ?? new GameObject("InputManager");
            _instance = go.GetComponent<InputManager>() ?? go.AddComponent<InputManager>();
            DontDestroyOnLoad(go);
            return _instance;
        }
    }

    /// <summary>
    /// Registering or removing a listener can itself create the manager, since both go through
    /// Instance. Removal needs a delegate equal to the one added, so a lambda must be kept in a
    /// variable to be removable.
    /// </summary>
    public static void AddTouchBeginListener(OnTouchHandle h) => Instance._touchBegin += h;
    public static void RemoveTouchBeginListener(OnTouchHandle h) => Instance._touchBegin -= h;
    public static void AddTouchHoldListener(OnTouchHandle h) => Instance._touchHold += h;
    public static void RemoveTouchHoldListener(OnTouchHandle h) => Instance._touchHold -= h;
    public static void AddTouchMoveListener(OnTouchHandle h) => Instance._touchMove += h;
    public static void RemoveTouchMoveListener(OnTouchHandle h) => Instance._touchMove -= h;
    public static void AddTouchEndListener(OnTouchHandle h) => Instance._touchEnd += h;
    public static void RemoveTouchEndListener(OnTouchHandle h) => Instance._touchEnd -= h;
    public static void AddClickListener(OnTouchHandle h) => Instance._click += h;
    public static void RemoveClickListener(OnTouchHandle h) => Instance._click -= h;
    public static void AddTouchDebugListener(OnTouchDebugHandle h) => Instance._touchDebug += h;
    public static void RemoveTouchDebugListener(OnTouchDebugHandle h) => Instance._touchDebug -= h;
    public static void AddMulTouchBeginListener(OnMulTouchHandle h) => Instance._mulTouchBegin += h;
    public static void RemoveMulTouchBeginListener(OnMulTouchHandle h) => Instance._mulTouchBegin -= h;
    public static void AddMulTouchHoldListener(OnMulTouchHandle h) => Instance._mulTouchHold += h;
    public static void RemoveMulTouchHoldListener(OnMulTouchHandle h) => Instance._mulTouchHold -= h;
    public static void AddMulTouchMoveListener(OnMulTouchHandle h) => Instance._mulTouchMove += h;
    public static void RemoveMulTouchMoveListener(OnMulTouchHandle h) => Instance._mulTouchMove -= h;
    public static void AddMulTouchEndListener(OnMulTouchEndHandle h) => Instance._mulTouchEnd += h;
    public static void RemoveMulTouchEndListener(OnMulTouchEndHandle h) => Instance._mulTouchEnd -= h;
    public static void AddScaleListener(OnScaleHandle h) => Instance._scale += h;
    public static void RemoveScaleListener(OnScaleHandle h) => Instance._scale -= h;
    public static void AddKeyDownListener(OnKeyHandle h) => Instance._keyDown += h;
    public static void RemoveKeyDownListener(OnKeyHandle h) => Instance._keyDown -= h;
    public static void AddKeyUpListener(OnKeyHandle h) => Instance._keyUp += h;
    public static void RemoveKeyUpListener(OnKeyHandle h) => Instance._keyUp -= h;
    public static void AddKeyHoldListener(OnKeyHoldHandle h) => Instance._keyHold += h;
    public static void RemoveKeyHoldListener(OnKeyHoldHandle h) => Instance._keyHold -= h;

    /// <summary>Drops every listener; positions and lists keep their values.</summary>
    public static void Shutdown()
    {
        var i = Instance;
        i._touchBegin = i._touchHold = i._touchMove = i._touchEnd = i._click = null;
        i._touchDebug = null;
        i._mulTouchBegin = i._mulTouchHold = i._mulTouchMove = null;
        i._mulTouchEnd = null;
        i._scale = null;
        i._keyUp = i._keyDown = null;
        i._keyHold = null;
    }

    protected override void Update()
    {
        // The pattern test binds tighter than the null fallback, so a non-null override decides
        // alone and the platform is consulted only when it is null.
        bool touchPath = UseTouchPath ?? Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        if (touchPath) ProcessTouches(Input.touches);
        else ProcessMouse();
        var events = Input.keyEvents;
        for (int i = 0; i < events.Count; i++) ProcessKey(events[i]);
    }

    internal void ProcessTouches(ReadOnlySpan<Touch> touches)
    {
        int n = touches.Length;
        if (n == 1)
        {
            // A single touch counts too, so the first frame without touches afterwards also raises
            // the multi-touch end event.
            _mulTouchLen = 1;
            var t = touches[0];
            _x = t.position.X;
            _y = t.position.Y;
            switch (t.phase)
            {
                case TouchPhase.Began:
                    _press = t.position;
                    _touchBegin?.Invoke(_x, _y);
                    break;
                case TouchPhase.Ended:
                    _touchEnd?.Invoke(_x, _y);
                    // Only the press and release points are compared, so a finger that wanders off
                    // and returns still clicks. The end event goes out before the click here.
                    if (Vector2.Distance(_press, t.position) < ClickDistance) _click?.Invoke(_x, _y);
                    break;
                case TouchPhase.Moved:
                    _touchMove?.Invoke(_x, _y);
                    break;
                case TouchPhase.Stationary:
                    _touchHold?.Invoke(_x, _y);
                    break;
            }
        }
        else if (n > 1)
        {
            _mulTouchLen = 0;
            // Two lists swap roles, so a pinch allocates nothing per frame.
            (_previousMulTouches, _mulTouches) = (_mulTouches, _previousMulTouches ?? new List<MulTouchData>());
            // After the swap this list still holds older touches, while the other keeps the last
            // frame's for comparison.
            _mulTouches.Clear();
            bool moved = false;
            for (int i = 0; i < n; i++)
            {
                var t = touches[i];
                // Lifted touches are left out but indices are not renumbered: if touch 0 of three
                // ends, the list holds ids 1 and 2.
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                _mulTouchLen++;
                _mulTouches.Add(new MulTouchData { id = i, x = t.position.X, y = t.position.Y });
                if (t.phase == TouchPhase.Moved) moved = true;
            }
            if (_mulTouchLen > 1)
            {
                if (moved)
                {
                    _mulTouchMove?.Invoke(_mulTouchLen, _mulTouches);
                    // The pinch needs two touches in both frames, so the first multi-touch frame
                    // reports no scale. Without a scale listener the last scale is not updated
                    // either.
                    if (_scale != null && _previousMulTouches is { Count: >= 2 } prev)
                    {
                        // Positive when the fingers part, negative when they close: 200 down to
                        // 175 gives -0.5.
                        float scale = (Spread(_mulTouches) - Spread(prev)) / PinchUnit;
                        _lastScale = scale;
                        if (scale != 0f) _scale(scale);
                    }
                }
                else _mulTouchHold?.Invoke(_mulTouchLen, _mulTouches);
            }
        }
        else if (_mulTouchLen >= 1)
        {
            // Reset before the listeners run, so the end event is raised once rather than in each
            // idle frame.
            _mulTouchLen = 0;
            _mulTouchEnd?.Invoke();
        }
    }

    /// <summary>
    /// Measures only the first two entries and indexes them directly, so callers must make sure the
    /// list holds at least two.
    /// </summary>
    static float Spread(List<MulTouchData> list) =>
        Vector2.Distance(new Vector2(list[0].x, list[0].y), new Vector2(list[1].x, list[1].y));

    void ProcessMouse()
    {
        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        // Down, up and held exclude one another, so a frame raises events for just one of them,
        // down taking precedence.
        if (Input.GetMouseButtonDown(0))
        {
            _x = pos.X; _y = pos.Y;
            _previous = pos;
            _press = pos;
            _touchBegin?.Invoke(_x, _y);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _x = pos.X; _y = pos.Y;
            // The click goes out before the end event here, the reverse of the touch path.
            if (Vector2.Distance(_press, pos) < ClickDistance) _click?.Invoke(_x, _y);
            _previous = pos;
            _touchEnd?.Invoke(_x, _y);
        }
        else if (Input.GetMouseButton(0))
        {
            // Takes the position stored by the last handled frame before it is overwritten; any
            // difference at all means a move, otherwise a hold.
            _previous = new Vector2(_x, _y);
            _x = pos.X; _y = pos.Y;
            if (_previous.X != _x || _previous.Y != _y) _touchMove?.Invoke(_x, _y);
            else _touchHold?.Invoke(_x, _y);
        }
        // Stands outside the button chain, so the wheel scales with or without a button pressed.
        // Its value is passed on as it is, not divided by PinchUnit.
        float w = Input.GetAxis("Mouse ScrollWheel");
        if (w != 0f)
        {
            _lastScale = w;
            _scale?.Invoke(w);
        }
    }

    internal void ProcessKey(KeyEvent e)
    {
        _held ??= new List<KeyCode>();
        var code = e.Key;
        if (code != KeyCode.None)
        {
            _lastKey = code;
            if (e.Down)
            {
                // Repeated down events for a key already held are swallowed, so listeners hear of
                // each press once.
                if (!_held.Contains(code))
                {
                    _held.Add(code);
                    _keyDown?.Invoke(code);
                }
            }
            else
            {
                // Raised even if the key was not in the held list, since removing an absent key
                // does nothing.
                _keyUp?.Invoke(code);
                _held.Remove(code);
            }
        }
        // Runs per key event, not per frame: three events in a frame with a key held give three
        // calls, and a frame without events gives none.
        if (_held.Count > 0) _keyHold?.Invoke(_held);
    }

    internal static void ResetForTests()
    {
        // Forgets the reference without destroying the object, so the next use of Instance may
        // find it again by name, listeners included.
        _instance = null;
        UseTouchPath = null;
    }
}

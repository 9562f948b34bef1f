// Input: what the pointer and keys did this frame. The mouse is touch 0, so touch code runs on the
// desktop unchanged. Fed once per frame by the backend or by a scripted source.
using System.Numerics;

namespace Engine;

public static class Input
{
    static readonly InputSnapshot _frame = new();
    static readonly HashSet<KeyCode> _down = new();
    static readonly HashSet<KeyCode> _up = new();
    static readonly HashSet<KeyCode> _prevHeld = new();
    static Vector2 _prevMouse;
    static Vector2 _touchStart;
    static bool _hadPrev;
    static readonly List<KeyEvent> _events = new();

    /// <summary>When set, frames come from here instead of the backend (tests, replays).</summary>
    public static IInputSource? Override { get; set; }

    public static Vector3 mousePosition => new(_frame.MousePosition, 0f);
    public static Vector2 mouseScrollDelta => _frame.Wheel;
    public static bool mousePresent => _frame.MousePresent;
    public static bool multiTouchEnabled { get; set; } = true;
    public static string inputString { get; private set; } = "";
    public static bool anyKey => _frame.KeysHeld.Count > 0 || _frame.ButtonsHeld != 0;
    public static bool anyKeyDown => _down.Count > 0 || _frame.ButtonsDown != 0;
    /// <summary>This frame's key presses and releases in order, repeats included.</summary>
    public static IReadOnlyList<KeyEvent> keyEvents => _events;

    public static bool GetMouseButton(int button) => (_frame.ButtonsHeld & (1 << button)) != 0;
    public static bool GetMouseButtonDown(int button) => (_frame.ButtonsDown & (1 << button)) != 0;
    public static bool GetMouseButtonUp(int button) => (_frame.ButtonsUp & (1 << button)) != 0;

    public static bool GetKey(KeyCode key) => key >= KeyCode.Mouse0 ? GetMouseButton(key - KeyCode.Mouse0) : _frame.KeysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => key >= KeyCode.Mouse0 ? GetMouseButtonDown(key - KeyCode.Mouse0) : _down.Contains(key);
    public static bool GetKeyUp(KeyCode key) => key >= KeyCode.Mouse0 ? GetMouseButtonUp(key - KeyCode.Mouse0) : _up.Contains(key);

    public static float GetAxis(string axis) => axis switch
    {
        "Mouse ScrollWheel" => _frame.Wheel.Y * 0.1f,
        "Mouse X" => (_frame.MousePosition.X - _prevMouse.X) * 0.1f,
        "Mouse Y" => (_frame.MousePosition.Y - _prevMouse.Y) * 0.1f,
        _ => 0f,
    };

    /// <summary>1 while the left button is held or went down or up this frame.</summary>
    public static int touchCount => ((_frame.ButtonsHeld | _frame.ButtonsDown | _frame.ButtonsUp) & 1) != 0 ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        var pos = _frame.MousePosition;
        TouchPhase phase;
        if ((_frame.ButtonsDown & 1) != 0) phase = (_frame.ButtonsUp & 1) != 0 && (_frame.ButtonsHeld & 1) == 0 ? TouchPhase.Ended : TouchPhase.Began;
        else if ((_frame.ButtonsUp & 1) != 0) phase = TouchPhase.Ended;
        else phase = pos != _prevMouse ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, pos, phase == TouchPhase.Began ? Vector2.Zero : pos - _prevMouse, phase, _touchStart);
    }

    public static Touch[] touches => touchCount == 0 ? [] : [GetTouch(0)];

    /// <summary>Takes the next frame of input. The loop calls this first thing in a frame.</summary>
    internal static void NextFrame(IInputSource source)
    {
        _prevMouse = _hadPrev ? _frame.MousePosition : Vector2.Zero;
        _prevHeld.Clear();
        foreach (var k in _frame.KeysHeld) _prevHeld.Add(k);
        _frame.BeginFrame();
        (Override ?? source).Poll(_frame);
        if (!_hadPrev) { _prevMouse = _frame.MousePosition; _hadPrev = true; }

        _down.Clear(); _up.Clear(); _events.Clear();
        foreach (var e in _frame.KeyEvents)
        {
            _events.Add(e);
            if (e.Down && !e.Repeat) _down.Add(e.Key);
            if (!e.Down) _up.Add(e.Key);
        }
        // A source that only reports held keys still gets down and up edges.
        foreach (var k in _frame.KeysHeld) if (!_prevHeld.Contains(k)) _down.Add(k);
        foreach (var k in _prevHeld) if (!_frame.KeysHeld.Contains(k)) _up.Add(k);
        inputString = _frame.Typed.ToString();
        if ((_frame.ButtonsDown & 1) != 0) _touchStart = _frame.MousePosition;
    }

    internal static bool Focused => _frame.Focused;

    internal static void Reset()
    {
        Override = null;
        _frame.BeginFrame();
        _frame.KeysHeld.Clear();
        _frame.ButtonsHeld = 0;
        _frame.MousePosition = Vector2.Zero;
        _frame.Focused = true;
        _down.Clear(); _up.Clear(); _prevHeld.Clear(); _events.Clear();
        _hadPrev = false;
        inputString = "";
    }
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase, Vector2 rawPosition)
{
    public int tapCount => 1;
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Input for tests: each queued step is one frame. Held buttons and keys stay held until released.
/// With the queue empty, frames repeat the held state with nothing new.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<Action<InputSnapshot>> _steps = new();
    Vector2 _mouse;
    int _held;
    readonly HashSet<KeyCode> _keys = new();
    public bool Focused { get; set; } = true;

    public int Pending => _steps.Count;

    public ScriptedInput Step(Action<InputSnapshot> frame) { _steps.Enqueue(frame); return this; }

    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _steps.Enqueue(static _ => { });
        return this;
    }

    public ScriptedInput PointerDown(float x, float y, int button = 0) => Step(s =>
    {
        _mouse = new Vector2(x, y);
        _held |= 1 << button;
        s.ButtonsDown |= 1 << button;
    });

    public ScriptedInput PointerMove(float x, float y) => Step(_ => _mouse = new Vector2(x, y));

    public ScriptedInput PointerUp(float x, float y, int button = 0) => Step(s =>
    {
        _mouse = new Vector2(x, y);
        _held &= ~(1 << button);
        s.ButtonsUp |= 1 << button;
    });

    /// <summary>Press and release in one frame, as a quick tap arrives.</summary>
    public ScriptedInput Tap(float x, float y) => Step(s =>
    {
        _mouse = new Vector2(x, y);
        s.ButtonsDown |= 1;
        s.ButtonsUp |= 1;
    });

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="frames"/> even steps, release at <paramref name="to"/>.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from.X, from.Y);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerMove(p.X, p.Y);
        }
        return PointerUp(to.X, to.Y);
    }

    public ScriptedInput KeyDown(KeyCode key) => Step(s => { _keys.Add(key); s.KeyEvents.Add(new KeyEvent(key, true, false)); });
    public ScriptedInput KeyRepeat(KeyCode key) => Step(s => s.KeyEvents.Add(new KeyEvent(key, true, true)));
    public ScriptedInput KeyUp(KeyCode key) => Step(s => { _keys.Remove(key); s.KeyEvents.Add(new KeyEvent(key, false, false)); });
    public ScriptedInput KeyPress(KeyCode key) => KeyDown(key).KeyUp(key);
    public ScriptedInput Type(string text) => Step(s => s.Typed.Append(text));
    public ScriptedInput Scroll(float dy) => Step(s => s.Wheel = new Vector2(0, dy));

    public void Poll(InputSnapshot into)
    {
        if (_steps.TryDequeue(out var step)) step(into);
        into.MousePosition = _mouse;
        into.ButtonsHeld = _held;
        into.KeysHeld.Clear();
        foreach (var k in _keys) into.KeysHeld.Add(k);
        into.Focused = Focused;
    }
}

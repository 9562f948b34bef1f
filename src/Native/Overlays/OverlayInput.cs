using System.Numerics;
using Engine;

namespace Native;

/// <summary>
/// While a native sheet or a full-screen advert covers the game, the game gets no pointer or key
/// input, as on a phone where the SDK's view sits above the engine's. The native layer reads what
/// was pressed from here.
/// </summary>
internal sealed class OverlayInput : IInputSource
{
    readonly HashSet<KeyCode> _keysDown = new();

    public IInputSource? Inner { get; set; }
    public Vector2 Pointer { get; private set; }
    public bool PointerDown { get; private set; }

    public bool KeyDown(KeyCode key) => _keysDown.Contains(key);

    public void Poll(InputSnapshot into)
    {
        Inner?.Poll(into);
        Pointer = into.MousePosition;
        PointerDown = (into.ButtonsDown & 1) != 0;
        _keysDown.Clear();
        foreach (var e in into.KeyEvents)
            if (e.Down && !e.Repeat) _keysDown.Add(e.Key);
        into.ButtonsDown = into.ButtonsUp = into.ButtonsHeld = 0;
        into.KeyEvents.Clear();
        into.KeysHeld.Clear();
        into.Typed.Clear();
        into.Wheel = Vector2.Zero;
    }

    /// <summary>Nothing pressed: for the frame in which the cover comes down.</summary>
    public void Clear()
    {
        _keysDown.Clear();
        PointerDown = false;
    }
}

using System.Numerics;

namespace Engine;

/// <summary>One frame of raw input as a backend or a test script delivers it.</summary>
public sealed class InputSnapshot
{
    /// <summary>Pointer position in pixels from the bottom-left corner of the window.</summary>
    public Vector2 MousePosition;
    public bool MousePresent = true;
    /// <summary>Buttons held at the end of the frame (bit 0 left, 1 right, 2 middle).</summary>
    public int ButtonsHeld;
    /// <summary>Buttons pressed during the frame, even if released again within it.</summary>
    public int ButtonsDown;
    public int ButtonsUp;
    public Vector2 Wheel;
    public readonly HashSet<KeyCode> KeysHeld = new();
    /// <summary>Key presses of the frame in order; a key held long enough repeats.</summary>
    public readonly List<KeyEvent> KeyEvents = new();
    public readonly System.Text.StringBuilder Typed = new();
    public bool Focused = true;

    public void BeginFrame()
    {
        ButtonsDown = ButtonsUp = 0;
        Wheel = Vector2.Zero;
        KeyEvents.Clear();
        Typed.Clear();
    }
}

public readonly record struct KeyEvent(KeyCode Key, bool Down, bool Repeat);

/// <summary>Where frames of input come from: a backend's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> with this frame's input; <see cref="InputSnapshot.BeginFrame"/> was called.</summary>
    void Poll(InputSnapshot into);
}

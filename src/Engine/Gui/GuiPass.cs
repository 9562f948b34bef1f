using System.Numerics;

namespace Engine;

public enum GuiCommandKind { Rect, Text }

/// <summary>
/// One thing to draw, in GUI units from the top-left of the screen: a rectangle (a texture or a flat
/// colour) or a text in a style, cut to <see cref="Clip"/>; <see cref="Scale"/> turns units into pixels.
/// </summary>
public struct GuiCommand
{
    public GuiCommandKind Kind;
    public Rect Rect;
    public Rect Clip;
    public bool Clipped;
    public Color Color;
    public Texture2D? Texture;
    /// <summary>The text when it was given as a string.</summary>
    public string? Text;
    /// <summary>The text when it was given as characters of a reused buffer (<see cref="Text"/> is null then).</summary>
    public ReadOnlyMemory<char> Chars;
    public int FontSize;
    public FontStyle FontStyle;
    public TextAnchor Alignment;
    public bool WordWrap;
    public bool RichText;
    public float Scale;
    public GlyphFont? Font;

    /// <summary>The characters to draw, whichever way they were given.</summary>
    public readonly ReadOnlySpan<char> Characters => Text != null ? Text.AsSpan() : Chars.Span;
}

/// <summary>A control's text: a string, or characters of a buffer drawn without making one.</summary>
internal readonly struct GuiChars
{
    public readonly string? String;
    public readonly ReadOnlyMemory<char> Memory;

    public GuiChars(string? s) { String = s; Memory = default; }
    public GuiChars(ReadOnlyMemory<char> m) { String = null; Memory = m; }

    public static implicit operator GuiChars(string? s) => new(s);

    public bool IsEmpty => String != null ? String.Length == 0 : Memory.IsEmpty;
    public ReadOnlySpan<char> Span => String != null ? String.AsSpan() : Memory.Span;
}

/// <summary>Where a pass's commands are drawn: the window's interface device, or a recorder in tests.</summary>
public interface IGuiDevice
{
    void Draw(ReadOnlySpan<GuiCommand> commands, int screenWidth, int screenHeight);
}

/// <summary>Keeps the commands of the last pass, so tests can see what was laid out where.</summary>
public sealed class RecordingGuiDevice : IGuiDevice
{
    public List<GuiCommand> Commands { get; } = new();
    public int Frames { get; private set; }

    public void Draw(ReadOnlySpan<GuiCommand> commands, int screenWidth, int screenHeight)
    {
        Frames++;
        Commands.Clear();
        foreach (var c in commands) Commands.Add(c);
    }

    /// <summary>The texts drawn, in order (a text drawn from a buffer reads as the buffer holds it now).</summary>
    public IEnumerable<string> Texts => Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text ?? new string(c.Chars.Span));

    /// <summary>The first text command whose text is exactly <paramref name="text"/>.</summary>
    public GuiCommand? Find(string text)
    {
        foreach (var c in Commands) if (c.Kind == GuiCommandKind.Text && c.Characters.SequenceEqual(text)) return c;
        return null;
    }
}

public static partial class Gui
{
    static readonly List<GuiCommand> _cmds = new(512);
    static Vector2 _origin;
    static Rect _clip;
    static bool _clipOn;
    static readonly List<Vector2> _originStack = new();
    static readonly List<(Rect clip, bool on)> _clipStack = new();

    internal static int CommandCount => _cmds.Count;

    /// <summary>The commands laid out so far in this pass.</summary>
    public static ReadOnlySpan<GuiCommand> Commands => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cmds);

    static void AddRect(Rect abs, Texture2D? texture, Color c)
    {
        if (_clipOn && !abs.Overlaps(_clip)) return;
        _cmds.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Rect, Rect = abs, Clip = _clip, Clipped = _clipOn, Texture = texture,
            Color = texture != null ? Mul(Color.white, color) : Mul(c, color), Scale = _scale,
        });
    }

    static void AddText(Rect abs, GuiChars text, GuiStyle style, Color c, Rect? cut)
    {
        var clip = _clip;
        bool on = _clipOn;
        if (cut is { } k) { clip = on ? Intersect(clip, k) : k; on = true; }
        if (on && (!abs.Overlaps(clip) || clip.width <= 0 || clip.height <= 0)) return;
        _cmds.Add(new GuiCommand
        {
            Kind = GuiCommandKind.Text, Rect = abs, Clip = clip, Clipped = on, Text = text.String, Chars = text.Memory, Color = Mul(c, color),
            FontSize = FontSizeOf(style), FontStyle = style.fontStyle, Alignment = style.alignment, WordWrap = style.wordWrap,
            RichText = style.richText, Scale = _scale, Font = skin.font,
        });
    }

    static int ReserveRect()
    {
        _cmds.Add(new GuiCommand { Kind = GuiCommandKind.Rect, Color = Color.clear, Scale = _scale });
        return _cmds.Count - 1;
    }

    static void FillReserved(int index, Rect abs, GuiStyleState state)
    {
        if (index < 0 || index >= _cmds.Count) return;
        if (!state.HasBackground) return;
        var cmd = _cmds[index];
        cmd.Rect = abs; cmd.Clip = _clip; cmd.Clipped = _clipOn; cmd.Texture = state.background;
        cmd.Color = state.background != null ? Mul(Color.white, color) : Mul(state.backgroundColor, color);
        _cmds[index] = cmd;
    }

    static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    static void PushClip(Rect abs)
    {
        _clipStack.Add((_clip, _clipOn));
        _clip = _clipOn ? Intersect(_clip, abs) : abs;
        _clipOn = true;
    }

    static void PopClip()
    {
        if (_clipStack.Count == 0) return;
        (_clip, _clipOn) = _clipStack[^1];
        _clipStack.RemoveAt(_clipStack.Count - 1);
    }

    static void PushOrigin(Vector2 abs) { _originStack.Add(_origin); _origin = abs; }

    static void PopOrigin()
    {
        if (_originStack.Count == 0) return;
        _origin = _originStack[^1];
        _originStack.RemoveAt(_originStack.Count - 1);
    }

    static void NotePointerOver(Rect abs)
    {
        if (abs.Contains(Pointer)) _pointerOverThisPass = true;
    }

    // ---- windows ----

    public delegate void WindowFunction(int id);

    static int _windowId = -1;
    static Rect _windowRect;
    static int _dragWindow = -1;
    static Vector2 _dragOffset;

    /// <summary>
    /// A window: its background and title, then <paramref name="func"/> lays out its content from the
    /// top-left inside the padding. Returns the rectangle moved by dragging (see <see cref="DragWindow"/>)
    /// and grown to hold its content.
    /// </summary>
    public static Rect Window(int id, Rect rect, WindowFunction func, string title) => Window(id, rect, func, title, skin.window);

    public static Rect Window(int id, Rect rect, WindowFunction func, string title, GuiStyle style)
    {
        if (_dragWindow == id && _held)
        {
            var p = Pointer - _dragOffset;
            rect.x = p.X; rect.y = p.Y;
        }
        int prevId = _windowId;
        var prevRect = _windowRect;
        _windowId = id;
        _windowRect = rect;
        NotePointerOver(rect);
        int bg = ReserveRect();
        if (!string.IsNullOrEmpty(title))
            AddText(new Rect(rect.x, rect.y + 2, rect.width, MathF.Max(4, style.padding.top - 2)), title, style, style.normal.textColor, rect);
        PushOrigin(rect.position);
        PushClip(rect);
        var content = style.padding.Remove(rect);
        int depth = _depth;
        BeginGroupAt(content, false, true, null, GroupKind.Window);
        try { func(id); }
        finally
        {
            while (_depth > depth + 1) EndGroupRaw();
            var g = _depth > depth ? EndGroupRaw() : null;
            PopClip();
            PopOrigin();
            if (g != null)
            {
                float needed = g.Cursor - rect.y + style.padding.bottom;
                if (needed > rect.height) rect.height = needed;
            }
            FillReserved(bg, rect, style.normal);
            _windowId = prevId;
            _windowRect = prevRect;
        }
        return rect;
    }

    /// <summary>Makes a strip of the current window (from its top-left) a handle that moves the window.</summary>
    public static void DragWindow(Rect strip)
    {
        if (_windowId < 0) return;
        var abs = Intersect(Abs(strip), _windowRect);
        if (_down && enabled && abs.Contains(Pointer))
        {
            _dragWindow = _windowId;
            _dragOffset = Pointer - _windowRect.position;
        }
    }

    /// <summary>The window being dragged now, or −1.</summary>
    public static int DraggedWindow => _dragWindow;
}

public static partial class Gui
{
    /// <summary>A rectangle relative to the current window, area or scroll view, in screen pixels from the top-left.</summary>
    public static Rect ToScreenRect(Rect rect)
    {
        var a = Abs(rect);
        return new Rect(a.x * _scale, a.y * _scale, a.width * _scale, a.height * _scale);
    }
}

// Gui: the immediate-mode interface of debug tools. Controls are called every frame in one pass
// (the frame's GUI pass, after the canvases), laid out as they are called, and drawn at the end of
// the pass through the interface device with the engine's own text, so rich text and Chinese work.
// Rectangles are GUI units from the top-left; the matrix scales GUI units to screen pixels. Layout
// that depends on what comes later in a group (flexible widths, scroll extents) uses the sizes the
// same group measured in the previous frame, so one pass a frame is enough.
using System.Numerics;

namespace Engine;

public static partial class Gui
{
    static GuiSkin? _defaultSkin;
    static GuiSkin? _skin;
    static float _scale = 1f;
    static Matrix4x4 _matrix = Matrix4x4.Identity;
    static bool _inPass;

    // Pointer state of the pass, in GUI units (already divided by the scale at the time of use).
    static Vector2 _pointerPx, _pressPx;
    static bool _down, _up, _held, _pressKnown;

    static int _controlId;
    static int _focusedField = -1, _focusedFieldNext = -1;
    static int _sliderDrag = -1;

    /// <summary>The skin every control uses unless given a style; null goes back to the engine's default.</summary>
    public static GuiSkin skin
    {
        get => _skin ??= DefaultSkin;
        set => _skin = value;
    }

    public static GuiSkin DefaultSkin => _defaultSkin ??= new GuiSkin();

    /// <summary>Only the scale part is used: GUI units times M11 (and M22) are screen pixels.</summary>
    public static Matrix4x4 matrix
    {
        get => _matrix;
        set { _matrix = value; _scale = value.M11 > 0 ? value.M11 : 1f; }
    }

    /// <summary>Screen pixels per GUI unit.</summary>
    public static float scale => _scale;

    /// <summary>Tint of everything drawn from here on.</summary>
    public static Color color { get; set; } = Color.white;
    public static bool enabled { get; set; } = true;

    /// <summary>The system clipboard through the backend.</summary>
    public static string systemCopyBuffer
    {
        get => EngineLoop.Backend?.GetClipboard() ?? "";
        set => EngineLoop.Backend?.SetClipboard(value ?? "");
    }

    /// <summary>A device to draw into instead of the backend's interface device (tests, benchmarks).</summary>
    public static IGuiDevice? DeviceOverride { get; set; }

    /// <summary>Frames in which any control was drawn.</summary>
    public static int PassCount { get; private set; }

    /// <summary>Whether the pointer was over a window or an area the last pass drew: input meant for the GUI.</summary>
    public static bool PointerOverGui { get; private set; }

    static bool _pointerOverThisPass;

    /// <summary>Screen size in GUI units at the current scale.</summary>
    public static float ScreenWidth => Screen.width / _scale;
    public static float ScreenHeight => Screen.height / _scale;

    /// <summary>Starts the frame's pass: reads the frame's pointer (pixels from the bottom-left) and resets the state of the pass.</summary>
    internal static void BeginPass()
    {
        _inPass = true;
        _cmds.Clear();
        _controlId = 0;
        _groupSeq = 0;
        _depth = 0;
        _originStack.Clear();
        _clipStack.Clear();
        _origin = Vector2.Zero;
        _clip = new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        _clipOn = false;
        _windowId = -1;
        _lastRect = default;
        matrix = Matrix4x4.Identity;
        _skin = null;
        color = Color.white;
        enabled = true;
        _pointerOverThisPass = false;
        var p = Input.mousePosition;
        _pointerPx = new Vector2(p.X, Screen.height - p.Y);
        _down = Input.GetMouseButtonDown(0);
        _up = Input.GetMouseButtonUp(0);
        _held = Input.GetMouseButton(0);
        if (_down) { _pressPx = _pointerPx; _pressKnown = true; _focusedFieldNext = -1; }
        _swap = !_swap;
        _passNumber++;
        _deepestScroll = -1;
        _deepestScrollDepth = -1;
    }

    /// <summary>Ends the pass: draws what the pass laid out and keeps the measures for the next one.</summary>
    internal static void EndPass()
    {
        if (!_inPass) return;
        _inPass = false;
        if (_down) _focusedField = _focusedFieldNext;
        if (!_held && !_down) { _sliderDrag = -1; _dragWindow = -1; }
        _wheelScroll = _deepestScroll;
        PointerOverGui = _pointerOverThisPass;
        if (_cmds.Count > 0)
        {
            PassCount++;
            var device = DeviceOverride ?? UiGuiDevice.For(EngineLoop.Backend);
            device?.Draw(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cmds), Screen.width, Screen.height);
        }
        if (!_held && !_down) _pressKnown = false;
    }

    /// <summary>Forgets drags, focus, the device and the measures of earlier passes (tests reset the engine).</summary>
    internal static void ResetAll()
    {
        DeviceOverride = null;
        _inPass = false;
        _cmds.Clear();
        ForgetMeasures();
        _focusedField = _focusedFieldNext = _sliderDrag = _dragWindow = -1;
        _pressKnown = false;
        PointerOverGui = false;
        _skin = null;
        matrix = Matrix4x4.Identity;
    }

    // ---- pointer helpers (GUI units at the current scale) ----

    static Vector2 Pointer => _pointerPx / _scale;
    static Vector2 PressPoint => _pressPx / _scale;

    static bool Inside(Rect abs, Vector2 p) => abs.Contains(p) && (!_clipOn || _clip.Contains(p));

    /// <summary>Pressed and released on the control: the button's click.</summary>
    static bool Clicked(Rect abs) => enabled && _up && _pressKnown && Inside(abs, Pointer) && Inside(abs, PressPoint);

    /// <summary>Held down after a press on the control, with the pointer on it.</summary>
    static bool HeldOn(Rect abs) => enabled && (_held || _down) && _pressKnown && Inside(abs, PressPoint) && Inside(abs, Pointer);

    static GuiStyleState StateOf(GuiStyle style, Rect abs, bool on)
    {
        if (HeldOn(abs) && style.active.HasBackground) return style.active;
        if (on && style.onNormal.HasBackground) return style.onNormal;
        if (!_held && Inside(abs, Pointer) && style.hover.HasBackground) return style.hover;
        return style.normal;
    }

    // ---- measuring ----

    static readonly TextGenerator _measure = new();

    /// <summary>Width and height of a text (and image) in a style, padding included; wrapped at <paramref name="wrapWidth"/> when the style wraps.</summary>
    public static Vector2 CalcSize(string? text, Texture2D? image, GuiStyle style, float wrapWidth) => CalcSize(new GuiChars(text), image, style, wrapWidth);

    internal static Vector2 CalcSize(GuiChars text, Texture2D? image, GuiStyle style, float wrapWidth)
    {
        float w = 0, h = 0;
        if (!text.IsEmpty && style.imagePosition != ImagePosition.ImageOnly)
        {
            var s = Settings(style, default, Color.white);
            float inner = style.wordWrap && float.IsFinite(wrapWidth) ? MathF.Max(1f, wrapWidth - style.padding.horizontal) : float.PositiveInfinity;
            var size = _measure.Measure(text.Span, s, inner);
            w = size.X; h = size.Y;
        }
        else if (style.fontSize > 0 || image == null) h = LineHeight(style);
        if (image != null && style.imagePosition != ImagePosition.TextOnly)
        {
            float ih = MathF.Max(h, Math.Min(image.height, 32));
            w += image.width * (ih / Math.Max(1, image.height));
            h = ih;
        }
        w += style.padding.horizontal;
        h += style.padding.vertical;
        if (style.fixedWidth > 0) w = style.fixedWidth;
        if (style.fixedHeight > 0) h = style.fixedHeight;
        return new Vector2(w, h);
    }

    public static Vector2 CalcSize(GuiContent content, GuiStyle style) => CalcSize(content.text, content.image, style, float.PositiveInfinity);

    static float LineHeight(GuiStyle style) => (skin.font ?? GlyphFont.Default).LineHeightEm * FontSizeOf(style);

    static int FontSizeOf(GuiStyle style) => style.fontSize > 0 ? style.fontSize : 14;

    internal static TextGenerationSettings Settings(GuiStyle style, Rect rectUp, Color tint) => new()
    {
        font = skin.font ?? GlyphFont.Default,
        fontSize = FontSizeOf(style),
        fontStyle = style.fontStyle,
        richText = style.richText,
        color = tint,
        textAnchor = style.alignment,
        horizontalOverflow = style.wordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
        verticalOverflow = VerticalWrapMode.Overflow,
        rect = rectUp,
        pixelScale = _scale,
    };

    // ---- drawing a control ----

    static void DrawStyled(Rect abs, GuiChars text, Texture2D? image, GuiStyle style, bool on, bool focused = false)
    {
        var state = focused && style.focused.HasBackground ? style.focused : StateOf(style, abs, on);
        if (state.HasBackground) AddRect(abs, state.background, state.backgroundColor);
        var inner = style.padding.Remove(abs);
        if (image != null && style.imagePosition != ImagePosition.TextOnly)
        {
            float ih = MathF.Min(inner.height, image.height), iw = image.width * (ih / Math.Max(1, image.height));
            if (iw > inner.width) { iw = inner.width; ih = image.height * (iw / Math.Max(1, image.width)); }
            bool textToo = !text.IsEmpty && style.imagePosition == ImagePosition.ImageLeft;
            float ix = textToo ? inner.x : inner.x + (inner.width - iw) * HorizontalFactor(style.alignment);
            AddRect(new Rect(ix, inner.y + (inner.height - ih) * 0.5f, iw, ih), image, Color.white);
            if (textToo) inner = new Rect(ix + iw + 2, inner.y, MathF.Max(0, inner.xMax - ix - iw - 2), inner.height);
            else text = default;
        }
        if (!text.IsEmpty && style.imagePosition != ImagePosition.ImageOnly)
        {
            var textColor = state.textColor;
            AddText(inner, text, style, textColor, style.clipping == TextClipping.Clip ? abs : null);
        }
    }

    static float HorizontalFactor(TextAnchor a) => ((int)a % 3) * 0.5f;

    // ---- controls with explicit rectangles (relative to the current window, area or scroll view) ----

    static Rect Abs(Rect r) => new(r.x + _origin.X, r.y + _origin.Y, r.width, r.height);

    public static void Label(Rect rect, string text) => Label(rect, text, skin.label);
    public static void Label(Rect rect, string text, GuiStyle style) => DrawStyled(Abs(rect), text, null, style, false);
    public static void Label(Rect rect, GuiContent content, GuiStyle style) => DrawStyled(Abs(rect), content.text, content.image, style, false);
    /// <summary>A label drawn from characters that need not be a string; they must stay as they are until the pass ends.</summary>
    public static void Label(Rect rect, ReadOnlyMemory<char> text, GuiStyle style) => DrawStyled(Abs(rect), new GuiChars(text), null, style, false);

    public static void Box(Rect rect, string text) => Box(rect, text, skin.box);
    public static void Box(Rect rect, string text, GuiStyle style) => DrawStyled(Abs(rect), text, null, style, false);
    public static void Box(Rect rect, GuiContent content, GuiStyle style) => DrawStyled(Abs(rect), content.text, content.image, style, false);

    public static void DrawTexture(Rect rect, Texture2D? texture) { if (texture != null) AddRect(Abs(rect), texture, Color.white); }

    public static bool Button(Rect rect, string text) => Button(rect, text, skin.button);
    public static bool Button(Rect rect, string text, GuiStyle style) => DoButton(Abs(rect), text, null, style);
    public static bool Button(Rect rect, GuiContent content, GuiStyle style) => DoButton(Abs(rect), content.text, content.image, style);
    public static bool Button(Rect rect, ReadOnlyMemory<char> text, GuiStyle style) => DoButton(Abs(rect), new GuiChars(text), null, style);

    public static bool RepeatButton(Rect rect, string text) => DoRepeatButton(Abs(rect), text, null, skin.button);

    public static bool Toggle(Rect rect, bool value, string text) => DoToggle(Abs(rect), value, text, null, skin.toggle);
    public static bool Toggle(Rect rect, bool value, string text, GuiStyle style) => DoToggle(Abs(rect), value, text, null, style);

    public static string TextField(Rect rect, string text) => DoTextField(Abs(rect), text, skin.textField);
    public static string TextField(Rect rect, string text, GuiStyle style) => DoTextField(Abs(rect), text, style);

    public static float HorizontalSlider(Rect rect, float value, float min, float max) =>
        DoSlider(Abs(rect), value, min, max, skin.horizontalSlider, skin.horizontalSliderThumb);

    public static float HorizontalSlider(Rect rect, float value, float min, float max, GuiStyle slider, GuiStyle thumb) =>
        DoSlider(Abs(rect), value, min, max, slider, thumb);

    public static int Toolbar(Rect rect, int selected, string[] texts) => DoGrid(Abs(rect), selected, texts, texts.Length, skin.button);
    public static int SelectionGrid(Rect rect, int selected, string[] texts, int xCount) => DoGrid(Abs(rect), selected, texts, xCount, skin.button);

    // ---- control behaviour on absolute rectangles ----

    static bool DoButton(Rect abs, GuiChars text, Texture2D? image, GuiStyle style)
    {
        _controlId++;
        DrawStyled(abs, text, image, style, false);
        return Clicked(abs);
    }

    static bool DoRepeatButton(Rect abs, GuiChars text, Texture2D? image, GuiStyle style)
    {
        _controlId++;
        DrawStyled(abs, text, image, style, false);
        return HeldOn(abs);
    }

    static bool DoToggle(Rect abs, bool value, GuiChars text, Texture2D? image, GuiStyle style)
    {
        _controlId++;
        DrawStyled(abs, text, image, style, value);
        return Clicked(abs) ? !value : value;
    }

    static int DoGrid(Rect abs, int selected, string[] texts, int xCount, GuiStyle style)
    {
        _controlId++;
        int n = texts.Length;
        if (n == 0) return selected;
        xCount = Math.Max(1, Math.Min(xCount, n));
        int rows = (n + xCount - 1) / xCount;
        float cw = abs.width / xCount, ch = abs.height / rows;
        int result = selected;
        for (int i = 0; i < n; i++)
        {
            var cell = new Rect(abs.x + (i % xCount) * cw, abs.y + (i / xCount) * ch, cw, ch);
            DrawStyled(cell, texts[i], null, style, i == selected);
            if (Clicked(cell)) result = i;
        }
        return result;
    }

    static float DoSlider(Rect abs, float value, float min, float max, GuiStyle slider, GuiStyle thumb)
    {
        int id = ++_controlId;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float tw = thumb.fixedWidth > 0 ? thumb.fixedWidth : 12f;
        if (_down && Inside(abs, Pointer) && enabled) _sliderDrag = id;
        if (_sliderDrag == id && (_held || _down) && hi > lo)
        {
            float t = Math.Clamp((Pointer.X - abs.x - tw * 0.5f) / MathF.Max(1f, abs.width - tw), 0f, 1f);
            value = min + t * (max - min);
        }
        float shown = hi > lo ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        float bh = slider.fixedHeight > 0 ? MathF.Min(slider.fixedHeight, abs.height) : abs.height;
        var bar = new Rect(abs.x, abs.y + (abs.height - bh) * 0.5f, abs.width, bh);
        var st = slider.normal;
        if (st.HasBackground) AddRect(bar, st.background, st.backgroundColor);
        float th = thumb.fixedHeight > 0 ? thumb.fixedHeight : abs.height;
        var tr = new Rect(abs.x + shown * (abs.width - tw), abs.y + (abs.height - th) * 0.5f, tw, th);
        var ts = _sliderDrag == id && thumb.active.HasBackground ? thumb.active : thumb.normal;
        if (ts.HasBackground) AddRect(tr, ts.background, ts.backgroundColor);
        return value;
    }

    static string DoTextField(Rect abs, string? text, GuiStyle style)
    {
        int id = ++_controlId;
        text ??= "";
        if (_down && Inside(abs, Pointer) && enabled) _focusedFieldNext = id;
        bool focused = _focusedField == id || (_down && _focusedFieldNext == id);
        if (focused && enabled) text = EditText(text, ref focused);
        if (!focused && _focusedField == id) _focusedField = -1;
        DrawStyled(abs, focused ? text + "|" : text, null, style, false, focused);
        return text;
    }

    // Typed characters are appended; Backspace removes the last one; Ctrl+V pastes, Ctrl+C copies;
    // Enter and Escape leave the field.
    static string EditText(string text, ref bool focused)
    {
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var events = Input.keyEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!e.Down) continue;
            if (e.Key == KeyCode.Backspace && text.Length > 0)
                text = text.Substring(0, char.IsLowSurrogate(text[^1]) && text.Length > 1 ? text.Length - 2 : text.Length - 1);
            else if (ctrl && e.Key == KeyCode.V) text += systemCopyBuffer.Replace("\r", "").Replace("\n", " ");
            else if (ctrl && e.Key == KeyCode.C) systemCopyBuffer = text;
            else if (e.Key is KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape) { focused = false; _focusedField = -1; }
        }
        var typed = Input.inputString;
        if (!ctrl && typed.Length > 0)
        {
            var sb = new System.Text.StringBuilder(text, text.Length + typed.Length);
            foreach (var ch in typed) if (ch >= ' ' && ch != '\u007f') sb.Append(ch);
            if (sb.Length != text.Length) text = sb.ToString();
        }
        return text;
    }
}

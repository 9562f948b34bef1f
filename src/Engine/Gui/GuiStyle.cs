/*
 * Holds the look and sizing data that the immediate-mode GUI reads while it lays out controls. A
 * skin owns one style per kind of control, and a style owns its state looks and its offsets. Text
 * and background colours end up in the draw commands, multiplied by the GUI's current tint. Skins
 * and styles are mutable, so the copy constructors duplicate everything nested in them, and a page
 * can change its copy while the source skin keeps its values. Measuring is handed to Gui.CalcSize,
 * with content supplying the text and image.
 */
namespace Engine;

public static class RectOffsetExtensions
{
    /// <summary>
    /// Moves the corner in by left and top, then takes both sides off the size. Padding of 8, 8,
    /// 26, 8 turns a 200×100 rectangle at (10, 10) into 184×66 at (18, 36). Nothing is clamped, so
    /// offsets larger than the rectangle give a negative size.
    /// </summary>
    public static Rect Remove(this RectOffset o, Rect r) => new(r.x + o.left, r.y + o.top, r.width - o.horizontal, r.height - o.vertical);
    public static RectOffset Copy(this RectOffset o) => new(o.left, o.right, o.top, o.bottom);
}

/// <summary>How a control looks in one state: a background (texture, else a flat colour) and the text colour.</summary>
public sealed class GuiStyleState
{
    /// <summary>
    /// Wins over backgroundColor: when it is set, the fill is white times the GUI tint, and the
    /// flat colour is not used.
    /// </summary>
    public Texture2D? background;
    /// <summary>Used where there is no background texture; clear draws nothing.</summary>
    public Color backgroundColor = Color.clear;
    public Color textColor = Color.white;

    /// <summary>
    /// The texture reference is shared between both states; only the state object is new.
    /// </summary>
    public GuiStyleState Copy() => new() { background = background, backgroundColor = backgroundColor, textColor = textColor };
    /// <summary>
    /// When false, Gui leaves the reserved background command at its clear colour, which the device
    /// then skips.
    /// </summary>
    internal bool HasBackground => background != null || backgroundColor.a > 0f;
}

public enum TextClipping { Overflow, Clip }
public enum ImagePosition { ImageLeft, ImageAbove, ImageOnly, TextOnly }

/// <summary>The look and the sizing rules of one kind of control.</summary>
public sealed class GuiStyle
{
    public string name = "";
    /// <summary>
    /// Created with the style and never left null here, because the skin's nested initialisers
    /// write into these objects instead of replacing them.
    /// </summary>
    public GuiStyleState normal = new(), hover = new(), active = new(), onNormal = new(), focused = new();
    public RectOffset border = new(), margin = new(), padding = new();
    public int fontSize;
    public FontStyle fontStyle;
    public TextAnchor alignment;
    public bool wordWrap;
    public bool richText = true;
    public TextClipping clipping = TextClipping.Clip;
    public ImagePosition imagePosition;
    public float fixedWidth, fixedHeight;
    public bool stretchWidth = true, stretchHeight;

    public GuiStyle() { }

    /// <summary>
    /// States and offsets are copied as new objects, so editing this style leaves the other alone.
    /// The list is written by hand: a field added to the class must be added here too, or copies
    /// fall back to its default.
    /// </summary>
    public GuiStyle(GuiStyle other)
    {
        name = other.name;
        normal = other.normal.Copy(); hover = other.hover.Copy(); active = other.active.Copy();
        onNormal = other.onNormal.Copy(); focused = other.focused.Copy();
        border = other.border.Copy(); margin = other.margin.Copy(); padding = other.padding.Copy();
        fontSize = other.fontSize; fontStyle = other.fontStyle; alignment = other.alignment; wordWrap = other.wordWrap;
        richText = other.richText; clipping = other.clipping; imagePosition = other.imagePosition;
        fixedWidth = other.fixedWidth; fixedHeight = other.fixedHeight; stretchWidth = other.stretchWidth; stretchHeight = other.stretchHeight;
    }

    /// <summary>A style that draws no background and takes no margin.</summary>
    public static GuiStyle none { get; } = new() { name = "none", stretchWidth = false };

    /// <summary>Width and height the content needs, padding included.</summary>
    public System.Numerics.Vector2 CalcSize(GuiContent content) => Gui.CalcSize(content.text, content.image, this, float.PositiveInfinity);

    /// <summary>The height the content needs at that width (wrapped when the style wraps).</summary>
    public float CalcHeight(GuiContent content, float width) => Gui.CalcSize(content.text, content.image, this, width).Y;

    /// <summary>A 1×1 texture of one colour, for flat backgrounds.</summary>
    public static Texture2D MakeTexture(Color color, string name = "")
    {
        // Each call creates a new texture, so keep the result instead of calling this every frame.
        // The pixel is set before Apply, which commits it.
        var t = new Texture2D(1, 1) { name = name };
        t.SetPixel(0, 0, color);
        t.Apply();
        return t;
    }
}

/// <summary>What a control shows: a text, an image, or both, and a tooltip.</summary>
public sealed class GuiContent
{
    public string text = "";
    public Texture2D? image;
    public string tooltip = "";

    public GuiContent() { }
    /// <summary>
    /// Null becomes an empty string, so measuring gets a real string from content built this way.
    /// </summary>
    public GuiContent(string text) { this.text = text ?? ""; }
    public GuiContent(string text, Texture2D? image, string tooltip = "") { this.text = text ?? ""; this.image = image; this.tooltip = tooltip ?? ""; }
    public GuiContent(Texture2D? image, string tooltip = "") { this.image = image; this.tooltip = tooltip ?? ""; }

    public static GuiContent none { get; } = new();
}

/// <summary>A set of styles; pages take a copy and change what they need.</summary>
public sealed class GuiSkin
{
    /// <summary>
    /// A style added here must be assigned in both constructors, and listed in FindStyle to be
    /// reachable by name.
    /// </summary>
    public GuiStyle box, button, label, toggle, window, textField, horizontalSlider, horizontalSliderThumb,
        verticalScrollbar, verticalScrollbarThumb, horizontalScrollbar, horizontalScrollbarThumb, scrollView;
    /// <summary>
    /// Copied into each text command. Null makes the drawing device use GlyphFont.Default.
    /// </summary>
    public GlyphFont? font;

    public GuiSkin()
    {
        var panel = new Color(0.11f, 0.11f, 0.14f, 0.92f);
        var control = new Color(0.26f, 0.27f, 0.33f, 1f);
        var controlHover = new Color(0.33f, 0.34f, 0.42f, 1f);
        // Serves as both the pressed and the switched-on colour, so a toggle that is on looks like
        // a button held down.
        var controlDown = new Color(0.18f, 0.45f, 0.75f, 1f);
        box = new GuiStyle
        {
            name = "box", normal = { backgroundColor = new Color(0.2f, 0.2f, 0.24f, 0.85f) },
            padding = new RectOffset(6, 6, 6, 6), margin = new RectOffset(4, 4, 4, 4), fontSize = 14, alignment = TextAnchor.UpperCenter,
        };
        // The nested initialisers set only the background colour, so the text stays white in each
        // state.
        button = new GuiStyle
        {
            name = "button", normal = { backgroundColor = control }, hover = { backgroundColor = controlHover },
            active = { backgroundColor = controlDown }, onNormal = { backgroundColor = controlDown },
            padding = new RectOffset(6, 6, 3, 3), margin = new RectOffset(4, 4, 4, 4), fontSize = 14, alignment = TextAnchor.MiddleCenter,
        };
        // Has no background in any state, and wraps, so its height depends on the width it is
        // given.
        label = new GuiStyle { name = "label", padding = new RectOffset(2, 2, 3, 3), margin = new RectOffset(4, 4, 4, 4), fontSize = 14, wordWrap = true };
        // Must follow the button assignment, since it copies that style's colours, margin and font
        // size. The initialiser runs after the copy and replaces only the name, alignment and
        // padding.
        toggle = new GuiStyle(button) { name = "toggle", alignment = TextAnchor.MiddleLeft, padding = new RectOffset(8, 6, 3, 3) };
        // The top padding of 26 makes room for the title: Gui.Window starts the title 2 below the
        // top edge and gives it 26 − 2 = 24 units of height, so it ends where the content begins.
        window = new GuiStyle
        {
            name = "window", normal = { backgroundColor = panel }, padding = new RectOffset(8, 8, 26, 8), fontSize = 14,
            alignment = TextAnchor.UpperCenter, stretchWidth = false,
        };
        // Focus is shown by the background alone, a dark blue in place of near-black.
        textField = new GuiStyle
        {
            name = "textfield", normal = { backgroundColor = new Color(0.05f, 0.05f, 0.07f, 1f) }, focused = { backgroundColor = new Color(0.02f, 0.1f, 0.2f, 1f) },
            padding = new RectOffset(4, 4, 3, 3), margin = new RectOffset(4, 4, 4, 4), fontSize = 14, alignment = TextAnchor.MiddleLeft,
        };
        // The track fixes its height and the thumb its width, leaving the other dimension of each
        // to the layout.
        horizontalSlider = new GuiStyle { name = "horizontalslider", normal = { backgroundColor = new Color(0.05f, 0.05f, 0.07f, 1f) }, margin = new RectOffset(4, 4, 4, 4), fixedHeight = 12 };
        horizontalSliderThumb = new GuiStyle { name = "horizontalsliderthumb", normal = { backgroundColor = new Color(0.7f, 0.72f, 0.8f, 1f) }, fixedWidth = 14 };
        // Vertical bars fix their width at 10 and horizontal bars their height, so both take the
        // same thickness. Tracks are mostly transparent and thumbs nearly opaque.
        verticalScrollbar = new GuiStyle { name = "verticalscrollbar", normal = { backgroundColor = new Color(0f, 0f, 0f, 0.3f) }, fixedWidth = 10 };
        verticalScrollbarThumb = new GuiStyle { name = "verticalscrollbarthumb", normal = { backgroundColor = new Color(0.6f, 0.6f, 0.68f, 0.9f) }, fixedWidth = 10 };
        horizontalScrollbar = new GuiStyle { name = "horizontalscrollbar", normal = { backgroundColor = new Color(0f, 0f, 0f, 0.3f) }, fixedHeight = 10 };
        horizontalScrollbarThumb = new GuiStyle { name = "horizontalscrollbarthumb", normal = { backgroundColor = new Color(0.6f, 0.6f, 0.68f, 0.9f) }, fixedHeight = 10 };
        scrollView = new GuiStyle { name = "scrollview" };
    }

    /// <summary>
    /// Every style is duplicated, while the font is shared with the source skin.
    /// </summary>
    public GuiSkin(GuiSkin other)
    {
        box = new(other.box); button = new(other.button); label = new(other.label); toggle = new(other.toggle);
        window = new(other.window); textField = new(other.textField); horizontalSlider = new(other.horizontalSlider);
        horizontalSliderThumb = new(other.horizontalSliderThumb); verticalScrollbar = new(other.verticalScrollbar);
        verticalScrollbarThumb = new(other.verticalScrollbarThumb); horizontalScrollbar = new(other.horizontalScrollbar);
        horizontalScrollbarThumb = new(other.horizontalScrollbarThumb); scrollView = new(other.scrollView); font = other.font;
    }

    /// <summary>A style of the skin by name ("box", "button", "label", ...), or null.</summary>
    public GuiStyle? FindStyle(string name) =>
        // Called by pages every frame ("box"): compared in place, no lower-cased copy, no list.
        Is(box, name) ?? Is(button, name) ?? Is(label, name) ?? Is(toggle, name) ?? Is(window, name) ?? Is(textField, name) ??
        Is(horizontalSlider, name) ?? Is(horizontalSliderThumb, name) ?? Is(verticalScrollbar, name) ?? Is(verticalScrollbarThumb, name) ??
        Is(horizontalScrollbar, name) ?? Is(horizontalScrollbarThumb, name) ?? Is(scrollView, name);

    /// <summary>
    /// Returns null on a mismatch so that FindStyle's ?? chain moves on to the next style. It
    /// compares the style's current name, not the field's: "BOX" finds the box style, but renaming
    /// that style makes it unreachable under "box".
    /// </summary>
    static GuiStyle? Is(GuiStyle style, string name) => string.Equals(style.name, name, StringComparison.OrdinalIgnoreCase) ? style : null;
}

/// <summary>A sizing rule for a layout control: fixed or bounded width or height, or whether it stretches.</summary>
public readonly record struct GuiLayoutOption(GuiLayoutOption.Kind kind, float value)
{
    public enum Kind { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }
}

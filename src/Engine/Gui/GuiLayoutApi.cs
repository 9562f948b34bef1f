using System.Numerics;

namespace Engine;

/// <summary>
/// The laid-out forms of the GUI's controls: each takes the next place in the current group
/// (vertical unless a horizontal group is open), sized by its content, its style and the options.
/// </summary>
public static class GuiLayout
{
    public static GuiLayoutOption Width(float w) => new(GuiLayoutOption.Kind.Width, w);
    public static GuiLayoutOption Height(float h) => new(GuiLayoutOption.Kind.Height, h);
    public static GuiLayoutOption MinWidth(float w) => new(GuiLayoutOption.Kind.MinWidth, w);
    public static GuiLayoutOption MaxWidth(float w) => new(GuiLayoutOption.Kind.MaxWidth, w);
    public static GuiLayoutOption MinHeight(float h) => new(GuiLayoutOption.Kind.MinHeight, h);
    public static GuiLayoutOption MaxHeight(float h) => new(GuiLayoutOption.Kind.MaxHeight, h);
    public static GuiLayoutOption ExpandWidth(bool on) => new(GuiLayoutOption.Kind.ExpandWidth, on ? 1 : 0);
    public static GuiLayoutOption ExpandHeight(bool on) => new(GuiLayoutOption.Kind.ExpandHeight, on ? 1 : 0);

    public static void Label(string text, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutLabel(text, null, Gui.skin.label, options);
    public static void Label(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutLabel(text, null, style, options);
    public static void Label(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutLabel(content.text, content.image, style, options);
    /// <summary>A label drawn from characters that need not be a string; they must stay as they are until the pass ends.</summary>
    public static void Label(ReadOnlyMemory<char> text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutLabel(new GuiChars(text), null, style, options);
    public static void Label(Texture2D? image, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutLabel(default, image, style, options);

    public static void Box(string text, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutBox(text, null, Gui.skin.box, options);
    public static void Box(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutBox(text, null, style, options);
    public static void Box(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutBox(content.text, content.image, style, options);

    public static bool Button(string text, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutButton(text, null, Gui.skin.button, options);
    public static bool Button(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutButton(text, null, style, options);
    public static bool Button(GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutButton(content.text, content.image, style, options);
    public static bool Button(ReadOnlyMemory<char> text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutButton(new GuiChars(text), null, style, options);

    /// <summary>True in every pass while the button is held down.</summary>
    public static bool RepeatButton(string text, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutRepeatButton(text, Gui.skin.button, options);

    public static bool Toggle(bool value, string text, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutToggle(value, text, null, Gui.skin.toggle, options);
    public static bool Toggle(bool value, string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutToggle(value, text, null, style, options);
    public static bool Toggle(bool value, GuiContent content, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutToggle(value, content.text, content.image, style, options);

    public static int Toolbar(int selected, string[] texts, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutGrid(selected, texts, texts.Length, Gui.skin.button, options);
    public static int Toolbar(int selected, string[] texts, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutGrid(selected, texts, texts.Length, style, options);
    public static int SelectionGrid(int selected, string[] texts, int xCount, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutGrid(selected, texts, xCount, Gui.skin.toggle, options);
    public static int SelectionGrid(int selected, string[] texts, int xCount, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutGrid(selected, texts, xCount, style, options);

    public static float HorizontalSlider(float value, float min, float max, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.LayoutSlider(value, min, max, Gui.skin.horizontalSlider, Gui.skin.horizontalSliderThumb, options);

    public static float HorizontalSlider(float value, float min, float max, GuiStyle slider, GuiStyle thumb, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.LayoutSlider(value, min, max, slider, thumb, options);

    /// <summary>A one-line text field; gives the edited text back (the same string when nothing was typed).</summary>
    public static string TextField(string text, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutTextField(text, Gui.skin.textField, options);
    public static string TextField(string text, GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.LayoutTextField(text, style, options);

    public static void Space(float pixels) => Gui.LayoutSpace(pixels);
    public static void FlexibleSpace() => Gui.LayoutFlexibleSpace();

    public static void BeginHorizontal(params ReadOnlySpan<GuiLayoutOption> options) => Gui.BeginLayoutGroup(true, null, options);
    public static void BeginHorizontal(GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.BeginLayoutGroup(true, style, options);
    public static void BeginHorizontal(string style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.BeginLayoutGroup(true, Gui.skin.FindStyle(style), options);
    public static void EndHorizontal() => Gui.EndLayoutGroup();

    public static void BeginVertical(params ReadOnlySpan<GuiLayoutOption> options) => Gui.BeginLayoutGroup(false, null, options);
    public static void BeginVertical(GuiStyle style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.BeginLayoutGroup(false, style, options);
    public static void BeginVertical(string style, params ReadOnlySpan<GuiLayoutOption> options) => Gui.BeginLayoutGroup(false, Gui.skin.FindStyle(style), options);
    public static void EndVertical() => Gui.EndLayoutGroup();

    /// <summary>A fixed rectangle (relative to the current window, area or scroll view) with its own vertical layout.</summary>
    public static void BeginArea(Rect rect) => Gui.BeginLayoutArea(rect, null);
    public static void BeginArea(Rect rect, GuiStyle? style) => Gui.BeginLayoutArea(rect, style);
    public static void EndArea() => Gui.EndLayoutArea();

    /// <summary>
    /// A scroll view filling what the group has left (or as tall as its content in an unbounded group).
    /// The position is clamped to the content measured in the last pass, so float.MaxValue keeps it at the end.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 position, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.BeginLayoutScroll(position, false, Gui.skin.horizontalScrollbar, Gui.skin.verticalScrollbar, Gui.skin.horizontalScrollbarThumb, Gui.skin.verticalScrollbarThumb, null, options);

    public static Vector2 BeginScrollView(Vector2 position, GuiSkin scrollerSkin, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.BeginLayoutScroll(position, false, scrollerSkin.horizontalScrollbar, scrollerSkin.verticalScrollbar, scrollerSkin.horizontalScrollbarThumb, scrollerSkin.verticalScrollbarThumb, null, options);

    /// <summary>A scroll view whose content is one row, scrolled sideways.</summary>
    public static Vector2 BeginHorizontalScrollView(Vector2 position, GuiSkin scrollerSkin, params ReadOnlySpan<GuiLayoutOption> options) =>
        Gui.BeginLayoutScroll(position, true, scrollerSkin.horizontalScrollbar, scrollerSkin.verticalScrollbar, scrollerSkin.horizontalScrollbarThumb, scrollerSkin.verticalScrollbarThumb, null, options);

    public static void EndScrollView() => Gui.EndLayoutScroll();

    /// <summary>The rectangle of the last control or group laid out, relative to the current window, area or scroll view.</summary>
    public static Rect GetLastRect() => Gui.LastRectRelative;
}

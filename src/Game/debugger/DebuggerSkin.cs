using Engine;

namespace GameFramework.Debugger;

/// <summary>The console's look: the engine's skin with larger texts, for a phone held at arm's length.</summary>
public static class DebuggerSkin
{
    static GuiSkin? _default;

    public static GuiSkin Default => _default ??= Make();

    static GuiStyle? _fps;

    /// <summary>The frame-rate button of the small window: its text fits the 80-unit button.</summary>
    public static GuiStyle FpsButton => _fps ??= new GuiStyle(Default.button) { fontSize = 15, padding = new RectOffset(2, 2, 2, 2) };

    static GuiSkin Make()
    {
        var s = new GuiSkin(Gui.DefaultSkin);
        foreach (var st in new[] { s.box, s.button, s.label, s.toggle, s.window, s.textField }) st.fontSize = 17;
        s.window.padding = new RectOffset(10, 10, 34, 10);
        s.window.fontSize = 20;
        s.label.wordWrap = true;
        s.verticalScrollbar.fixedWidth = s.verticalScrollbarThumb.fixedWidth = 14;
        s.horizontalSlider.fixedHeight = 16;
        s.horizontalSliderThumb.fixedWidth = 22;
        s.horizontalSliderThumb.fixedHeight = 30;
        return s;
    }
}

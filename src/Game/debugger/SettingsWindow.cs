/*
 * Keeps the debugger's icon position and its window's position, size and scale across runs.
 * Initialize loads them from the preferences and applies them to the host, and OnUpdate then polls
 * the host and writes back whatever differs. The page's controls change only the host, so their
 * edits reach storage by the same route as a dragged window. Initialize should come before the
 * first OnUpdate, or the host's current values would be written over the stored ones. A second,
 * static page only shows a notice.
 */
using Engine;

namespace GameFramework.Debugger;

/// <summary>"Other/Settings": resizes and rescales the full window and keeps both windows' places in the stored preferences.</summary>
public sealed class SettingsWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// The values last loaded or written. OnUpdate compares the host with them to tell what has to
    /// be stored.
    /// </summary>
    float m_LastIconX, m_LastIconY, m_LastWindowX, m_LastWindowY, m_LastWindowWidth, m_LastWindowHeight, m_LastWindowScale;
    readonly float m_ElementHeight = 40f;

    public override void Initialize(params object[] args)
    {
        var host = DebuggerSystem.I;
        if (host == null) return;
        m_LastIconX = PlayerPrefs.GetFloat("Debugger.Icon.X", DebuggerSystem.DefaultIconRect.x);
        m_LastIconY = PlayerPrefs.GetFloat("Debugger.Icon.Y", DebuggerSystem.DefaultIconRect.y);
        m_LastWindowX = PlayerPrefs.GetFloat("Debugger.Window.X", DebuggerSystem.DefaultWindowRect.x);
        m_LastWindowY = PlayerPrefs.GetFloat("Debugger.Window.Y", DebuggerSystem.DefaultWindowRect.y);
        m_LastWindowWidth = PlayerPrefs.GetFloat("Debugger.Window.Width", DebuggerSystem.DefaultWindowRect.width);
        m_LastWindowHeight = PlayerPrefs.GetFloat("Debugger.Window.Height", DebuggerSystem.DefaultWindowRect.height);
        // Falls back to the host's current scale, while the other values fall back to the default
        // rectangles.
        m_LastWindowScale = PlayerPrefs.GetFloat("Debugger.Window.Scale", host.WindowScale);
        host.WindowScale = m_LastWindowScale;
        // Only the icon's position is stored; its size is taken from the default each time.
        host.IconRect = new Rect(m_LastIconX, m_LastIconY, DebuggerSystem.DefaultIconRect.width, DebuggerSystem.DefaultIconRect.height);
        host.WindowRect = new Rect(m_LastWindowX, m_LastWindowY, m_LastWindowWidth, m_LastWindowHeight);
        Debug.Log(host.WindowRect);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var host = DebuggerSystem.I;
        if (host == null) return;
        var icon = host.IconRect;
        var window = host.WindowRect;
        Store(ref m_LastIconX, icon.x, "Debugger.Icon.X");
        Store(ref m_LastIconY, icon.y, "Debugger.Icon.Y");
        Store(ref m_LastWindowX, window.x, "Debugger.Window.X");
        Store(ref m_LastWindowY, window.y, "Debugger.Window.Y");
        Store(ref m_LastWindowWidth, window.width, "Debugger.Window.Width");
        Store(ref m_LastWindowHeight, window.height, "Debugger.Window.Height");
        Store(ref m_LastWindowScale, host.WindowScale, "Debugger.Window.Scale");
    }

    /// <summary>
    /// Writes a preference only when the value has changed. Moving x from 10 to 12 causes one
    /// write, and later updates find 12 in both places and return. The ref parameter lets it update
    /// the caller's field.
    /// </summary>
    static void Store(ref float last, float now, string key)
    {
        if (last == now) return;
        last = now;
        PlayerPrefs.SetFloat(key, now);
    }

    protected override void OnDrawScrollableWindow()
    {
        var host = DebuggerSystem.I;
        if (host == null) return;
        GuiLayout.Label("<b>Window Settings</b>");
        GuiLayout.BeginVertical("box");
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("Position:", GuiLayout.Width(60f));
            GuiLayout.Label("Drag window caption to move position.");
            GuiLayout.EndHorizontal();

            // Leaves 20 units of the screen free, so a screen 1920 wide allows a window of up to
            // 1900.
            float maxWidth = Screen.width - 20, maxHeight = Screen.height - 20;
            var rect = host.WindowRect;
            float width = SizeRow("Width:", rect.width, 100f, maxWidth, 1f);
            // SizeRow also clamps untouched values. On a screen 800 wide, drawing this page
            // shrinks a window of 900 to 780.
            if (width != rect.width) host.WindowRect = new Rect(rect.x, rect.y, width, rect.height);

            // Read again because the width may just have changed; building the next Rect from the
            // old copy would undo that.
            rect = host.WindowRect;
            float height = SizeRow("Height:", rect.height, 100f, maxHeight, 1f);
            if (height != rect.height) host.WindowRect = new Rect(rect.x, rect.y, rect.width, height);

            float scale = SizeRow("Scale:", host.WindowScale, 0.5f, 4f, 0.01f);
            if (scale != host.WindowScale) host.WindowScale = scale;

            GuiLayout.BeginHorizontal();
            // The scale comes from the button's index: 0 gives 0.5 and 7 gives 4. The labels must
            // therefore stay in steps of 0.5, and their ends match the slider's range above.
            for (int i = 0; i < ScaleButtons.Length; i++)
                if (GuiLayout.Button(ScaleButtons[i], GuiLayout.Height(60f))) host.WindowScale = 0.5f * (i + 1);
            GuiLayout.EndHorizontal();

            if (GuiLayout.Button("Reset Layout", GuiLayout.Height(30f))) host.ResetLayout();
        }
        GuiLayout.EndVertical();
    }

    static readonly string[] ScaleButtons = { "0.5x", "1.0x", "1.5x", "2.0x", "2.5x", "3.0x", "3.5x", "4.0x" };

    /// <summary>
    /// Returns the new value and leaves applying it to the caller. The minus step comes before the
    /// slider and the plus step after it, so either may overshoot until the final clamp.
    /// </summary>
    float SizeRow(string title, float value, float min, float max, float step)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(title, GuiLayout.Width(60f), GuiLayout.Height(m_ElementHeight));
        if (GuiLayout.RepeatButton("-", GuiLayout.Width(30f), GuiLayout.Height(m_ElementHeight))) value -= step;
        value = GuiLayout.HorizontalSlider(value, min, max, GuiLayout.Height(m_ElementHeight));
        if (GuiLayout.RepeatButton("+", GuiLayout.Width(30f), GuiLayout.Height(m_ElementHeight))) value += step;
        GuiLayout.EndHorizontal();
        // Math.Clamp throws if the minimum exceeds the maximum. A screen 100 wide gives a maximum
        // of 80 against a minimum of 100; the upper limit is then raised to 100, which is also the
        // result.
        return Math.Clamp(value, min, MathF.Max(min, max));
    }
}

/// <summary>"Other/Operations": a placeholder for operations still to come.</summary>
public sealed class OperationsWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// Draws fixed text and keeps no state, so it needs none of the base's other hooks.
    /// </summary>
    protected override void OnDrawScrollableWindow()
    {
        GuiLayout.Label("<b>Operations</b>");
        GuiLayout.BeginVertical("box");
        GuiLayout.Label("<b>敬请期待</b>");
        GuiLayout.EndVertical();
    }
}

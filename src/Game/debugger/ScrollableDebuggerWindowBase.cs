using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

/// <summary>A page whose content scrolls; each page keeps its own scroll position.</summary>
public abstract class ScrollableDebuggerWindowBase : IDebuggerWindow
{
    public const float TitleWidth = 240f;
    protected Vector2 m_ScrollPosition = Vector2.Zero;

    public virtual void OnDraw()
    {
        m_ScrollPosition = GuiLayout.BeginScrollView(m_ScrollPosition);
        try { OnDrawScrollableWindow(); }
        finally { GuiLayout.EndScrollView(); }
    }

    public virtual void Initialize(params object[] args) { }
    public virtual void Shutdown() { }
    public virtual void OnEnter() { }
    public virtual void OnLeave() { }
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

    protected abstract void OnDrawScrollableWindow();

    /// <summary>One row: the title in a column <see cref="TitleWidth"/> wide, then the content.</summary>
    public static void DrawItem(string title, string content)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(title, GuiLayout.Width(TitleWidth));
        GuiLayout.Label(content);
        GuiLayout.EndHorizontal();
    }

    /// <summary>A row whose content is written in a buffer of the page (see <see cref="Number(float)"/>).</summary>
    public static void DrawItem(string title, ReadOnlyMemory<char> content)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(title, GuiLayout.Width(TitleWidth));
        GuiLayout.Label(content, Gui.skin.label);
        GuiLayout.EndHorizontal();
    }

    public static string GetByteLengthString(long byteLength) => AppendByteLength(new TextBuffer(16), byteLength).ToString();

    static readonly string[] s_Units = { "KB", "MB", "GB", "TB", "PB", "EB" };

    static TextBuffer AppendByteLength(TextBuffer text, long byteLength)
    {
        if (byteLength < 1024L) return text.Append(byteLength).Append(" Bytes");
        int unit = 0;
        long limit = 1024L * 1024;
        while (unit < s_Units.Length - 1 && byteLength >= limit) { unit++; limit = unit < 5 ? limit * 1024 : long.MaxValue; }
        float value = byteLength / 1024f;
        for (int i = 0; i < unit; i++) value /= 1024f;
        return text.Append(value, "F2").Append(" ").Append(s_Units[unit]);
    }

    // Numbers read afresh in every pass are written into buffers kept by their order on the page, so a
    // page that is only looked at makes no strings. The count is that of the page's numbers.
    readonly List<TextBuffer> m_Texts = new();
    int m_NextText, m_TextsFrame = -1;

    /// <summary>An empty buffer for one text of this pass; it holds until the pass has been drawn.</summary>
    protected TextBuffer NextText()
    {
        if (m_TextsFrame != Time.frameCount) { m_TextsFrame = Time.frameCount; m_NextText = 0; }
        if (m_NextText == m_Texts.Count) m_Texts.Add(new TextBuffer(24));
        return m_Texts[m_NextText++].Clear();
    }

    protected ReadOnlyMemory<char> Number(float value) => NextText().Append(value).Memory;
    protected ReadOnlyMemory<char> Number(int value) => NextText().Append(value).Memory;
    protected ReadOnlyMemory<char> ByteLength(long byteLength) => AppendByteLength(NextText(), byteLength).Memory;
}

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

    public static string GetByteLengthString(long byteLength)
    {
        if (byteLength < 1024L) return Utility.Text.Format("{0} Bytes", byteLength);
        if (byteLength < 1024L * 1024) return Utility.Text.Format("{0} KB", ((float)byteLength / 1024f).ToString("F2"));
        if (byteLength < 1024L * 1024 * 1024) return Utility.Text.Format("{0} MB", ((float)byteLength / 1024f / 1024f).ToString("F2"));
        if (byteLength < 1024L * 1024 * 1024 * 1024) return Utility.Text.Format("{0} GB", ((float)byteLength / 1024f / 1024f / 1024f).ToString("F2"));
        if (byteLength < 1024L * 1024 * 1024 * 1024 * 1024) return Utility.Text.Format("{0} TB", ((float)byteLength / 1024f / 1024f / 1024f / 1024f).ToString("F2"));
        if (byteLength < 1024L * 1024 * 1024 * 1024 * 1024 * 1024) return Utility.Text.Format("{0} PB", ((float)byteLength / 1024f / 1024f / 1024f / 1024f / 1024f).ToString("F2"));
        return Utility.Text.Format("{0} EB", ((float)byteLength / 1024f / 1024f / 1024f / 1024f / 1024f / 1024f).ToString("F2"));
    }
}

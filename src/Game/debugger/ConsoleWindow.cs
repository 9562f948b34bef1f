// A plain console page: the most recent main-thread messages with per-type filters and colours, a
// lock that keeps the list at its end, and a detail pane with a copy button. Not in the start-up
// tree (the log viewer is the first page); ready to be registered under any path.
using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// One received log message, stamped with time and frame. Nodes come from ReferencePool and go back
/// to it when the page drops them, so a reference held past that point may later describe a
/// different message.
/// </summary>
public sealed class LogNode : IReference
{
    DateTime m_LogTime;
    int m_LogFrameCount;
    LogType m_LogType;
    string m_LogMessage = "";
    string m_StackTrack = "";

    public DateTime LogTime => m_LogTime;
    public int LogFrameCount => m_LogFrameCount;
    public LogType LogType => m_LogType;
    public string LogMessage => m_LogMessage;
    public string StackTrack => m_StackTrack;

    // The line as the page shows it, made once for the colour it was made in (the list is drawn every frame).
    internal string? m_Shown;
    /// <summary>
    /// Means something only while m_Shown is not null, which is why Clear leaves it alone.
    /// </summary>
    internal Color32 m_ShownColor;

    /// <summary>
    /// Takes a pooled node and fills all the message fields, so nothing of an earlier use shows
    /// through. A null message or stack becomes an empty string, which lets the drawing code use
    /// both without checks.
    /// </summary>
    public static LogNode Create(LogType logType, string logMessage, string stackTrack)
    {
        var node = ReferencePool.Acquire<LogNode>();
        node.m_LogTime = DateTime.Now;
        node.m_LogFrameCount = Time.frameCount;
        node.m_LogType = logType;
        node.m_LogMessage = logMessage ?? "";
        node.m_StackTrack = stackTrack ?? "";
        return node;
    }

    /// <summary>
    /// Blanks the node for its next use. Dropping m_Shown matters most: GetLogString compares just
    /// the colour, so a reused node of the same colour would otherwise show the old message.
    /// </summary>
    public void Clear()
    {
        m_LogTime = default;
        m_LogFrameCount = 0;
        m_LogType = LogType.Error;
        m_LogMessage = "";
        m_StackTrack = "";
        m_Shown = null;
    }
}

/// <summary>
/// Messages enter through OnLogMessageReceived into a queue, oldest first, capped at m_MaxLine.
/// OnDraw recounts them, draws the rows that pass the filters and keeps the selection; OnUpdate
/// saves changed toggles to PlayerPrefs. Initialize and Shutdown must be paired, since they add and
/// remove the log subscription.
/// </summary>
public sealed class ConsoleWindow : IDebuggerWindow
{
    readonly Queue<LogNode> m_LogNodes = new();
    Vector2 m_LogScrollPosition, m_StackScrollPosition;
    /// <summary>
    /// Totals as of the last RefreshCount, not live: a message that arrives afterwards is missing
    /// until the next recount.
    /// </summary>
    int m_InfoCount, m_WarningCount, m_ErrorCount, m_FatalCount;
    LogNode? m_SelectedNode;
    bool m_LockScroll = true;
    int m_MaxLine = 100;
    bool m_InfoFilter = true, m_WarningFilter = true, m_ErrorFilter = true, m_FatalFilter = true;
    /// <summary>
    /// The toggle values last loaded from or written to PlayerPrefs; OnUpdate compares against them
    /// to find what has changed.
    /// </summary>
    bool m_LastLockScroll = true, m_LastInfoFilter = true, m_LastWarningFilter = true, m_LastErrorFilter = true, m_LastFatalFilter = true;
    public int ElementHeight = 50;
    Color32 m_InfoColor = new(255, 255, 255, 255), m_WarningColor = new(255, 255, 0, 255), m_ErrorColor = new(255, 0, 0, 255);
    Color32 m_FatalColor = new Color(0.7f, 0.2f, 0.2f);
    Rect logRect, logStackSRect;
    /// <summary>
    /// How far the mouse had moved from its press point at the previous DragIn call, one value per
    /// scroll area so that the two drags don't mix.
    /// </summary>
    float oldDrag, oldDragStack;
    /// <summary>
    /// Where the left button last went down, in mouse coordinates, whose Y runs up from the bottom
    /// of the screen.
    /// </summary>
    Vector2 downPos;
    readonly LogCallback _onLog;

    public ConsoleWindow() { _onLog = OnLogMessageReceived; }

    public bool LockScroll { get => m_LockScroll; set => m_LockScroll = value; }
    public int MaxLine { get => m_MaxLine; set => m_MaxLine = value; }
    public bool InfoFilter { get => m_InfoFilter; set => m_InfoFilter = value; }
    public bool WarningFilter { get => m_WarningFilter; set => m_WarningFilter = value; }
    public bool ErrorFilter { get => m_ErrorFilter; set => m_ErrorFilter = value; }
    public bool FatalFilter { get => m_FatalFilter; set => m_FatalFilter = value; }
    public int InfoCount => m_InfoCount;
    public int WarningCount => m_WarningCount;
    public int ErrorCount => m_ErrorCount;
    public int FatalCount => m_FatalCount;
    public Color32 InfoColor { get => m_InfoColor; set => m_InfoColor = value; }
    public Color32 WarningColor { get => m_WarningColor; set => m_WarningColor = value; }
    public Color32 ErrorColor { get => m_ErrorColor; set => m_ErrorColor = value; }
    public Color32 FatalColor { get => m_FatalColor; set => m_FatalColor = value; }
    internal int Count => m_LogNodes.Count;

    public void Initialize(params object[] args)
    {
        Debug.logMessageReceived += _onLog;
        // A key that was never saved reads as 1, so the lock and the filters start on. Setting the
        // m_Last copy in the same statement keeps the first OnUpdate from writing the loaded value
        // straight back.
        m_LockScroll = m_LastLockScroll = PlayerPrefs.GetInt("Debugger.Console.LockScroll", 1) == 1;
        m_InfoFilter = m_LastInfoFilter = PlayerPrefs.GetInt("Debugger.Console.InfoFilter", 1) == 1;
        m_WarningFilter = m_LastWarningFilter = PlayerPrefs.GetInt("Debugger.Console.WarningFilter", 1) == 1;
        m_ErrorFilter = m_LastErrorFilter = PlayerPrefs.GetInt("Debugger.Console.ErrorFilter", 1) == 1;
        m_FatalFilter = m_LastFatalFilter = PlayerPrefs.GetInt("Debugger.Console.FatalFilter", 1) == 1;
    }

    public void Shutdown()
    {
        // Unsubscribes before emptying the queue, so that no new message can refill it after
        // Clear.
        Debug.logMessageReceived -= _onLog;
        Clear();
    }

    public void OnEnter()
    {
        Debug.Log("OnEnter");
        logRect = default;
        logStackSRect = default;
    }

    public void OnLeave() { }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Keep(ref m_LastLockScroll, m_LockScroll, "Debugger.Console.LockScroll");
        Keep(ref m_LastInfoFilter, m_InfoFilter, "Debugger.Console.InfoFilter");
        Keep(ref m_LastWarningFilter, m_WarningFilter, "Debugger.Console.WarningFilter");
        Keep(ref m_LastErrorFilter, m_ErrorFilter, "Debugger.Console.ErrorFilter");
        Keep(ref m_LastFatalFilter, m_FatalFilter, "Debugger.Console.FatalFilter");
    }

    /// <summary>
    /// Writes a toggle as 1 or 0, but just on the update where it differs from the last saved
    /// value, so an unchanged page costs no PlayerPrefs writes.
    /// </summary>
    static void Keep(ref bool last, bool now, string key)
    {
        if (last == now) return;
        last = now;
        PlayerPrefs.SetInt(key, now ? 1 : 0);
    }

    /// <summary>
    /// Returns the nodes to the pool and drops the selection with them, because the selected node
    /// is one of those released. The counts keep their old values until RefreshCount runs again.
    /// </summary>
    public void Clear()
    {
        while (m_LogNodes.Count > 0) ReferencePool.Release(m_LogNodes.Dequeue());
        m_SelectedNode = null;
    }

    /// <summary>
    /// Recounts the whole queue instead of keeping running totals, so adding, evicting and clearing
    /// need no bookkeeping. Exceptions are what the fatal count holds.
    /// </summary>
    public void RefreshCount()
    {
        m_InfoCount = m_WarningCount = m_ErrorCount = m_FatalCount = 0;
        foreach (var n in m_LogNodes)
            switch (n.LogType)
            {
                case LogType.Log: m_InfoCount++; break;
                case LogType.Warning: m_WarningCount++; break;
                case LogType.Error: m_ErrorCount++; break;
                case LogType.Exception: m_FatalCount++; break;
            }
    }

    /// <summary>
    /// Replaces the list's contents with the queued nodes, oldest first. They are the page's own
    /// pooled objects, not copies, so read them before they are evicted or cleared.
    /// </summary>
    public void GetRecentLogs(List<LogNode>? results)
    {
        if (results == null) { CLog.Error("Results is invalid."); return; }
        results.Clear();
        results.AddRange(m_LogNodes);
    }

    public void GetRecentLogs(List<LogNode>? results, int count)
    {
        if (results == null) { CLog.Error("Results is invalid."); return; }
        if (count <= 0) { CLog.Error("Count is invalid."); return; }
        results.Clear();
        // Skips the older nodes. With 5 queued and count 2, skip is 3: three nodes pass by as it
        // falls to 0, then the last two are added. A count above the queue length gives 0 and
        // takes them all.
        int skip = Math.Max(0, m_LogNodes.Count - count);
        foreach (var n in m_LogNodes) { if (skip-- > 0) continue; results.Add(n); }
    }

    internal void OnLogMessageReceived(string message, string stack, LogType type)
    {
        // Asserts are folded into errors on arrival, so they share the error filter, count and
        // colour.
        if (type == LogType.Assert) type = LogType.Error;
        m_LogNodes.Enqueue(LogNode.Create(type, message, stack));
        // A loop rather than a single removal, since MaxLine may have been lowered: going from 100
        // to 20 drops all the surplus at the next message.
        while (m_LogNodes.Count > m_MaxLine)
        {
            var old = m_LogNodes.Dequeue();
            // The selection must go before the node does; a released node can be handed out again,
            // and the detail pane would then show some other message.
            if (ReferenceEquals(old, m_SelectedNode)) m_SelectedNode = null;
            ReferencePool.Release(old);
        }
    }

    public Color32 GetLogStringColor(LogType logType) => logType switch
    {
        LogType.Error => m_ErrorColor,
        LogType.Warning => m_WarningColor,
        LogType.Log => m_InfoColor,
        LogType.Exception => m_FatalColor,
        _ => new Color32(255, 255, 255, 255),
    };

    /// <summary>
    /// Returns the row text from the node's cache while the type's colour is unchanged. Changing a
    /// colour property therefore refreshes the rows the next time they are drawn, with no explicit
    /// invalidation.
    /// </summary>
    public string GetLogString(LogNode logNode)
    {
        var c = GetLogStringColor(logNode.LogType);
        if (logNode.m_Shown != null && logNode.m_ShownColor == c) return logNode.m_Shown;
        logNode.m_ShownColor = c;
        return logNode.m_Shown = MakeLogString(logNode, c);
    }

    static string MakeLogString(LogNode logNode, Color32 c)
    {
        if (logNode.LogType == LogType.Log)
            return Utility.Text.Format("[{0}][{1}] {2}", logNode.LogTime.ToString("HH:mm:ss.fff"), logNode.LogFrameCount, logNode.LogMessage);
        // Two hex digits per channel, padded with zero: the default warning colour 255, 255, 0,
        // 255 gives #ffff00ff.
        return Utility.Text.Format("<color=#{0}{1}{2}{3}>[{4}][{5}] {6}</color>", c.r.ToString("x2"), c.g.ToString("x2"), c.b.ToString("x2"), c.a.ToString("x2"),
            logNode.LogTime.ToString("HH:mm:ss.fff"), logNode.LogFrameCount, logNode.LogMessage);
    }

    /// <summary>
    /// True means the type is shown, not hidden.
    /// </summary>
    bool Filtered(LogType t) => t switch
    {
        LogType.Error => m_ErrorFilter,
        LogType.Warning => m_WarningFilter,
        LogType.Log => m_InfoFilter,
        LogType.Exception => m_FatalFilter,
        _ => true,
    };

    public void OnDraw()
    {
        RefreshCount();
        // Records the press point before either DragIn call below, so a drag begins at distance 0.
        if (Input.GetMouseButtonDown(0)) { var p = Input.mousePosition; downPos = new Vector2(p.X, p.Y); }
        var host = DebuggerSystem.I;
        // Without a live debugger the whole screen stands in for the window.
        var window = host?.WindowRect ?? new Rect(0, 0, Screen.width, Screen.height);

        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Clear All", GuiLayout.Width(100f))) Clear();
        GuiLayout.FlexibleSpace();
        m_LockScroll = GuiLayout.Toggle(m_LockScroll, "Lock Scroll", GuiLayout.Width(120f));
        m_InfoFilter = GuiLayout.Toggle(m_InfoFilter, _infoCount.Of(m_InfoCount), GuiLayout.Width(90f));
        m_WarningFilter = GuiLayout.Toggle(m_WarningFilter, _warningCount.Of(m_WarningCount), GuiLayout.Width(120f));
        m_ErrorFilter = GuiLayout.Toggle(m_ErrorFilter, _errorCount.Of(m_ErrorCount), GuiLayout.Width(120f));
        GuiLayout.EndHorizontal();

        GuiLayout.BeginVertical("box");
        // While locked, the scroll position is overwritten on every pass and list drags are not
        // read.
        if (m_LockScroll) m_LogScrollPosition.Y = float.MaxValue;
        else
        {
            logRect = new Rect(window.x, window.y + 300, window.width, window.height - 100);
            m_LogScrollPosition.Y += DragIn(ref oldDrag);
        }
        // Leaves 400 units for the rest of the page, but never less than 100 for the list: a
        // window 600 high gives 200, one 450 high gives 100.
        m_LogScrollPosition = GuiLayout.BeginScrollView(m_LogScrollPosition, GuiLayout.Height(MathF.Max(100f, window.height - 400f)));
        _listOnScreen = Gui.ToScreenRect(GuiLayout.GetLastRect());
        bool selected = false;
        foreach (var node in m_LogNodes)
        {
            if (!Filtered(node.LogType)) continue;
            bool on = GuiLayout.Toggle(ReferenceEquals(m_SelectedNode, node), GetLogString(node));
            if (!on || selected) continue;
            selected = true;
            // A newly selected message starts with its stack trace scrolled to the top.
            if (!ReferenceEquals(m_SelectedNode, node)) { m_SelectedNode = node; m_StackScrollPosition = Vector2.Zero; }
        }
        // No visible row is on: the selected one was switched off, filtered out or dropped from
        // the queue. The detail pane then stays empty.
        if (!selected) m_SelectedNode = null;
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();

        GuiLayout.BeginVertical("box");
        logStackSRect = new Rect(window.x, window.height + 200, window.width, 200);
        m_StackScrollPosition.Y += DragIn(ref oldDragStack, stack: true);
        m_StackScrollPosition = GuiLayout.BeginScrollView(m_StackScrollPosition, GuiLayout.Height(100f));
        _stackOnScreen = Gui.ToScreenRect(GuiLayout.GetLastRect());
        if (m_SelectedNode != null)
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(SelectedText(m_SelectedNode));
            // Copies plain text without colour tags: the message, a blank line, then the stack
            // trace.
            if (GuiLayout.Button("COPY", GuiLayout.Width(60f), GuiLayout.Height(30f)))
                Gui.systemCopyBuffer = Utility.Text.Format("{0}{2}{2}{1}", m_SelectedNode.LogMessage, m_SelectedNode.StackTrack, Environment.NewLine);
            GuiLayout.EndHorizontal();
            GuiLayout.Label(m_SelectedNode.StackTrack);
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();
    }

    // Counts and the selected line are made again only when they change, not once a frame.
    readonly CountText _infoCount = new("Info ({0})"), _warningCount = new("Warning ({0})"), _errorCount = new("Error ({0})");
    string? _selectedOf; // the message the text was made of: a pooled node comes back with another
    Color32 _selectedColor;
    string _selectedText = "";

    string SelectedText(LogNode node)
    {
        var c = GetLogStringColor(node.LogType);
        // Comparing references avoids reading a long message on every frame. _selectedOf starts as
        // null and a message is never null, so the first call always builds the text.
        if (ReferenceEquals(_selectedOf, node.LogMessage) && _selectedColor == c) return _selectedText;
        _selectedOf = node.LogMessage;
        _selectedColor = c;
        return _selectedText = Utility.Text.Format("<color=#{0}{1}{2}{3}><b>{4}</b></color>", c.r.ToString("x2"), c.g.ToString("x2"), c.b.ToString("x2"), c.a.ToString("x2"), node.LogMessage);
    }

    sealed class CountText(string format)
    {
        /// <summary>
        /// No queue has a count of -1, so the first call always formats, even for 0.
        /// </summary>
        int _of = -1;
        string _text = "";

        public string Of(int count)
        {
            if (count != _of) { _of = count; _text = Utility.Text.Format(format, count); }
            return _text;
        }
    }

    // The lists' places on screen from the last pass: a drag scrolls the list it started on.
    Rect _listOnScreen, _stackOnScreen;

    /// <summary>
    /// Returns how far to scroll since the previous call. Pressed at Y 300, a move to 310 gives 10
    /// and a further move to 325 gives 15, before dividing by Gui.scale to turn screen pixels into
    /// GUI units. Moving up is positive and brings later rows into view.
    /// </summary>
    float DragIn(ref float last, bool stack = false)
    {
        if (!Input.GetMouseButton(0)) { last = 0; return 0; }
        var area = stack ? _stackOnScreen : _listOnScreen;
        var p = Input.mousePosition;
        float drag = p.Y - downPos.Y;
        // The screen rectangles measure Y from the top, so the press point is flipped: on a screen
        // 1280 high, mouse Y 1000 becomes 280. The distance is still recorded when the press lies
        // outside.
        if (!area.Contains(new Vector2(downPos.X, Screen.height - downPos.Y))) { last = drag; return 0; }
        float delta = drag - last;
        last = drag;
        return delta / Gui.scale;
    }
}

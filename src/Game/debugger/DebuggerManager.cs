/*
 * Owns the root group of the page tree and passes registration, lookup and selection by path on to
 * it. Updates reach the pages just while ActiveWindow is on, and Shutdown turns that off before it
 * shuts the root down.
 */
namespace GameFramework.Debugger;

/// <summary>The page tree and whether the debugger is on.</summary>
public sealed class DebuggerManager
{
    readonly DebuggerWindowGroup m_DebuggerWindowRoot = new();

    public IDebuggerWindowGroup DebuggerWindowRoot => m_DebuggerWindowRoot;
    internal DebuggerWindowGroup Root => m_DebuggerWindowRoot;
    public bool ActiveWindow { get; set; }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (!ActiveWindow) return;
        m_DebuggerWindowRoot.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public void Shutdown()
    {
        ActiveWindow = false;
        m_DebuggerWindowRoot.Shutdown();
    }

    public void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow, params object[] args)
    {
        if (string.IsNullOrEmpty(path)) throw new GameFrameworkException("Path is invalid.");
        if (debuggerWindow == null) throw new GameFrameworkException("Debugger window is invalid.");
        // Goes into the tree before it is initialized, so if the tree throws on a path, the page's
        // Initialize has not run and there is nothing to undo.
        m_DebuggerWindowRoot.RegisterDebuggerWindow(path, debuggerWindow);
        debuggerWindow.Initialize(args);
    }

    public bool UnregisterDebuggerWindow(string path) => m_DebuggerWindowRoot.UnregisterDebuggerWindow(path);
    public IDebuggerWindow? GetDebuggerWindow(string path) => m_DebuggerWindowRoot.GetDebuggerWindow(path);
    public bool SelectDebuggerWindow(string path) => m_DebuggerWindowRoot.SelectDebuggerWindow(path);
}

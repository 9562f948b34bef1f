namespace GameFramework.Debugger;

/// <summary>A page of the debugger console.</summary>
public interface IDebuggerWindow
{
    /// <summary>Once, when the page is registered.</summary>
    void Initialize(params object[] args);
    /// <summary>When the page is unregistered or its group shuts down.</summary>
    void Shutdown();
    void OnEnter();
    void OnLeave();
    /// <summary>Every frame while the page is at the end of the selected path.</summary>
    void OnUpdate(float elapseSeconds, float realElapseSeconds);
    /// <summary>Draws the page inside the full window.</summary>
    void OnDraw();
}

/// <summary>A node of the page tree: its children by name, one of them selected.</summary>
public interface IDebuggerWindowGroup : IDebuggerWindow
{
    int DebuggerWindowCount { get; }
    int SelectedIndex { get; set; }
    IDebuggerWindow? SelectedWindow { get; }
    string[] GetDebuggerWindowNames();
    IDebuggerWindow? GetDebuggerWindow(string path);
    void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow);
}

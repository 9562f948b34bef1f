// "游戏日志", the debugger's first page: every message the engine logs, from any thread, kept under a
// memory budget and shown as a list with a toolbar, filters, collapse, a detail pane, copy and save.
using Engine;

namespace GameFramework.Debugger;

public sealed class ReporterWindow : ScrollableDebuggerWindowBase
{
    static bool created;
    // The capture is installed once per process; it feeds whichever page is current.
    static ReporterWindow? _capturing;
    static bool _subscribed;

    public readonly LogStore store = new();
    public ReporterImages images = ReporterImages.Default;
    LogViewerView? _view;

    public bool show;
    public bool Initialized;
    public string logDate = "";
    public string UserData = "";
    public float numOfCircleToShow = 1;
    public string deviceModel = "", deviceType = "", deviceName = "", graphicsMemorySize = "", maxTextureSize = "", systemMemorySize = "";
    public const int requiredFrames = 10;
    public const float updateInterval = 0.25f;

    public LogViewerView View => _view ??= new LogViewerView(store, images, false);

    public float ScreenWidth => _pageWidth > 0 ? _pageWidth : DebuggerSystem.I?.WindowRect.width ?? Screen.width;
    public float ScreenHeight => _pageHeight > 0 ? _pageHeight : DebuggerSystem.I?.WindowRect.height ?? Screen.height;
    float _pageWidth, _pageHeight;

    public ReporterWindow()
    {
        store.followHeight = () => Screen.height;
    }

    public override void Initialize(params object[] args)
    {
        if (!Initialized) Initialize();
    }

    void Initialize()
    {
        if (!created)
        {
            LogStore.scenes = new string?[Math.Max(1, SceneManager.BuildList.Count)];
            View.currentScene = SceneManager.GetActiveScene().name;
            Subscribe();
            created = true;
        }
        _capturing = this;
        var v = View;
        v.LoadPreferences();
        v.initializeStyle();
        Initialized = true;
        deviceModel = SystemInfo.deviceModel;
        deviceType = DesktopFacts.DeviceType;
        deviceName = SystemInfo.deviceName;
        graphicsMemorySize = SystemInfo.graphicsMemorySize.ToString();
        maxTextureSize = SystemInfo.maxTextureSize.ToString();
        systemMemorySize = SystemInfo.systemMemorySize.ToString();
    }

    static void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Debug.logMessageReceivedThreaded += (c, s, t) => _capturing?.CaptureLogThread(c, s, t);
    }

    public void CaptureLogThread(string condition, string stacktrace, LogType type) => store.CaptureLogThread(condition, stacktrace, type);

    public override void Shutdown() => View.SavePreferences(show, byOverlay: false);

    public override void OnEnter()
    {
        Debug.Log("EnterReporter");
        logDate = DateTime.Now.ToString();
        show = true;
    }

    public override void OnLeave() => show = false;

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        store.Update(Time.realtimeSinceStartup);
    }

    protected override void OnDrawScrollableWindow() => OnGUIDraw();

    /// <summary>
    /// Draws the viewer inside the page: its size is the page's own (the scroll view under the tabs),
    /// so the detail pane stays in sight below the list.
    /// </summary>
    public void OnGUIDraw()
    {
        if (!show) return;
        var page = GuiLayout.GetLastRect();
        _pageWidth = page.width;
        _pageHeight = page.height;
        View.OnGUIDraw(ScreenWidth, ScreenHeight, DebuggerSystem.I?.WindowScale ?? 1f);
    }

    public void SaveLogsToDevice() => store.SaveLogsToDevice();

    internal static void ResetForTests()
    {
        created = false;
        _capturing = null;
        LogStore.scenes = Array.Empty<string>();
    }
}

// The debugger console of non-release builds: a small frame-rate window that opens the full window,
// which shows one row of tabs per level of the page tree and the selected page under them. Drawn
// with the engine's immediate-mode GUI, on top of the game.
using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// Awake claims the single instance, Start creates the manager and registers the pages, and from
/// then on Update feeds the frame counter and the pages while OnGUI draws either the small icon or
/// the full window. Most members act only while ActiveWindow is true, which needs the manager, so
/// before Start and after OnDestroy they quietly do nothing.
/// </summary>
public sealed class DebuggerSystem : Behaviour
{
    /// <summary>
    /// Layout rectangles are in units before scaling; OnGUI applies m_WindowScale through the GUI
    /// matrix.
    /// </summary>
    public static readonly Rect DefaultIconRect = new(10, 10, 100, 100);
    public static readonly Rect DefaultWindowRect = new(10, 10, 640, 600);
    public const float DefaultWindowScale = 1f;

    /// <summary>
    /// Set while an instance holds the single slot; Initialize turns later ones away by it.
    /// </summary>
    static bool created;
    public static DebuggerSystem? I { get; private set; }

    public bool Initialized;
    DebuggerManager? m_DebuggerManager;
    /// <summary>
    /// Shared by both windows: each draw callback sets its own height before calling DragWindow.
    /// </summary>
    Rect m_DragRect = new(0, 0, float.MaxValue, 30);
    Rect m_IconRect = DefaultIconRect;
    Rect m_WindowRect = DefaultWindowRect;
    float m_WindowScale = DefaultWindowScale;
    /// <summary>The look of the console; the built-in debugger skin when none is set.</summary>
    public GuiSkin? m_Skin;
    bool m_ShowFullWindow;
    readonly int m_ElementHeight = 50;
    /// <summary>
    /// Exists from construction, so its store can be set up before Start registers it as a page.
    /// </summary>
    internal readonly ReporterWindow m_ConsoleWindow = new();
    FpsCounter? m_FpsCounter;
    /// <summary>
    /// Makes the first drawn pass run the page-change branch even though no tab was clicked, so the
    /// page already selected gets its OnEnter.
    /// </summary>
    public bool IsFirstOpen = true;
    public Rect FpsBtnRect;

    readonly Gui.WindowFunction _drawWindow, _drawIcon;
    readonly Dictionary<IDebuggerWindowGroup, (string[] names, string[] tabs)> _tabs = new();
    // White and bold, as the icon has always read; written in place as the rate changes.
    readonly NumberText _fpsText = new("F2", 0.01f, "<color=#ffffffff><b>FPS: ", "</b></color>");

    public DebuggerSystem()
    {
        _drawWindow = DrawWindow;
        _drawIcon = DrawDebuggerWindowIcon;
        // Rows a finger can hit on a phone-sized window.
        m_ConsoleWindow.store.size = new Vector2(30, 30);
    }

    /// <summary>
    /// False while there is no manager, and setting it then has no effect. A true value therefore
    /// proves the manager exists, which the null-forgiving uses below rely on.
    /// </summary>
    public bool ActiveWindow
    {
        get => m_DebuggerManager != null && m_DebuggerManager.ActiveWindow;
        set { if (m_DebuggerManager != null) m_DebuggerManager.ActiveWindow = value; }
    }

    public bool ShowFullWindow { get => m_ShowFullWindow; set => m_ShowFullWindow = value; }
    public Rect IconRect { get => m_IconRect; set => m_IconRect = value; }
    public Rect WindowRect { get => m_WindowRect; set => m_WindowRect = value; }
    public float WindowScale { get => m_WindowScale; set => m_WindowScale = value; }
    public int ElementHeight => m_ElementHeight;
    public DebuggerManager? Manager => m_DebuggerManager;
    public FpsCounter? FpsCounter => m_FpsCounter;
    public ReporterWindow ConsoleWindow => m_ConsoleWindow;
    internal ReferencePoolInformationWindow? ReferencePoolWindow { get; private set; }

    protected override void Awake()
    {
        if (!Initialized) Initialize();
    }

    void Initialize()
    {
        if (created)
        {
            CLog.Warning("场景里面有多个日志系统，删除后创建的一个");
            DestroyImmediate(gameObject);
            return;
        }
        created = true;
        I = this;
        Initialized = true;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // The order matters here: the ActiveWindow setter needs the manager, and
        // RegisterDebuggerWindow ignores pages until ActiveWindow is true.
        m_DebuggerManager = new DebuggerManager();
        // Release builds stop here with no pages registered and the object switched off.
        if (GlobalData.IsReleaseVersion)
        {
            ActiveWindow = false;
            gameObject.SetActive(false);
            return;
        }
        ActiveWindow = true;
        m_FpsCounter = new FpsCounter(0.5f);
        // Scales the layout to the screen width: 720 pixels gives 1, 1080 gives 1.5. It
        // multiplies, so a scale set before Start is kept as a factor.
        m_WindowScale *= Screen.width / 720f;

        // Slashes in a path separate the levels of the tree, one row of tabs per level.
        RegisterDebuggerWindow("游戏日志", m_ConsoleWindow);
        RegisterDebuggerWindow("Information/System", new SystemInformationWindow());
        RegisterDebuggerWindow("Information/Environment", new EnvironmentInformationWindow());
        RegisterDebuggerWindow("Information/Screen", new ScreenInformationWindow());
        RegisterDebuggerWindow("Information/Graphics", new GraphicsInformationWindow());
        RegisterDebuggerWindow("Information/Input/Summary", new InputSummaryInformationWindow());
        RegisterDebuggerWindow("Information/Input/Touch", new InputTouchInformationWindow());
        RegisterDebuggerWindow("Information/Input/Location", new InputLocationInformationWindow());
        RegisterDebuggerWindow("Information/Input/Acceleration", new InputAccelerationInformationWindow());
        RegisterDebuggerWindow("Information/Input/Gyroscope", new InputGyroscopeInformationWindow());
        RegisterDebuggerWindow("Information/Input/Compass", new InputCompassInformationWindow());
        RegisterDebuggerWindow("Information/Other/Scene", new SceneInformationWindow());
        RegisterDebuggerWindow("Information/Other/Path", new PathInformationWindow());
        RegisterDebuggerWindow("Information/Other/Time", new TimeInformationWindow());
        RegisterDebuggerWindow("Information/Other/Quality", new QualityInformationWindow());
        RegisterDebuggerWindow("Information/Other/Web Player", new WebPlayerInformationWindow());
        RegisterDebuggerWindow("Profiler/Summary", new ProfilerInformationWindow());
        RegisterDebuggerWindow("Profiler/Memory/总览", new RuntimeMemorySummaryWindow());
        RegisterDebuggerWindow("Profiler/Memory/All", new RuntimeMemoryInformationWindow<EngineObject>());
        RegisterDebuggerWindow("Profiler/Memory/贴图", new RuntimeMemoryInformationWindow<Texture2D>());
        RegisterDebuggerWindow("Profiler/Memory/Mesh", new RuntimeMemoryInformationWindow<Mesh>());
        RegisterDebuggerWindow("Profiler/Memory/材质", new RuntimeMemoryInformationWindow<Material>());
        RegisterDebuggerWindow("Profiler/Memory/Shader", new RuntimeMemoryInformationWindow<Shader>());
        RegisterDebuggerWindow("Profiler/Memory/动画", new RuntimeMemoryInformationWindow<EffectAnimation>());
        RegisterDebuggerWindow("Profiler/Memory/音频", new RuntimeMemoryInformationWindow<AudioClip>());
        RegisterDebuggerWindow("Profiler/Memory/Font", new RuntimeMemoryInformationWindow<Font>());
        RegisterDebuggerWindow("Profiler/Memory/Text", new RuntimeMemoryInformationWindow<TextAsset>());
        RegisterDebuggerWindow("Profiler/Memory/序列化", new RuntimeMemoryInformationWindow<Asset>());
        RegisterDebuggerWindow("Other/Settings", new SettingsWindow());
        RegisterDebuggerWindow("Other/Operations", new OperationsWindow());
        ReferencePoolWindow = new ReferencePoolInformationWindow();
    }

    protected override void Update()
    {
        if (!ActiveWindow) return;
        m_FpsCounter?.Update(Time.deltaTime, Time.unscaledDeltaTime);
        m_DebuggerManager!.Update(Time.deltaTime, Time.unscaledDeltaTime);
    }

    protected override void OnGUI()
    {
        if (!ActiveWindow) return;
        // Skin and matrix are global to the GUI, so both are saved here and put back in the
        // finally block, even when a page throws while drawing.
        var skin = Gui.skin;
        var matrix = Gui.matrix;
        Gui.skin = m_Skin ?? DebuggerSkin.Default;
        Gui.matrix = Matrix4x4.CreateScale(m_WindowScale, m_WindowScale, 1f);
        try
        {
            // A page that set a rectangle while drawing (the settings page, a reset) wins over the window's drag and growth.
            if (m_ShowFullWindow)
            {
                var before = m_WindowRect;
                var moved = Gui.Window(0, before, _drawWindow, "<b>游戏日志系统</b>");
                // If a page moves the window from x 10 to 50 during this pass, the rectangle no
                // longer equals before and 50 stays; otherwise the result of dragging is taken.
                if (m_WindowRect == before) m_WindowRect = moved;
            }
            else
            {
                var before = m_IconRect;
                var moved = Gui.Window(0, before, _drawIcon, "<b>帧率</b>");
                if (m_IconRect == before) m_IconRect = moved;
            }
        }
        finally
        {
            Gui.matrix = matrix;
            Gui.skin = skin;
        }
    }

    protected override void OnDestroy()
    {
        // The pages listen to the log; a console that is gone must stop hearing it.
        m_DebuggerManager?.Shutdown();
        // With the manager gone ActiveWindow reads false, so late calls to register, unregister or
        // select become no-ops.
        m_DebuggerManager = null;
        if (I != this) return;
        I = null;
        created = false;
    }

    /// <summary>
    /// Outside the active state the page is dropped without an error, and its Initialize does not
    /// run.
    /// </summary>
    public void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow, params object[] args)
    {
        if (m_DebuggerManager == null || !ActiveWindow) return;
        m_DebuggerManager.RegisterDebuggerWindow(path, debuggerWindow, args);
    }

    /// <summary>
    /// The check of ActiveWindow comes first and guards the manager access; when off, the answer is
    /// false, or null for the lookup.
    /// </summary>
    public bool UnregisterDebuggerWindow(string path) => ActiveWindow && m_DebuggerManager!.UnregisterDebuggerWindow(path);
    public IDebuggerWindow? GetDebuggerWindow(string path) => ActiveWindow ? m_DebuggerManager!.GetDebuggerWindow(path) : null;
    public bool SelectDebuggerWindow(string path) => ActiveWindow && m_DebuggerManager!.SelectDebuggerWindow(path);

    public void ResetLayout()
    {
        IconRect = DefaultIconRect;
        WindowRect = DefaultWindowRect;
        WindowScale = DefaultWindowScale;
    }

    public void GetRecentLogs(List<LogNode> results) { }
    public void GetRecentLogs(List<LogNode> results, int count) { }

    void DrawDebuggerWindowIcon(int windowId)
    {
        // The top 30% of the icon drags it and the button starts right below, so a press on the
        // button is not taken as a drag.
        m_DragRect.height = m_IconRect.height * 0.3f;
        Gui.DragWindow(m_DragRect);
        GuiLayout.Space(5);
        var fpsText = _fpsText.Of(m_FpsCounter?.CurrentFps ?? 0f);
        // With the default 100 by 100 icon this is x 10, y 30, 80 wide and 60 high.
        FpsBtnRect = new Rect(m_IconRect.height * 0.1f, m_IconRect.height * 0.3f, DefaultIconRect.width * 0.8f, DefaultIconRect.height * 0.6f);
        if (Gui.Button(FpsBtnRect, fpsText, m_Skin?.button ?? DebuggerSkin.FpsButton)) m_ShowFullWindow = true;
    }

    void DrawWindow(int windowId)
    {
        m_DragRect.height = 50;
        Gui.DragWindow(m_DragRect);
        GuiLayout.Space(30);
        DrawDebuggerWindowGroup(m_DebuggerManager?.DebuggerWindowRoot);
    }

    /// <summary>
    /// Draws one level: its row of tabs, then the selected child. A child that is itself a group
    /// recurses, which puts its tabs under this row.
    /// </summary>
    void DrawDebuggerWindowGroup(IDebuggerWindowGroup? debuggerWindowGroup)
    {
        if (debuggerWindowGroup == null) return;
        GuiLayout.Space(10);
        var tabs = TabsOf(debuggerWindowGroup);
        int toolbarIndex = GuiLayout.Toolbar(debuggerWindowGroup.SelectedIndex, tabs, GuiLayout.Height(m_ElementHeight), GuiLayout.MaxWidth(Screen.width));
        // The root row carries one extra tab past its pages. With 4 pages, indexes 0 to 3 select a
        // page and 4 closes the full window, back to the icon.
        if (toolbarIndex >= debuggerWindowGroup.DebuggerWindowCount)
        {
            m_ShowFullWindow = false;
            return;
        }
        if (debuggerWindowGroup.SelectedWindow == null) return;
        if (toolbarIndex != debuggerWindowGroup.SelectedIndex || IsFirstOpen)
        {
            // OnLeave has to run before the index is written, because SelectedWindow follows
            // SelectedIndex and would already be the new page afterwards.
            debuggerWindowGroup.SelectedWindow.OnLeave();
            debuggerWindowGroup.SelectedIndex = toolbarIndex;
            debuggerWindowGroup.SelectedWindow?.OnEnter();
            IsFirstOpen = false;
        }
        // Read again, as the branch above may have changed the selection.
        var selected = debuggerWindowGroup.SelectedWindow;
        if (selected is IDebuggerWindowGroup sub) DrawDebuggerWindowGroup(sub);
        selected?.OnDraw();
    }

    // Tab texts are made again only when the group's children change.
    string[] TabsOf(IDebuggerWindowGroup group)
    {
        var names = group.GetDebuggerWindowNames();
        // The cache holds while the group returns the very same names array; a different array,
        // even with equal contents, rebuilds the texts.
        if (_tabs.TryGetValue(group, out var cached) && ReferenceEquals(cached.names, names)) return cached.tabs;
        bool root = ReferenceEquals(group, m_DebuggerManager?.DebuggerWindowRoot);
        // Reserves the last place for the close tab, on the root alone.
        var tabs = new string[names.Length + (root ? 1 : 0)];
        for (int i = 0; i < names.Length; i++) tabs[i] = Utility.Text.Format("<b>{0}</b>", names[i]);
        if (root) tabs[^1] = "<b>关闭</b>";
        _tabs[group] = (names, tabs);
        return tabs;
    }

    /// <summary>
    /// Frees the single slot without destroying anything, so the next instance to wake can claim
    /// it.
    /// </summary>
    internal static void ResetForTests()
    {
        created = false;
        I = null;
    }
}

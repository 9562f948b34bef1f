// The standalone log overlay: the log viewer on its own, full screen, outside the debugger. A scene
// places it on an object named "Reporter"; a circle drawn with the pointer (or five quick presses in
// the upper part of the screen) opens it, the close button of its toolbar hides it again.
using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

public sealed class Reporter : Behaviour
{
    /// <summary>
    /// Held by the overlay that got through Initialize; a second one finds it set and destroys
    /// itself.
    /// </summary>
    static bool created;

    public readonly LogStore store = new() { size = new Vector2(60, 60) };
    public ReporterImages images = ReporterImages.Default;
    LogViewerView? _view;
    /// <summary>
    /// Made on first use with the images held at that moment, so a different set must be assigned
    /// before then.
    /// </summary>
    public LogViewerView View => _view ??= MakeView();

    public bool show;
    public bool Initialized;
    public float numOfCircleToShow = 1;
    public bool GestureDoneByClick;
    public float GestureDoneByClickRate = 0.5f;
    public string UserData = "";
    public string logDate = "";
    public string buildDate = "";

    readonly List<Vector2> gestureDetector = new();
    Vector2 gestureSum;
    float gestureLength;
    int gestureCount;
    int MouseClickCount;
    /// <summary>
    /// The end of the current counting window in seconds since startup, not a duration.
    /// </summary>
    float MouseClickTimer;
    Vector2 _infoScroll;
    /// <summary>
    /// The store that log messages go to. The static handler reads it at each message, so setting
    /// it to null stops the capture without unsubscribing.
    /// </summary>
    static LogStore? _capturing;
    static bool _subscribed;

    LogViewerView MakeView()
    {
        var v = new LogViewerView(store, images, overlay: true) { DrawInfo = DrawInfo };
        v.Closed += Hide;
        return v;
    }

    protected override void Awake()
    {
        if (!Initialized) Initialize();
        SceneManager.sceneLoaded += _OnLevelWasLoaded;
    }

    /// <summary>
    /// The order matters: the duplicate check comes before any shared state is touched, OnPreStart
    /// lets components on this object set values, stored preferences then override them, and the
    /// styles are built last from the final size.
    /// </summary>
    void Initialize()
    {
        if (created)
        {
            Debug.LogWarning("tow manager is exists delete the second");
            DestroyImmediate(gameObject);
            return;
        }
        SendMessage("OnPreStart", null, SendMessageOptions.DontRequireReceiver);
        // At least one slot, even when the build list is empty.
        LogStore.scenes = new string?[Math.Max(1, SceneManager.BuildList.Count)];
        View.currentScene = SceneManager.GetActiveScene().name;
        DontDestroyOnLoad(gameObject);
        _capturing = store;
        // The handler is static in effect and outlives any one overlay, so it is added once; a
        // second subscription would capture each message twice.
        if (!_subscribed)
        {
            _subscribed = true;
            Debug.logMessageReceivedThreaded += (c, s, t) => _capturing?.CaptureLogThread(c, s, t);
        }
        created = true;
        store.Added += SendOnLog;
        var v = View;
        v.LoadPreferences();
        show = PlayerPrefs.GetInt("Reporter_show", 0) == 1;
        // Replaces whatever size OnPreStart chose, with 60 when nothing is stored.
        float size = PlayerPrefs.GetFloat("Reporter_size", 60);
        store.size = new Vector2(size, size);
        v.initializeStyle();
        Initialized = true;
        if (show) doShow();
    }

    protected override void Start()
    {
        logDate = DateTime.Now.ToString();
        readInfo();
    }

    protected override void OnEnable()
    {
        if (store.logs.Count == 0) store.clear();
    }

    /// <summary>
    /// Tries the streaming assets folder, or StreamingAssets under the data path when that is not
    /// set. A missing or unreadable file leaves buildDate as it was and logs a warning; other
    /// exceptions pass through.
    /// </summary>
    void readInfo()
    {
        string path = Path.Combine(string.IsNullOrEmpty(Application.streamingAssetsPath) ? Path.Combine(Application.dataPath, "StreamingAssets") : Application.streamingAssetsPath, "build_info");
        try { buildDate = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("buildinfo文件未找到" + e.Message);
        }
    }

    protected override void Update()
    {
        // Presses are counted only while the overlay is closed and that mode is on. In every other
        // case the circle is tested, so drawing one over the open overlay returns it to the log
        // list.
        if (!show && GestureDoneByClick) { if (isGestureDone_Click()) doShow(); }
        else if (isGestureDone()) doShow();
        // Runs while the overlay is hidden too, so the store keeps up with time when nothing is
        // drawn.
        store.Update(Time.realtimeSinceStartup);
    }

    /// <summary>
    /// May be called while already open: the drawing component is added only if absent, and the
    /// view goes back to the logs.
    /// </summary>
    public void doShow()
    {
        show = true;
        View.currentView = ReportView.Logs;
        if (gameObject.GetComponent<ReporterGUI>() == null) gameObject.AddComponent<ReporterGUI>();
        SendMessage("OnShowReporter", null, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>
    /// Reached through the view's Closed event. Removing ReporterGUI ends the drawing pass; doShow
    /// adds a new one.
    /// </summary>
    void Hide()
    {
        show = false;
        var gui = gameObject.GetComponent<ReporterGUI>();
        if (gui != null) DestroyImmediate(gui);
        SendMessage("OnHideReporter", null, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>A circle drawn with the pointer: a long path of ten or more points that ends near its start.</summary>
    public bool isGestureDone()
    {
        // Letting go drops the path and the count, so when several circles are asked for they must
        // be drawn in one press.
        if (Input.GetMouseButtonUp(0)) { gestureDetector.Clear(); gestureCount = 0; }
        else if (Input.GetMouseButton(0))
        {
            var p = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            // Points closer than 10 pixels to the last one are skipped, so a pointer held still
            // adds nothing and tiny jitter does not count as a change of direction.
            if (gestureDetector.Count == 0 || (p - gestureDetector[^1]).Length() > 10) gestureDetector.Add(p);
        }
        if (gestureDetector.Count < 10) return false;
        gestureSum = Vector2.Zero;
        gestureLength = 0;
        var prevDelta = Vector2.Zero;
        // Stops one segment short of the newest point: with ten points, eight of the nine segments
        // are measured.
        for (int i = 0; i < gestureDetector.Count - 2; i++)
        {
            var delta = gestureDetector[i + 1] - gestureDetector[i];
            float len = delta.Length();
            // A negative dot product means a turn of more than 90 degrees between neighbouring
            // segments. That is a zigzag rather than a circle, so the path and the count start
            // over.
            if (i > 0 && Vector2.Dot(delta, prevDelta) < 0f)
            {
                gestureDetector.Clear();
                gestureCount = 0;
                return false;
            }
            gestureSum += delta;
            gestureLength += len;
            prevDelta = delta;
        }
        // On a 1920 by 1080 screen b is 750 and half is 375: the path must be longer than 750
        // pixels while its ends lie less than 375 apart, which a straight stroke cannot meet.
        int b = (Screen.width + Screen.height) / 4;
        int half = (Screen.width + Screen.height) / 8;
        if (gestureLength > b && gestureSum.Length() < half)
        {
            // The next circle needs a fresh path, while the count carries on until the button is
            // released.
            gestureDetector.Clear();
            gestureCount++;
            if (gestureCount >= numOfCircleToShow) return true;
        }
        return false;
    }

    /// <summary>Five presses within a second in the upper part of the screen.</summary>
    public bool isGestureDone_Click()
    {
        float now = Time.realtimeSinceStartup;
        // The window opens at the first call after the last one ran out, not at the first press.
        // With a window ending at 11.0, three presses before it and two after do not add up to
        // five.
        if (now > MouseClickTimer) { MouseClickCount = 0; MouseClickTimer = now + 1f; }
        // The pointer's y grows upwards here: at a rate of 0.5 and a height of 1080, presses at y
        // = 540 or more count, and a larger rate lowers that line.
        if (Input.GetMouseButtonDown(0) && Input.mousePosition.Y >= (1f - GestureDoneByClickRate) * Screen.height)
        {
            MouseClickCount++;
            if (MouseClickCount >= 5) { MouseClickCount = 0; return true; }
        }
        return false;
    }

    /// <summary>
    /// Draws unscaled with the debugger's skin. The previous matrix and skin are put back in the
    /// finally block, so other GUI code is unaffected even when the view throws.
    /// </summary>
    public void OnGUIDraw()
    {
        if (!show) return;
        var m = Gui.matrix;
        var skin = Gui.skin;
        Gui.matrix = System.Numerics.Matrix4x4.Identity;
        Gui.skin = DebuggerSkin.Default;
        try { View.OnGUIDraw(Screen.width, Screen.height, 1f); }
        catch (Exception e) { Debug.LogException(e); }
        finally { Gui.matrix = m; Gui.skin = skin; }
    }

    /// <summary>
    /// The view's information page, handed over as a delegate in MakeView because its facts belong
    /// to this class rather than the view.
    /// </summary>
    void DrawInfo()
    {
        var v = View;
        var s = store.size;
        GuiLayout.BeginArea(new Rect(0, 0, Screen.width, Screen.height), v.backStyle);
        _infoScroll = GuiLayout.BeginScrollView(_infoScroll);
        Row(images.buildFromImage, buildDate);
        Row(images.systemInfoImage, SystemInfo.deviceModel + "  " + DesktopFacts.DeviceType + "  " + SystemInfo.deviceName);
        Row(images.graphicsInfoImage, SystemInfo.graphicsDeviceName + "  " + SystemInfo.graphicsMemorySize + "  " + SystemInfo.maxTextureSize);
        Row(images.showMemoryImage, "Screen Width " + Screen.width + "  Screen Height " + Screen.height);
        Row(images.showMemoryImage, SystemInfo.systemMemorySize + " mb");
        Row(images.showMemoryImage, "Mem Usage Of Logs " + store.logsMemUsage.ToString("0.000") + " mb  GC Memory " + store.gcTotalMemory.ToString("0.000") + " mb");
        Row(images.softwareImage, SystemInfo.operatingSystem);
        Row(images.dateImage, DateTime.Now + " - Application Started At " + logDate);
        Row(images.showTimeImage, Time.realtimeSinceStartup.ToString("000"));
        Row(images.showFpsImage, store.fpsText);
        Row(images.userImage, UserData);
        Row(images.showSceneImage, v.currentScene);
        Row(images.infoImage, "Engine Version = " + SystemInfo.runtimeVersion);
        GuiLayout.Label("Hide or Show tool bar buttons", v.nonStyle);
        GuiLayout.BeginHorizontal();
        Toggle(ref v.showClearOnNewSceneLoadedButton, v.clearOnNewSceneContent);
        Toggle(ref v.showTimeButton, v.showTimeContent);
        Toggle(ref v.showSceneButton, v.showSceneContent);
        Toggle(ref v.showMemButton, v.showMemoryContent);
        Toggle(ref v.showFpsButton, v.showFpsContent);
        Toggle(ref v.showSearchText, v.searchContent);
        Toggle(ref v.showCopyButton, v.copyContent);
        Toggle(ref v.showSaveButton, v.saveLogsContent);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Size = " + s.X.ToString("0.0"), v.nonStyle);
        float size = GuiLayout.HorizontalSlider(s.X, 16, 64, v.sliderBackStyle, v.sliderThumbStyle, GuiLayout.Width(Screen.width * 0.5f));
        // The styles depend on the size, so they are rebuilt with it, but only when the slider has
        // moved and not on every pass.
        if (size != s.X) { store.size = new Vector2(size, size); v.initializeStyle(); }
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button(v.backContent, v.barStyle, GuiLayout.Width(s.X * 2), GuiLayout.Height(s.Y * 2))) v.currentView = ReportView.Logs;
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }

    void Row(Texture2D icon, string text)
    {
        var v = View;
        GuiLayout.BeginHorizontal();
        GuiLayout.Box(new GuiContent(icon), v.nonStyle, GuiLayout.Width(store.size.X), GuiLayout.Height(store.size.Y));
        GuiLayout.Label(text, v.nonStyle, GuiLayout.Height(store.size.Y));
        GuiLayout.EndHorizontal();
    }

    /// <summary>
    /// Takes the view's field by reference, so a press flips the setting itself; the active style
    /// shows that it is on.
    /// </summary>
    void Toggle(ref bool flag, GuiContent content)
    {
        var v = View;
        if (GuiLayout.Button(content, flag ? v.buttonActiveStyle : v.barStyle, GuiLayout.Width(store.size.X * 2), GuiLayout.Height(store.size.Y * 2))) flag = !flag;
    }

    void _OnLevelWasLoaded(Scene scene, LoadSceneMode mode)
    {
        // Clearing comes before the message below, so that the note about the new scene is not
        // wiped with the old entries.
        if (View.clearOnNewSceneLoaded) store.clear();
        View.currentScene = SceneManager.GetActiveScene().name;
        Debug.Log("Scene " + scene.name + " is loaded");
    }

    protected override void OnApplicationQuit() => View.SavePreferences(show, byOverlay: true);

    // Whoever sits on the overlay's object hears of every message once it is listed.
    void SendOnLog(LogStore.Log log) => SendMessage("OnLog", log, SendMessageOptions.DontRequireReceiver);

    protected override void OnDestroy()
    {
        store.Added -= SendOnLog;
        SceneManager.sceneLoaded -= _OnLevelWasLoaded;
        // A duplicate destroyed from Initialize never became the capturing one, so its end leaves
        // the working overlay's capture and claim alone. When the working one goes, a new overlay
        // may take over.
        if (_capturing == store) { _capturing = null; created = false; }
    }

    /// <summary>
    /// _subscribed stays set, because the handler is still attached and serves the next overlay
    /// through _capturing.
    /// </summary>
    internal static void ResetForTests()
    {
        created = false;
        _capturing = null;
    }
}

/// <summary>Draws the overlay from the GUI pass while it is open.</summary>
public sealed class ReporterGUI : Behaviour
{
    Reporter? reporter;
    /// <summary>
    /// doShow adds this component to the overlay's own object, which is why the lookup finds the
    /// Reporter there.
    /// </summary>
    protected override void Awake() => reporter = GetComponent<Reporter>();
    protected override void OnGUI() => reporter?.OnGUIDraw();
}

/// <summary>Receives the overlay's notifications; sets its size by the screen before the stored size applies.</summary>
public sealed class ReporterMessageReceiver : Behaviour
{
    Reporter? reporter;

    protected override void Start() => reporter = GetComponent<Reporter>();

    /// <summary>
    /// Called by name from Reporter.Initialize, which can come before Start, so it looks up the
    /// reporter itself.
    /// </summary>
    void OnPreStart()
    {
        reporter ??= GetComponent<Reporter>();
        if (reporter == null) return;
        // A width of 999 gives 32, a width of 1000 gives 48.
        float s = Screen.width <= 999 ? 32 : 48;
        reporter.store.size = new Vector2(s, s);
        reporter.UserData = "Put user date here like his account to know which user is playing on this device";
    }

    /// <summary>
    /// This and the two below are found by name through SendMessage, so their names must match the
    /// strings used in Reporter.
    /// </summary>
    void OnShowReporter() { }
    void OnHideReporter() { }
    void OnLog(LogStore.Log log) { }
}

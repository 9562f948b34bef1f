// Native: the desktop stand-in for the phone's native SDK. It registers the SDK's six Java classes
// with the engine's Java bridge and answers every call as a device would: toasts and sheets on
// screen, adverts as a short overlay, purchases through a confirm sheet, analytics to a file,
// switches from one settings file. Callbacks go to the object "PelmSDKManager", always later than
// the call that caused them, each exactly once. The game knows none of this: it only calls classes
// and methods by name.
using System.Reflection;
using Engine;

namespace Native;

public sealed class NativeLayer
{
    /// <summary>The object every SDK callback is addressed to.</summary>
    public const string CallbackObject = "PelmSDKManager";
    /// <summary>Seconds between a request and the callback that answers it when nothing is shown.</summary>
    public const float AnswerDelay = 0.1f;
    const int ReadyCheckFrames = 10;

    readonly List<IDisposable> _systems = new();
    readonly List<(float due, string method, string? text)> _timed = new();
    readonly List<(string method, string? text)> _whenReady = new();
    readonly bool _buildIsDebug;
    int _readyCheckIn;
    readonly OverlayInput _overlayInput = new();
    readonly float _installedAt;

    public static NativeLayer? Current { get; private set; }

    public NativeSettings Settings { get; }
    public NativeRecorder Recorder { get; } = new();
    public ToastOverlay Toasts { get; } = new();
    public AdOverlay Adverts { get; } = new();
    public ConfirmSheet Sheet { get; } = new();
    public RatingDialog Rating { get; } = new();
    /// <summary>Every link and text the game asked the device to open or share, in order. None is ever run.</summary>
    public List<string> Opened { get; } = new();
    /// <summary>Vibrations asked for, in milliseconds; each shakes the window's frame for that long.</summary>
    public List<long> Vibrations { get; } = new();
    float _shakeUntil;
    public AnalyticsLog Analytics { get; }
    public string DataFolder { get; }

    /// <summary>The banner advert is on screen, at the bottom (position 1) or the top (0).</summary>
    public bool BannerShown { get; internal set; }
    public int BannerPos { get; internal set; }
    /// <summary>Feed adverts on screen by widget id.</summary>
    internal Dictionary<int, Sdk.FeedAdvert> FeedWidgets { get; } = new();
    /// <summary>The widget ids of the feed adverts on screen.</summary>
    public IReadOnlyCollection<int> FeedWidgetIds => FeedWidgets.Keys;
    /// <summary>The feed advert on screen with that widget id, or null.</summary>
    public Sdk.FeedAdvert? FeedAdvert(int id) => FeedWidgets.GetValueOrDefault(id);

    /// <summary>What <c>isDebugVersion</c> answers: the App's build unless the settings file says otherwise.</summary>
    public bool IsDebugVersion => Settings.DebugBuild ?? _buildIsDebug;

    NativeLayer(bool buildIsDebug, string folder)
    {
        _buildIsDebug = buildIsDebug;
        DataFolder = folder;
        Settings = NativeSettings.Load(folder);
        // The device's network as the settings give it, for the engine's reachability too.
        Application.internetReachability = Settings.NetworkState switch
        {
            0 => NetworkReachability.NotReachable,
            2 => NetworkReachability.ReachableViaCarrierDataNetwork,
            _ => NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        Analytics = new AnalyticsLog(folder);
        _installedAt = Time.unscaledTime;
    }

    /// <summary>Installs the layer for the App whose assembly is given: a Debug build of it is a debug package.</summary>
    public static NativeLayer Install(Assembly app) =>
        Install(string.Equals(app.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration, "Debug", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Registers the six native classes with the Java bridge and starts the layer. Any layer installed
    /// before is removed first. <paramref name="dataFolder"/> defaults to the persistent data folder.
    /// </summary>
    public static NativeLayer Install(bool debugBuild, string? dataFolder = null)
    {
        Current?.Uninstall();
        var layer = new NativeLayer(debugBuild, dataFolder ?? EnginePaths.persistentDataPath);
        layer.Start();
        Current = layer;
        return layer;
    }

    void Start()
    {
        var s = Settings;
        if (s.FirstLaunchUnixMs == 0) s.FirstLaunchUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (string.IsNullOrEmpty(s.DeviceId)) s.DeviceId = Guid.NewGuid().ToString("N");
        s.StartCount++;
        s.Save();

        new Sdk.GameActHelper(this).Register();
        new Sdk.BaseActivityHelper(this).Register();
        new Sdk.AdsManagerTemplate(this).Register();
        new Sdk.Cocos2dxAdsViewHelper(this).Register();
        new Sdk.PayManagerTemplate(this).Register();
        new Sdk.ShareHelper(this).Register();

        // Before the bridge hands out the frame's messages, so a due callback arrives in the same frame.
        _systems.Add(EngineLoop.AddSystem(FramePhase.FrameStart, Tick, -200));
        _systems.Add(EngineLoop.AddSystem(FramePhase.Layout, () =>
        {
            // Only the topmost overlay takes the input.
            if (Adverts.IsPlaying) Adverts.HandleInput(_overlayInput);
            else if (Rating.IsOpen) Rating.HandleInput(_overlayInput);
            else Sheet.HandleInput(_overlayInput);
        }, 1000));
        _systems.Add(EngineLoop.AddSystem(FramePhase.RenderOverlay, Draw, 1000));
        EngineLoop.Resetting += OnReset;

        // As a device does once the engine view is up: start the configured game, report the video fill.
        SendWhenReady("showEngineGame", A.Json(("gameName", s.GameName)));
        SendWhenReady("setVideoButtonStatus", A.Json(("status", s.VideoFill ? "2" : "0")));
    }

    public void Uninstall()
    {
        Uncover();
        foreach (var d in _systems) d.Dispose();
        _systems.Clear();
        EngineLoop.Resetting -= OnReset;
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        foreach (var c in Sdk.NativeClass.ClassNames) JavaBridge.Unregister(c);
        if (Current == this) Current = null;
    }

    void OnReset() => Uninstall();

    /// <summary>Seconds the app has run since the layer started (the SDK's run time).</summary>
    internal int RunSeconds => (int)(Time.unscaledTime - _installedAt);

    /// <summary>Sends a callback after <paramref name="delay"/> seconds of real time (at the earliest the next frame).</summary>
    internal void Post(string method, string? text, float delay = AnswerDelay) =>
        _timed.Add((Time.unscaledTime + Math.Max(0f, delay), method, text));

    // The SDK object may not exist yet at start; the device waits for the engine the same way.
    void SendWhenReady(string method, string? text) => _whenReady.Add((method, text));

    void Send(string method, string? text)
    {
        Recorder.Add(new NativeRecord(NativeRecordKind.Callback, CallbackObject, method, [text], null, Time.frameCount));
        JavaBridge.SendMessage(CallbackObject, method, text);
    }

    void Tick()
    {
        // Looking for the object walks every object: a few times a second is soon enough.
        if (_whenReady.Count > 0 && --_readyCheckIn <= 0)
        {
            _readyCheckIn = ReadyCheckFrames;
            if (GameObject.Find(CallbackObject) != null)
            {
                foreach (var (m, t) in _whenReady) Send(m, t);
                _whenReady.Clear();
            }
        }
        if (_timed.Count > 0)
        {
            float now = Time.unscaledTime;
            // In the order they were posted, so answers keep the order of their requests.
            for (int i = 0; i < _timed.Count; i++)
            {
                if (_timed[i].due > now) continue;
                var (_, m, t) = _timed[i];
                _timed.RemoveAt(i--);
                Send(m, t);
            }
        }
        WatchScreenSize();
        Toasts.Tick();
        Adverts.Tick();
        if (Sheet.IsOpen || Adverts.IsPlaying || Rating.IsOpen) Cover();
        else Uncover();
    }

    // A device tells the game once its screen has changed size (a turn, a split screen); a window being
    // dragged larger changes every frame, so the size must hold for a moment first.
    const int SizeSettleFrames = 10;
    (int w, int h) _screenSize = (-1, -1);
    int _sizeSettle;

    void WatchScreenSize()
    {
        var size = (Screen.width, Screen.height);
        if (_screenSize.w < 0) _screenSize = size;
        else if (size != _screenSize)
        {
            _screenSize = size;
            _sizeSettle = SizeSettleFrames;
        }
        else if (_sizeSettle > 0 && --_sizeSettle == 0 && GameObject.Find(CallbackObject) != null)
            Send("notifyScreenSizeChanged", size.Item1.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + size.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>True while a sheet or an advert covers the game and takes its input.</summary>
    public bool IsCovering => Input.Override == _overlayInput;

    // Runs before the frame's input is read, so the cover holds from the frame after it went up.
    void Cover()
    {
        if (Input.Override == _overlayInput) return;
        _overlayInput.Inner = Input.Override ?? EngineLoop.Backend;
        Input.Override = _overlayInput;
    }

    void Uncover()
    {
        _overlayInput.Clear();
        if (Input.Override != _overlayInput) return;
        Input.Override = ReferenceEquals(_overlayInput.Inner, EngineLoop.Backend) ? null : _overlayInput.Inner;
        _overlayInput.Inner = null;
    }

    void Draw()
    {
        var draw = EngineLoop.Backend?.GetService<IDraw2D>();
        if (draw == null) return;
        int w = Screen.width, h = Screen.height;
        Sdk.Cocos2dxAdsViewHelper.Draw(this, draw);
        Sdk.AdsManagerTemplate.DrawBanner(this, draw, w, h);
        Sheet.Draw(draw, w, h);
        Rating.Draw(draw, w, h);
        Adverts.Draw(draw, w, h);
        Toasts.Draw(draw, w, h);
        DrawShake(draw, w, h);
    }

    /// <summary>Opens a link or shares a text as the device would: recorded and shown, never handed to a program.</summary>
    internal void Open(string what, string? text)
    {
        string t = text ?? "";
        Opened.Add(what + ": " + t);
        Toasts.Show(what + ": " + (t.Length > 80 ? t[..80] + "..." : t));
    }

    internal void Vibrate(long ms)
    {
        Vibrations.Add(ms);
        _shakeUntil = Math.Max(_shakeUntil, Time.unscaledTime + Math.Clamp(ms, 30, 1000) / 1000f);
    }

    /// <summary>True while a vibration shakes the window.</summary>
    public bool IsShaking => Time.unscaledTime < _shakeUntil;

    // The desktop window cannot move itself: its frame jitters instead.
    void DrawShake(IDraw2D draw, int w, int h)
    {
        if (!IsShaking) return;
        float o = (Time.frameCount % 2 == 0 ? 1f : -1f) * 6f;
        var c = Paint.Hex(0xF08A10, 0.85f);
        draw.FillRect(new Rect(0, 0, w, 8 + o), c);
        draw.FillRect(new Rect(0, h - 8 + o, w, 8 - o), c);
        draw.FillRect(new Rect(0, 0, 8 + o, h), c);
        draw.FillRect(new Rect(w - 8 + o, 0, 8 - o, h), c);
    }

    /// <summary>Records a call the game made (the classes call this for every method).</summary>
    internal void RecordCall(string cls, string method, object?[] args, object? result) =>
        Recorder.Add(new NativeRecord(NativeRecordKind.Call, cls, method, (object?[])args.Clone(), result, Time.frameCount));

    // Rough width of a line for layout: wide glyphs (CJK) count double.
    internal static float TextWidth(string text, float size)
    {
        float w = 0;
        foreach (var ch in text) w += ch > 0x2E80 ? size : size * 0.55f;
        return w;
    }
}

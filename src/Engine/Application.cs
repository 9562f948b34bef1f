namespace Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian,
    Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Hindi, Unknown,
}

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

/// <summary>The running application: paths, frame rate, focus, quitting and platform facts.</summary>
public static class Application
{
    static int _targetFrameRate = -1;
    static bool _loadingUnpaced;
    static double _loadingUnpacedUntil;

    public static bool isPlaying => EngineLoop.IsRunning;
    public static bool isFocused { get; internal set; } = true;
    public static bool runInBackground { get; set; } = true;
    public static string productName { get; set; } = "Rope Puzzle";
    public static string companyName { get; set; } = "Rope Puzzle";
    public static string identifier { get; set; } = "com.ropepuzzle.game";
    public static string version { get; set; } = "1.0.0";
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    public static SystemLanguage systemLanguage
    {
        get
        {
            var c = System.Globalization.CultureInfo.CurrentUICulture;
            return c.TwoLetterISOLanguageName switch
            {
                "zh" => c.Name.Contains("Hant") || c.Name.EndsWith("TW") || c.Name.EndsWith("HK") ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
                "en" => SystemLanguage.English, "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean,
                "fr" => SystemLanguage.French, "de" => SystemLanguage.German, "es" => SystemLanguage.Spanish,
                "ru" => SystemLanguage.Russian, "pt" => SystemLanguage.Portuguese, "it" => SystemLanguage.Italian,
                "th" => SystemLanguage.Thai, "vi" => SystemLanguage.Vietnamese, "id" => SystemLanguage.Indonesian,
                "tr" => SystemLanguage.Turkish, "ar" => SystemLanguage.Arabic, "hi" => SystemLanguage.Hindi,
                _ => SystemLanguage.English,
            };
        }
    }

    public static string dataPath => EnginePaths.dataPath;
    public static string persistentDataPath => EnginePaths.persistentDataPath;
    public static string streamingAssetsPath => EnginePaths.streamingAssetsPath;
    public static string temporaryCachePath => EnginePaths.temporaryCachePath;

    /// <summary>Frames per second the window aims for; -1 leaves it to the host (60).</summary>
    public static int targetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            ApplyFrameRate();
        }
    }

    /// <summary>
    /// True while the frames of the start-up run as fast as they can: a start-up whose steps each take a
    /// frame (modules started one a frame, loads that finish at the end of one) would otherwise spend most
    /// of its time waiting for the frame rate. <see cref="targetFrameRate"/> keeps its value and holds again
    /// from <see cref="EndUnpacedLoading"/>.
    /// </summary>
    public static bool loadingUnpaced => _loadingUnpaced;

    /// <summary>
    /// Frames stop waiting for the frame rate until <see cref="EndUnpacedLoading"/>, or at the latest
    /// <paramref name="limitSeconds"/> from now by the host's clock (real time in a window), so a start-up
    /// that never reaches its first screen does not keep a processor busy.
    /// </summary>
    public static void BeginUnpacedLoading(double limitSeconds)
    {
        _loadingUnpaced = true;
        _loadingUnpacedUntil = EngineLoop.Clock() + limitSeconds;
        ApplyFrameRate();
    }

    /// <summary>The first screen takes input: frames wait for the frame rate again. Does nothing when not loading unpaced.</summary>
    public static void EndUnpacedLoading()
    {
        if (!_loadingUnpaced) return;
        _loadingUnpaced = false;
        ApplyFrameRate();
    }

    internal static void CheckUnpacedLoadingLimit()
    {
        if (_loadingUnpaced && EngineLoop.Clock() >= _loadingUnpacedUntil) EndUnpacedLoading();
    }

    internal static void ApplyFrameRate() =>
        EngineLoop.Backend?.SetTargetFrameRate(_loadingUnpaced ? 0 : _targetFrameRate <= 0 ? 60 : _targetFrameRate);

    /// <summary>Raised once when the application is about to quit, after the behaviours' quit hooks.</summary>
    public static event Action? quitting;
    public static event Action<bool>? focusChanged;

    public static event LogCallback? logMessageReceived
    {
        add => Debug.logMessageReceived += value;
        remove => Debug.logMessageReceived -= value;
    }

    public static event LogCallback? logMessageReceivedThreaded
    {
        add => Debug.logMessageReceivedThreaded += value;
        remove => Debug.logMessageReceivedThreaded -= value;
    }

    /// <summary>Ends the frame loop after the current frame.</summary>
    public static void Quit(int exitCode = 0) => EngineLoop.RequestQuit(exitCode);

    public static void OpenURL(string url) => Debug.Log($"OpenURL: {url}");

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void RaiseFocus(bool focused)
    {
        isFocused = focused;
        try { focusChanged?.Invoke(focused); } catch (Exception e) { Debug.LogException(e); }
    }

    internal static void Reset()
    {
        quitting = null;
        focusChanged = null;
        isFocused = true;
        _targetFrameRate = -1;
        _loadingUnpaced = false;
    }
}

/// <summary>The window's size in pixels and the screen facts the interface adapts to.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 540;
    public static int height { get; internal set; } = 960;
    /// <summary>The monitor's dots per inch; 0 when it is not known (headless, a display that reports no size).</summary>
    public static float dpi => EngineLoop.Backend?.GetService<IScreenInfo>()?.Dpi is float d && float.IsFinite(d) && d > 0f ? d : 0f;
    public static Rect safeArea => new(0, 0, width, height);
    public static bool fullScreen { get; set; }
    public static int sleepTimeout { get; set; } = -1;
    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.Portrait;
    public static Resolution currentResolution => new(width, height, 60);
}

public enum ScreenOrientation { Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 3, LandscapeRight = 4, AutoRotation = 5 }

public readonly record struct Resolution(int width, int height, int refreshRate);

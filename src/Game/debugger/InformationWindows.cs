// The read-only information pages. Each reads its values in every pass, and a text is made again only
// when its value changes, so a page that is only looked at makes no objects. Facts that hold for the
// process (the machine, the folders) are read when the page is entered, and what takes a read of the
// system (battery, process memory) at most a few times a second. What the desktop has no value for is
// shown as the fixed answer of a desktop (see the README of this folder).
using System.Globalization;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// Text converters and the box frame the pages share. Title opens a vertical layout group and End
/// closes it, so a drawing method has to call both in the same pass.
/// </summary>
internal static class Info
{
    /// <summary>
    /// Returns one of two literals, so a flag can be drawn in every pass without making a string.
    /// </summary>
    public static string Flag(bool b) => b ? "True" : "False";
    /// <summary>
    /// Makes a new string on each call, so pages hand it to a KeptText as the converter instead of
    /// calling it while drawing.
    /// </summary>
    public static string Int(int v) => v.ToString(CultureInfo.CurrentCulture);
    public static string Float(float v) => v.ToString(CultureInfo.CurrentCulture);
    /// <summary>
    /// Gives the member's name, or the number when the value has no named member.
    /// </summary>
    public static string Name<T>(T v) where T : struct, Enum => v.ToString();
    /// <summary>
    /// ToString may return null by its signature; the fallback keeps the result a usable string.
    /// </summary>
    public static string Text<T>(T v) where T : struct => v.ToString() ?? "";

    public static void Title(string title)
    {
        GuiLayout.Label(title);
        GuiLayout.BeginVertical("box");
    }

    public static void End() => GuiLayout.EndVertical();

    /// <summary>The sensor pages' "Enable" and "Disable" row; a desktop has no such sensor, so the buttons switch nothing on.</summary>
    public static void SensorButtons()
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Button("Enable", GuiLayout.Height(30f));
        GuiLayout.Button("Disable", GuiLayout.Height(30f));
        GuiLayout.EndHorizontal();
    }
}

/// <summary>
/// Its rows refresh at three speeds: the machine's facts once per visit, the battery once a second,
/// and the remaining rows in every pass.
/// </summary>
public sealed class SystemInformationWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// In seconds of real time, so a paused or slowed game does not change how often the battery is
    /// read.
    /// </summary>
    const float BatteryEvery = 1f;
    Facts? m_Facts;
    /// <summary>
    /// Any time minus negative infinity is positive infinity, which passes the interval test, so
    /// the first pass always reads the battery.
    /// </summary>
    float m_BatteryAt = float.NegativeInfinity;
    (float level, string status) m_Battery = (-1f, DesktopFacts.Unknown);
    readonly KeptText<float> m_BatteryLevel = new(GetBatteryLevelString);

    /// <summary>
    /// The field initialisers are the queries: constructing the object reads the machine's facts
    /// and formats them, and later passes only reuse the strings.
    /// </summary>
    sealed class Facts
    {
        /// <summary>
        /// A processor clock the system does not tell arrives as 0 and is shown as "0 MHz".
        /// </summary>
        public readonly string Name = SystemInfo.deviceName, Model = SystemInfo.deviceModel, Processor = SystemInfo.processorType,
            ProcessorCount = Info.Int(SystemInfo.processorCount), Frequency = Utility.Text.Format("{0} MHz", DesktopFacts.ProcessorFrequency),
            Memory = Utility.Text.Format("{0} MB", SystemInfo.systemMemorySize), System = SystemInfo.operatingSystem;
    }

    /// <summary>
    /// Only marks the kept values as stale; the reading itself waits for the next drawing pass.
    /// </summary>
    public override void OnEnter()
    {
        m_Facts = null;
        m_BatteryAt = float.NegativeInfinity;
    }

    protected override void OnDrawScrollableWindow()
    {
        var f = m_Facts ??= new Facts();
        float now = Time.realtimeSinceStartup;
        // After a read at 12.3 s the next one is due at 13.3 s. The second test reads again if the
        // clock has gone back, which would otherwise hold the old value until time caught up.
        if (now - m_BatteryAt >= BatteryEvery || now < m_BatteryAt)
        {
            m_BatteryAt = now;
            m_Battery = DesktopFacts.Battery;
        }
        Info.Title("<b>System Information</b>");
        DrawItem("Device Unique ID", SystemInfo.deviceUniqueIdentifier);
        DrawItem("Device Name", f.Name);
        DrawItem("Device Type", DesktopFacts.DeviceType);
        DrawItem("Device Model", f.Model);
        DrawItem("Processor Type", f.Processor);
        DrawItem("Processor Count", f.ProcessorCount);
        DrawItem("Processor Frequency", f.Frequency);
        DrawItem("System Memory Size", f.Memory);
        DrawItem("Operating System Family", DesktopFacts.OperatingSystemFamily);
        DrawItem("Operating System", f.System);
        DrawItem("Battery Status", m_Battery.status);
        // A machine without a battery gives the level -1, which the converter turns into
        // "Unavailable".
        DrawItem("Battery Level", m_BatteryLevel.Of(m_Battery.level));
        DrawItem("Supports Audio", Info.Flag(SystemInfo.supportsAudio));
        DrawItem("Supports Location Service", Info.Flag(false));
        DrawItem("Supports Accelerometer", Info.Flag(false));
        DrawItem("Supports Gyroscope", Info.Flag(false));
        DrawItem("Supports Vibration", Info.Flag(false));
        Info.End();
    }

    /// <summary>
    /// "P0" multiplies by 100 and rounds to a whole percent, so 0.57 shows as 57 with the culture's
    /// percent sign. Only negative levels count as missing; 0 is a real, empty battery.
    /// </summary>
    public static string GetBatteryLevelString(float batteryLevel) =>
        batteryLevel < 0f ? "Unavailable" : batteryLevel.ToString("P0", CultureInfo.CurrentCulture);
}

/// <summary>
/// Enums and numbers go through a KeptText because turning them into text makes a string, while
/// values that are already strings are drawn directly.
/// </summary>
public sealed class EnvironmentInformationWindow : ScrollableDebuggerWindowBase
{
    readonly KeptText<EReleasePlatform> m_Channel = new(Info.Name);
    readonly KeptText<RuntimePlatform> m_Platform = new(Info.Name);
    readonly KeptText<SystemLanguage> m_Language = new(Info.Name);
    readonly KeptText<int> m_FrameRate = new(Info.Int);
    readonly KeptText<NetworkReachability> m_Reachability = new(Info.Name);

    /// <summary>
    /// Takes any arguments and uses none: the kept texts are set up by the field initialisers.
    /// </summary>
    public override void Initialize(params object[] args) { }

    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Environment Information</b>");
        DrawItem("Product Name", Application.productName);
        DrawItem("Company Name", Application.companyName);
        DrawItem("Game Identifier", Application.identifier);
        DrawItem("正式包：", Info.Flag(GlobalData.IsReleaseVersion));
        DrawItem("资源是否加密：", "是");
        DrawItem("发布渠道：", m_Channel.Of(AppSetting.EPlatformType));
        DrawItem("Application Version", Application.version);
        DrawItem("Engine Version", SystemInfo.runtimeVersion);
        DrawItem("Platform", m_Platform.Of(Application.platform));
        DrawItem("System Language", m_Language.Of(Application.systemLanguage));
        DrawItem("Cloud Project Id", "");
        DrawItem("Build Guid", "");
        DrawItem("Target Frame Rate", m_FrameRate.Of(Application.targetFrameRate));
        DrawItem("Internet Reachability", m_Reachability.Of(Application.internetReachability));
        DrawItem("Background Loading Priority", "Normal");
        DrawItem("Is Playing", Info.Flag(Application.isPlaying));
        DrawItem("Splash Screen Is Finished", Info.Flag(true));
        DrawItem("Run In Background", Info.Flag(Application.runInBackground));
        DrawItem("Install Name", "");
        DrawItem("Install Mode", "Unknown");
        DrawItem("Sandbox Type", "NotSandboxed");
        DrawItem("Is Mobile Platform", Info.Flag(Application.isMobilePlatform));
        DrawItem("Is Console Platform", Info.Flag(false));
        DrawItem("Is Editor", Info.Flag(Application.isEditor));
        DrawItem("Is Focused", Info.Flag(Application.isFocused));
        // With no backend the left side is null and the row says "True", the same as for a
        // headless one.
        DrawItem("Is Batch Mode", Info.Flag(EngineLoop.Backend?.IsHeadless ?? true));
        Info.End();
    }
}

/// <summary>
/// Resolution, size, DPI, orientation, sleep timeout and safe area each have a kept text of their
/// own, so a change in one does not remake the text of the others.
/// </summary>
public sealed class ScreenInformationWindow : ScrollableDebuggerWindowBase
{
    readonly KeptText<Resolution> m_Resolution = new(GetResolutionString);
    // The inches and centimetres follow the DPI too.
    readonly KeptText<(int pixels, float dpi)> m_Width = new(static k => SizeText(k.pixels)), m_Height = new(static k => SizeText(k.pixels));
    readonly KeptText<float> m_Dpi = new(static d => d.ToString("F2"));
    readonly KeptText<ScreenOrientation> m_Orientation = new(Info.Name);
    readonly KeptText<int> m_SleepTimeout = new(GetSleepTimeoutDescription);
    readonly KeptText<Rect> m_SafeArea = new(Info.Text);

    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Screen Information</b>");
        // The finally closes the box even if reading a screen value throws, so the layout group
        // opened by Title is not left open.
        try
        {
            // Used for two rows: the list of supported resolutions shows just the current one.
            string resolution = m_Resolution.Of(Screen.currentResolution);
            DrawItem("Current Resolution", resolution);
            // The converter uses only the pixels of this pair. The DPI is in the key so that a
            // change of DPI alone also makes the text anew.
            DrawItem("Screen Width", m_Width.Of((Screen.width, Utility.Converter.ScreenDpi)));
            DrawItem("Screen Height", m_Height.Of((Screen.height, Utility.Converter.ScreenDpi)));
            DrawItem("Screen DPI", m_Dpi.Of(Screen.dpi));
            DrawItem("Screen Orientation", m_Orientation.Of(Screen.orientation));
            DrawItem("Is Full Screen", Info.Flag(Screen.fullScreen));
            DrawItem("Full Screen Mode", Screen.fullScreen ? "FullScreenWindow" : "Windowed");
            DrawItem("Sleep Timeout", m_SleepTimeout.Of(Screen.sleepTimeout));
            DrawItem("Cursor Visible", Info.Flag(true));
            DrawItem("Cursor Lock State", "None");
            DrawItem("Auto Landscape Left", Info.Flag(false));
            DrawItem("Auto Landscape Right", Info.Flag(false));
            DrawItem("Auto Portrait", Info.Flag(true));
            DrawItem("Auto Portrait Upside Down", Info.Flag(false));
            DrawItem("Safe Area", m_SafeArea.Of(Screen.safeArea));
            DrawItem("Support Resolutions", resolution);
        }
        finally { Info.End(); }
    }

    /// <summary>
    /// The result depends on more than the argument, since the inches and centimetres come from
    /// Utility.Converter. A caller that keeps the text must therefore also watch the DPI. Both
    /// lengths are rounded to two decimals before they go into the format.
    /// </summary>
    public static string SizeText(int pixels) => Utility.Text.Format("{0} px / {1} in / {2} cm", pixels,
        Utility.Converter.GetInchesFromPixels(pixels).ToString("F2"), Utility.Converter.GetCentimetersFromPixels(pixels).ToString("F2"));

    /// <summary>
    /// -1 and -2 are special settings with names of their own; any other value is shown as its
    /// number, so 30 gives "30".
    /// </summary>
    public static string GetSleepTimeoutDescription(int sleepTimeout) => sleepTimeout switch
    {
        -1 => "Never Sleep",
        -2 => "System Setting",
        _ => sleepTimeout.ToString(CultureInfo.CurrentCulture),
    };

    /// <summary>
    /// For example "1920 x 1080 @ 60Hz".
    /// </summary>
    public static string GetResolutionString(Resolution r) => Utility.Text.Format("{0} x {1} @ {2}Hz", r.width, r.height, r.refreshRate);
}

/// <summary>
/// Mixes values read from SystemInfo with fixed answers, which are literals so that drawing them
/// costs no new text.
/// </summary>
public sealed class GraphicsInformationWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// Formatted once for the class, as the level is a constant: 45 gives "Shader Model 4.5".
    /// </summary>
    static readonly string ShaderLevel = GetShaderLevelString(DesktopFacts.ShaderLevel);
    readonly KeptText<int> m_MemorySize = new(static mb => Utility.Text.Format("{0} MB", mb));
    readonly KeptText<int> m_TextureSize = new(Info.Int);

    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Graphics Information</b>");
        DrawItem("Device ID", "0");
        DrawItem("Device Name", SystemInfo.graphicsDeviceName);
        DrawItem("Device Vendor ID", "0");
        DrawItem("Device Vendor", SystemInfo.graphicsDeviceVendor);
        DrawItem("Device Type", DesktopFacts.GraphicsInterface);
        DrawItem("Device Version", SystemInfo.graphicsDeviceVersion);
        DrawItem("Memory Size", m_MemorySize.Of(SystemInfo.graphicsMemorySize));
        DrawItem("Multi Threaded", Info.Flag(false));
        DrawItem("Shader Level", ShaderLevel);
        DrawItem("Global Maximum LOD", "2147483647");
        DrawItem("Global Render Pipeline", "");
        DrawItem("Active Tier", "Tier1");
        DrawItem("Active Color Gamut", "sRGB");
        DrawItem("NPOT Support", "Full");
        // One kept text serves both the texture row and the cubemap row, so the two show the same
        // limit.
        string textureSize = m_TextureSize.Of(SystemInfo.maxTextureSize);
        DrawItem("Max Texture Size", textureSize);
        DrawItem("Supported Render Target Count", "1");
        DrawItem("Copy Texture Support", "None");
        DrawItem("Uses Reversed ZBuffer", Info.Flag(false));
        DrawItem("Max Cubemap Size", textureSize);
        // The order of the array is the order of the rows. The values are stored as finished text,
        // so the loop has nothing to convert.
        foreach (var (name, value) in Flags) DrawItem(name, value);
        Info.End();
    }

    // Features the engine's drawing has on every desktop (or never uses), in the page's order.
    static readonly (string, string)[] Flags =
    {
        ("Graphics UV Starts At Top", "False"), ("Has Hidden Surface Removal On GPU", "False"),
        ("Has Dynamic Uniform Array Indexing In Fragment Shaders", "True"), ("Supports Sparse Textures", "False"),
        ("Supports 3D Textures", "False"), ("Supports Shadows", "False"), ("Supports Raw Shadow Depth Sampling", "False"),
        ("Supports Render To Cubemap", "False"), ("Supports Compute Shader", "False"), ("Supports Instancing", "False"),
        ("Supports Image Effects", "True"), ("Supports 2D Array Textures", "False"), ("Supports Motion Vectors", "False"),
        ("Supports Cubemap Array Textures", "False"), ("Supports 3D Render Textures", "False"),
        ("Supports Texture Wrap Mirror Once", "0"), ("Supports GPU Fence", "False"), ("Supports Async Compute", "False"),
        ("Supports Multisampled Textures", "0"), ("Supports Async GPU Readback", "False"), ("Supports 32bits Index Buffer", "True"),
        ("Supports Hardware Quad Topology", "False"), ("Supports Mip Streaming", "False"),
        ("Supports Multisample Auto Resolve", "False"), ("Supports Separated Render Targets Blend", "False"),
    };

    /// <summary>
    /// The tens digit is the major version and the last digit the minor one: 45 gives 4 and 5, and
    /// 30 gives "Shader Model 3.0".
    /// </summary>
    public static string GetShaderLevelString(int shaderLevel) => Utility.Text.Format("Shader Model {0}.{1}", shaderLevel / 10, shaderLevel % 10);
}

/// <summary>
/// Shows the mouse and keyboard state as it is in each drawing pass; the rows for device
/// orientation, IME and sensors are fixed answers.
/// </summary>
public sealed class InputSummaryInformationWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// Made again only when the position differs from the last one drawn, so a mouse at rest costs
    /// no new text.
    /// </summary>
    readonly KeptText<System.Numerics.Vector3> m_MousePosition = new(Info.Text);
    readonly KeptText<System.Numerics.Vector2> m_ScrollDelta = new(Info.Text);

    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Input Summary Information</b>");
        DrawItem("Back Button Leaves App", Info.Flag(false));
        DrawItem("Device Orientation", "Portrait");
        DrawItem("Mouse Present", Info.Flag(Input.mousePresent));
        DrawItem("Mouse Position", m_MousePosition.Of(Input.mousePosition));
        DrawItem("Mouse Scroll Delta", m_ScrollDelta.Of(Input.mouseScrollDelta));
        DrawItem("Any Key", Info.Flag(Input.anyKey));
        DrawItem("Any Key Down", Info.Flag(Input.anyKeyDown));
        DrawItem("Input String", Input.inputString);
        DrawItem("IME Is Selected", Info.Flag(false));
        DrawItem("IME Composition Mode", "Auto");
        DrawItem("Compensate Sensors", Info.Flag(true));
        DrawItem("Composition Cursor Position", "<0, 0>");
        DrawItem("Composition String", "");
        Info.End();
    }
}

public sealed class InputTouchInformationWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// One kept text per touch index, not per finger. The list grows to the largest number of
    /// touches seen and does not shrink; entries past the current count are simply not read.
    /// </summary>
    readonly List<KeptText<Touch>> m_Touches = new();

    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Input Touch Information</b>");
        DrawItem("Touch Supported", Info.Flag(true));
        DrawItem("Touch Pressure Supported", Info.Flag(false));
        DrawItem("Stylus Touch Supported", Info.Flag(false));
        DrawItem("Simulate Mouse With Touches", Info.Flag(true));
        DrawItem("Multi Touch Enabled", Info.Flag(Input.multiTouchEnabled));
        int count = Input.touchCount;
        DrawItem("Touch Count", Number(count));
        // Each touch's text is kept by the touch; only the joined line is written in the pass's buffer.
        var touches = NextText();
        for (int i = 0; i < count; i++)
        {
            // The index rises by one from 0, so the list is never shorter than i, and adding a
            // single entry is enough to make slot i exist.
            if (i == m_Touches.Count) m_Touches.Add(new KeptText<Touch>(GetTouchString));
            // Written before each touch but the first, so two touches give "a; b" and no touches
            // leave the row empty.
            if (i > 0) touches.Append("; ");
            touches.Append(m_Touches[i].Of(Input.GetTouch(i)));
        }
        DrawItem("Touches", touches.Memory);
        Info.End();
    }

    /// <summary>
    /// The order is position, delta, raw position, pressure and phase. The pressure is the constant
    /// 1, in line with the page's row that says touch pressure is not supported.
    /// </summary>
    public static string GetTouchString(Touch t) =>
        Utility.Text.Format("{0}, {1}, {2}, {3}, {4}", t.position, t.deltaPosition, t.rawPosition, 1f, t.phase);

    /// <summary>
    /// Joins a whole array with the same separator as the drawing loop, so keep the two alike. It
    /// builds new strings on every call, and an empty array gives an empty string.
    /// </summary>
    public static string GetTouchesString(Touch[] touches) => string.Join("; ", touches.Select(GetTouchString));
}

/// <summary>
/// Every value here is fixed, so the page looks the same in each pass.
/// </summary>
public sealed class InputLocationInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Input Location Information</b>");
        Info.SensorButtons();
        DrawItem("Is Enabled By User", Info.Flag(false));
        DrawItem("Status", DesktopFacts.NoSensor);
        Info.End();
    }
}

/// <summary>
/// The zero vector and the empty event list are literals; no sensor is asked.
/// </summary>
public sealed class InputAccelerationInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Input Acceleration Information</b>");
        DrawItem("Acceleration", "<0, 0, 0>");
        DrawItem("Acceleration Event Count", "0");
        DrawItem("Acceleration Events", "");
        Info.End();
    }
}

/// <summary>Gyroscope and compass: a desktop has neither, so switching them on shows the switch but no readings.</summary>
public sealed class InputGyroscopeInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Input Gyroscope Information</b>");
        Info.SensorButtons();
        DrawItem("Enabled", Info.Flag(false));
        Info.End();
    }
}

/// <summary>
/// Has the same rows as the gyroscope page: the two buttons and a fixed "False" for the enabled
/// state.
/// </summary>
public sealed class InputCompassInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Input Compass Information</b>");
        Info.SensorButtons();
        DrawItem("Enabled", Info.Flag(false));
        Info.End();
    }
}

/// <summary>
/// Reads the scene manager in each pass, so loading or switching a scene shows up without entering
/// the page again.
/// </summary>
public sealed class SceneInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Scene Information</b>");
        // Fetched once per pass, so the rows below all describe the same scene even though each
        // reads a different property.
        var scene = SceneManager.GetActiveScene();
        DrawItem("Scene Count", Number(SceneManager.sceneCount));
        DrawItem("Scene Count In Build Settings", Number(SceneManager.BuildList.Count));
        DrawItem("Active Scene Name", scene.name);
        // The scene's name also stands in the path row, and the loaded flag further down answers
        // the valid row as well.
        DrawItem("Active Scene Path", scene.name);
        DrawItem("Active Scene Build Index", Number(scene.buildIndex));
        DrawItem("Active Scene Is Dirty", Info.Flag(false));
        DrawItem("Active Scene Is Loaded", Info.Flag(scene.isLoaded));
        DrawItem("Active Scene Is Valid", Info.Flag(scene.isLoaded));
        DrawItem("Active Scene Root Count", Number(scene.rootCount));
        Info.End();
    }
}

public sealed class PathInformationWindow : ScrollableDebuggerWindowBase
{
    // The engine works each folder out (and makes it) when asked: asked once when the page is entered.
    string[]? m_Paths;

    /// <summary>
    /// Dropping the array makes the next drawing pass ask for the folders again; until the page is
    /// entered anew, the same strings are reused.
    /// </summary>
    public override void OnEnter() => m_Paths = null;

    protected override void OnDrawScrollableWindow()
    {
        // The rows below pick these by position, 0 to 4, so a path that is added or moved here
        // needs its index changed there too. The last entry is only a composed file name; nothing
        // here opens the log.
        var p = m_Paths ??= [Application.dataPath, Application.persistentDataPath, Application.streamingAssetsPath,
            Application.temporaryCachePath, Path.Combine(EnginePaths.logFolder, "engine.log")];
        Info.Title("<b>Path Information</b>");
        DrawItem("Data Path", p[0]);
        DrawItem("Persistent Data Path", p[1]);
        DrawItem("Streaming Assets Path", p[2]);
        DrawItem("Temporary Cache Path", p[3]);
        DrawItem("Console Log Path", p[4]);
        Info.End();
    }
}

/// <summary>
/// Nearly every row changes from frame to frame, so the numbers go through Number instead of a
/// KeptText, which would be remade in almost every pass anyway.
/// </summary>
public sealed class TimeInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Time Information</b>");
        // Number and description are appended into one text instead of being joined as strings; a
        // scale of 1 is followed by "[Normal]".
        DrawItem("Time Scale", NextText().Append(Time.timeScale).Append(" [").Append(GetTimeScaleDescription(Time.timeScale)).Append("]").Memory);
        DrawItem("Realtime Since Startup", Number(Time.realtimeSinceStartup));
        DrawItem("Time Since Level Load", Number(Time.time));
        DrawItem("Time", Number(Time.time));
        DrawItem("Fixed Time", Number(Time.fixedTime));
        DrawItem("Unscaled Time", Number(Time.unscaledTime));
        // Some rows share a source: fixedTime fills this row and "Fixed Time", Time.time fills two
        // rows, and frameCount fills both frame counts.
        DrawItem("Fixed Unscaled Time", Number(Time.fixedTime));
        DrawItem("Delta Time", Number(Time.deltaTime));
        DrawItem("Fixed Delta Time", Number(Time.fixedDeltaTime));
        DrawItem("Unscaled Delta Time", Number(Time.unscaledDeltaTime));
        DrawItem("Fixed Unscaled Delta Time", Number(Time.fixedUnscaledDeltaTime));
        DrawItem("Smooth Delta Time", Number(Time.smoothDeltaTime));
        DrawItem("Maximum Delta Time", Number(Time.maximumDeltaTime));
        DrawItem("Maximum Particle Delta Time", Number(0.03f));
        DrawItem("Frame Count", Number(Time.frameCount));
        DrawItem("Rendered Frame Count", Number(Time.frameCount));
        DrawItem("Capture Framerate", "0");
        DrawItem("In Fixed Time Step", Info.Flag(Time.inFixedTimeStep));
        Info.End();
    }

    /// <summary>
    /// The tests run in order, so 0 and below are taken as "Pause" before the test for under 1.
    /// Thus 0.5 is "Slower", 2 is "Faster", and exactly 1 falls through to "Normal".
    /// </summary>
    public static string GetTimeScaleDescription(float timeScale) =>
        timeScale <= 0f ? "Pause" : timeScale < 1f ? "Slower" : timeScale > 1f ? "Faster" : "Normal";
}

/// <summary>The engine draws at one quality; the level list is that one level, so choosing it changes nothing.</summary>
public sealed class QualityInformationWindow : ScrollableDebuggerWindowBase
{
    /// <summary>
    /// Holds the state of the check box between passes; no other code on the page reads it.
    /// </summary>
    bool m_ApplyExpensiveChanges;
    static readonly string[] Levels = { "Default" };
    /// <summary>
    /// Built once for the class from constants, as "2 ms" and "4 MB".
    /// </summary>
    static readonly string UploadTimeSlice = Utility.Text.Format("{0} ms", 2), UploadBufferSize = Utility.Text.Format("{0} MB", 4);
    /// <summary>
    /// Must stay a valid index of Levels, because the drawing method indexes the array with it
    /// unchecked. With a single level that is 0.
    /// </summary>
    int _level;

    /// <summary>
    /// Draws four titled boxes one after another, each with its own begin and end call, instead of
    /// the single box of the other pages.
    /// </summary>
    protected override void OnDrawScrollableWindow()
    {
        GuiLayout.Label("<b>Quality Level</b>");
        GuiLayout.BeginVertical("box");
        DrawItem("Current Quality Level", Levels[_level]);
        m_ApplyExpensiveChanges = GuiLayout.Toggle(m_ApplyExpensiveChanges, "Apply expensive changes on quality level change.");
        // The grid takes the current index and returns the chosen one. The level row above is
        // drawn first, so it would show a new choice from the next pass on.
        _level = GuiLayout.SelectionGrid(_level, Levels, 3);
        GuiLayout.EndVertical();

        GuiLayout.Label("<b>Rendering Information</b>");
        GuiLayout.BeginVertical("box");
        foreach (var (name, value) in Rendering) DrawItem(name, value);
        GuiLayout.EndVertical();

        GuiLayout.Label("<b>Shadows Information</b>");
        GuiLayout.BeginVertical("box");
        foreach (var (name, value) in Shadows) DrawItem(name, value);
        GuiLayout.EndVertical();

        GuiLayout.Label("<b>Other Information</b>");
        GuiLayout.BeginVertical("box");
        DrawItem("Blend Weights", "TwoBones");
        DrawItem("VSync Count", "1");
        DrawItem("LOD Bias", "1");
        DrawItem("Maximum LOD Level", "0");
        DrawItem("Particle Raycast Budget", "0");
        DrawItem("Async Upload Time Slice", UploadTimeSlice);
        DrawItem("Async Upload Buffer Size", UploadBufferSize);
        DrawItem("Async Upload Persistent Buffer", "False");
        GuiLayout.EndVertical();
    }

    /// <summary>
    /// Label and finished text in row order; the values are literals, so they do not follow the
    /// culture's number format.
    /// </summary>
    static readonly (string, string)[] Rendering =
    {
        ("Active Color Space", "Gamma"), ("Desired Color Space", "Gamma"), ("Max Queued Frames", "2"), ("Pixel Light Count", "0"),
        ("Master Texture Limit", "0"), ("Anisotropic Filtering", "Disable"), ("Anti Aliasing", "4"), ("Soft Particles", "False"),
        ("Soft Vegetation", "False"), ("Realtime Reflection Probes", "False"), ("Billboards Face Camera Position", "False"),
        ("Resolution Scaling Fixed DPI Factor", "1"), ("Texture Streaming Enabled", "False"), ("Texture Streaming Add All Cameras", "False"),
        ("Texture Streaming Memory Budget", "0"), ("Texture Streaming Renderers Per Frame", "0"),
        ("Texture Streaming Max Level Reduction", "0"), ("Texture Streaming Max File IO Requests", "0"),
    };

    /// <summary>
    /// Kept apart from the rendering rows because it fills a box of its own; these too are fixed
    /// texts that follow no setting.
    /// </summary>
    static readonly (string, string)[] Shadows =
    {
        ("Shadowmask Mode", "Shadowmask"), ("Shadow Quality", "Disable"), ("Shadow Resolution", "Low"), ("Shadow Projection", "StableFit"),
        ("Shadow Distance", "0"), ("Shadow Near Plane Offset", "0"), ("Shadow Cascades", "1"), ("Shadow Cascade 2 Split", "0.3333333"),
        ("Shadow Cascade 4 Split", "<0.07, 0.2, 0.47>"),
    };
}

/// <summary>
/// Its one row is always empty, since the value is a literal.
/// </summary>
public sealed class WebPlayerInformationWindow : ScrollableDebuggerWindowBase
{
    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Web Player Information</b>");
        DrawItem("Absolute URL", "");
        Info.End();
    }
}

public sealed class ProfilerInformationWindow : ScrollableDebuggerWindowBase
{
    // The process's memory is read twice a second, from a kept buffer where the system allows it. The
    // collector's figures are those of its last collection, so they are asked for again only after another.
    const float ReadEvery = 0.5f;
    float m_ReadAt = float.NegativeInfinity;
    /// <summary>
    /// No collection count is negative, so the first read always finds a difference and fetches the
    /// collector's figures.
    /// </summary>
    int m_Collections = -1;
    /// <summary>
    /// Byte counts kept between reads, so the passes in between draw the figures of the last one.
    /// </summary>
    long m_Peak, m_HeapSize, m_Process, m_Committed;

    protected override void OnDrawScrollableWindow()
    {
        Info.Title("<b>Profiler Information</b>");
        float now = Time.realtimeSinceStartup;
        // Works like the battery's timer: due after half a second, at once on the first pass, and
        // again if the clock has gone back.
        if (now - m_ReadAt >= ReadEvery || now < m_ReadAt)
        {
            m_ReadAt = now;
            // A collection of a higher generation also counts for generation 0, so this one number
            // changes after any collection.
            int collections = GC.CollectionCount(0);
            if (collections != m_Collections)
            {
                m_Collections = collections;
                var gc = GC.GetGCMemoryInfo();
                m_HeapSize = gc.HeapSizeBytes;
                m_Committed = gc.TotalCommittedBytes;
            }
            // The call sets both fields even when it returns false, to 0 where there is no such
            // file; the fallback then overwrites both.
            if (!DesktopFacts.TryReadProcessMemory(out m_Process, out m_Peak))
            {
                using var self = System.Diagnostics.Process.GetCurrentProcess(); // elsewhere: the process object, which allocates
                m_Process = self.WorkingSet64;
                // The peak is asked for only when the working set is known; otherwise both are
                // shown as 0.
                m_Peak = m_Process > 0 ? self.PeakWorkingSet64 : 0;
            }
        }
        // Passing false reads the current figure without forcing a collection, which is why it can
        // be asked for in every pass. It fills both used-size rows below.
        long managed = GC.GetTotalMemory(false);
        DrawItem("Supported", Info.Flag(true));
        DrawItem("Enabled", Info.Flag(false));
        DrawItem("Enable Binary Log", "False");
        DrawItem("Area Count", "0");
        DrawItem("Max Used Memory", ByteLength(m_Peak));
        DrawItem("Mono Used Size", ByteLength(managed));
        DrawItem("Mono Heap Size", ByteLength(m_HeapSize));
        DrawItem("Used Heap Size", ByteLength(managed));
        // This row is the resident memory of the whole process, whereas the reserved row below is
        // what the collector has committed, so the first can be larger than the second.
        DrawItem("Total Allocated Memory", ByteLength(m_Process));
        DrawItem("Total Reserved Memory", ByteLength(m_Committed));
        // Committed memory beyond the heap's size. The lower bound of 0 keeps the row from going
        // negative when the heap size is the larger figure: 50 MB committed and a 60 MB heap give
        // 0.
        DrawItem("Total Unused Reserved Memory", ByteLength(Math.Max(0, m_Committed - m_HeapSize)));
        DrawItem("Allocated Memory For Graphics Driver", ByteLength(0));
        DrawItem("Temp Allocator Size", ByteLength(0));
        Info.End();
    }
}

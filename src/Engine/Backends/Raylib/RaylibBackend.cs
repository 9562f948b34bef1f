using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine;

/// <summary>A real, resizable window with OpenGL drawing, mouse and keyboard, clipboard and sound.</summary>
public sealed partial class RaylibBackend : IBackend, IDraw2D
{
    readonly Dictionary<Type, object?> _services = new();
    readonly List<(string path, Action<bool>? done)> _screenshots = new();
    bool _open;

    /// <summary>
    /// Opens the window at the largest 9:16 size up to <paramref name="width"/> × <paramref name="height"/>
    /// that fits the monitor (see <see cref="WindowSize.Fit"/>). Throws <see cref="InvalidOperationException"/>
    /// with the reason when no window can be opened.
    /// </summary>
    public RaylibBackend(int width = 540, int height = 960, string title = "Rope Puzzle", bool openAudio = true)
        : this(width, height, title, openAudio, null) { }

    /// <summary>
    /// Opens the window at the size <paramref name="sizeFor"/> gives for the monitor's width and height
    /// (0 × 0 when it is not known), <paramref name="width"/> × <paramref name="height"/> until then.
    /// </summary>
    public RaylibBackend(int width, int height, string title, bool openAudio, Func<int, int, (int width, int height)>? sizeFor)
    {
        if (DisplayProbe.WhyNoWindow() is { } why) throw new InvalidOperationException($"The window could not be opened: {why}.");
        RaylibLog.Hold();
        RL.SetTraceLogLevel(TraceLogLevel.Info); // the renderer's name comes as an info line
        // Opened hidden: the monitor is known only once the library runs, and the window shows at its final size.
        // Multisampling costs a software renderer most of its frame; the renderer is known only once a window
        // is open, so on Auto the window first opens without it and opens again with it on a graphics card.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        bool msaa = Multisampling == Multisampling.On;
        RL.SetConfigFlags(msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        RL.InitWindow(width, height, title);
        if (RL.IsWindowReady() && Multisampling == Multisampling.Auto && !IsSoftwareRenderer(RaylibLog.Renderer))
        {
            RL.CloseWindow();
            msaa = true;
            RL.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            RL.InitWindow(width, height, title);
        }
        if (!RL.IsWindowReady())
        {
            foreach (var (type, text) in RaylibLog.Release()) Debug.LogWarning(text);
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        IsMultisampled = msaa;
        _open = true;
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        var (w, h) = sizeFor != null ? sizeFor(mw, mh) : WindowSize.Fit(mw, mh, width, height);
        if ((w, h) != (width, height))
        {
            RL.SetWindowSize(w, h);
            var at = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        }
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetExitKey(KeyboardKey.Null); // Escape is the phone's back key, not a way out
        RL.SetTargetFPS(60);
        SystemInfo.graphicsDeviceName = RaylibLog.Renderer.Length > 0 ? RaylibLog.Renderer : "OpenGL";
        GlInfo.Read();
        if (openAudio)
        {
            // No sound card is no error: the audio sources keep time without a device.
            try
            {
                RL.InitAudioDevice();
                AudioReady = RL.IsAudioDeviceReady();
            }
            catch (Exception e) { Debug.LogWarning($"No audio device: {e.Message}"); }
        }
        SystemInfo.supportsAudio = AudioReady;
        _services[typeof(IDraw2D)] = this;
        InitMessages = RaylibLog.Release();
    }

    /// <summary>Whether windows opened from now on draw with 4× multisampling; Auto leaves it off on a software renderer.</summary>
    public static Multisampling Multisampling { get; set; } = Multisampling.Auto;

    /// <summary>Whether this window asked for 4× multisampling.</summary>
    public bool IsMultisampled { get; private set; }

    /// <summary>Whether the GL renderer's name is one of the common renderers that draw on the processor.</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Length > 0 && SoftwareRenderers.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic", "Basic Render Driver", "lavapipe"];

    /// <summary>The libraries' warnings while the window and the sound device opened, kept for the log after its first line.</summary>
    public IReadOnlyList<(LogType type, string text)> InitMessages { get; private set; } = [];

    public string Name => "Raylib";
    public bool IsHeadless => false;
    public bool AudioReady { get; }
    public double Now => RL.GetTime();
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool CloseRequested => RL.WindowShouldClose();

    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(fps);
    public void BeginFrame() { }

    public void BeginDraw(Color clear)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRl(clear));
    }

    public void EndDraw()
    {
        if (_screenshots.Count > 0)
        {
            var shots = _screenshots.ToArray();
            _screenshots.Clear();
            Rlgl.DrawRenderBatchActive(); // drawing is batched: flush it before reading the pixels back
            var image = RL.LoadImageFromScreen();
            foreach (var (path, done) in shots)
            {
                bool ok;
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    ok = RL.ExportImage(image, path);
                }
                catch (Exception e) { Debug.LogError($"Screenshot {path} failed: {e.Message}"); ok = false; }
                if (!ok) Debug.LogError($"Screenshot {path} could not be written.");
                done?.Invoke(ok);
            }
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
    }

    public void RequestScreenshot(string path, Action<bool>? done = null) => _screenshots.Add((path, done));

    public string GetClipboard() => RL.GetClipboardText_() ?? "";
    public void SetClipboard(string text) => RL.SetClipboardText(text ?? "");

    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => BackendServices.Resolve<T>(this, _services);

    public void Poll(InputSnapshot s)
    {
        var m = RL.GetMousePosition();
        s.MousePosition = new Vector2(m.X, Height - m.Y);
        s.MousePresent = RL.IsCursorOnScreen();
        int held = 0, down = 0, up = 0;
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (RL.IsMouseButtonDown(mb)) held |= 1 << b;
            if (RL.IsMouseButtonPressed(mb)) down |= 1 << b;
            if (RL.IsMouseButtonReleased(mb)) up |= 1 << b;
        }
        s.ButtonsHeld = held; s.ButtonsDown = down; s.ButtonsUp = up;
        s.Wheel = RL.GetMouseWheelMoveV();
        s.KeysHeld.Clear();
        foreach (var (rk, kc) in KeyMap)
        {
            if (RL.IsKeyDown(rk)) s.KeysHeld.Add(kc);
            if (RL.IsKeyPressed(rk)) s.KeyEvents.Add(new KeyEvent(kc, true, false));
            else if (RL.IsKeyPressedRepeat(rk)) s.KeyEvents.Add(new KeyEvent(kc, true, true));
            if (RL.IsKeyReleased(rk)) s.KeyEvents.Add(new KeyEvent(kc, false, false));
        }
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed()) s.Typed.Append(char.ConvertFromUtf32(ch));
        s.Focused = RL.IsWindowFocused();
        Screen.width = Width;
        Screen.height = Height;
    }

    public void FillRect(Rect r, Color c) => RL.DrawRectangleV(new Vector2(r.x, r.y), new Vector2(r.width, r.height), ToRl(c));

    public void DrawText(string text, float x, float y, float size, Color c) => RL.DrawText(text, (int)x, (int)y, (int)size, ToRl(c));

    internal static Raylib_cs.Color ToRl(Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        // Devices free their GPU and audio resources while the window and the audio device still exist.
        foreach (var s in _services.Values) if (s is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        _services.Clear();
        if (AudioReady) RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}

/// <summary>Whether a window draws with 4× multisampling.</summary>
public enum Multisampling
{
    /// <summary>On a graphics card, off on a renderer that draws on the processor.</summary>
    Auto,
    On,
    Off,
}

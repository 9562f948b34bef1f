namespace Engine;

/// <summary>No window and no drawing: a fixed frame time and scripted input, so runs repeat exactly.</summary>
public sealed class HeadlessBackend : IBackend
{
    readonly double _frameTime;
    readonly Dictionary<Type, object?> _services = new();
    double _now;
    long _frames;
    string _clipboard = "";

    /// <summary>When set, frames take these times in turn (an uneven clock); otherwise the fixed frame time.</summary>
    public double[]? FrameTimes { get; set; }

    public HeadlessBackend(double frameTime = 1.0 / 60.0, int width = 540, int height = 960, IInputSource? input = null)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime));
        _frameTime = frameTime;
        Width = width;
        Height = height;
        Input = input ?? new ScriptedInput();
    }

    public string Name => "Headless";
    public bool IsHeadless => true;
    public double Now => _now;
    public double FrameTime => _frameTime;
    public int Width { get; set; }
    public int Height { get; set; }
    public bool CloseRequested { get; set; }
    public IInputSource Input { get; set; }
    public ScriptedInput? Script => Input as ScriptedInput;

    /// <summary>The frame rate last asked for (0: none); the headless clock keeps its own pace whatever it is.</summary>
    public int? TargetFrameRate { get; private set; }

    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public void BeginFrame() =>
        _now += FrameTimes is { Length: > 0 } cycle ? cycle[(int)(_frames++ % cycle.Length)] : _frameTime;
    public void BeginDraw(Color clear) { }
    public void EndDraw() { }
    public void Poll(InputSnapshot into)
    {
        Input.Poll(into);
        // A size set between frames reaches the screen with the next frame, as a resized window's does.
        Screen.width = Width;
        Screen.height = Height;
    }

    public void RequestScreenshot(string path, Action<bool>? done = null)
    {
        Debug.LogWarning($"No screenshot in a headless run: {path} was not written.");
        done?.Invoke(false);
    }

    public string GetClipboard() => _clipboard;
    public void SetClipboard(string text) => _clipboard = text ?? "";

    /// <summary>Lets tests and headless tools supply a device (a recording renderer, a silent audio device).</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => BackendServices.Resolve<T>(this, _services);

    public void Dispose()
    {
        foreach (var s in _services.Values) (s as IDisposable)?.Dispose();
        _services.Clear();
    }
}

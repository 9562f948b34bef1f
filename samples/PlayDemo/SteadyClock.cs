using Engine;

namespace PlayDemo;

/// <summary>
/// The window with a steady clock: every frame is 1/60 s however long it took to draw, so a level
/// plays in the window exactly as it does headless (a slow virtual screen would otherwise give the
/// rope solver longer frames).
/// </summary>
public sealed class SteadyClock(RaylibBackend window) : IBackend
{
    long _frames;

    public string Name => window.Name;
    public bool IsHeadless => window.IsHeadless;
    public double Now => _frames / 60.0;
    public int Width => window.Width;
    public int Height => window.Height;
    public bool CloseRequested => window.CloseRequested;
    public void SetTargetFrameRate(int fps) => window.SetTargetFrameRate(fps);
    public void BeginFrame() { _frames++; window.BeginFrame(); }
    public void BeginDraw(Color clear) => window.BeginDraw(clear);
    public void EndDraw() => window.EndDraw();
    public void RequestScreenshot(string path, Action<bool>? done = null) => window.RequestScreenshot(path, done);
    public string GetClipboard() => window.GetClipboard();
    public void SetClipboard(string text) => window.SetClipboard(text);
    public T? GetService<T>() where T : class => window.GetService<T>();
    public void Poll(InputSnapshot into) => window.Poll(into);
    public void Dispose() => window.Dispose();
}

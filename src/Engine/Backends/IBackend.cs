// Backends: the only place the engine meets a window, a GPU, input devices and sound. Raylib draws
// a real window; Headless runs the same loop with a virtual clock for tests, baking and CI.
namespace Engine;

public interface IBackend : IInputSource, IDisposable
{
    string Name { get; }
    bool IsHeadless { get; }
    /// <summary>Seconds since the backend started; virtual and exact when headless.</summary>
    double Now { get; }
    int Width { get; }
    int Height { get; }
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>How many frames a second <see cref="EndDraw"/> waits for; 0 waits for none.</summary>
    void SetTargetFrameRate(int fps);
    /// <summary>Starts a frame: the headless clock advances, a window processes its events.</summary>
    void BeginFrame();
    void BeginDraw(Color clear);
    /// <summary>Presents the frame (and saves a requested screenshot of it), then waits for the frame rate.</summary>
    void EndDraw();

    /// <summary>Saves the next presented frame as a PNG; <paramref name="done"/> gets whether it worked.</summary>
    void RequestScreenshot(string path, Action<bool>? done = null);

    string GetClipboard();
    void SetClipboard(string text);

    /// <summary>A device interface a service needs (drawing, audio, text), or null where the backend has none.</summary>
    T? GetService<T>() where T : class;
}

/// <summary>Plain 2D drawing in window pixels, origin top-left: enough for overlays and the frame counter.</summary>
public interface IDraw2D
{
    void FillRect(Rect rect, Color color);
    void DrawText(string text, float x, float y, float size, Color color);
}

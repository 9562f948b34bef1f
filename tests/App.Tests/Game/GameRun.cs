using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>
/// The whole game in this process as the App starts it (boot scene, native stand-in, the built bundles), on the
/// headless host with scripted pointer input, and helpers to find and press what a player sees.
/// </summary>
public sealed class GameRun : IDisposable
{
    public readonly TestHost Host;
    readonly string? _ownData;

    public GameRun(string? dataDir = null, int width = 540, int height = 960)
    {
        Host = TestHost.Boot(1.0 / 60.0, width, height);
        var built = BuiltApp();
        EnginePaths.SetStreamingAssetsPath(Path.Combine(built, "StreamingAssets"));
        Resources.RootFolder = Path.Combine(built, "Resources");
        if (dataDir != null) EnginePaths.SetPersistentDataPath(dataDir);
        else _ownData = Host.DataDir;
        Native.NativeLayer.Install(true);
        APPInfo.InitializeApp();
        Scenes.RegisterAll();
        SceneManager.LoadScene(Scenes.Boot);
    }

    /// <summary>The App's own build output, where the content builder put the bundles.</summary>
    public static string BuiltApp()
    {
        var config = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx")))
                return Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0");
        throw new DirectoryNotFoundException("the App's build output");
    }

    public static UIModule UI => GameFrameEntry.GetModule<UIModule>();

    public T? Window<T>() where T : BaseUI => GameFrameEntry.HaveModule<UIModule>()?.GetUI<T>();

    /// <summary>Steps until the window is open and bound.</summary>
    public T WaitWindow<T>(int frames = 1200) where T : BaseUI
    {
        Until(() => Window<T>()?.gameObject != null, frames);
        return Window<T>()!;
    }

    /// <summary>
    /// Steps until the condition holds. Files are read off the main thread, so each frame also lets a
    /// millisecond of real time pass, as a real frame would.
    /// </summary>
    public void Until(Func<bool> condition, int frames = 1200)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        if (!condition()) throw new TimeoutException("not within " + frames + " frames");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The screen point (pixels from the bottom left) of the middle of a named interface object of the window.</summary>
    public Vector2 ScreenOf(BaseUI window, string outlet)
    {
        var rt = window.Get(outlet)!.GetComponent<RectTransform>()!;
        var corners = rt.GetRect4ScreenPointPoint(null);
        return (corners[0] + corners[2]) / 2f;
    }

    public void Tap(Vector2 p)
    {
        Host.Input.Tap(p.X, p.Y).Idle(2);
        while (Host.Input.Pending > 0) Host.Step();
    }

    public void Press(BaseUI window, string outlet) => Tap(ScreenOf(window, outlet));

    public string Text(BaseUI window, string outlet) => window.Get<Text>(outlet)?.text ?? "";

    public IEnumerable<string> Errors() => Host.Errors();

    public void Dispose()
    {
        var dump = Environment.GetEnvironmentVariable("GAMERUN_LOG");
        if (dump != null) lock (Host.Logs) File.WriteAllLines(dump, Host.Logs.Select(l => l.type + ": " + l.message));
        Resources.RootFolder = null!;
        EnginePaths.SetStreamingAssetsPath(null);
        Host.Dispose();
    }
}

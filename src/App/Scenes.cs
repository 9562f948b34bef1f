using System.Numerics;
using Engine;

namespace RopePuzzle;

/// <summary>The scenes of the build list; the first one opens at start.</summary>
public static class Scenes
{
    public const string Splash = "Splash";
    public const string Boot = GameFramework.GameFrameworkLoad.SceneName;

    public static void RegisterAll()
    {
        if (!SceneManager.IsRegistered(Boot))
            SceneManager.Register(Boot, _ =>
            {
                EngineLoop.ClearColor = Proj_Vyr.GameScenes.MapSky;
                PlacePersistentObjects();
                new GameObject(Boot, typeof(GameFramework.GameFrameworkLoad));
            });
        if (!SceneManager.IsRegistered(Splash))
            SceneManager.Register(Splash, _ =>
            {
                EngineLoop.ClearColor = new Color(0.16f, 0.42f, 0.62f);
                new GameObject("FrameRate", typeof(FrameRateDisplay));
            });
    }

    /// <summary>
    /// What lives for the whole run, made when the boot scene first opens: the debugger console (it
    /// switches itself off in a release build) and the game-data server address from the native settings.
    /// </summary>
    static void PlacePersistentObjects()
    {
        if (Native.NativeLayer.Current is { } native && native.Settings.GameDataServerUrl.Length > 0)
            GameFramework.AppSetting.GameDataServerUrl = native.Settings.GameDataServerUrl;
        if (GameFramework.Debugger.DebuggerSystem.I == null)
            new GameObject("DebuggerSystem", typeof(GameFramework.Debugger.DebuggerSystem));
    }
}

/// <summary>Draws the title band and the frame rate; all the plain start scene shows.</summary>
public sealed class FrameRateDisplay : Behaviour
{
    string _fpsText = "0 FPS";
    float _acc;
    int _frames;

    protected override void Update()
    {
        _acc += Time.unscaledDeltaTime;
        _frames++;
        if (_acc >= 0.5f)
        {
            _fpsText = $"{_frames / _acc:0} FPS"; // twice a second, not every frame
            _acc = 0f;
            _frames = 0;
        }
    }

    protected override void OnGUI()
    {
        var draw = EngineLoop.Backend?.GetService<IDraw2D>();
        if (draw == null) return;
        float w = Screen.width, h = Screen.height;
        draw.FillRect(new Rect(0, h * 0.42f, w, h * 0.16f), new Color(0.98f, 0.78f, 0.22f));
        float k = w / 540f; // laid out for 540 wide; a window fitted to a short screen is narrower
        draw.DrawText("Rope Puzzle", w * 0.5f - 150 * k, h * 0.5f - 24 * k, 48 * k, new Color(0.2f, 0.12f, 0.05f));
        draw.DrawText(_fpsText, 12, 12, 24, Color.white);
    }
}

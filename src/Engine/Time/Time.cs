// Time: the clocks of the frame loop. The loop writes them once per frame (and per fixed step); the
// rest of the engine and the game only read them.
namespace Engine;

public static class Time
{
    static float _timeScale = 1f;

    /// <summary>Scaled seconds since the last frame; inside a fixed step, the fixed step.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;
    public static float unscaledDeltaTime { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.01f;
    public static float fixedUnscaledDeltaTime => fixedDeltaTime;
    /// <summary>The longest frame the scaled clocks and the fixed steps will take in one go.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>Seconds since start from the host's clock (the virtual clock when headless).</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble => EngineLoop.Clock();

    internal static float frameDeltaTime;

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale can not be negative.");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        unscaledDeltaTime = smoothDeltaTime = time = unscaledTime = fixedTime = frameDeltaTime = 0f;
        fixedDeltaTime = 0.01f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}

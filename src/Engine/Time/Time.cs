// Time: the clocks of the frame loop. The loop writes them once per frame (and per fixed step); the
// rest of the engine and the game only read them.
namespace Engine;

public static class Time
{
    static float _timeScale = 1f;
    // Sums are kept in double: a float clock stops resolving a 60 Hz frame after a few hours of play.
    static double _time, _unscaledTime, _fixedTime;

    /// <summary>Scaled seconds since the last frame; inside a fixed step, the fixed step.</summary>
    public static float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;
    public static float unscaledDeltaTime { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }
    public static float time { get => (float)_time; internal set => _time = value; }
    public static double timeAsDouble => _time;
    public static float unscaledTime { get => (float)_unscaledTime; internal set => _unscaledTime = value; }
    public static double unscaledTimeAsDouble => _unscaledTime;
    public static float fixedTime { get => (float)_fixedTime; internal set => _fixedTime = value; }
    public static double fixedTimeAsDouble => _fixedTime;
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
            if (value < 0f || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale can not be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Advances the frame clocks by one frame of <paramref name="unscaled"/> seconds; returns the scaled seconds.</summary>
    internal static double AdvanceFrame(double unscaled)
    {
        frameCount++;
        unscaledDeltaTime = (float)unscaled;
        _unscaledTime += unscaled;
        double scaled = Math.Min(unscaled, maximumDeltaTime) * _timeScale;
        frameDeltaTime = (float)scaled;
        _time += scaled;
        smoothDeltaTime = frameCount <= 1 ? frameDeltaTime : smoothDeltaTime + (frameDeltaTime - smoothDeltaTime) * 0.2f;
        return scaled;
    }

    internal static void AdvanceFixed(double step) => _fixedTime += step;

    internal static void Reset()
    {
        _timeScale = 1f;
        unscaledDeltaTime = smoothDeltaTime = frameDeltaTime = 0f;
        _time = _unscaledTime = _fixedTime = 0;
        fixedDeltaTime = 0.01f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}

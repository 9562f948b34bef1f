namespace GameFramework;

/// <summary>Reports elapsed play time in steps of <see cref="LoopSteepTime"/> seconds.</summary>
public sealed class LoopTimer
{
    public readonly int id;
    public readonly int LoopSteepTime;
    public readonly bool UseGamePause;
    public readonly bool UseTimeScale;
    Action<int>? _onStep;
    float _sinceStep;
    bool _paused;
    public float TotalTime;

    public LoopTimer(int id, int loopSteepTime, bool useGamePause, bool useTimeScale, Action<int>? onStep)
    {
        this.id = id;
        LoopSteepTime = loopSteepTime;
        UseGamePause = useGamePause;
        UseTimeScale = useTimeScale;
        _onStep = onStep;
    }

    /// <summary>Seconds since the last step.</summary>
    public float SinceLastStep => _sinceStep;
    public bool IsPaused => _paused;

    public void AddTimes(float elapseSeconds, float realElapseSeconds)
    {
        if (_paused) return;
        float delta;
        if (UseTimeScale) delta = elapseSeconds;
        else
        {
            // A long real frame is a stall or a trip to the background, and video time is not play time.
            if (realElapseSeconds > 1f || GlobalData.IsLookVideo) return;
            delta = realElapseSeconds;
        }
        _sinceStep += delta;
        TotalTime += delta;
    }

    public void Check()
    {
        if (_sinceStep < LoopSteepTime) return;
        _sinceStep = 0f;
        _onStep?.Invoke(LoopSteepTime);
    }

    /// <summary>Flushes the time gathered so far, in whole seconds, and starts the step again.</summary>
    public void GamePause()
    {
        if (!UseGamePause) return;
        _onStep?.Invoke((int)_sinceStep);
        _sinceStep = 0f;
    }

    public void ResetTimer()
    {
        _sinceStep = 0f;
        TotalTime = 0f;
    }

    public void Pause(bool paused) => _paused = paused;

    public void Destroy() => _onStep = null;
}

namespace GameFramework;

/// <summary>A timer on the engine's frame time: one-shot, or looping with the remainder carried over.</summary>
public sealed class EngineTimer
{
    public readonly int id;
    public readonly float duration;
    public float elapsed;
    public readonly bool useTimeScale;
    public readonly bool loop;
    public bool isComplete;
    readonly Action? _onComplete;
    readonly Action<float>? _onUpdate;

    public EngineTimer(int id, float duration, bool useTimeScale, bool loop, Action? onComplete, Action<float>? onUpdate = null)
    {
        this.id = id;
        this.duration = duration;
        this.useTimeScale = useTimeScale;
        this.loop = loop;
        _onComplete = onComplete;
        _onUpdate = onUpdate;
    }

    /// <summary>One frame's step with the engine's frame time and unscaled frame time.</summary>
    public void AddTimer(float deltaTime, float unscaledDeltaTime)
    {
        if (isComplete) return;
        float delta;
        if (useTimeScale) delta = deltaTime;
        else
        {
            if (unscaledDeltaTime > 1f || GlobalData.IsLookVideo) return;
            delta = unscaledDeltaTime;
        }
        elapsed += delta;
        _onUpdate?.Invoke(elapsed);
        if (elapsed < duration) return;
        _onComplete?.Invoke();
        if (loop) elapsed -= duration;
        else isComplete = true;
    }
}

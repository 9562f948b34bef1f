// Tweens: values that move over time. A tween reads its start when it starts (after its delay),
// eases between start and end, loops, and calls back; sequences play tweens and callbacks on one
// time line. Tweens advance in the frame's tween phase, after update and routines, in scaled game
// time unless told to ignore the time scale. A tween whose target object is destroyed ends quietly:
// no further values, no callbacks, no errors.
namespace Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so two loops go there and back.</summary>
    Yoyo,
}

/// <summary>One tween or sequence. Made by the <c>Tween*</c> extensions, <see cref="To(Func{float}, Action{float}, float, float)"/> and <see cref="Sequence"/>.</summary>
public abstract partial class Tween
{
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool ignoreTimeScale;
    internal bool paused;
    internal bool killed;
    internal bool started;
    internal bool completed;
    internal bool nested;
    internal bool inRunner;
    internal float position;
    // Frame times are sums of rounded floats: a tween of 1 s at 20 frames a second must end on the
    // 20th frame, not the 21st, when the sum comes out a hair short.
    const float CompletionSlack = 1e-5f;
    int _completedLoops;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    protected Tween(float duration, Ease ease)
    {
        this.duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
        this.ease = ease;
    }

    /// <summary>The object whose destruction ends this tween, and by which <see cref="Kill(object, bool)"/> finds it.</summary>
    public object? Target { get; internal set; }
    public float Duration => duration;
    public float Delay => delay;
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public Ease EaseType => ease;
    public bool IgnoresTimeScale => ignoreTimeScale;
    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => position;
    public int CompletedLoops => _completedLoops;
    /// <summary>Not killed and not complete yet.</summary>
    public bool IsActive => !killed && !completed;
    public bool IsPlaying => IsActive && !paused;
    public bool IsComplete => completed;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => loops < 0 && duration > 0f ? float.PositiveInfinity : delay + duration * Math.Max(1, loops);

    /// <summary>Reads the start value; false when the target is gone and the tween should end quietly.</summary>
    private protected abstract bool Startup();
    /// <summary>Sets the value for an eased progress; <paramref name="loopIndex"/> counts from 0.</summary>
    private protected abstract void Apply(float eased, float raw, int loopIndex);
    /// <summary>Swaps start and end so the tween plays from the given end to the current value.</summary>
    private protected virtual void MakeFrom() => throw new InvalidOperationException($"{GetType().Name} can not be played from its end.");

    internal void DoFrom()
    {
        if (started) throw new InvalidOperationException("A tween can only be turned around before it starts.");
        if (TargetGone()) return;
        MakeFrom();
    }

    internal bool TargetGone() => Target is EngineObject eo && !eo.IsAlive();

    /// <summary>Moves the tween to <paramref name="pos"/> seconds from its start (delay included).</summary>
    internal void Goto(float pos)
    {
        if (killed) return;
        position = pos;
        if (TargetGone()) { KillQuietly(); return; }
        if (pos < delay && !started) return;
        if (!started)
        {
            bool ok;
            try { ok = Startup(); }
            catch (Exception e) { Debug.LogException(e); ok = false; }
            if (!ok) { KillQuietly(); return; }
            started = true;
            Invoke(onStart);
            if (killed) return;
        }
        float active = Math.Max(0f, pos - delay);
        int loopIndex;
        float local;
        bool done = false;
        if (duration <= 0f)
        {
            loopIndex = Math.Max(0, loops - 1);
            local = 1f;
            done = true;
        }
        else if (loops < 0)
        {
            active += CompletionSlack;
            loopIndex = (int)(active / duration);
            local = (active - loopIndex * duration) / duration;
        }
        else
        {
            float total = duration * loops;
            if (active >= total - CompletionSlack) { loopIndex = loops - 1; local = 1f; done = true; }
            else
            {
                loopIndex = Math.Min(loops - 1, (int)(active / duration));
                local = (active - loopIndex * duration) / duration;
            }
        }
        float p = loopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? 1f - local : local;
        try { Apply(Easing.Evaluate(ease, p), p, loopIndex); }
        catch (Exception e)
        {
            // A setter that fails because its object just died is the quiet end; anything else is logged.
            if (!TargetGone()) Debug.LogException(e);
            KillQuietly();
            return;
        }
        if (killed) return;
        while (_completedLoops < loopIndex && !killed) { _completedLoops++; Invoke(onStepComplete); }
        if (killed) return;
        Invoke(onUpdate);
        if (done && !completed && !killed)
        {
            completed = true;
            _completedLoops = Math.Max(_completedLoops, loopIndex + 1);
            Invoke(onStepComplete);
            Invoke(onComplete);
        }
    }

    internal void Advance(float unscaledDelta, float scaledDelta)
    {
        if (paused || killed || completed) return;
        Goto(position + (ignoreTimeScale ? unscaledDelta : scaledDelta));
    }

    void KillQuietly()
    {
        killed = true;
        onUpdate = onComplete = onStepComplete = onStart = onKill = null;
    }

    internal void Invoke(Action? a)
    {
        if (a == null) return;
        if (TargetGone()) { KillQuietly(); return; }
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !completed) Complete();
        if (killed) return;
        killed = true;
        Invoke(onKill);
    }

    /// <summary>Jumps to the end value (of the current loop for endless loops) and runs the completion callbacks.</summary>
    public void Complete()
    {
        if (killed || completed) return;
        if (loops < 0)
        {
            loops = Math.Max(1, (int)((position - delay) / Math.Max(duration, 1e-6f)) + 1);
        }
        Goto(FullDuration);
    }

    /// <summary>Lets a finished part of a looping sequence complete again; its start value stays.</summary>
    internal void Rewind()
    {
        completed = false;
        _completedLoops = 0;
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>A wait for routines and <c>await</c> that ends when the tween completes or is killed.</summary>
    public CustomYieldInstruction WaitForCompletion() => new WaitWhile(() => IsActive);

    internal void Register()
    {
        TweenRunner.Add(this);
    }
}

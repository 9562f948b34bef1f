using System.Numerics;

namespace Engine;

public abstract partial class Tween
{
    /// <summary>The easing of new tweens (sequences are linear); the common out-quad.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    static T Made<T>(T t, object? target) where T : Tween
    {
        t.Target = target;
        t.Register();
        return t;
    }

    public static FloatTween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Made(new FloatTween(getter, setter, end, duration, DefaultEase), null);
    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Made(new Vector2Tween(getter, setter, end, duration, DefaultEase), null);
    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Made(new Vector3Tween(getter, setter, end, duration, DefaultEase), null);
    public static Vector4Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Made(new Vector4Tween(getter, setter, end, duration, DefaultEase), null);
    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Made(new ColorTween(getter, setter, end, duration, DefaultEase), null);
    public static RotationTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Made(new RotationTween(getter, setter, end, duration, DefaultEase), null);

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every step.</summary>
    public static FloatTween Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        float v = from;
        var t = new FloatTween(() => v, x => { v = x; onValue(x); }, to, duration, DefaultEase);
        t.SetStart(from);
        return Made(t, null);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>.</summary>
    public static DelayTween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new DelayTween(seconds);
        t.onComplete = callback;
        return Made(t, null);
    }

    public static Sequence Sequence() => Made(new Sequence(), null);

    /// <summary>
    /// Kills every tween of <paramref name="target"/>, also inside sequences (which play on without them);
    /// a game object stands for the components on it. With <paramref name="complete"/> they first jump to their ends. Gives how many.
    /// </summary>
    public static int Kill(object target, bool complete = false) =>
        target == null ? 0 : TweenRunner.KillWhere(t => IsOf(t, target), complete);

    internal static bool IsOf(Tween t, object target) =>
        t.Target != null && (Equals(t.Target, target) || (target is GameObject go && t.Target is Component c && c.IsAttached && c.gameObject == go));

    public static int KillAll(bool complete = false) => TweenRunner.KillWhere(static _ => true, complete);

    public static bool IsTweening(object target) => target != null && TweenRunner.Any(t => IsOf(t, target) && !t.paused);

    /// <summary>Tweens that are playing or waiting, sequences counted once.</summary>
    public static int ActiveCount => TweenRunner.Count;
}

/// <summary>Settings of a tween, chained after it is made; each gives the tween back.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.started) throw new InvalidOperationException("The delay of a tween can only be set before it starts.");
        t.delay = Math.Max(0f, seconds);
        return t;
    }

    /// <summary><paramref name="loops"/> of -1 loops forever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = type;
        return t;
    }

    /// <summary>Plays in real time: the game's time scale (a pause at 0 too) does not slow it.</summary>
    public static T SetIgnoreTimeScale<T>(this T t, bool ignore = true) where T : Tween { t.ignoreTimeScale = ignore; return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }

    /// <summary>Plays from the given end value to the value the property has now, which is set at once.</summary>
    public static T From<T>(this T t) where T : Tween { t.DoFrom(); return t; }

    public static T OnStart<T>(this T t, Action callback) where T : Tween { t.onStart = callback; return t; }
    public static T OnUpdate<T>(this T t, Action callback) where T : Tween { t.onUpdate = callback; return t; }
    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : Tween { t.onStepComplete = callback; return t; }
    public static T OnComplete<T>(this T t, Action callback) where T : Tween { t.onComplete = callback; return t; }
    /// <summary>Called when the tween is killed (not when it completes or its target is destroyed).</summary>
    public static T OnKill<T>(this T t, Action callback) where T : Tween { t.onKill = callback; return t; }
}

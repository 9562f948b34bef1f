using System.Collections;
using Engine;

namespace GameFramework;

/// <summary>
/// The few interpolations the window animations and the curtain need, run as routines in scaled or unscaled
/// time. A target that is destroyed ends its animation quietly.
/// </summary>
internal static class UITween
{
    public static float Linear(float t) => t;

    public static float QuadInOut(float t) => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;

    const float Overshoot = 1.70158f;

    public static float BackIn(float t) => (Overshoot + 1f) * t * t * t - Overshoot * t * t;

    public static float BackOut(float t)
    {
        float u = t - 1f;
        return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
    }

    /// <summary>Starts a routine calling <paramref name="apply"/> with the eased progress each frame, then 1, then <paramref name="done"/>.</summary>
    public static Coroutine Run(EngineObject? target, float duration, Func<float, float> ease, Action<float> apply, bool unscaled = false, Action? done = null) =>
        Routines.Start(Body(target, duration, ease, apply, unscaled, done));

    static IEnumerator Body(EngineObject? target, float duration, Func<float, float> ease, Action<float> apply, bool unscaled, Action? done)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (target is not null && !target.IsAlive()) yield break;
            apply(ease(elapsed / duration));
            yield return null;
            elapsed += unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        }
        if (target is not null && !target.IsAlive()) yield break;
        apply(ease(1f));
        done?.Invoke();
    }
}

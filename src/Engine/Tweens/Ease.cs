/*
 * Maps a tween's linear progress to eased progress without keeping any state. Tween.Goto calls
 * Evaluate with the progress of the current loop, already mirrored for yoyo, and hands the result
 * to Apply. The back curves leave the 0 to 1 range on the way, so Apply must accept such values.
 */
namespace Engine;

/// <summary>Easing curves: how a tween's progress (0 to 1) maps to its value's progress.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    InCirc, OutCirc, InOutCirc,
}

public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for <paramref name="t"/> in [0, 1]; 0 gives 0 and 1 gives 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Clamping also keeps the circ curves' square roots off negative numbers, which would give
        // NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float s = BackOvershoot, s2 = BackOvershoot * 1.525f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            // Negative until t passes s / (s + 1), about 0.63; t = 0.5 gives about -0.088.
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
                // u runs 0 to 1 here and -1 to 0 below; both halves meet at 0.5.
                if (t < 0.5f) { float u = 2f * t; return 0.5f * u * u * ((s2 + 1f) * u - s2); }
                else { float u = 2f * t - 2f; return 0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f); }
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (1f - MathF.Sqrt(1f - u * u)); }
                else { float u = 2f * t - 2f; return 0.5f * (MathF.Sqrt(1f - u * u) + 1f); }
            // Linear lands here, as does any undefined Ease value.
            default: return t;
        }
    }
}

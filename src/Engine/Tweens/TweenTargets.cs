using System.Numerics;

namespace Engine;

/// <summary>Something with a colour a tween can change (sprites, 3D texts, interface graphics).</summary>
public interface ITweenColor
{
    Color color { get; set; }
}

/// <summary>Something with its own opacity (a canvas group); fades use it over the colour's alpha.</summary>
public interface ITweenAlpha
{
    float alpha { get; set; }
}

/// <summary>A filled image's fill amount, 0 to 1.</summary>
public interface ITweenFill
{
    float fillAmount { get; set; }
}

/// <summary>A rectangle's anchored position.</summary>
public interface ITweenAnchor
{
    Vector2 anchoredPosition { get; set; }
}

public enum RotateMode
{
    /// <summary>The shortest turn to the end rotation.</summary>
    Fast,
    /// <summary>Each Euler angle runs to its end value, so turns beyond 360 degrees play out.</summary>
    FastBeyond360,
}

/// <summary>The tweens of transforms, materials and the colour, alpha, fill and anchor targets.</summary>
public static class TweenExtensions
{
    static T Bind<T>(T t, object target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    public static Vector3Tween TweenMove(this Transform tr, Vector3 to, float duration) =>
        Bind(Tween.To(() => tr.position, v => tr.position = v, to, duration), tr);

    public static Vector3Tween TweenLocalMove(this Transform tr, Vector3 to, float duration) =>
        Bind(Tween.To(() => tr.localPosition, v => tr.localPosition = v, to, duration), tr);

    public static FloatTween TweenMoveX(this Transform tr, float to, float duration) =>
        Bind(Tween.To(() => tr.position.X, x => { var p = tr.position; p.X = x; tr.position = p; }, to, duration), tr);

    public static FloatTween TweenMoveY(this Transform tr, float to, float duration) =>
        Bind(Tween.To(() => tr.position.Y, y => { var p = tr.position; p.Y = y; tr.position = p; }, to, duration), tr);

    /// <summary>Turns to Euler angles in degrees (world rotation).</summary>
    public static Tween TweenRotate(this Transform tr, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Bind(Tween.To(() => tr.rotation, q => tr.rotation = q, Rotation.Euler(eulerAngles), duration), tr)
            : Bind(Tween.To(() => tr.eulerAngles, e => tr.eulerAngles = e, eulerAngles, duration), tr);

    public static Tween TweenLocalRotate(this Transform tr, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Bind(Tween.To(() => tr.localRotation, q => tr.localRotation = q, Rotation.Euler(eulerAngles), duration), tr)
            : Bind(Tween.To(() => tr.localEulerAngles, e => tr.localEulerAngles = e, eulerAngles, duration), tr);

    public static Vector3Tween TweenScale(this Transform tr, Vector3 to, float duration) =>
        Bind(Tween.To(() => tr.localScale, v => tr.localScale = v, to, duration), tr);

    public static Vector3Tween TweenScale(this Transform tr, float to, float duration) => tr.TweenScale(new Vector3(to), duration);

    /// <summary>Moves through the waypoints on a Catmull-Rom curve that starts at the current world position.</summary>
    public static PathTween TweenPath(this Transform tr, Vector3[] waypoints, float duration, int samplesPerSegment = 10)
    {
        var t = new PathTween(() => tr.position, v => tr.position = v, waypoints, duration, samplesPerSegment, Tween.DefaultEase);
        t.Target = tr;
        t.Register();
        return t;
    }

    public static PathTween TweenLocalPath(this Transform tr, Vector3[] waypoints, float duration, int samplesPerSegment = 10)
    {
        var t = new PathTween(() => tr.localPosition, v => tr.localPosition = v, waypoints, duration, samplesPerSegment, Tween.DefaultEase);
        t.Target = tr;
        t.Register();
        return t;
    }

    public static ColorTween TweenColor<T>(this T target, Color to, float duration) where T : class, ITweenColor =>
        Bind(Tween.To(() => target.color, c => target.color = c, to, duration), target);

    /// <summary>Fades the alpha: a canvas group's own, else the colour's.</summary>
    public static FloatTween TweenFade(this ITweenAlpha target, float to, float duration) =>
        Bind(Tween.To(() => target.alpha, a => target.alpha = a, to, duration), target);

    public static FloatTween TweenFadeColor<T>(this T target, float to, float duration) where T : class, ITweenColor =>
        Bind(Tween.To(() => target.color.a, a => { var c = target.color; c.a = a; target.color = c; }, to, duration), target);

    public static FloatTween TweenFill(this ITweenFill target, float to, float duration) =>
        Bind(Tween.To(() => target.fillAmount, f => target.fillAmount = f, to, duration), target);

    public static Vector2Tween TweenAnchorPos(this ITweenAnchor target, Vector2 to, float duration) =>
        Bind(Tween.To(() => target.anchoredPosition, p => target.anchoredPosition = p, to, duration), target);

    public static ColorTween TweenColor(this Material m, string property, Color to, float duration) =>
        Bind(Tween.To(() => m.GetColor(property), c => m.SetColor(property, c), to, duration), m);

    public static FloatTween TweenFloat(this Material m, string property, float to, float duration) =>
        Bind(Tween.To(() => m.GetFloat(property), f => m.SetFloat(property, f), to, duration), m);

    public static Vector4Tween TweenVector(this Material m, string property, Vector4 to, float duration) =>
        Bind(Tween.To(() => m.GetVector(property), v => m.SetVector(property, v), to, duration), m);
}

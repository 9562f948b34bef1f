/*
 * Defines the tweens that carry a value from a start to an end, and the delay that carries none.
 * The Tween base keeps the time; these classes supply Startup, which fixes the starting point, and
 * Apply, which turns eased progress into a value and hands it to the setter. ValueTween does this
 * for one value and leaves only the blend to its subclasses, while PathTween samples a curve
 * instead. Startup must run before Apply, since it reads the start value or builds the path.
 */
using System.Numerics;

namespace Engine;

/// <summary>A tween of one value read by a getter and written by a setter.</summary>
public abstract class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _start = default!;
    T _end;
    /// <summary>
    /// True once _start was given by SetStart or MakeFrom, so Startup must not overwrite it from
    /// the getter.
    /// </summary>
    bool _fromSet;

    protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Ease ease) : base(duration, ease)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    protected abstract T Lerp(T a, T b, float t);

    private protected override bool Startup()
    {
        // Read here and not in the constructor, so a change to the property between creation and
        // start is taken into account.
        if (!_fromSet) _start = _getter();
        return true;
    }

    // The ends are set exactly, not as the sum a blend would give.
    private protected override void Apply(float eased, float raw, int loopIndex) =>
        _setter(eased == 1f ? _end : eased == 0f ? _start : Lerp(_start, _end, eased));

    /// <summary>
    /// Swaps the direction: with the property at 5 and an end of 0, the tween now runs from 0 to 5
    /// and the property is set to 0 at once. The current value must be read before the setter
    /// overwrites it. A start given earlier by SetStart is replaced.
    /// </summary>
    private protected override void MakeFrom()
    {
        var current = _getter();
        _start = _end;
        _end = current;
        _fromSet = true;
        _setter(_start);
    }

    /// <summary>Starts from <paramref name="from"/> instead of the value at the start.</summary>
    public ValueTween<T> SetStart(T from)
    {
        if (started) throw new InvalidOperationException("A tween's start can only be set before it starts.");
        // Only stored: unlike MakeFrom, the property is not written until the first Apply.
        _start = from;
        _fromSet = true;
        return this;
    }
}

public sealed class FloatTween(Func<float> getter, Action<float> setter, float end, float duration, Ease ease)
    : ValueTween<float>(getter, setter, end, duration, ease)
{
    /// <summary>
    /// Not clamped, so an ease that overshoots passes the end: from 2 to 6 at t = 1.5 gives 8.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}

public sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Ease ease)
    : ValueTween<Vector2>(getter, setter, end, duration, ease)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}

public sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Ease ease)
    : ValueTween<Vector3>(getter, setter, end, duration, ease)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}

public sealed class Vector4Tween(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, Ease ease)
    : ValueTween<Vector4>(getter, setter, end, duration, ease)
{
    protected override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
}

public sealed class ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration, Ease ease)
    : ValueTween<Color>(getter, setter, end, duration, ease)
{
    // Unclamped, so overshooting curves overshoot here as well; drawing clamps.
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}

/// <summary>Turns along the shortest way between two rotations.</summary>
public sealed class RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, Ease ease)
    : ValueTween<Quaternion>(getter, setter, end, duration, ease)
{
    /// <summary>
    /// Slerp negates one end when the dot product is negative; q and -q are the same rotation, so
    /// this picks the shorter arc.
    /// </summary>
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
}

/// <summary>Moves along a smooth curve through the start position and the waypoints, at an even speed.</summary>
public sealed class PathTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3[] _waypoints;
    readonly int _resolution;
    /// <summary>
    /// Null until Startup has built it; Apply relies on that order.
    /// </summary>
    CatmullRomPath? _path;

    public PathTween(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, int resolution, Ease ease)
        : base(duration, ease)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (waypoints == null || waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        // A copy, so the caller can reuse or edit its array before the tween starts without
        // bending the path.
        _waypoints = (Vector3[])waypoints.Clone();
        _resolution = Math.Max(1, resolution);
    }

    /// <summary>The sampled curve, once the tween has started.</summary>
    public CatmullRomPath? Path => _path;

    private protected override bool Startup()
    {
        // The current position becomes the first point, so one waypoint already gives the two ends
        // of a curve, and three waypoints give four points.
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = _getter();
        _waypoints.CopyTo(points, 1);
        _path = new CatmullRomPath(points, _resolution);
        return true;
    }

    private protected override void Apply(float eased, float raw, int loopIndex) => _setter(_path!.Evaluate(eased));
}

/// <summary>Nothing but time: a delayed call, or an interval.</summary>
public sealed class DelayTween(float duration) : Tween(duration, Ease.Linear)
{
    /// <summary>
    /// Nothing to read or write: the base class counts the time, and the effect lies in the
    /// callbacks or in the gap left in a sequence.
    /// </summary>
    private protected override bool Startup() => true;
    private protected override void Apply(float eased, float raw, int loopIndex) { }
}

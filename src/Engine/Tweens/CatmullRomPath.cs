using System.Numerics;

namespace Engine;

/// <summary>
/// A Catmull-Rom curve through a list of points, sampled into a polyline so that positions can be
/// looked up by the fraction of the length travelled (an even speed along the curve).
/// </summary>
public sealed class CatmullRomPath
{
    readonly Vector3[] _samples;
    readonly float[] _lengths;

    /// <param name="points">The points the curve passes through, in order.</param>
    /// <param name="samplesPerSegment">Straight pieces per segment between two points.</param>
    public CatmullRomPath(IReadOnlyList<Vector3> points, int samplesPerSegment = 10)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs a point.", nameof(points));
        samplesPerSegment = Math.Max(1, samplesPerSegment);
        int segments = points.Count - 1;
        _samples = new Vector3[segments * samplesPerSegment + 1];
        _samples[0] = points[0];
        int k = 1;
        for (int s = 0; s < segments; s++)
        {
            // The ends are extended by mirroring their neighbour, so the curve starts and ends on them.
            var p1 = points[s];
            var p2 = points[s + 1];
            var p0 = s > 0 ? points[s - 1] : p1 + (p1 - p2);
            var p3 = s + 2 < points.Count ? points[s + 2] : p2 + (p2 - p1);
            for (int i = 1; i <= samplesPerSegment; i++)
                _samples[k++] = Point(p0, p1, p2, p3, i / (float)samplesPerSegment);
        }
        _lengths = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    public float Length => _lengths[^1];
    public IReadOnlyList<Vector3> Samples => _samples;

    /// <summary>The point of one segment between <paramref name="p1"/> and <paramref name="p2"/> at <paramref name="t"/> in [0, 1].</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point after <paramref name="fraction"/> of the length; outside [0, 1] it runs on along the end pieces.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (_samples.Length == 1) return _samples[0];
        float total = Length;
        if (total <= 0f) return _samples[^1];
        float d = fraction * total;
        if (d <= 0f) return Extrapolate(0, 1, d);
        if (d >= total) return Extrapolate(_samples.Length - 2, _samples.Length - 1, d);
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float seg = _lengths[hi] - _lengths[lo];
        float t = seg > 0f ? (d - _lengths[lo]) / seg : 0f;
        return Vector3.Lerp(_samples[lo], _samples[hi], t);
    }

    Vector3 Extrapolate(int a, int b, float d)
    {
        float seg = _lengths[b] - _lengths[a];
        if (seg <= 0f) return d <= 0f ? _samples[0] : _samples[^1];
        return _samples[a] + (_samples[b] - _samples[a]) * ((d - _lengths[a]) / seg);
    }
}

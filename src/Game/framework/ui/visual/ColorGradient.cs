/*
 * Finds the pair of colour keys around a position by scanning the list in order, so keys must be
 * added by ascending time.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Colour keys over 0..1, evaluated by linear blending between the nearest keys.</summary>
[Serializable]
public sealed class ColorGradient
{
    public List<(float time, Color color)> keys = new();

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.white;
        t = Math.Clamp(t, 0f, 1f);
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            // Here t lies past t0: keys at 0.2 and 0.6 blend t = 0.3 by 0.25.
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].color;
    }
}

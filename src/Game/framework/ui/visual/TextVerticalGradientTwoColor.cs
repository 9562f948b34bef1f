/*
 * Colours each vertex by its height within the whole text, in two passes: the first finds the
 * lowest and highest y, the second writes the colours back. ColorAt blends bottom to mid below
 * center, and mid to top from there up.
 */
using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>Recolours a text's mesh with a vertical two-colour gradient over the whole text.</summary>
public sealed class TextVerticalGradientTwoColor : BaseMeshEffect
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);
    public float center = 0.5f;

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled) return;
        int n = vh.currentVertCount;
        if (n == 0) return;
        var v = default(UIVertex);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            low = MathF.Min(low, v.position.Y);
            high = MathF.Max(high, v.position.Y);
        }
        float span = high - low;
        var mid = GradientMath.Lerp(bottomColor, topColor, 0.5f);
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            // A flat mesh counts as its lower edge.
            float t = span > 0f ? (v.position.Y - low) / span : 0f;
            v.color = ColorAt(t, mid);
            vh.SetUIVertex(v, i);
        }
    }

    Color32 ColorAt(float t, Color32 mid)
    {
        // The two ends are answered first because each would make one of the divisions below
        // divide by zero.
        if (center == 0f) return bottomColor;
        if (center == 1f) return topColor;
        // With center 0.25, t = 0.625 gives 0.375 / 0.75 = 0.5, halfway from mid to top.
        return t < center
            ? GradientMath.Lerp(bottomColor, mid, t / center)
            : GradientMath.Lerp(mid, topColor, (t - center) / (1f - center));
    }
}

using System.Numerics;
using Engine;

namespace GameFramework;

/// <summary>
/// An invisible image that takes hits only inside a polygon. The engine has no 2D colliders, so the polygon is
/// kept here, in the rectangle's local units.
/// </summary>
public sealed class UIPolygonImage : Image, ICanvasRaycastFilter
{
    public Vector2[] areaPolygon = [];

    public Vector2[] Polygon => areaPolygon;

    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    public bool IsRaycastLocationValid(Vector2 screenPoint, Component? eventCamera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local)) return false;
        return Contains(areaPolygon, local);
    }

    /// <summary>Even-odd test of a point against a closed polygon.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}

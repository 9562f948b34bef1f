using System.Numerics;

namespace Engine;

/// <summary>Screen points and interface rectangles: hit tests and conversions as the canvases draw them.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the rectangle's local space (relative to its pivot). The camera is not needed:
    /// every canvas maps to the screen on its own; it is taken for the callers that pass one.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Component? cam, out Vector2 localPoint)
    {
        localPoint = default;
        if (!rect.IsAlive()) return false;
        if (!Matrix4x4.Invert(ToScreen(rect), out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The screen point on the rectangle's plane in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Component? cam, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Component? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    /// <summary>A world point of an interface object in screen pixels, through its canvas.</summary>
    public static Vector2 WorldToScreenPoint(Component? cam, Vector3 worldPoint, Canvas? canvas = null)
    {
        var m = canvas != null ? canvas.rootCanvas.toScreen : Matrix4x4.Identity;
        var p = Vector3.Transform(worldPoint, m);
        return new Vector2(p.X, p.Y);
    }

    static Matrix4x4 ToScreen(RectTransform rect)
    {
        var canvas = rect.gameObject.GetComponentInParent<Canvas>();
        var m = rect.localToWorldMatrix;
        return canvas != null ? m * canvas.rootCanvas.toScreen : m;
    }

    public static Rect PixelAdjustRect(RectTransform rect, Canvas canvas) => rect.rect;
}

/// <summary>Lays out now, for code that reads sizes right after changing a layout.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => UISystem.Layout();
    public static void MarkLayoutForRebuild(RectTransform rect) { }
}

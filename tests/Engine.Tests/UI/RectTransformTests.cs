/*
 * Checks how RectTransform turns anchors, pivot, anchoredPosition and sizeDelta into a rectangle,
 * and how CanvasScaler and AspectRatioFitter set scale and height. The geometry tests boot a bare
 * TestHost, build a parent of known size and read the child's values directly. The scaler and
 * fitter tests go through UiKit and step a frame before reading. A host must be booted before any
 * GameObject is made, and its using declaration disposes it when the test ends.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Leaves anchors and pivot at their defaults, so a test that needs another origin has to set
    /// the pivot itself.
    /// </summary>
    static RectTransform Parent(float w, float h)
    {
        var p = new GameObject("P").AddComponent<RectTransform>();
        p.sizeDelta = new Vector2(w, h);
        return p;
    }

    /// <summary>
    /// The second row: the anchors span the whole 200×100 parent, so the size is 200-20 by 100-10 =
    /// 180×90, and centring it leaves 10 and 5 at the lower left. The third: the pivot lies 5
    /// inside the top-right corner at (195, 95), and the 30×30 size reaches back to (165, 65).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected rect (x, y, w, h) relative to the parent's bottom-left
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, 75f, 40f, 50f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 10f, 5f, 180f, 90f)] // stretched with insets
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 30f, 30f, 165f, 65f, 30f, 30f)] // top-right corner
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f, 10f, 0f, 30f, 0f, 10f, 200f, 30f)]    // bottom strip
    public void Anchors_and_pivot_place_the_rectangle_in_the_parent(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float apX, float apY, float sdX, float sdY, float ex, float ey, float ew, float eh)
    {
        using var host = TestHost.Boot();
        var parent = Parent(200, 100);
        // localPosition is measured from the parent's pivot, so a pivot at zero makes it a
        // distance from the bottom-left corner, as the expected values are.
        parent.pivot = Vector2.Zero;
        var c = new GameObject("C").AddComponent<RectTransform>();
        c.SetParent(parent, false);
        c.anchorMin = new(aminX, aminY); c.anchorMax = new(amaxX, amaxY); c.pivot = new(px, py);
        c.sizeDelta = new(sdX, sdY);
        c.anchoredPosition = new(apX, apY);
        var r = c.rect;
        // rect.position is the rectangle's lower-left corner seen from its own pivot. In the first
        // row that is (-25, -10), added to a localPosition of (100, 50) to give (75, 40).
        var bottomLeft = new Vector2(c.localPosition.X, c.localPosition.Y) + r.position; // parent's pivot is its bottom-left
        Assert.Equal(new Vector4(ex, ey, ew, eh), new Vector4(bottomLeft.X, bottomLeft.Y, r.width, r.height));
    }

    [Fact]
    public void A_parent_resize_keeps_the_anchored_position_and_stretches_the_child()
    {
        using var host = TestHost.Boot();
        var parent = Parent(200, 100);
        var c = new GameObject("C").AddComponent<RectTransform>();
        c.SetParent(parent, false);
        c.anchorMin = new(1, 1); c.anchorMax = new(1, 1);
        c.anchoredPosition = new(-10, -10);
        var s = new GameObject("S").AddComponent<RectTransform>();
        s.SetParent(parent, false);
        // With zero sizeDelta, a stretched child is exactly as large as its anchor span, here the
        // whole parent.
        s.anchorMin = Vector2.Zero; s.anchorMax = Vector2.One; s.sizeDelta = Vector2.Zero;
        parent.sizeDelta = new Vector2(400, 300);
        // No frame is stepped here, so the new parent size is applied by hand before the positions
        // are read.
        c.ApplyLayout(); s.ApplyLayout();
        Assert.Equal(new Vector2(-10, -10), c.anchoredPosition);
        Assert.Equal(new Vector3(190, 140, 0), c.localPosition); // top-right of a 400×300 parent centred on its pivot, less 10
        Assert.Equal(new Vector2(400, 300), s.rect.size);
    }

    [Fact]
    public void Offsets_move_the_edges_and_the_size_follows()
    {
        using var host = TestHost.Boot();
        var parent = Parent(200, 100);
        var c = new GameObject("C").AddComponent<RectTransform>();
        c.SetParent(parent, false);
        c.anchorMin = Vector2.Zero; c.anchorMax = Vector2.One;
        // Each offset is the distance of one corner from its anchor. The 200×100 parent leaves
        // 200-10-30 = 160 by 100-20-40 = 40, and setting the second offset must not disturb the
        // first.
        c.offsetMin = new(10, 20);
        c.offsetMax = new(-30, -40);
        Assert.Equal(new Vector2(160, 40), c.rect.size);
        Assert.Equal(new Vector2(10, 20), c.offsetMin);
        Assert.Equal(new Vector2(-30, -40), c.offsetMax);
    }

    [Fact]
    public void Adding_a_rect_transform_swaps_the_transform_in_place()
    {
        using var host = TestHost.Boot();
        var root = new GameObject("Root");
        var go = new GameObject("Node");
        go.transform.SetParent(root.transform, false);
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform, false);
        // Set before the swap, so the test can tell that the position is carried over to the new
        // component.
        go.transform.localPosition = new Vector3(3, 4, 5);
        var rt = go.AddComponent<RectTransform>();
        // The swap has to update the object's own transform, the child's parent link and the link
        // up to the root; a missed one would leave part of the tree on the replaced transform.
        Assert.Same(rt, go.transform);
        Assert.Same(rt, child.transform.parent);
        Assert.Same(root.transform, rt.parent);
        Assert.Equal(new Vector3(3, 4, 5), rt.localPosition);
        Assert.Equal(new Vector2(3, 4), rt.anchoredPosition);
    }

    /// <summary>
    /// Match 0 takes the width ratio and match 1 the height ratio: 900/720 = 1.25 and 1280/1280 =
    /// 1. At 0.5 the result is their geometric mean, √(1.25 × 1) ≈ 1.118.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720, 1280, 0f, 0.75f)]
    [InlineData(1080, 1920, 720, 1280, 1f, 1.5f)]
    [InlineData(900, 1280, 720, 1280, 0f, 1.25f)]
    [InlineData(900, 1280, 720, 1280, 1f, 1f)]
    [InlineData(900, 1280, 720, 1280, 0.5f, 1.118034f)] // between the two on a log scale
    public void Canvas_scaler_matches_width_or_height(int w, int h, float rw, float rh, float match, float expected)
    {
        using var kit = new UiKit(w, h, new Vector2(rw, rh), match);
        kit.Host.Step();
        Assert.Equal(expected, kit.Canvas.scaleFactor, 4);
        // The canvas rectangle is in canvas units, the screen size divided by the scale: 900×1280
        // at 1.25 gives 720×1024.
        var size = ((RectTransform)kit.Canvas.transform).rect.size;
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
    }

    [Fact]
    public void Aspect_fitter_drives_the_height_from_the_width()
    {
        using var kit = new UiKit();
        var rt = UiKit.Rect("Fit", kit.Canvas.transform, 0, 0, 300, 10);
        var f = rt.gameObject.AddComponent<AspectRatioFitter>();
        f.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        f.aspectRatio = 1.5f;
        // The fitter's result is read after a frame; 300 / 1.5 = 200 replaces the starting height
        // of 10.
        kit.Host.Step();
        Assert.Equal(200f, rt.rect.height, 3);
    }
}

/*
 * Checks how the interface fits itself to screen shapes: canvas scaling, the notch inset, the
 * camera factor and the sorting order of nested canvases. The first and last tests build objects
 * on a booted host, while the inset and camera checks call plain functions of the screen size.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.UI;

public sealed class CanvasAdaptationTests
{
    static CanvasAdaptive Adapter(Vector2 reference)
    {
        var go = new GameObject("canvas");
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        // The reference size is set before the adapter is added, because the tests read its
        // results without stepping a frame.
        go.AddComponent<CanvasScaler>().referenceResolution = reference;
        return go.AddComponent<CanvasAdaptive>();
    }

    /// <summary>
    /// 540 by 960 has the design's ratio of 0.5625 and matches the width. 900 by 1280 is about
    /// 0.70, wider than that design, and matches the height. The landscape screen has a ratio of 2
    /// against a design of about 1.78 and matches the width again.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720, 1280, 0f, AspectRatioFitter.AspectMode.WidthControlsHeight, true)]
    [InlineData(900, 1280, 720, 1280, 1f, AspectRatioFitter.AspectMode.HeightControlsWidth, true)]
    [InlineData(2000, 1000, 1280, 720, 0f, AspectRatioFitter.AspectMode.WidthControlsHeight, false)]
    public void The_adapter_matches_width_or_height_and_publishes_the_orientation(int w, int h, int rw, int rh, float match, AspectRatioFitter.AspectMode mode, bool portrait)
    {
        using var host = TestHost.Boot(width: w, height: h);
        var a = Adapter(new Vector2(rw, rh));
        Assert.Equal(match, a.canvas!.matchWidthOrHeight);
        Assert.Equal(mode, a.aspect!.aspectMode);
        Assert.Equal(w / (float)h, a.AspectWhRatio);
        Assert.Equal(portrait, AppSetting.IsPortrait);
        Assert.True(AppSetting.isHeightCtrWidthFixedWidth);
    }

    /// <summary>
    /// 2340 / 1080 is about 2.17 and gets the inset. 2160 / 1080 is exactly 2 and gets none: the
    /// limit itself is excluded.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 85f)]
    [InlineData(1080, 2160, 0f)]
    public void Notch_inset_is_85_pixels_only_above_twice_as_tall(int w, int h, float inset) =>
        Assert.Equal(inset, AdaptiveBangs.InsetFor(h / (float)w));

    /// <summary>
    /// 2400 / 1080 is about 2.222; divided by 1920 / 1080, about 1.778, that gives 1.25. The second
    /// screen has that same ratio, hence 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1.25f)]
    [InlineData(1080, 1920, 1f)]
    public void Camera_factor_follows_screens_taller_than_the_design(int w, int h, float factor) =>
        Assert.Equal(factor, CameraFit.AdjustFactor(w, h), 4);

    [Fact]
    public void Sorting_copiers_sit_just_above_the_nearest_canvas()
    {
        using var host = TestHost.Boot();
        SortingLayers.Define("Default", "UIWindow");
        var outer = new GameObject("outer");
        outer.AddComponent<RectTransform>();
        var c = outer.AddComponent<Canvas>();
        c.sortingOrder = 20;
        c.sortingLayerName = "UIWindow";
        var mid = new GameObject("mid");
        mid.AddComponent<RectTransform>().SetParent(outer.transform, false);
        var inner = new GameObject("inner");
        inner.AddComponent<RectTransform>().SetParent(mid.transform, false);
        var own = inner.AddComponent<Canvas>();
        inner.AddComponent<SortTool>().OrderOffer = 1;
        // SortTool applies its offset in a frame. The nearest canvas above is two levels up, as
        // mid has none and inner's own is skipped: 20 plus an offer of 1 gives 21.
        host.Step();
        Assert.Same(c, TransformTools.FindNearCanvas(inner.transform));
        Assert.Null(TransformTools.FindNearCanvas(outer.transform)); // the transform itself is not tested
        Assert.Equal((21, "UIWindow"), (own.sortingOrder, own.sortingLayerName));
    }
}

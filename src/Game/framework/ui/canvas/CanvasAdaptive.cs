using Engine;

namespace GameFramework;

/// <summary>
/// Chooses between matching width or height for the interface canvas and publishes the orientation flags the
/// window manager reads; follows screen changes every frame.
/// </summary>
public sealed class CanvasAdaptive : Behaviour
{
    public AspectRatioFitter? aspect;
    public CanvasScaler? canvas;
    public float AspectWhRatio;
    public float whRatioConst;
    public float widthControlsHeightFactor;
    public float heightControlsWidthFactor = 1f;
    public bool isHeightCtrWidthFixedWidth = true;

    protected override void Awake()
    {
        canvas = GetComponent<CanvasScaler>();
        aspect = GetComponent<AspectRatioFitter>() ?? gameObject.AddComponent<AspectRatioFitter>();
        if (canvas == null)
        {
            CLog.Error("CanvasAdaptive需要CanvasScaler组件");
            return;
        }
        var reference = canvas.referenceResolution;
        whRatioConst = reference.X / reference.Y;
        AppSetting.IsPortrait = reference.X < reference.Y;
        AppSetting.isHeightCtrWidthFixedWidth = isHeightCtrWidthFixedWidth;
        adaptive();
    }

    protected override void Update()
    {
        if (canvas != null && ScreenRatio() != AspectWhRatio) adaptive();
    }

    static float ScreenRatio() => Screen.width / (float)Screen.height;

    public void adaptive()
    {
        float r = ScreenRatio();
        if (!AppSetting.IsPortrait || r <= whRatioConst) WidthControlsHeight(r);
        else HeightControlsWidth(r);
        AspectWhRatio = r;
    }

    public void WidthControlsHeight(float whRatio)
    {
        if (canvas != null) canvas.matchWidthOrHeight = widthControlsHeightFactor;
        if (aspect == null) return;
        aspect.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        aspect.aspectRatio = whRatio;
    }

    public void HeightControlsWidth(float whRatio)
    {
        if (canvas != null) canvas.matchWidthOrHeight = heightControlsWidthFactor;
        if (aspect == null) return;
        aspect.aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        aspect.aspectRatio = whRatio;
    }
}

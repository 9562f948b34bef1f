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

/// <summary>Moves an interface edge in from the notch of very tall screens.</summary>
public sealed class AdaptiveBangs : Behaviour
{
    public bool IsNeedAdaptiveBangs;
    public bool IsDoubleEnded;
    public static float currScreenRote;

    public const float BangsInset = 85f;

    protected override void Start()
    {
        float ratio = AppSetting.IsPortrait ? Screen.height / (float)Screen.width : Screen.width / (float)Screen.height;
        Debug.Log("宽高比：" + ratio);
        currScreenRote = ratio;
        float inset = InsetFor(ratio);
        Debug.Log("刘海屏适配高度:" + inset);
        AppSetting.BangsPixel = inset;
        AppSetting.IsBangs = inset != 0f;
        if (!IsNeedAdaptiveBangs || transform is not RectTransform rt) return;
        if (AppSetting.IsPortrait)
        {
            rt.offsetMax = new System.Numerics.Vector2(rt.offsetMax.X, rt.offsetMax.Y - inset);
            if (IsDoubleEnded) rt.offsetMin = new System.Numerics.Vector2(rt.offsetMin.X, rt.offsetMin.Y + inset);
        }
        else
        {
            rt.offsetMin = new System.Numerics.Vector2(rt.offsetMin.X + inset, rt.offsetMin.Y);
            if (IsDoubleEnded) rt.offsetMax = new System.Numerics.Vector2(rt.offsetMax.X - inset, rt.offsetMax.Y);
        }
    }

    public static float InsetFor(float longToShortRatio) => longToShortRatio > 2f ? BangsInset : 0f;
}

public static class TransformTools
{
    /// <summary>The first canvas above the transform (the transform itself is not tested), or none.</summary>
    public static Canvas? FindNearCanvas(Transform transform)
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}

/// <summary>Puts a nested canvas just above the nearest enclosing canvas when it starts.</summary>
public sealed class AutoCanvasLayer : Behaviour
{
    public int OrderOffer;
    public Canvas? Canvas;

    protected override void Start()
    {
        Canvas ??= GetComponent<Canvas>();
        var near = TransformTools.FindNearCanvas(transform);
        if (near == null || Canvas == null) return;
        Canvas.sortingLayerName = near.sortingLayerName;
        Canvas.sortingOrder = near.sortingOrder + OrderOffer;
    }
}

/// <summary>
/// Gives the first sortable component of its object the nearest canvas's layer and order plus the offset. Of
/// renderers, sorting groups, sprite masks and canvases, only canvases exist in the interface layer so far.
/// </summary>
public sealed class SortTool : Behaviour
{
    public int OrderOffer;

    public Canvas? FindNearCanvas(Transform t) => TransformTools.FindNearCanvas(t);

    protected override void Start()
    {
        var near = FindNearCanvas(transform);
        if (near == null) return;
        // Renderers, sorting groups and sprite masks come first once the rendering layer is merged.
        var own = GetComponent<Canvas>();
        if (own == null) return;
        own.sortingLayerName = near.sortingLayerName;
        own.sortingOrder = near.sortingOrder + OrderOffer;
    }
}

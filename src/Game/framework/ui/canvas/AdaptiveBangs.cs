/*
 * Derives a notch inset from the screen's long-to-short ratio, publishes it through AppSetting,
 * then shifts its own RectTransform if asked. Start reads AppSetting.IsPortrait, which
 * CanvasAdaptive sets in Awake, so that must have run first.
 */
using Engine;

namespace GameFramework;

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
        // Published before the opt-out below, so even an instance that moves nothing updates the
        // shared values.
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

    /// <summary>
    /// The comparison is strict: 2160 by 1080 gives exactly 2 and no inset, 2400 by 1080 gives
    /// about 2.22 and 85.
    /// </summary>
    public static float InsetFor(float longToShortRatio) => longToShortRatio > 2f ? BangsInset : 0f;
}

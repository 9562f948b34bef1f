/*
 * Turns each advert request into one static Java call through SdkCall, which also writes the log
 * line. Banners, interstitials, videos and advert removal go to one Java class, and the adverts
 * placed as widgets go to another. Under the SDK bypass the actions do nothing and the queries
 * return false or 0.
 */
namespace PelmSDK;

/// <summary>The advert manager's native calls.</summary>
public static class AdsAndroid
{
    /// <summary>
    /// Looked up at each use instead of being kept in a field, so this class holds no reference
    /// that a reset would have to drop.
    /// </summary>
    static Engine.JavaClass A => AndroidClass.AdsManagerTemplate;

    public static void ShowBannerStatic(int pos, bool filterHighMemorySDK) =>
        SdkCall.Do(A, "showBannerStatic", ("pos", pos), ("filterHighMemorySDK", filterHighMemorySDK));
    /// <summary>
    /// Sends one argument, not a default for the filter, so the native method gets a different
    /// argument list from the overload above.
    /// </summary>
    public static void ShowBannerStatic(int pos) => SdkCall.Do(A, "showBannerStatic", ("pos", pos));
    public static void HideBannerStatic() => SdkCall.Do(A, "hideBannerStatic");
    public static void ShowInterstitialStatic(string gameName) => SdkCall.Do(A, "showInterstitialStatic", ("gameName", gameName));
    public static bool IsShowVideoStatic() => SdkCall.Get<bool>(A, "isShowVideoStatic");
    public static bool IsVideoReadyStatic() => SdkCall.Get<bool>(A, "isVideoReadyStatic");
    public static void ShowVideoStatic(int videFlag) => SdkCall.Do(A, "showVideoStatic", ("videFlag", videFlag));
    public static void SetRemoveAdsStatic() => SdkCall.Do(A, "setRemoveAdsStatic");
    public static void SetRestoreAdsStatic() => SdkCall.Do(A, "setRestoreAdsStatic");
    public static int GetRemoveAdsState() => SdkCall.Get<int>(A, "getRemoveAdsState");
    public static bool IsOpenRemoveAds() => SdkCall.Get<bool>(A, "isOpenRemoveAds");
    public static int GetVideoStatus() => SdkCall.Get<int>(A, "getVideoStatus");
    /// <summary>
    /// Under the bypass the scale is 0, not 1, so a size multiplied by it becomes 0.
    /// </summary>
    public static float GetBannerSizeScale(int pos) => SdkCall.Get<float>(A, "getBannerSizeScale", ("pos", pos));

    static Engine.JavaClass V => AndroidClass.Cocos2dxAdsViewHelper;

    public static int GetAdsStatusStatic(int scene, int id) => SdkCall.Get<int>(V, "getAdsStatusStatic", ("scene", scene), ("id", id));
    /// <summary>
    /// The eight values reach Java in the order written; the names beside them appear only in the
    /// log. Each array stays a single argument and is logged with commas, so a root of 1, 2, 3
    /// shows as root[1,2,3].
    /// </summary>
    public static int ShowAdsStatic(int scene, int id, int[] root, int[] picture, int[] footer, int[] title, int[] actionBackground, int[] action) =>
        SdkCall.Get<int>(V, "showAdsStatic", ("scene", scene), ("id", id), ("root", root), ("picture", picture), ("footer", footer),
            ("titleColor", title), ("actionBackgroundColor", actionBackground), ("actionColor", action));
    public static void RemoveAdsWidgetStatic(int widgetId) => SdkCall.Do(V, "removeAdsWidgetStatic", ("widgetId", widgetId));
    public static void SetAdsVisibleStatic(int widgetId, bool visible) => SdkCall.Do(V, "setAdsVisibleStatic", ("widgetId", widgetId), ("visible", visible));
}

/// <summary>No advert calls on iOS.</summary>
public static class AdsIOS { }

namespace PelmSDK;

/// <summary>The advert manager's native calls.</summary>
public static class AdsAndroid
{
    static Engine.JavaClass A => AndroidClass.AdsManagerTemplate;

    public static void ShowBannerStatic(int pos, bool filterHighMemorySDK) =>
        SdkCall.Do(A, "showBannerStatic", ("pos", pos), ("filterHighMemorySDK", filterHighMemorySDK));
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
    public static float GetBannerSizeScale(int pos) => SdkCall.Get<float>(A, "getBannerSizeScale", ("pos", pos));
}

/// <summary>No advert calls on iOS.</summary>
public static class AdsIOS { }

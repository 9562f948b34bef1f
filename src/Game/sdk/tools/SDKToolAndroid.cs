namespace PelmSDK;

/// <summary>The tool manager's native calls: all on the app helper, the debug flag on the activity helper.</summary>
public static class SDKToolAndroid
{
    static Engine.JavaClass G => AndroidClass.GameActHelper;
    static Engine.JavaClass B => AndroidClass.BaseActivityHelper;

    public static void ShowToast(string msg) => SdkCall.Do(G, "showToast", ("msg", msg));
    public static void ShowExitDialog() => SdkCall.Do(G, "showExitDialog");
    public static void OpenUrl(string url) => SdkCall.Do(G, "openUrl", ("url", url));
    public static void GotoAppStore(string packageName) => SdkCall.Do(G, "gotoAppStore", ("packageName", packageName));
    public static bool IsShowPolicy() => SdkCall.Get<bool>(G, "isShowPolicy");
    public static void GotoPrivacyPolicyStatic() => SdkCall.Do(G, "gotoPrivacyPolicyStatic");
    public static void GotoTermsServiceStatic() => SdkCall.Do(G, "gotoTermsServiceStatic");
    public static bool IsShowRealNameRegistration() => SdkCall.Get<bool>(G, "isShowRealNameRegistration");
    public static bool IsShowContactInformation() => SdkCall.Get<bool>(G, "isShowContactInformation");
    public static int GetGameBanHaoType() => SdkCall.Get<int>(G, "getGameBanHaoType");
    public static void ShowGameBanHao() => SdkCall.Do(G, "showGameBanHao");
    public static bool CanShowOppoGameCenterStatic() => SdkCall.Get<bool>(G, "canShowOppoGameCenterStatic");
    public static void OpenOppoGameCenterStatic() => SdkCall.Do(G, "openOppoGameCenterStatic");
    public static int GetNetworkingStateStatic() => SdkCall.Get<int>(G, "getNetworkingStateStatic");
    public static int GetDurationTimeStatic() => SdkCall.Get<int>(G, "getDurationTimeStatic");
    public static int GetDaysByFirstLaunch() => SdkCall.Get<int>(G, "getDaysByFirstLaunch");
    public static bool IsDebugVersion() => SdkCall.Get<bool>(G, "isDebugVersion");
    public static void SetAppDebugStatic(int debug) => SdkCall.Do(B, "setAppDebugStatic", ("debug", debug));
    public static int GetAppDebugStatic() => SdkCall.Get<int>(B, "getAppDebugStatic");
    public static void ShowUnionGameStatic(int gameType, string gameName) => SdkCall.Do(G, "showUnionGameStatic", ("gameType", gameType), ("gameName", gameName));
    public static void GoUnionGameHomeStatic() => SdkCall.Do(G, "goUnionGameHomeStatic");
    public static int GetGameHomePageEngineStatic() => SdkCall.Get<int>(G, "getGameHomePageEngineStatic");
    public static void Eng3DGameStart() => SdkCall.Do(G, "eng3DGameStart");
    public static int IsAllowedUserNotificationStatic() => SdkCall.Get<int>(G, "isAllowedUserNotificationStatic");
    public static void ShowAllowedUserNotificationStatic() => SdkCall.Do(G, "showAllowedUserNotificationStatic");

    public static void PreloadEffect(string path) => SdkCall.Do(G, "preloadEffect", ("path", path));
    public static int PlayEffect(string path, bool isLoop) => SdkCall.Get<int>(G, "playEffect", ("path", path), ("isLoop", isLoop));
    public static int PlayEffect(string path, bool isLoop, float pitch, float pan, float gain) =>
        SdkCall.Get<int>(G, "playEffect", ("path", path), ("isLoop", isLoop), ("pitch", pitch), ("pan", pan), ("gain", gain));
    public static void StopEffect(int soundId) => SdkCall.Do(G, "stopEffect", ("soundId", soundId));
    public static void SetEffectsVolume(float volume) => SdkCall.Do(G, "setEffectsVolume", ("volume", volume));
    public static void End() => SdkCall.Do(G, "end");
    public static void VibrateStatic(long milliseconds, int shakeLevel) => SdkCall.Do(G, "vibrateStatic", ("milliseconds", milliseconds), ("shakeLevel", shakeLevel));
}

/// <summary>No tool calls on iOS.</summary>
public static class SDKToolIOS { }

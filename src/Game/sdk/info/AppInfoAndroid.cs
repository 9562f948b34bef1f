/*
 * Turns each app or device query into one SdkCall on a Java helper class, chosen by a method-name
 * string. Get returns a typed result, Do sends a command that returns nothing, and GetQuiet
 * carries the device identifiers. AppInfoManager forwards its own methods here, and nothing is
 * cached, so each query goes through SdkCall again. The names are plain strings, so a misspelt one
 * still compiles.
 */
namespace PelmSDK;

/// <summary>The app-information manager's native calls; the online parameters live on the activity helper.</summary>
public static class AppInfoAndroid
{
    /// <summary>
    /// Looked up on each use rather than stored, so a call uses whatever class AndroidClass holds
    /// at that moment.
    /// </summary>
    static Engine.JavaClass G => AndroidClass.GameActHelper;
    static Engine.JavaClass B => AndroidClass.BaseActivityHelper;

    public static string? GetPackageName() => SdkCall.Get<string>(G, "getPackageName");
    public static string? GetVersionName() => SdkCall.Get<string>(G, "getVersionName");
    public static bool IsInstallVersion() => SdkCall.Get<bool>(G, "isInstallVersion");
    public static bool IsFirstStartVer() => SdkCall.Get<bool>(G, "isFirstStartVer");
    public static int GetStartNum() => SdkCall.Get<int>(G, "getStartNum");
    public static long GetFirstInstallTime() => SdkCall.Get<long>(G, "getFirstInstallTime");
    public static int GetSystemLanguage() => SdkCall.Get<int>(G, "getSystemLanguage");
    public static string? GetInstallVersion() => SdkCall.Get<string>(G, "getInstallVersion");
    public static string? GetAppChannel() => SdkCall.Get<string>(G, "getAppChannel");
    public static int GetAppChannelId() => SdkCall.Get<int>(G, "getAppChannelId");
    /// <summary>
    /// The argument travels as a name and value pair; the name is a string too, so renaming the C#
    /// parameter does not change it.
    /// </summary>
    public static void SetAppChannelId(int channelId) => SdkCall.Do(G, "setAppChannelId", ("channelId", channelId));
    public static int GetScreenWidth() => SdkCall.Get<int>(G, "getScreenWidth");
    public static int GetScreenHeight() => SdkCall.Get<int>(G, "getScreenHeight");
    // Device identifiers never reach the log.
    public static string? GetDeviceId() => SdkCall.GetQuiet<string>(G, "getDeviceId");
    public static string? GetUUID() => SdkCall.GetQuiet<string>(G, "getUUID");
    public static string? GetLocalMacAddress() => SdkCall.GetQuiet<string>(G, "getLocalMacAddress");
    /// <summary>
    /// AppInfoManager writes its own masked log line for this value, the IMEI and the IMSI, so
    /// switching these to Get could undo that masking.
    /// </summary>
    public static string? GetAndroidId() => SdkCall.GetQuiet<string>(G, "getAndroidId");
    public static string? GetIMEI() => SdkCall.GetQuiet<string>(G, "getIMEI");
    public static string? GetIMSI() => SdkCall.GetQuiet<string>(G, "getIMSI");
    public static int GetPublishCountryCode() => SdkCall.Get<int>(G, "getPublishCountryCode");
    public static string? GetPhoneInfo() => SdkCall.Get<string>(G, "getPhoneInfo");
    public static long GetAppBuildTime() => SdkCall.Get<long>(G, "getAppBuildTime");
    public static void ShowPreferences() => SdkCall.Do(G, "showPreferences");
    public static int GetSDAvailableSizeStatic() => SdkCall.Get<int>(G, "getSDAvailableSizeStatic");
    public static int GetDeviceLocalStatic() => SdkCall.Get<int>(G, "getDeviceLocalStatic");
    public static bool IsWifi() => SdkCall.Get<bool>(G, "isWifi");
    public static bool IsRootSystem() => SdkCall.Get<bool>(G, "isRootSystem");
    public static string? GetOsCountryCode() => SdkCall.Get<string>(G, "getOsCountryCode");
    public static int GetDesignModeStatic() => SdkCall.Get<int>(G, "getDesignModeStatic");
    public static bool ShowMoreGameStatic() => SdkCall.Get<bool>(G, "showMoreGameStatic");
    /// <summary>
    /// Permission requests and the tracking reward read their settings through this call and treat
    /// null like a missing setting.
    /// </summary>
    public static string? GetOnlineConfigParams(string param) => SdkCall.Get<string>(B, "getOnlineConfigParams", ("param", param));
    public static string? GetOnlineConfigParamsByAppVer(string param) => SdkCall.Get<string>(B, "getOnlineConfigParamsByAppVer", ("param", param));
    public static void SetGameId(int gameId) => SdkCall.Do(G, "setGameId", ("gameId", gameId));
    public static void JumpToAppSetting() => SdkCall.Do(G, "jumpToAppSetting");
    /// <summary>
    /// Returns nothing because the answer comes later, through
    /// AppInfoManager.OnlineIsoCountryCodeCallback, which falls back to GetOsCountryCode when the
    /// result is empty.
    /// </summary>
    public static void GetOnlineOsCountryCode() => SdkCall.Do(G, "getOnlineOsCountryCode");
}

/// <summary>No app-information calls on iOS.</summary>
public static class AppInfoIOS { }

using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>Facts about the installed app and the device, and the online configuration parameters.</summary>
public class AppInfoManager : Behaviour
{
    public static AppInfoManager? Instance { get; private set; }

    /// <summary>Receiver of the online country code; replaced by each request, never cleared.</summary>
    public Action<string?>? OsCountryCodeCallBack;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;

    public string? GetPackageName() => AppInfoAndroid.GetPackageName();
    public string? GetVersionName() => AppInfoAndroid.GetVersionName();
    public bool IsInstallVersion() => AppInfoAndroid.IsInstallVersion();
    public bool IsFirstStartVer() => AppInfoAndroid.IsFirstStartVer();
    public int GetStartNum() => AppInfoAndroid.GetStartNum();
    public long GetFirstInstallTime() => AppInfoAndroid.GetFirstInstallTime();

    /// <summary>The device's language code from the native layer; 1 is simplified Chinese, 0 when bypassed.</summary>
    public int GetSystemLanguage() => AppInfoAndroid.GetSystemLanguage();

    public string? GetInstallVersion() => AppInfoAndroid.GetInstallVersion();
    public string? GetAppChannel() => AppInfoAndroid.GetAppChannel();
    public int GetAppChannelId() => AppInfoAndroid.GetAppChannelId();
    public void SetAppChannelId(int channelId) => AppInfoAndroid.SetAppChannelId(channelId);
    public int GetScreenWidth() => AppInfoAndroid.GetScreenWidth();
    public int GetScreenHeight() => AppInfoAndroid.GetScreenHeight();
    public string? GetDeviceId() => AppInfoAndroid.GetDeviceId();
    public string? GetUUID() => AppInfoAndroid.GetUUID();
    public string? GetLocalMacAddress() => AppInfoAndroid.GetLocalMacAddress();
    public string? GetAndroidId() => Withheld("getAndroidId", AppInfoAndroid.GetAndroidId());
    public string? GetIMEI() => Withheld("getIMEI", AppInfoAndroid.GetIMEI());
    public string? GetIMSI() => Withheld("getIMSI", AppInfoAndroid.GetIMSI());
    public int GetPublishCountryCode() => AppInfoAndroid.GetPublishCountryCode();
    public string? GetPhoneInfo() => AppInfoAndroid.GetPhoneInfo();
    public long GetAppBuildTime() => AppInfoAndroid.GetAppBuildTime();
    public void ShowPreferences() => AppInfoAndroid.ShowPreferences();
    public int GetSDAvailableSizeStatic() => AppInfoAndroid.GetSDAvailableSizeStatic();
    public int GetDeviceLocalStatic() => AppInfoAndroid.GetDeviceLocalStatic();

    // An identifier of the device is a personal datum: the log says that one was read, not which.
    static string? Withheld(string method, string? value)
    {
        CLog.LogCode("调用代理层" + method + ": 结果为:[" + (string.IsNullOrEmpty(value) ? "" : "***") + "]");
        return value;
    }

    public bool IsWifi() => AppInfoAndroid.IsWifi();
    public bool IsRootSystem() => AppInfoAndroid.IsRootSystem();
    public string? GetOsCountryCode() => AppInfoAndroid.GetOsCountryCode();

    /// <summary>Non-zero while the native layer is in its review mode.</summary>
    public int GetDesignModeStatic() => AppInfoAndroid.GetDesignModeStatic();

    public bool ShowMoreGameStatic() => AppInfoAndroid.ShowMoreGameStatic();

    /// <summary>An online parameter's text; null or empty when the key has none.</summary>
    public string? GetOnlineConfigParams(string param) => AppInfoAndroid.GetOnlineConfigParams(param);

    public string? GetOnlineConfigParamsByAppVer(string param) => AppInfoAndroid.GetOnlineConfigParamsByAppVer(param);
    public void SetGameId(int gameId) => AppInfoAndroid.SetGameId(gameId);
    public void JumpToAppSetting() => AppInfoAndroid.JumpToAppSetting();
    public void GetOnlineOsCountryCode() => AppInfoAndroid.GetOnlineOsCountryCode();

    public void GetOnlineOsCountryCode_Override(Action<string?> callBack)
    {
        OsCountryCodeCallBack = callBack;
        GetOnlineOsCountryCode();
    }

    /// <summary>Always 0 on this platform: the tracking prompt is an iOS affair.</summary>
    public int GetATTrackStateStatic()
    {
        CLog.LogCode("调用代理层getATTrackStateStatic: 结果为:[0]");
        return 0;
    }

    public void ShowAllowedUserATTrackStatic() => CLog.LogCode("调用代理层showAllowedUserATTrackStatic:");

    public string? GetIDFA()
    {
        CLog.LogCode("调用代理层getIDFA: 结果为:[" + "]");
        return null;
    }

    /// <summary>Native callback: the online country code, falling back to the device's own.</summary>
    public void OnlineIsoCountryCodeCallback(string data)
    {
        CLog.Log("AppInfo:收到设备地区回调：" + data);
        string? code = Util.GetText(Util.DataParse(data), "result");
        if (string.IsNullOrEmpty(code))
        {
            CLog.Log("AppInfo:通过在线参数获取的设备地区为null，调用本地的：");
            code = GetOsCountryCode();
        }
        OsCountryCodeCallBack?.Invoke(code);
    }
}

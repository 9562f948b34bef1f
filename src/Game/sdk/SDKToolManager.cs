using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>The SDK bridge's tool manager: the native layer's small services and its debug flag.</summary>
public class SDKToolManager : Behaviour
{
    public const string DebugPackageToast = "请注意，这个包是测试包！！！！";

    /// <summary>Set when the manager wakes; null before the SDK managers exist.</summary>
    public static SDKToolManager? Instance { get; set; }

    /// <summary>Whether the native layer reports a debug build (false when the SDK is bypassed).</summary>
    public bool IsDebugVer;

    protected override void Awake()
    {
        Instance = this;
        IsDebugVer = IsDebugVersion();
    }

    protected override void Start()
    {
        if (!AppSetting.IsVersionPackage && IsDebugVer) ShowToast(DebugPackageToast);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowToast(string msg) => SDKToolAndroid.ShowToast(msg);
    public void ShowExitDialog() => SDKToolAndroid.ShowExitDialog();
    public bool IsShowPolicy() => SDKToolAndroid.IsShowPolicy();
    public void GotoPrivacyPolicyStatic() => SDKToolAndroid.GotoPrivacyPolicyStatic();
    public void GotoTermsServiceStatic() => SDKToolAndroid.GotoTermsServiceStatic();
    public bool IsShowRealNameRegistration() => SDKToolAndroid.IsShowRealNameRegistration();
    public bool IsShowContactInformation() => SDKToolAndroid.IsShowContactInformation();
    public int GetGameBanHaoType() => SDKToolAndroid.GetGameBanHaoType();
    public void ShowGameBanHao() => SDKToolAndroid.ShowGameBanHao();

    public bool CanShowOppoGameCenterStatic()
    {
        bool r = SDKToolAndroid.CanShowOppoGameCenterStatic();
        CLog.LogCode($"调用代理层canShowOppoGameCenterStatic: 结果为:[{r}]");
        return r;
    }

    public void OpenOppoGameCenterStatic() => SDKToolAndroid.OpenOppoGameCenterStatic();
    public int GetNetworkingStateStatic() => SDKToolAndroid.GetNetworkingStateStatic();
    public int GetDurationTimeStatic() => SDKToolAndroid.GetDurationTimeStatic();

    /// <summary>The native layer's count of days since the app's first launch; 0 when bypassed.</summary>
    public static int GetDaysByFirstLaunch() => SDKToolAndroid.GetDaysByFirstLaunch();

    public bool IsDebugVersion() => SDKToolAndroid.IsDebugVersion();
    public void SetAppDebugStatic(int debug) => SDKToolAndroid.SetAppDebugStatic(debug);
    public int GetAppDebugStatic() => SDKToolAndroid.GetAppDebugStatic();
    public void ShowUnionGameStatic(int gameType, string gameName) => SDKToolAndroid.ShowUnionGameStatic(gameType, gameName);
    public void GoUnionGameHomeStatic() => SDKToolAndroid.GoUnionGameHomeStatic();
    public int GetGameHomePageEngineStatic() => SDKToolAndroid.GetGameHomePageEngineStatic();

    /// <summary>True when the native game home page runs on this engine (engine type 1).</summary>
    public bool IsGameHomeEngine => GetGameHomePageEngineStatic() == 1;

    public void Eng3DGameStart() => SDKToolAndroid.Eng3DGameStart();
    public void Eng3DGameStart_Override() => Eng3DGameStart();
    public int IsAllowedUserNotificationStatic() => SDKToolAndroid.IsAllowedUserNotificationStatic();
    public void ShowAllowedUserNotificationStatic() => SDKToolAndroid.ShowAllowedUserNotificationStatic();

    public void PreloadEffect(string paths) => SDKToolAndroid.PreloadEffect(paths);

    public int PlayEffect(string path, bool isLoop)
    {
        int id = SDKToolAndroid.PlayEffect(path, isLoop);
        CLog.LogCode($"调用代理层playEffect:path[{path}]isLoop[{isLoop}] 结果为:[{id}]");
        return id;
    }

    public int PlayEffect(string path, bool isLoop, float pitch, float pan, float gain)
    {
        int id = SDKToolAndroid.PlayEffect(path, isLoop, pitch, pan, gain);
        CLog.LogCode($"调用代理层playEffect:path[{path}]isLoop[{isLoop}]pitch[{pitch}]pan[{pan}]gain[{gain}] 结果为:[{id}]");
        return id;
    }

    public void StopEffect(int soundId) => SDKToolAndroid.StopEffect(soundId);
    public void SetEffectsVolume(float volume) => SDKToolAndroid.SetEffectsVolume(volume);
    public void End() => SDKToolAndroid.End();
    public void VibrateStatic(long milliseconds, int shakeLevel) => SDKToolAndroid.VibrateStatic(milliseconds, shakeLevel);

    /// <summary>Vibrates only while the player's vibration switch is on.</summary>
    public void VibrateStatic_Override(long milliseconds, int shakeLevel)
    {
        if (GlobalData.Vibration != 0) VibrateStatic(milliseconds, shakeLevel);
    }
}

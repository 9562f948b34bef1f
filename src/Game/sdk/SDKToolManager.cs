/*
 * Gives the game one object through which to reach the native services of SDKToolAndroid: toasts,
 * notifications, permissions, clipboard, sound effects and vibration. Most methods pass their
 * arguments straight on; a few add a log line or first test a condition, such as the notification
 * permission or the player's vibration switch. Awake publishes the object and reads the debug
 * flag, which Start then uses, so the engine's Awake-before-Start order matters. One exchange runs
 * in two steps: an authorization request stores a receiver, and the native callback later parses
 * its text and hands two ints to that receiver.
 */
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

    /// <summary>Receiver of the photo and camera authorization answer (type, result); replaced by each request.</summary>
    public Action<int, int>? ShowPhotoCameraAuthorizationCallback;

    /// <summary>
    /// The last manager to wake takes over Instance, with no check for an earlier one. The debug
    /// flag is read once here and kept for the object's life, so Start needs no second native call.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        IsDebugVer = IsDebugVersion();
    }

    protected override void Start()
    {
        // Both conditions must hold: a version package stays silent even when the native layer
        // reports a debug build.
        if (!AppSetting.IsVersionPackage && IsDebugVer) ShowToast(DebugPackageToast);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here. If a second manager woke in the
        // meantime, destroying the first one leaves the second in place.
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
        // The answer is kept in a local so that the native layer is asked once and the logged
        // value is the one returned.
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
    /// <summary>
    /// Passes the value to the native layer only; IsDebugVer keeps what Awake read.
    /// </summary>
    public void SetAppDebugStatic(int debug) => SDKToolAndroid.SetAppDebugStatic(debug);
    public int GetAppDebugStatic() => SDKToolAndroid.GetAppDebugStatic();
    public void ShowUnionGameStatic(int gameType, string gameName) => SDKToolAndroid.ShowUnionGameStatic(gameType, gameName);
    public void GoUnionGameHomeStatic() => SDKToolAndroid.GoUnionGameHomeStatic();
    public int GetGameHomePageEngineStatic() => SDKToolAndroid.GetGameHomePageEngineStatic();

    /// <summary>True when the native game home page runs on this engine (engine type 1).</summary>
    public bool IsGameHomeEngine => GetGameHomePageEngineStatic() == 1;

    public void Eng3DGameStart() => SDKToolAndroid.Eng3DGameStart();
    /// <summary>
    /// Adds no condition of its own, unlike the notification and vibration methods with the same
    /// ending.
    /// </summary>
    public void Eng3DGameStart_Override() => Eng3DGameStart();
    public int IsAllowedUserNotificationStatic() => SDKToolAndroid.IsAllowedUserNotificationStatic();
    public void ShowAllowedUserNotificationStatic() => SDKToolAndroid.ShowAllowedUserNotificationStatic();

    public void OpenUrl(string url) => SDKToolAndroid.OpenUrl(url);
    public void GotoAppStore(string packageName) => SDKToolAndroid.GotoAppStore(packageName);
    public string? GetShiLingTiShiStatic() => SDKToolAndroid.GetShiLingTiShiStatic();
    public void CopyMsgToClipboard(string msg) => SDKToolAndroid.CopyMsgToClipboard(msg);
    public string? GetClipboardMsg() => SDKToolAndroid.GetClipboardMsg();
    public void Copy2SystemDCIM(string copyFile) => SDKToolAndroid.Copy2SystemDCIM(copyFile);
    public string? CreateQRcodeSyncStatic(string content, int widthPix, int heightPix, int padding) => SDKToolAndroid.CreateQRcodeSyncStatic(content, widthPix, heightPix, padding);
    public string? CreateQRcodeAsyncStatic(string content, int widthPix, int heightPix, int padding) => SDKToolAndroid.CreateQRcodeAsyncStatic(content, widthPix, heightPix, padding);
    public string? CheckSensitiveWord(string content) => SDKToolAndroid.CheckSensitiveWord(content);

    /// <summary>The native word check, only on a simplified-Chinese phone; elsewhere the empty text.</summary>
    public string? CheckSensitiveWord_M(string content)
    {
        if (LangModule.IsChinaPhone) return CheckSensitiveWord(content);
        CLog.Log("目前手机为非简体环境不需要检测敏感词");
        return "";
    }

    public int GetKeyboardHeightStatic() => SDKToolAndroid.GetKeyboardHeightStatic();
    public string? GetNetworkTypeStatic() => SDKToolAndroid.GetNetworkTypeStatic();
    public bool OnlineResStatic() => SDKToolAndroid.OnlineResStatic();
    public string? GetPreviousVersion() => SDKToolAndroid.GetPreviousVersion();
    public void OpenApp(int id) => SDKToolAndroid.OpenApp(id);
    public bool IsAppInstalled(int id) => SDKToolAndroid.IsAppInstalled(id);

    /// <summary>
    /// Asks for the notification permission only when the state is exactly 0; any other value, a
    /// negative one included, ends the method after the log line. The request returns nothing, so
    /// the player's choice has to be read with a later IsAllowedUserNotificationStatic call.
    /// </summary>
    public void CheckAllowedUserNotification()
    {
        int allowed = IsAllowedUserNotificationStatic();
        CLog.Log("检查APP是否拥有消息权限结果=" + allowed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (allowed != 0) return;
        CLog.Log("请求开启通知权限");
        ShowAllowedUserNotificationStatic();
    }

    public void CreateUserNotificationInfoStatic(string title, string content, string dateStr, int type) =>
        SDKToolAndroid.CreateUserNotificationInfoStatic(title, content, dateStr, type);

    /// <summary>
    /// Without the permission (state 0) the notification is dropped with no log line, no request
    /// and no sign to the caller. CheckAllowedUserNotification is the method that asks for the
    /// permission. The state is read anew on each call, so a permission granted later takes effect
    /// at the next one.
    /// </summary>
    public void CreateUserNotificationInfoStatic_Override(string title, string content, string dateStr, int type)
    {
        if (IsAllowedUserNotificationStatic() != 0) CreateUserNotificationInfoStatic(title, content, dateStr, type);
    }

    public void CreateBadgeNumberNotificationInfoStatic(string dateStr) => SDKToolAndroid.CreateBadgeNumberNotificationInfoStatic(dateStr);

    /// <summary>
    /// Same gate as for ordinary notifications: state 0 drops the badge notification silently.
    /// </summary>
    public void CreateBadgeNumberNotificationInfoStatic_Override(string dateStr)
    {
        if (IsAllowedUserNotificationStatic() != 0) CreateBadgeNumberNotificationInfoStatic(dateStr);
    }

    public void CancelUserNotificationInfoStatic() => SDKToolAndroid.CancelUserNotificationInfoStatic();
    public int GetPhotoCameraAuthorizationStateStatic(int ptype) => SDKToolAndroid.GetPhotoCameraAuthorizationStateStatic(ptype);
    /// <summary>
    /// Leaves the stored receiver alone, so an answer to a request made directly here goes to
    /// whichever receiver was registered last, or is ignored if there is none.
    /// </summary>
    public void ShowPhotoCameraAuthorizationStatic(int ptype) => SDKToolAndroid.ShowPhotoCameraAuthorizationStatic(ptype);

    public void ShowPhotoCameraAuthorizationStatic_Override(int type, Action<int, int>? Result)
    {
        // Stored before the native call, so that an answer raised during the call already finds
        // its receiver. There is a single slot: if a second request starts before the first is
        // answered, both answers reach the second receiver. A null Result makes the answer be
        // logged and ignored.
        ShowPhotoCameraAuthorizationCallback = Result;
        ShowPhotoCameraAuthorizationStatic(type);
    }

    /// <summary>Native callback: the answer of the photo and camera authorization.</summary>
    public void showPhotoCameraAuthorizationCallback(string data)
    {
        // A text that is not a JSON object gives a null map, which the Util readers accept: the
        // texts become "" and the ints 0. The receiver is then still called, with (0, 0), and
        // cannot tell that from real zeros.
        var map = Util.DataParse(data);
        // These texts serve the log only and show what arrived before conversion. A result of
        // "abc" is logged as such, while the receiver gets 0.
        string type = Util.GetText(map, "type"), result = Util.GetText(map, "result");
        CLog.Log("收到相册相机权限回调：type[" + type + "] result[" + result + "]");
        if (ShowPhotoCameraAuthorizationCallback == null)
        {
            CLog.Log("相册相机权限回调未注册，已忽略");
            return;
        }
        // GetInt reads numbers and numeric texts alike, so type 1 with result "2" arrives as (1,
        // 2). The receiver stays registered afterwards, and a repeated native answer calls it
        // again.
        ShowPhotoCameraAuthorizationCallback(Util.GetInt(map, "type"), Util.GetInt(map, "result"));
    }

    public void PauseEffect(int soundId) => SDKToolAndroid.PauseEffect(soundId);
    public void ResumeEffect(int soundId) => SDKToolAndroid.ResumeEffect(soundId);

    public float GetEffectsVolume()
    {
        float v = SDKToolAndroid.GetEffectsVolume();
        // The invariant culture writes a volume of one half as 0.5 whatever the phone's language,
        // never as 0,5.
        CLog.LogCode("调用代理层getEffectsVolume: 结果为:[" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
        return v;
    }

    public void UnloadEffect(string path) => SDKToolAndroid.UnloadEffect(path);
    public void PauseAllEffects() => SDKToolAndroid.PauseAllEffects();
    public void ResumeAllEffects() => SDKToolAndroid.ResumeAllEffects();
    public void StopAllEffects() => SDKToolAndroid.StopAllEffects();
    public void SetAudioFocus(bool isAudioFocus) => SDKToolAndroid.SetAudioFocus(isAudioFocus);

    public void PreloadEffect(string paths) => SDKToolAndroid.PreloadEffect(paths);

    /// <summary>
    /// Returns the id the native layer gives this playback. Keep it where the sound must be
    /// controlled later, since StopEffect, PauseEffect and ResumeEffect take a sound id, while
    /// UnloadEffect takes the path.
    /// </summary>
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
        // The switch is read at each call, so a change applies from the next vibration on.
        // VibrateStatic itself does not look at it.
        if (GlobalData.Vibration != 0) VibrateStatic(milliseconds, shakeLevel);
    }
}

/*
 * Static one-line wrappers turn C# calls into named calls on a Java helper class, for toasts,
 * links, policy pages, QR codes, notifications, permissions, the clipboard and sound effects. Each
 * wrapper hands SdkCall the helper, the Java method name and the arguments as name and value
 * pairs, using Do where no answer is wanted and Get where the type argument is the type of the
 * answer. No state is kept and no argument is checked or changed here, so ranges, empty strings
 * and paths are up to the caller. The name strings are the contract with the Java side and must
 * not follow a C# rename.
 */
namespace PelmSDK;

/// <summary>The tool manager's native calls: all on the app helper, the debug flag on the activity helper.</summary>
public static class SDKToolAndroid
{
    /// <summary>
    /// A property and not a field, so the helper is read from AndroidClass at each call and nothing
    /// is cached in this class.
    /// </summary>
    static Engine.JavaClass G => AndroidClass.GameActHelper;
    static Engine.JavaClass B => AndroidClass.BaseActivityHelper;

    public static void ShowToast(string msg) => SdkCall.Do(G, "showToast", ("msg", msg));
    public static void ShowExitDialog() => SdkCall.Do(G, "showExitDialog");
    public static void OpenUrl(string url) => SdkCall.Do(G, "openUrl", ("url", url));
    public static void GotoAppStore(string packageName) => SdkCall.Do(G, "gotoAppStore", ("packageName", packageName));
    /// <summary>
    /// The yes/no wrappers ask the native side again at each call, so a caller that needs one
    /// steady answer has to keep it.
    /// </summary>
    public static bool IsShowPolicy() => SdkCall.Get<bool>(G, "isShowPolicy");
    public static void GotoPrivacyPolicyStatic() => SdkCall.Do(G, "gotoPrivacyPolicyStatic");
    public static void GotoTermsServiceStatic() => SdkCall.Do(G, "gotoTermsServiceStatic");
    public static bool IsShowRealNameRegistration() => SdkCall.Get<bool>(G, "isShowRealNameRegistration");
    public static bool IsShowContactInformation() => SdkCall.Get<bool>(G, "isShowContactInformation");
    public static int GetGameBanHaoType() => SdkCall.Get<int>(G, "getGameBanHaoType");
    public static void ShowGameBanHao() => SdkCall.Do(G, "showGameBanHao");
    public static bool CanShowOppoGameCenterStatic() => SdkCall.Get<bool>(G, "canShowOppoGameCenterStatic");
    public static void OpenOppoGameCenterStatic() => SdkCall.Do(G, "openOppoGameCenterStatic");
    /// <summary>
    /// A number and not a bool: the rating gates in AppUserManager read the value of this name
    /// through SDKToolManager and take 0 as no network.
    /// </summary>
    public static int GetNetworkingStateStatic() => SdkCall.Get<int>(G, "getNetworkingStateStatic");
    /// <summary>
    /// ShowEvaluate_M compares the value of this name with FirstEvaluateTimes, so the two have to
    /// be in the same unit.
    /// </summary>
    public static int GetDurationTimeStatic() => SdkCall.Get<int>(G, "getDurationTimeStatic");
    public static int GetDaysByFirstLaunch() => SdkCall.Get<int>(G, "getDaysByFirstLaunch");
    public static bool IsDebugVersion() => SdkCall.Get<bool>(G, "isDebugVersion");
    /// <summary>
    /// The flag crosses as an int and GetAppDebugStatic reads it back as an int from the same
    /// helper, so a caller holding a bool has to turn it into a number first.
    /// </summary>
    public static void SetAppDebugStatic(int debug) => SdkCall.Do(B, "setAppDebugStatic", ("debug", debug));
    public static int GetAppDebugStatic() => SdkCall.Get<int>(B, "getAppDebugStatic");
    public static void ShowUnionGameStatic(int gameType, string gameName) => SdkCall.Do(G, "showUnionGameStatic", ("gameType", gameType), ("gameName", gameName));
    public static void GoUnionGameHomeStatic() => SdkCall.Do(G, "goUnionGameHomeStatic");
    public static int GetGameHomePageEngineStatic() => SdkCall.Get<int>(G, "getGameHomePageEngineStatic");
    public static void Eng3DGameStart() => SdkCall.Do(G, "eng3DGameStart");
    /// <summary>
    /// Answers with an int in spite of its name, so it can't be used directly as a condition.
    /// </summary>
    public static int IsAllowedUserNotificationStatic() => SdkCall.Get<int>(G, "isAllowedUserNotificationStatic");
    public static void ShowAllowedUserNotificationStatic() => SdkCall.Do(G, "showAllowedUserNotificationStatic");

    /// <summary>
    /// Text answers are typed string?, so callers have to be ready for null, as ShowShare is when
    /// it replaces a missing link with an empty string.
    /// </summary>
    public static string? GetShiLingTiShiStatic() => SdkCall.Get<string>(G, "getShiLingTiShiStatic");
    public static void CopyMsgToClipboard(string msg) => SdkCall.Do(G, "copyMsgToClipboard", ("msg", msg));
    public static string? GetClipboardMsg() => SdkCall.Get<string>(G, "getClipboardMsg");
    public static void Copy2SystemDCIM(string copyFile) => SdkCall.Do(G, "copy2SystemDCIM", ("copyFile", copyFile));
    public static string? CreateQRcodeSyncStatic(string content, int widthPix, int heightPix, int padding) =>
        SdkCall.Get<string>(G, "createQRcodeSyncStatic", ("content", content), ("widthPix", widthPix), ("heightPix", heightPix), ("padding", padding));
    /// <summary>
    /// Takes the same four arguments as the Sync call and also returns its string directly through
    /// Get; no callback is handed over here.
    /// </summary>
    public static string? CreateQRcodeAsyncStatic(string content, int widthPix, int heightPix, int padding) =>
        SdkCall.Get<string>(G, "createQRcodeAsyncStatic", ("content", content), ("widthPix", widthPix), ("heightPix", heightPix), ("padding", padding));
    /// <summary>
    /// The answer is text and not a verdict, so the caller has to read the string to learn the
    /// outcome.
    /// </summary>
    public static string? CheckSensitiveWord(string content) => SdkCall.Get<string>(G, "checkSensitiveWord", ("content", content));
    public static int GetKeyboardHeightStatic() => SdkCall.Get<int>(G, "getKeyboardHeightStatic");
    public static string? GetNetworkTypeStatic() => SdkCall.Get<string>(G, "getNetworkTypeStatic");
    public static bool OnlineResStatic() => SdkCall.Get<bool>(G, "onlineResStatic");
    public static string? GetPreviousVersion() => SdkCall.Get<string>(G, "getPreviousVersion");
    /// <summary>
    /// The app is named by a number here and in IsAppInstalled, whereas GotoAppStore takes a
    /// package name; the two are not interchangeable.
    /// </summary>
    public static void OpenApp(int id) => SdkCall.Do(G, "openApp", ("id", id));
    public static bool IsAppInstalled(int id) => SdkCall.Get<bool>(G, "isAppInstalled", ("id", id));
    /// <summary>
    /// The date travels as plain text and is not parsed or checked on this side, so a badly formed
    /// one shows up no earlier than in the native call.
    /// </summary>
    public static void CreateUserNotificationInfoStatic(string title, string content, string dateStr, int type) =>
        SdkCall.Do(G, "createUserNotificationInfoStatic", ("title", title), ("content", content), ("dateStr", dateStr), ("type", type));
    public static void CreateBadgeNumberNotificationInfoStatic(string dateStr) => SdkCall.Do(G, "createBadgeNumberNotificationInfoStatic", ("dateStr", dateStr));
    public static void CancelUserNotificationInfoStatic() => SdkCall.Do(G, "cancelUserNotificationInfoStatic");
    /// <summary>
    /// The state is asked for by ptype, and ShowPhotoCameraAuthorizationStatic takes a ptype too,
    /// so pass the same number to both when asking about one permission and then requesting it.
    /// </summary>
    public static int GetPhotoCameraAuthorizationStateStatic(int ptype) => SdkCall.Get<int>(G, "getPhotoCameraAuthorizationStateStatic", ("ptype", ptype));
    public static void ShowPhotoCameraAuthorizationStatic(int ptype) => SdkCall.Do(G, "showPhotoCameraAuthorizationStatic", ("ptype", ptype));
    /// <summary>
    /// Pausing, resuming and stopping a single sound go by its int soundId, while preloading and
    /// unloading go by file path.
    /// </summary>
    public static void PauseEffect(int soundId) => SdkCall.Do(G, "pauseEffect", ("soundId", soundId));
    public static void ResumeEffect(int soundId) => SdkCall.Do(G, "resumeEffect", ("soundId", soundId));
    public static float GetEffectsVolume() => SdkCall.Get<float>(G, "getEffectsVolume");
    public static void UnloadEffect(string path) => SdkCall.Do(G, "unloadEffect", ("path", path));
    public static void PauseAllEffects() => SdkCall.Do(G, "pauseAllEffects");
    public static void ResumeAllEffects() => SdkCall.Do(G, "resumeAllEffects");
    public static void StopAllEffects() => SdkCall.Do(G, "stopAllEffects");
    public static void SetAudioFocus(bool isAudioFocus) => SdkCall.Do(G, "setAudioFocus", ("isAudioFocus", isAudioFocus));

    public static void PreloadEffect(string path) => SdkCall.Do(G, "preloadEffect", ("path", path));
    public static int PlayEffect(string path, bool isLoop) => SdkCall.Get<int>(G, "playEffect", ("path", path), ("isLoop", isLoop));
    /// <summary>
    /// Both overloads call the Java name "playEffect"; the argument list, two or five values, is
    /// what tells them apart, so the order and types must stay as they are.
    /// </summary>
    public static int PlayEffect(string path, bool isLoop, float pitch, float pan, float gain) =>
        SdkCall.Get<int>(G, "playEffect", ("path", path), ("isLoop", isLoop), ("pitch", pitch), ("pan", pan), ("gain", gain));
    public static void StopEffect(int soundId) => SdkCall.Do(G, "stopEffect", ("soundId", soundId));
    public static void SetEffectsVolume(float volume) => SdkCall.Do(G, "setEffectsVolume", ("volume", volume));
    public static void End() => SdkCall.Do(G, "end");
    /// <summary>
    /// The duration is a long and the level an int; keep these types, because the values are passed
    /// on as they are.
    /// </summary>
    public static void VibrateStatic(long milliseconds, int shakeLevel) => SdkCall.Do(G, "vibrateStatic", ("milliseconds", milliseconds), ("shakeLevel", shakeLevel));
}

/// <summary>No tool calls on iOS.</summary>
public static class SDKToolIOS { }

/*
 * Static one-line wrappers pass the player-related requests, such as sharing, login, feedback,
 * rating, certification and achievements, to Java helper classes by method name. AppUserManager
 * calls them and adds the decisions, logging and callbacks; nothing is stored or checked here.
 * Calls that return nothing give no sign of success. A login's outcome arrives later, as JSON in
 * AppUserManager's loginCallback.
 */
namespace PelmSDK;

/// <summary>The user manager's native calls; sharing of the app goes to the share helper.</summary>
public static class AppUserAndroid
{
    static Engine.JavaClass G => AndroidClass.GameActHelper;
    /// <summary>
    /// Used by ShareApp alone; the image and text sharing calls go to the other helper.
    /// </summary>
    static Engine.JavaClass S => AndroidClass.ShareHelper;

    public static bool IsShowShare() => SdkCall.Get<bool>(G, "isShowShare");
    public static int GetShareMode() => SdkCall.Get<int>(G, "getShareMode");
    public static void ShareImage(string title, string content, string url, string imgFile) =>
        SdkCall.Do(G, "shareImage", ("title", title), ("content", content), ("url", url), ("imgFile", imgFile));
    public static void ShareText(string title, string content, string url) => SdkCall.Do(G, "shareText", ("title", title), ("content", content), ("url", url));
    public static string? GetShareUrl() => SdkCall.Get<string>(G, "getShareUrl");
    /// <summary>
    /// The array and its count are separate arguments and are not compared here.
    /// </summary>
    public static void ShareApp(int Sharetype, string title, string content, string imgFile, string[] Args, int count) =>
        SdkCall.Do(S, "shareApp", ("Sharetype", Sharetype), ("title", title), ("content", content), ("imgFile", imgFile), ("Args", Args), ("count", count));
    /// <summary>
    /// A question in spite of its verb: it returns a bool, which ShowLogin_Override combines with
    /// the version package check. LoginComStatic is the call that carries the login request.
    /// </summary>
    public static bool ShowLogin() => SdkCall.Get<bool>(G, "showLogin");
    public static void LoginComStatic(int inOrOut) => SdkCall.Do(G, "loginComStatic", ("inOrOut", inOrOut));
    public static bool IsShowFeedback() => SdkCall.Get<bool>(G, "isShowFeedback");
    public static void ShowFeedback() => SdkCall.Do(G, "showFeedback");
    public static void ShowUpdateDalogStatic() => SdkCall.Do(G, "showUpdateDalogStatic");
    public static bool IsRequestLocationInEeaOrUnknownStatic() => SdkCall.Get<bool>(G, "isRequestLocationInEeaOrUnknownStatic");
    public static void ShowGDPRDialogStatic() => SdkCall.Do(G, "showGDPRDialogStatic");
    public static bool IsShowEvaluate() => SdkCall.Get<bool>(G, "isShowEvaluate");
    public static int GetEvaluateMode() => SdkCall.Get<int>(G, "getEvaluateMode");
    public static void ShowEvaluate() => SdkCall.Do(G, "showEvaluate");
    public static void CheckNeedCertification() => SdkCall.Do(G, "checkNeedCertification");
    public static void ShowCertification() => SdkCall.Do(G, "showCertification");
    /// <summary>
    /// The login state comes back as an int that is passed on without being interpreted.
    /// </summary>
    public static int LoginServerStateStatic() => SdkCall.Get<int>(G, "loginServerStateStatic");
    public static void LoginAppServerStatic() => SdkCall.Do(G, "loginAppServerStatic");
    /// <summary>
    /// Key and value are both plain strings, so structured data has to be turned into text before
    /// the call.
    /// </summary>
    public static void LoginUploadUserDataStatic(string keyInfo, string valueInfo) =>
        SdkCall.Do(G, "loginUploadUserDataStatic", ("keyInfo", keyInfo), ("valueInfo", valueInfo));
    public static void LoginGetUserDataStatic(string keyInfo) => SdkCall.Do(G, "loginGetUserDataStatic", ("keyInfo", keyInfo));
    // The user's information is not written to the log.
    public static string? LoginGetCurrentUserInfo() => SdkCall.GetQuiet<string>(G, "loginGetCurrentUserInfo");
    public static void LoginDismissDialog() => SdkCall.Do(G, "loginDismissDialog");
    /// <summary>
    /// AntiAddiction picks the longer advisory text when this is 0 and the shorter one for any
    /// other number.
    /// </summary>
    public static int GetUnderAgeLimitLevelStatic() => SdkCall.Get<int>(G, "getUnderAgeLimitLevelStatic");
    public static void ShowEligibleAgeAlertStatic() => SdkCall.Do(G, "showEligibleAgeAlertStatic");
    /// <summary>
    /// ShowEvaluate_M relies on two values: -1 means the user type is not known and 0 means an
    /// organic user.
    /// </summary>
    public static int GetOrganicInstallStatic() => SdkCall.Get<int>(G, "getOrganicInstallStatic");
    public static void GameServiceUnlockAchievements(int atype, string achievementId, int increment) =>
        SdkCall.Do(G, "gameServiceUnlockAchievements", ("atype", atype), ("achievementId", achievementId), ("increment", increment));
    public static void GameServiceShowAchievements() => SdkCall.Do(G, "gameServiceShowAchievements");
    public static bool GameServiceIsShowAchievements() => SdkCall.Get<bool>(G, "gameServiceIsShowAchievements");
}

/// <summary>No user calls on iOS.</summary>
public static class AppUserIOS { }

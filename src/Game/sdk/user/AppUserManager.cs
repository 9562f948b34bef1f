/*
 * Gives the game one component for what concerns the player's account and consent, mostly by
 * forwarding to AppUserAndroid. Three parts hold logic of their own: the login state, which a
 * server error can invalidate and loginCallback reports on; the advisory strip, which is created
 * in Awake and placed and shown on request; and the rating prompt, which passes a row of gates
 * before EvaluateUI or the game's incentive procedure takes over. Awake must have run before
 * Instance, the strip or the error listener can be used. The native layer's answers come in as
 * JSON strings through the lower-case callback methods.
 */
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// The player as a user of the native SDK: login and the login state the server sync depends on,
/// sharing, feedback, update and consent dialogs, certification and age notices, achievements, the
/// rating prompt's gates, and the host of the health-gaming advisory.
/// </summary>
public class AppUserManager : Behaviour
{
    public const int MaxShowEvaluateCount = 3;
    const int LoginInvalidCode = 1006;

    public static AppUserManager? Instance { get; private set; }

    /// <summary>The game's login procedure; nothing in this game sets one.</summary>
    public ILoginProcedure? LoginProcedure;

    /// <summary>Receiver of the next login answer (code, user information).</summary>
    public Action<int, string>? LoginCallBack;

    public GameObject? AntiAddictionPrefab;
    /// <summary>
    /// Filled in Awake; ShowAntiAddiction and CloseAntiAddiction do nothing while it is null.
    /// </summary>
    public IAntiAddiction? antiAddiction;

    /// <summary>Least native run time before the first rating prompt.</summary>
    public float FirstEvaluateTimes;

    /// <summary>The game's incentive rating procedure; a later start of the SDK forgets it.</summary>
    public IDriveEvaluateProcedure? driveEvaluate;

    /// <summary>
    /// Made once in the constructor and used both to add and to remove the listener, so OnDestroy
    /// takes off exactly what Awake put on.
    /// </summary>
    readonly MsgDispatcher.EventHandler _onServerError;

    public AppUserManager() => _onServerError = HttpServerErrorCode;

    protected override void Awake()
    {
        Instance = this;
        AntiAddictionPrefab = new GameObject("AntiAddiction");
        // As a child of this object the strip lives and dies with the manager until
        // InitAntiAddiction moves it under the UI root.
        AntiAddictionPrefab.transform.SetParent(transform, false);
        antiAddiction = AntiAddictionPrefab.AddComponent<AntiAddiction>();
        MsgDispatcher.AddEventListener(GlobalEventType.HttpServerErrorCode, _onServerError);
    }

    protected override void OnDestroy()
    {
        MsgDispatcher.RemoveEventListener(GlobalEventType.HttpServerErrorCode, _onServerError);
        // Cleared only if it still points here, so that destroying an old manager does not wipe
        // out a newer one.
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests()
    {
        // Resets the static state, here and in the two types the manager works with; objects
        // already made are not destroyed.
        Instance = null;
        ILoginProcedure.ResetForTests();
        EvaluateUI.ResetForTests();
    }

    /// <summary>Whether saved data may go to the game-data server: a server account whose login still holds.</summary>
    public bool IsUseServer => (int)ILoginProcedure.accountType >= (int)AccountType.Tourist && !ILoginProcedure.IsLoginInvalid;

    // The server answered with an error; 1006 means the login is no longer valid.
    void HttpServerErrorCode(object?[]? args)
    {
        // The first argument must be an int and at least two must be present, though the second is
        // not read. For example, 1006 with a message passes, while 1006 alone or the text "1006"
        // is ignored.
        if (args == null || args.Length < 2 || args[0] is not int code || code != LoginInvalidCode) return;
        // Set before the procedure is told, so IsUseServer is already false when LoginInvalid runs
        // and no save is sent under the dead login.
        ILoginProcedure.IsLoginInvalid = true;
        LoginProcedure?.LoginInvalid();
    }

    // Sharing.

    public bool IsShowShare() => AppUserAndroid.IsShowShare();
    /// <summary>
    /// In a version package the answer is false without asking the native side, because &amp;&amp;
    /// stops at the first false.
    /// </summary>
    public bool IsShowShare_Override() => !AppSetting.IsVersionPackage && IsShowShare();
    public int GetShareMode() => AppUserAndroid.GetShareMode();
    public void ShareImage(string title, string content, string url, string imgFile) => AppUserAndroid.ShareImage(title, content, url, imgFile);
    public void ShareText(string title, string content, string url) => AppUserAndroid.ShareText(title, content, url);
    public string? GetShareUrl() => AppUserAndroid.GetShareUrl();
    public void ShareApp(int Sharetype, string title, string content, string imgFile, string[] Args, int count) =>
        AppUserAndroid.ShareApp(Sharetype, title, content, imgFile, Args, count);

    /// <summary>Shares the online title (or the default) followed by the native layer's link; <paramref name="Url"/> is not used.</summary>
    public void ShowShare(string DefaultTitle, string Url)
    {
        // The online title wins whenever it is not empty; a missing info manager gives null and so
        // falls back to the default.
        string? text = AppInfoManager.Instance?.GetOnlineConfigParams("EnShare");
        if (string.IsNullOrEmpty(text)) text = DefaultTitle;
        string link = GetShareUrl() ?? "";
        // Title and content get the same string, with the link joined on without a space: "Play: "
        // and the link "L" give "Play: L". The link is also passed alone as the url.
        ShareText(text + link, text + link, link);
    }

    /// <summary>
    /// The shorter overloads fill what they lack with an empty image path and an empty array, so
    /// ShareApp does not receive null from them.
    /// </summary>
    public void ShowShareApp(int ShareType, string Title, string DefaulContent) => ShareApp(ShareType, Title, DefaulContent, "", [], 0);
    public void ShowShareApp(int ShareType, string Title, string DefaulContent, string[] Args) => ShareApp(ShareType, Title, DefaulContent, "", Args, 0);
    public void ShowShareApp(int ShareType, string Title, string DefaulContent, string ShareImg, string[] Args) => ShareApp(ShareType, Title, DefaulContent, ShareImg, Args, 0);

    /// <summary>True while bypassed; otherwise when the online parameter "ShowMoreGame" is "0".</summary>
    public bool IsShowGameCollection() =>
        AppSetting.IsIgnoreSDK || AppInfoManager.Instance?.GetOnlineConfigParams("ShowMoreGame") == "0";

    // Login.

    public bool ShowLogin() => AppUserAndroid.ShowLogin();
    /// <summary>
    /// Works like IsShowShare_Override: a version package never offers login, whatever the native
    /// side would say.
    /// </summary>
    public bool ShowLogin_Override() => !AppSetting.IsVersionPackage && ShowLogin();
    public void LoginComStatic(int inOrOut) => AppUserAndroid.LoginComStatic(inOrOut);

    public void LoginComStatic_Override(int inOrOut, Action<int, string>? callBack)
    {
        // Stored before the native call, so an answer that comes quickly finds its receiver.
        // Passing null removes an earlier receiver, and a receiver stays in place after its answer
        // until the next call replaces it.
        LoginCallBack = callBack;
        LoginComStatic(inOrOut);
    }

    public int LoginServerStateStatic() => AppUserAndroid.LoginServerStateStatic();
    public void LoginAppServerStatic() => AppUserAndroid.LoginAppServerStatic();
    public void LoginUploadUserDataStatic(string keyInfo, string valueInfo) => AppUserAndroid.LoginUploadUserDataStatic(keyInfo, valueInfo);
    public void LoginGetUserDataStatic(string keyInfo) => AppUserAndroid.LoginGetUserDataStatic(keyInfo);
    public string? LoginGetCurrentUserInfo() => AppUserAndroid.LoginGetCurrentUserInfo();
    public void LoginDismissDialog() => AppUserAndroid.LoginDismissDialog();

    // Dialogs, certification, age and achievements.

    public bool IsShowFeedback() => AppUserAndroid.IsShowFeedback();
    public void ShowFeedback() => AppUserAndroid.ShowFeedback();
    public void ShowUpdateDalogStatic() => AppUserAndroid.ShowUpdateDalogStatic();
    public bool IsRequestLocationInEeaOrUnknownStatic() => AppUserAndroid.IsRequestLocationInEeaOrUnknownStatic();
    public void ShowGDPRDialogStatic() => AppUserAndroid.ShowGDPRDialogStatic();
    public bool IsShowEvaluate() => AppUserAndroid.IsShowEvaluate();
    public int GetEvaluateMode() => AppUserAndroid.GetEvaluateMode();
    public void ShowEvaluate() => AppUserAndroid.ShowEvaluate();
    public void CheckNeedCertification() => AppUserAndroid.CheckNeedCertification();
    public void ShowCertification() => AppUserAndroid.ShowCertification();
    public int GetUnderAgeLimitLevelStatic() => AppUserAndroid.GetUnderAgeLimitLevelStatic();
    public void ShowEligibleAgeAlertStatic() => AppUserAndroid.ShowEligibleAgeAlertStatic();

    public int GetOrganicInstallStatic()
    {
        // The value is read once into a local, so that what is logged is what the caller gets.
        int r = AppUserAndroid.GetOrganicInstallStatic();
        CLog.LogCode($"调用代理层getOrganicInstallStatic: 结果为:[{r}]");
        return r;
    }

    public void GameServiceUnlockAchievements(int atype, string achievementId, int increment)
    {
        CLog.LogCode($"调用代理层gameServiceUnlockAchievements: atype[{atype}]achievementId[{achievementId}]increment[{increment}]");
        AppUserAndroid.GameServiceUnlockAchievements(atype, achievementId, increment);
    }

    public void GameServiceShowAchievements()
    {
        CLog.LogCode("调用代理层gameServiceShowAchievements:");
        AppUserAndroid.GameServiceShowAchievements();
    }

    public bool GameServiceIsShowAchievements()
    {
        bool r = AppUserAndroid.GameServiceIsShowAchievements();
        CLog.LogCode($"调用代理层gameServiceIsShowAchievements: 结果为:[{r}]");
        return r;
    }

    // Health-gaming advisory.

    public void ShowAntiAddiction(bool IsTop, float OffsetY, string ContentCorlor, string txtContent)
    {
        if (antiAddiction == null) return;
        var ui = GameFrameEntry.GetModule<UIModule>();
        var root = ui.UIRoot;
        // Without a live UI root the screen's own size stands in, so the strip can still be given
        // a width and a height.
        var rect = root.IsAlive() ? root!.rect : new Rect(0, 0, Screen.width, Screen.height);
        // Placing must precede showing, because showing sets the flag that makes InitAntiAddiction
        // return early. On a second request both calls therefore leave the strip as it is.
        antiAddiction.InitAntiAddiction(ui._GetUINode(nameof(EUINode.UIMessage)), rect, IsTop, OffsetY);
        antiAddiction.ShowAntiAddiction(ContentCorlor, txtContent);
    }

    public void CloseAntiAddiction() => antiAddiction?.CloseAntiAddiction();

    // Rating prompt.

    public void SetFirstEvaluateTimes(float times) => FirstEvaluateTimes = times;
    public void SetDriveEvaluateProcedure(IDriveEvaluateProcedure procedure) => driveEvaluate = procedure;

    /// <summary>
    /// Runs the rating prompt's gates and shows the prompt the online parameter "pingjia2020" asks for;
    /// true when one was shown or handed to the incentive procedure.
    /// </summary>
    public bool ShowEvaluate_M(Action? CloseBackCall)
    {
        // A missing manager or parameter becomes an empty string, which passes the "off" test
        // below and leads to the default star dialog.
        string value = AppInfoManager.Instance?.GetOnlineConfigParams("pingjia2020") ?? "";
        var tool = SDKToolManager.Instance;
        // No tool manager counts as no network, so nothing is shown before the tools exist.
        if ((tool?.GetNetworkingStateStatic() ?? 0) == 0) return Fail("显示评价失败----网络未打开");
        // The flag is 1 once the player has settled the matter in the dialog or the dialog has
        // been opened a third time; from then on the prompt stays away.
        if (GlobalData.IsShowEvaluate == 1) return Fail("显示评价失败----已经弹出了评价");
        // Brings the day number up to date first; otherwise the comparison below would be made
        // against yesterday.
        GlobalData.CheckNewDay();
        // Allows one dialog a day: last shown on day 12, it is refused while Day is 12 and allowed
        // when Day is 13.
        if (GlobalData.LastShowEvaluateUIDay >= GlobalData.Day) return Fail("显示评价失败----今天已经弹出了评价了");
        if (!SDKExtension.IsOpen(SDKOpenFunction.ShowEvaluate)) return Fail("显示评价失败----评价开关被关闭");
        if (value == SdkDefine.EvaluateDefine.EvaluateType0) return Fail("显示评价失败----pingjia2020在线参数为0");
        if (!SDKExtension.IsOpen(SDKOpenFunction.DesignMode)) return Fail("显示评价失败----开了审核");
        // With FirstEvaluateTimes left at 0 this gate lets any run time through; with 300, a run
        // time of 299 is refused and 300 passes.
        float runTime = tool?.GetDurationTimeStatic() ?? 0;
        bool longEnough = runTime >= FirstEvaluateTimes;
        CLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "App运行时长为[{0}],设置的评价第一次显示时间为[{1}] 是否显示评价[{2}]", runTime, FirstEvaluateTimes, longEnough));
        if (!longEnough) return Fail("显示评价失败----时长还未达到");

        // Just the two 3.x values go on to the incentive path; any other value, known or not,
        // opens the framework's own dialog.
        if (value != SdkDefine.EvaluateDefine.EvaluateType3p4 && value != SdkDefine.EvaluateDefine.EvaluateType3p5)
            return ShowFrameworkDialog(value, CloseBackCall);
        int organic = GetOrganicInstallStatic();
        // -1 means the platform can't tell the user type, so the player gets the 2.5 star dialog
        // instead of no prompt.
        if (organic == -1)
        {
            CLog.Log("在线参数配置了激励评价，但是平台获取不到用户类型。使用2.5评价");
            return ShowFrameworkDialog(SdkDefine.EvaluateDefine.EvaluateType2p5, CloseBackCall);
        }
        CLog.Log("使用激励评价");
        if (organic == 0) return Fail("显示激励评价失败----该用户是自然量用户");
        if (driveEvaluate == null) return Fail("显示激励评价失败----激励评价流程未赋值，请调用:SetDriveEvaluateProcedure");
        // The incentive prompt is kept for players whose count of framework dialogs is still 0, so
        // the two kinds are not mixed.
        if (GlobalData.ShowEvaluateUICount != 0) return Fail("显示激励评价失败----已经显示了普通评价");
        // From here the game's procedure is in charge. CloseBackCall is not passed to it, and the
        // day and count that ShowEvaluateUI records are not written on this path.
        driveEvaluate.Start(value);
        return true;
    }

    static bool ShowFrameworkDialog(string value, Action? close)
    {
        if (!AppSetting.IsVersionPackage) EvaluateUI.ShowEvaluateUI(value, close);
        return true;
    }

    static bool Fail(string why)
    {
        // Logging the reason and returning false in one call lets each gate above be a single
        // line, and the log names the first gate that refused.
        CLog.Log(why);
        return false;
    }

    /// <summary>The player's stars from the game's incentive dialog.</summary>
    public void DriveEvaluateUserChoise(int StarNum)
    {
        if (driveEvaluate == null)
        {
            CLog.Log("激励评价流程未赋值，请调用:SetDriveEvaluateProcedure");
            return;
        }
        driveEvaluate.UserChoise(StarNum);
    }

    // Native callbacks.

    /// <summary>The answer of a login; the user information is never written to the log.</summary>
    public void loginCallback(string json)
    {
        var map = Util.DataParseQuiet(json);
        // The code alone is logged; the quiet parser and this line together keep the user
        // information out of the log.
        CLog.Log("Login:收到登陆回调", Util.GetText(map, "code"));
        int code = Util.GetInt(map, "code");
        string userInfo = Util.GetText(map, "userInfo");
        // The lasting procedure hears the answer before the one receiver given with the request,
        // so its state is up to date when the receiver runs. Either may be missing.
        LoginProcedure?.loginCallback(code, userInfo);
        LoginCallBack?.Invoke(code, userInfo);
    }

    public void loginAppServerCallback(string json) => Util.DataParseQuiet(json);
    /// <summary>
    /// The three data callbacks parse the answer and drop the result. The login and read answers
    /// use the quiet parser, as loginCallback does, so keep it there when changing them.
    /// </summary>
    public void loginUploadUserDataCallback(string json) => Util.DataParse(json);
    public void loginGetUserDataCallback(string json) => Util.DataParseQuiet(json);
}

using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>The player as a user of the native SDK: login, sharing, feedback, update and consent dialogs.</summary>
public class AppUserManager : Behaviour
{
    public static AppUserManager? Instance { get; private set; }

    /// <summary>Receiver of the next login answer (code, user information).</summary>
    public Action<int, string>? LoginCallBack;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests() => Instance = null;

    public bool IsShowShare() => AppUserAndroid.IsShowShare();
    public bool IsShowShare_Override() => !AppSetting.IsVersionPackage && IsShowShare();
    public bool ShowLogin() => AppUserAndroid.ShowLogin();
    public bool ShowLogin_Override() => !AppSetting.IsVersionPackage && ShowLogin();
    public void LoginComStatic(int inOrOut) => AppUserAndroid.LoginComStatic(inOrOut);

    public void LoginComStatic_Override(int inOrOut, Action<int, string>? callBack)
    {
        LoginCallBack = callBack;
        LoginComStatic(inOrOut);
    }

    /// <summary>Shares the online title (or the default) followed by the native layer's link.</summary>
    public void ShowShare(string DefaultTitle, string Url)
    {
        string? text = AppInfoManager.Instance?.GetOnlineConfigParams("EnShare");
        if (string.IsNullOrEmpty(text)) text = DefaultTitle;
        string link = AppUserAndroid.GetShareUrl() ?? "";
        AppUserAndroid.ShareText(text + link, text + link, link);
    }

    /// <summary>True while bypassed; otherwise when the online parameter "ShowMoreGame" is "0".</summary>
    public bool IsShowGameCollection() =>
        AppSetting.IsIgnoreSDK || AppInfoManager.Instance?.GetOnlineConfigParams("ShowMoreGame") == "0";

    public bool IsShowFeedback() => AppUserAndroid.IsShowFeedback();
    public void ShowFeedback() => AppUserAndroid.ShowFeedback();
    public void ShowUpdateDalogStatic() => AppUserAndroid.ShowUpdateDalogStatic();
    public bool IsRequestLocationInEeaOrUnknownStatic() => AppUserAndroid.IsRequestLocationInEeaOrUnknownStatic();
    public void ShowGDPRDialogStatic() => AppUserAndroid.ShowGDPRDialogStatic();
    public bool IsShowEvaluate() => AppUserAndroid.IsShowEvaluate();

    /// <summary>Native callback of a login; the user information is never written to the log.</summary>
    public void loginCallback(string json)
    {
        var map = Util.DataParseQuiet(json);
        string code = Util.GetText(map, "code");
        CLog.Log("Login:收到登陆回调", code);
        int c = Util.GetInt(map, "code");
        string userInfo = Util.GetText(map, "userInfo");
        LoginCallBack?.Invoke(c, userInfo);
    }

    public void loginAppServerCallback(string json) => Util.DataParseQuiet(json);
    public void loginUploadUserDataCallback(string json) => Util.DataParse(json);
    public void loginGetUserDataCallback(string json) => Util.DataParseQuiet(json);
}

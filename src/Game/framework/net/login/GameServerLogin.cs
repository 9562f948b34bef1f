// A login procedure for games that keep their records on the game-data server: a guest logs in with
// an id made once on this install, a native account with its user id. Without a server address it
// does nothing and the game stays on its local records.
using Engine;
using PelmSDK;

namespace GameFramework;

public sealed class GameServerLogin : ILoginProcedure
{
    /// <summary>User-preference key of this install's guest id.</summary>
    public const string GuestIdKey = "GF_GuestUserId";

    readonly MsgDispatcher.EventHandler _onLogin;
    AccountType _pending = AccountType.None;

    public GameServerLogin() => _onLogin = OnReceiveLogin;

    /// <summary>The user id of the last login sent, or empty.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>This install's guest id, made and saved on first use; it also stands for the device.</summary>
    public static string GuestUserId
    {
        get
        {
            var id = UserDataPrefs.GetString(GuestIdKey, "");
            if (id.Length > 0) return id;
            id = "guest-" + Guid.NewGuid().ToString("N");
            UserDataPrefs.SetString(GuestIdKey, id);
            UserDataPrefs.OnSave();
            return id;
        }
    }

    /// <summary>Logs in as a guest: with the given user id, or this install's own when empty.</summary>
    public override void Init(string text) => Login(string.IsNullOrEmpty(text) ? GuestUserId : text, AccountType.Tourist, "guest");

    /// <summary>The native login's answer: its user id becomes the account.</summary>
    public override void loginCallback(int code, string userInfo)
    {
        var user = Util.ResolveUserInfo(userInfo);
        if (user == null || string.IsNullOrEmpty(user.userId))
        {
            CLog.Warning("Login:登录失败 code=" + code);
            return;
        }
        Login(user.userId, AccountType.Account, user.type);
    }

    public override void LoginInvalid() => CLog.Warning("Login:登录已失效，数据只保存在本地");

    void Login(string userId, AccountType type, string category)
    {
        if (string.IsNullOrEmpty(AppSetting.GameDataServerUrl))
        {
            CLog.Log("Login:没有服务器地址，只使用本地数据");
            return;
        }
        var http = HttpManager.Instance;
        http.Init(AppSetting.GameDataServerUrl);
        _pending = type;
        UserId = userId;
        MsgDispatcher.RemoveEventListener(GlobalEventType.ReceiveLogin, _onLogin);
        MsgDispatcher.AddEventListener(GlobalEventType.ReceiveLogin, _onLogin);
        GameDataVersionMgr.Instance.BeginLogin();
        http.Send((int)HttpProtocolType.Login, new RequestLogin
        {
            userId = userId,
            userCategory = category ?? "",
            deviceID = GuestUserId,
            packVersion = Application.version,
        });
    }

    void OnReceiveLogin(object?[]? args)
    {
        if (args is not [ResponseLoginInfo.Data data]) return;
        MsgDispatcher.RemoveEventListener(GlobalEventType.ReceiveLogin, _onLogin);
        bool fromInstall = accountType != AccountType.Account;
        accountType = _pending;
        // A new account takes what this install has played so far (once per install); an existing
        // one compares versions, so a fresh device gets the account's records. A native account signed in
        // from the install's own records takes them when it has none on this device.
        GameDataVersionMgr.Instance.UserLogin(data.uid, bindLocalData: data.isNewPlayer,
            adoptInstallRecords: fromInstall && _pending == AccountType.Account);
    }
}

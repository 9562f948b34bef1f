using GameFramework;
using PelmSDK;

namespace Proj_Vyr;

/// <summary>
/// The game's login: the SDK's user manager gets the game-data server login, and with a server address
/// set the install logs in as a guest so its records follow the account. Without an address nothing goes online.
/// </summary>
public static class ServerLogin
{
    /// <summary>Called once the data managers are up, so a sync finds every record it moves.</summary>
    public static void Start()
    {
        var users = AppUserManager.Instance;
        if (users == null)
        {
            CLog.Warning("Login:没有用户管理器，只使用本地数据");
            return;
        }
        var login = users.LoginProcedure ??= new GameServerLogin();
        if (!string.IsNullOrEmpty(AppSetting.GameDataServerUrl)) login.Init("");
    }
}

// The login contract the bridge calls into: the kinds of account, the process-wide login state and
// the procedure a game supplies to react to login results. This game supplies none.
namespace GameFramework;

public enum AccountType
{
    TryGame = 1,
    OnlyLogin = 2,
    None = 10,
    Tourist = 11,
    Account = 12,
}

public abstract class ILoginProcedure
{
    /// <summary>Account type of the current login; 11 and above may use the game-data server.</summary>
    public static AccountType accountType { get; set; } = AccountType.None;

    /// <summary>Set once the server rejected the login (code 1006); nothing clears it during a run.</summary>
    public static bool IsLoginInvalid { get; set; }

    public virtual void LoginInvalid() { }
    public abstract void Init(string text);
    public abstract void loginCallback(int code, string userInfo);

    internal static void ResetForTests()
    {
        accountType = AccountType.None;
        IsLoginInvalid = false;
    }
}

/// <summary>The user as the native login reports it; every field empty until filled.</summary>
public class LoginUserData
{
    public string userId = "";
    public string userName = "";
    public string password = "";
    public string nickName = "";
    public string icon = "";
    public string phone = "";
    public string age = "";
    public string gender = "";
    public string email = "";
    public string type = "";
    public string openId = "";
    public string unionId = "";
    public string qq_vipLevel = "";
    public string qq_yellowVipLevel = "";
    public string city = "";
    public string province = "";
    public string country = "";
    public string lon = "";
    public string lat = "";
    public string app_version = "";
    public string app_name = "";
    public string plat = "";
    public string ext = "";
    public string deviceId = "";

    /// <summary>A copy to store: credentials stay with the native login.</summary>
    public LoginUserData WithoutPassword()
    {
        var copy = (LoginUserData)MemberwiseClone();
        copy.password = "";
        return copy;
    }
}

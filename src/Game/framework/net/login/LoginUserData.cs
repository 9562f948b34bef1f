/*
 * Plain text fields describing a logged-in user; each starts as an empty string, so a missing
 * value reads as empty rather than null.
 */
namespace GameFramework;

/// <summary>The user information of a login, as the native layer delivers it.</summary>
public sealed class LoginUserData
{
    /// <summary>
    /// The login callback in GameServerLogin gives up when the user id is null or empty, and passes
    /// the type on as the login category.
    /// </summary>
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
}

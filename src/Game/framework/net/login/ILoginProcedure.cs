namespace GameFramework;

/// <summary>
/// The game's reaction to login results, and the process-wide state of the current login: its
/// account type and whether the server has rejected it.
/// </summary>
public abstract class ILoginProcedure
{
    /// <summary>Account type of the current login.</summary>
    public static AccountType accountType { get; set; } = AccountType.None;

    /// <summary>Set once the server answered with an invalid-token code; never cleared during a run.</summary>
    public static bool IsLoginInvalid { get; set; }

    /// <summary>The account may keep its records on the game-data server.</summary>
    public static bool AccountUsesServer => (int)accountType >= (int)AccountType.Tourist && !IsLoginInvalid;

    /// <summary>The account's data managers write the local save store.</summary>
    public static bool AccountSavesLocally => (int)accountType > 9;

    /// <summary>The server has rejected the login.</summary>
    public virtual void LoginInvalid() { }

    public abstract void Init(string text);

    public abstract void loginCallback(int code, string userInfo);

    internal static void ResetForTests()
    {
        accountType = AccountType.None;
        IsLoginInvalid = false;
    }
}

namespace GameFramework;

/// <summary>
/// Kinds of login. Compared as numbers: 11 and above may use the game-data server, above 9 write the
/// local save store.
/// </summary>
public enum AccountType
{
    TryGame = 1,
    OnlyLogin = 2,
    None = 10,
    Tourist = 11,
    Account = 12,
}

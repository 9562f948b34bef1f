namespace GameFramework;

public static class GameConst
{
    public const string UserDataFileName = "UserData.txt";
    public const string MineGameMainScene = "MineGameMain";
    public const int ReportIntervalTimes = 30;
    public const string KeywordEncryption = "buildpackege";

    /// <summary>Key of the local save files; a setting (<see cref="AppSetting.SetCipherKeys"/>), never logged.</summary>
    internal static string encryptKey => AppSetting.SaveFileKey;
    /// <summary>Key of the enciphered text and byte files; a setting, never logged.</summary>
    internal static string PelmKey => AppSetting.TextFileKey;
}

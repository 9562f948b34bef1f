// The one table of local folders: the framework root in persistent storage with its log, user-data
// and asset-data folders, the running game's per-game and per-user data folders, its patch folders,
// and the address of the packaged streaming assets. Every path ends with "/".
using Engine;

namespace GameFramework;

public sealed class GamePath
{
    public const string PlatformFolder = "Android";

    static GamePath? _instance;

    public static GamePath Instance => _instance ??= new GamePath();

    public string RootPath { get; private set; } = "";
    public string LogPath { get; private set; } = "";
    public string UserDataPath { get; private set; } = "";
    internal string AssetsDataPath { get; private set; } = "";
    public string StreamingAssetsPath { get; private set; } = "";
    public string MineGameDataBasePath { get; private set; } = "";
    public string MineGameDataPath { get; private set; } = "";
    public string PatchMainfestPath { get; private set; } = "";
    public string PatchAseetsPath { get; private set; } = "";

    GamePath()
    {
        // On the desktop the root lives in the persistent data folder as on a phone: the folder above
        // the install may be read-only or shared by several installs.
        RootPath = Application.persistentDataPath.Replace('\\', '/').TrimEnd('/') + "/LocalFile/";
        LogPath = RootPath + "Log/";
        UserDataPath = RootPath + "UserData/";
        AssetsDataPath = RootPath + "AssetsData/";
        StreamingAssetsPath = Application.platform switch
        {
            RuntimePlatform.Android => "jar:file://" + Application.dataPath + "!/assets",
            RuntimePlatform.IPhonePlayer => "file://" + Application.dataPath + "/Raw",
            RuntimePlatform.WindowsPlayer => "file://" + Application.streamingAssetsPath,
            _ => Application.streamingAssetsPath,
        };
        foreach (var folder in new[] { RootPath, LogPath, UserDataPath, AssetsDataPath }) Ensure(folder);
    }

    // A file where a folder should be, or a folder that can not be written, costs what would be kept
    // there this run, not the start of the game.
    static void Ensure(string folder)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CLog.Error("The folder " + folder + " can not be made, nothing is kept there this run: " + e.Message);
        }
    }

    /// <summary>Builds and creates the running game's data and patch folders from its name and the login user id.</summary>
    public void FindMineGamePath()
    {
        InitMineGameDataPaths();
        var game = AppSetting.MineGameName;
        PatchMainfestPath = AssetsDataPath + game + "/";
        PatchAseetsPath = AssetsDataPath + game + "/Data/";
        foreach (var folder in new[] { MineGameDataPath, MineGameDataBasePath, PatchMainfestPath, PatchAseetsPath }) Ensure(folder);
    }

    /// <summary>Builds the per-game and per-user data paths without creating folders (after a login).</summary>
    internal void InitMineGameDataPaths()
    {
        var game = AppSetting.MineGameName;
        CheckFolderName(game, "game name");
        var user = GlobalData.LoginUserID;
        if (!string.IsNullOrEmpty(user)) CheckFolderName(user, "login user id");
        MineGameDataBasePath = RootPath + game + "/";
        MineGameDataPath = string.IsNullOrEmpty(user) ? MineGameDataBasePath : MineGameDataBasePath + user + "/";
    }

    internal void CreateUserFolder(string? userId)
    {
        if (string.IsNullOrEmpty(userId))
        {
            CLog.LogCode("创建用户文件夹失败，用户ID为空");
            return;
        }
        if (!IsSafeFolderName(userId))
        {
            CLog.Error("Cannot create a user folder: the user id is not a plain folder name");
            return;
        }
        var game = AppSetting.MineGameName;
        CheckFolderName(game, "game name");
        Directory.CreateDirectory(RootPath + game + "/" + userId + "/");
    }

    public static string? GetXcodeIosPath()
    {
        CLog.Warning("当前平台不是IOS，此方法返回null");
        return null;
    }

    /// <summary>A name that can only ever be one folder below its parent: not empty, no separators, not "." or "..".</summary>
    public static bool IsSafeFolderName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && !name.Contains("..")
        && name != "."
        && name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;

    static void CheckFolderName(string? name, string what)
    {
        if (!IsSafeFolderName(name))
            throw new GameFrameworkException($"The {what} '{name}' cannot be used as a folder name.");
    }

    internal static void ResetForTests() => _instance = null;
}

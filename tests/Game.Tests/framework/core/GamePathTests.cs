/*
 * Checks the folders GamePath names and creates under the persistent data folder of a TestHost.
 * Root folders are there once the singleton is used, while per-game paths are filled in by
 * FindMineGamePath from the game name and the login ID. Both names become parts of a path, so
 * values that are not plain folder names must be refused before anything is created.
 */
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class GamePathTests
{
    [Fact]
    public void Root_folders_lie_in_the_persistent_data_and_exist()
    {
        using var host = TestHost.Boot();
        var p = GamePath.Instance;
        var root = host.DataDir.Replace('\\', '/') + "/LocalFile/";
        Assert.Equal(root, p.RootPath);
        Assert.Equal(root + "Log/", p.LogPath);
        Assert.Equal(root + "UserData/", p.UserDataPath);
        Assert.True(Directory.Exists(p.LogPath) && Directory.Exists(p.UserDataPath) && Directory.Exists(root + "AssetsData/"));
        // The per-game path stays empty until FindMineGamePath has run.
        Assert.Equal("", p.MineGameDataPath);
    }

    [Fact]
    public void Per_game_paths_with_and_without_a_login_user()
    {
        using var host = TestHost.Boot();
        // The preferences must be initialised first, because a login ID written before that is
        // ignored.
        UserDataPrefs.OnInit();
        AppSetting.MineGameName = "Proj_Vyr";
        var p = GamePath.Instance;
        p.FindMineGamePath();
        Assert.Equal(p.RootPath + "Proj_Vyr/", p.MineGameDataBasePath);
        // With no user logged in, the data folder is the game's base folder itself.
        Assert.Equal(p.MineGameDataBasePath, p.MineGameDataPath);
        Assert.Equal(p.RootPath + "AssetsData/Proj_Vyr/", p.PatchMainfestPath);
        Assert.Equal(p.RootPath + "AssetsData/Proj_Vyr/Data/", p.PatchAseetsPath);
        Assert.True(Directory.Exists(p.PatchAseetsPath));

        GlobalData.LoginUserID = "42";
        // Paths are worked out during the call, so it has to run again after the login ID changes.
        p.FindMineGamePath();
        Assert.EndsWith("Proj_Vyr/42/", p.MineGameDataPath);
        Assert.True(Directory.Exists(p.MineGameDataPath));
    }

    /// <summary>
    /// Blank names, separators and dot names are refused, and so is "x..y", although a file system
    /// would accept it as a name.
    /// </summary>
    [Theory]
    [InlineData("  ")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("x..y")]
    [InlineData(".")]
    public void A_game_name_that_is_not_a_plain_folder_name_is_refused(string name)
    {
        using var host = TestHost.Boot();
        AppSetting.MineGameName = name;
        Assert.Throws<GameFrameworkException>(() => GamePath.Instance.FindMineGamePath());
        // Only the three root folders exist, which shows that the refusal comes before any folder
        // is made.
        Assert.Equal(new[] { "AssetsData", "Log", "UserData" },
            Directory.GetDirectories(GamePath.Instance.RootPath).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void Empty_names_are_not_folder_names() => Assert.False(GamePath.IsSafeFolderName(""));

    [Theory]
    [InlineData("../evil")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void A_login_id_that_is_not_a_plain_folder_name_is_refused(string id)
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        AppSetting.MineGameName = "Proj_Vyr";
        GlobalData.LoginUserID = id;
        Assert.Throws<GameFrameworkException>(() => GamePath.Instance.FindMineGamePath());
        // "../evil" could end up beside the game folder or higher up, so both the root tree and
        // the data folder are searched.
        Assert.Empty(Directory.GetDirectories(GamePath.Instance.RootPath, "evil", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(host.DataDir + "/evil"));
    }

    [Fact]
    public void CreateUserFolder_with_an_empty_id_logs_and_creates_nothing()
    {
        using var host = TestHost.Boot();
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.CreateUserFolder("");
        Assert.Contains(host.Logs, l => l.message.StartsWith("创建用户文件夹失败，用户ID为空"));
        // Not even the game folder is made for an empty ID.
        Assert.False(Directory.Exists(GamePath.Instance.RootPath + "Proj_Vyr"));
        // CreateUserFolder works without FindMineGamePath, building its path from the root, the
        // game name and the ID.
        GamePath.Instance.CreateUserFolder("7");
        Assert.True(Directory.Exists(GamePath.Instance.RootPath + "Proj_Vyr/7/"));
    }
}

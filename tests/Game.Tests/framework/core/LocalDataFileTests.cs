/*
 * Checks the saving, reading and deleting of enciphered text files by LocalDataFile, together with
 * what is logged and left on disk. Files go into the per-game folder, or the folder of the
 * logged-in user, so GamePath must have worked out its paths first. Failures are reported as
 * logged errors and empty text and not thrown, so most tests look at the result, the error list
 * and the file itself.
 */
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class LocalDataFileTests
{
    /// <summary>
    /// The order matters: the login ID can be stored only after OnInit, and FindMineGamePath needs
    /// the game name and the ID to build the folder.
    /// </summary>
    static TestHost BootGame(string? user = null)
    {
        var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        AppSetting.MineGameName = "Proj_Vyr";
        if (user != null) GlobalData.LoginUserID = user;
        GamePath.Instance.FindMineGamePath();
        return host;
    }

    [Fact]
    public void A_key_never_saved_reads_empty_and_logs_the_read()
    {
        using var host = BootGame();
        Assert.Equal("", LocalDataFile.ReadText("ChapterData"));
        // A missing file is a normal first run: the read is logged with its path but raises no
        // error.
        Assert.Contains(host.Logs, l => l.message.StartsWith("Login:读取本地数据文件=savePath:[") && l.message.Contains("ChapterData.txt"));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void Save_then_read_returns_the_text_and_the_file_is_enciphered()
    {
        using var host = BootGame();
        const string text = "{\"level\":12,\"name\":\"绳子 ropes\"}";
        LocalDataFile.SaveText("ChapterData", text);
        Assert.Equal(text, LocalDataFile.ReadText("ChapterData"));
        var bytes = File.ReadAllBytes(GamePath.Instance.MineGameDataPath + "ChapterData.txt");
        // The cipher works on 32-bit words, so the file length is a multiple of 4.
        Assert.Equal(0, bytes.Length % 4);
        Assert.DoesNotContain("level", System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Logs_carry_the_key_and_length_never_the_text_or_the_keys()
    {
        using var host = BootGame();
        LocalDataFile.SaveText("Secret", "gold=999999");
        LocalDataFile.ReadText("Secret");
        var all = string.Join("\n", host.Logs.Select(l => l.message));
        Assert.DoesNotContain("gold=999999", all);
        Assert.DoesNotContain(AppSetting.SaveFileKey, all);
        Assert.DoesNotContain(AppSetting.TextFileKey, all);
        // The length in the log is that of the plain text: "gold=999999" has 11 characters.
        Assert.Contains("Secret.txt]  length[11]", all);
    }

    [Fact]
    public void Per_user_and_shared_files_differ_only_when_a_user_is_logged_in()
    {
        using (var host = BootGame())
        {
            // Without a user there is no user folder, so both flags lead to the same file.
            Assert.Equal(LocalDataFile.GetPath("K", true), LocalDataFile.GetPath("K", false));
        }
        using (var host = BootGame("42"))
        {
            // The same key is saved twice with different flags, and both texts must survive side
            // by side.
            LocalDataFile.SaveText("K", "mine", true);
            LocalDataFile.SaveText("K", "shared", false);
            Assert.EndsWith("/LocalFile/Proj_Vyr/42/K.txt", LocalDataFile.GetPath("K", true));
            Assert.EndsWith("/LocalFile/Proj_Vyr/K.txt", LocalDataFile.GetPath("K", false));
            Assert.Equal("mine", LocalDataFile.ReadText("K", true));
            Assert.Equal("shared", LocalDataFile.ReadText("K", false));
        }
    }

    [Theory]
    [InlineData("wrong-key")]
    [InlineData("truncated")]
    public void A_file_that_does_not_decipher_reads_empty_with_one_error_and_is_set_aside(string damage)
    {
        using var host = BootGame();
        var path = LocalDataFile.GetPath("ChapterData");
        // This is well-formed cipher data, but made with another key.
        if (damage == "wrong-key") File.WriteAllBytes(path, XXTEAHelper.Encrypt(new byte[] { 1, 2, 3, 4, 5 }, "other!"));
        else
        {
            LocalDataFile.SaveText("ChapterData", "{\"level\":12345678}");
            var b = File.ReadAllBytes(path);
            // Cutting 4 bytes removes one whole word, so the length is still a multiple of 4 and
            // only deciphering can show the damage.
            File.WriteAllBytes(path, b[..^4]);
        }
        var before = File.ReadAllBytes(path);
        Assert.Equal("", LocalDataFile.ReadText("ChapterData"));
        Assert.Single(host.Errors());
        Assert.StartsWith("读取本地文件发生异常", host.Errors().Single());
        Assert.False(File.Exists(path));
        // The damaged bytes are moved unchanged to a .bad-* file, so they can still be examined
        // and the next save starts with a free path.
        Assert.Equal(before, File.ReadAllBytes(Directory.GetFiles(GamePath.Instance.MineGameDataPath, "ChapterData.txt.bad-*").Single()));
    }

    /// <summary>
    /// Blocking LocalFile stops the whole store, so nothing can be read back. Blocking only
    /// UserData hits the preferences, while the game's own folder still works and "v" returns.
    /// </summary>
    [Theory]
    [InlineData("LocalFile", "")]
    [InlineData("LocalFile/UserData", "v")]
    public void A_file_where_a_store_folder_should_be_is_an_error_and_the_game_goes_on(string blocked, string readBack)
    {
        using var host = TestHost.Boot();
        var at = Path.Combine(host.DataDir, blocked);
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        File.WriteAllText(at, "in the way");
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        Assert.Contains(host.Errors(), e => e.Contains("can not be made"));

        UserDataPrefs.OnInit();
        GlobalData.Day = 2;
        UserDataPrefs.OnSave();
        LocalDataFile.SaveText("K", "v");
        Assert.Equal(readBack, LocalDataFile.ReadText("K"));
        // The day is still 2 although its file could not be written, because preferences are
        // served from memory.
        Assert.Equal(2, GlobalData.Day);
    }

    [Fact]
    public void A_damaged_file_in_a_folder_that_can_not_be_written_reads_empty_with_one_error_and_stays()
    {
        using var host = BootGame();
        var path = LocalDataFile.GetPath("ChapterData");
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8]);
        string text;
        // The folder is locked only during the read, so the checks below can open the file again.
        using (new Engine.Tests.Shared.UnwritableFolder(GamePath.Instance.MineGameDataPath))
            text = LocalDataFile.ReadText("ChapterData");
        Assert.Equal("", text);
        // The failed read and the failed renaming are reported in a single error, and the file
        // stays where it is.
        Assert.Contains("could not be set aside", Assert.Single(host.Errors()));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], File.ReadAllBytes(path));
    }

    [Fact]
    public void The_save_file_key_is_a_setting()
    {
        using var host = BootGame();
        LocalDataFile.SaveText("K", "v");
        AppSetting.SetCipherKeys("abcdef", "abcdefgh");
        // The file written under the earlier key no longer deciphers and reads as empty; a new
        // save under the current key works again.
        Assert.Equal("", LocalDataFile.ReadText("K"));
        LocalDataFile.SaveText("K", "w");
        Assert.Equal("w", LocalDataFile.ReadText("K"));
        Assert.Throws<ArgumentException>(() => AppSetting.SetCipherKeys("", "x"));
    }

    [Fact]
    public void DeleteFile_removes_the_save()
    {
        using var host = BootGame();
        LocalDataFile.SaveText("K", "v");
        LocalDataFile.DeleteFile("K");
        Assert.False(File.Exists(LocalDataFile.GetPath("K")));
        // Deleting a file that is already gone is silent.
        LocalDataFile.DeleteFile("K");
        Assert.Empty(host.Errors());
    }
}

/// <summary>
/// Covers calls LocalDataFile must turn down: those made before the game folders are known, and
/// keys that would lead out of the folder.
/// </summary>
public class LocalDataFileGuardTests
{
    [Fact]
    public void Before_the_game_folders_are_known_nothing_is_written_anywhere()
    {
        using var host = TestHost.Boot();
        // The game path is still empty here, so a file name joined to it would land in the working
        // directory; the file count before and after shows that none did.
        var cwdFiles = Directory.GetFiles(Directory.GetCurrentDirectory()).Length;
        LocalDataFile.SaveText("ChapterData", "x");
        Assert.Equal("", LocalDataFile.ReadText("ChapterData"));
        Assert.Equal(cwdFiles, Directory.GetFiles(Directory.GetCurrentDirectory()).Length);
        // The save and the read report one error each.
        Assert.Equal(2, host.Errors().Count());
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    public void A_data_key_that_is_not_a_plain_name_is_refused(string key)
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        AppSetting.MineGameName = "Proj_Vyr";
        GamePath.Instance.FindMineGamePath();
        LocalDataFile.SaveText(key, "x");
        Assert.Single(host.Errors());
        // Without a user the folder is RootPath/Proj_Vyr/, so "../escape" would have produced this
        // file directly in the root.
        Assert.False(File.Exists(GamePath.Instance.RootPath + "escape.txt"));
    }
}

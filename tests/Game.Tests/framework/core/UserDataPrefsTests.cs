/*
 * Checks the key-value store behind the GlobalData properties: its defaults, its JSON file and its
 * recovery from bad files or failed writes. Each test boots a host, may plant a file, then calls
 * OnInit to load it, works on the in-memory table and calls OnSave to write it back. The order
 * matters, since reads and writes before OnInit do not touch a table and a save then leaves the
 * file alone. Properties such as GlobalData.Day read and write the same table, so tests use them
 * and the raw keys interchangeably.
 */
using System.Text;
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class UserDataPrefsTests
{
    /// <summary>
    /// Worked out anew at each use, so it follows the path of the host booted by the running test.
    /// </summary>
    static string FilePath => GamePath.Instance.UserDataPath + "UserData.txt";

    [Fact]
    public void Saves_exactly_one_record_as_utf8_without_bom()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        GlobalData.MusicGameVolume = 0.5f;
        UserDataPrefs.OnSave();
        var bytes = File.ReadAllBytes(FilePath);
        // Comparing bytes rather than text catches a byte order mark, which ReadAllText would
        // strip. Only the key that was set appears, with its unused slots written as null and 0.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"UserDataList\":[{\"Key\":\"MusicGameVolume\",\"StrVar\":null,\"IntVar\":0,\"FloatVar\":0.5}]}"), bytes);
    }

    [Fact]
    public void Slots_of_one_key_are_independent_and_saved_in_one_record()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        UserDataPrefs.SetString("k", "text");
        // The record exists because of the string, so its int slot answers 0 and the default 5 is
        // not used. A default for an int applies only when the key is missing.
        Assert.Equal(0, UserDataPrefs.GetInt("k", 5));
        Assert.Equal("def", UserDataPrefs.GetString("only-int", "def"));
        UserDataPrefs.SetInt("only-int", 3);
        // The record now exists but its string slot is null, and for strings that still gives the
        // default.
        Assert.Equal("def", UserDataPrefs.GetString("only-int", "def"));
        UserDataPrefs.SetInt("k", 4);
        UserDataPrefs.SetFloat("k", 1f);
        Assert.Equal("text", UserDataPrefs.GetString("k"));
        UserDataPrefs.OnSave();
        var text = File.ReadAllText(FilePath);
        Assert.Contains("{\"Key\":\"k\",\"StrVar\":\"text\",\"IntVar\":4,\"FloatVar\":1}", text);
    }

    [Fact]
    public void Before_init_reads_give_defaults_writes_are_ignored_and_save_leaves_the_file()
    {
        using var host = TestHost.Boot();
        Directory.CreateDirectory(GamePath.Instance.UserDataPath);
        File.WriteAllText(FilePath, "keep me");
        UserDataPrefs.SetInt("a", 1);
        Assert.False(UserDataPrefs.HasKey("a"));
        Assert.Equal(9, UserDataPrefs.GetInt("a", 9));
        UserDataPrefs.OnSave();
        Assert.Equal("keep me", File.ReadAllText(FilePath));
    }

    [Fact]
    public void Null_or_empty_keys_and_null_texts_are_ignored()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        UserDataPrefs.SetInt("", 1);
        UserDataPrefs.SetString("s", null);
        Assert.False(UserDataPrefs.HasKey(""));
        // Setting a null text must not even create the record.
        Assert.False(UserDataPrefs.HasKey("s"));
    }

    [Fact]
    public void A_text_with_quotes_backslashes_and_line_breaks_survives_save_and_load()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        // Holds the characters JSON must escape, plus braces, brackets, colon and comma that would
        // mislead a reader splitting on punctuation.
        const string nasty = "he said \"hi\"\\\n and {left}: [x],";
        UserDataPrefs.SetString("nick", nasty);
        GlobalData.CommonGold = 77;
        UserDataPrefs.OnSave();
        // Drops the loaded table; without this the next OnInit would only log, and the values
        // would come from memory instead of the file.
        UserDataPrefs.ResetForTests();
        UserDataPrefs.OnInit();
        Assert.Equal(nasty, UserDataPrefs.GetString("nick"));
        Assert.Equal(77, GlobalData.CommonGold);
    }

    [Fact]
    public void A_repeated_key_in_the_file_keeps_the_later_record_and_keyless_records_are_skipped()
    {
        using var host = TestHost.Boot();
        Directory.CreateDirectory(GamePath.Instance.UserDataPath);
        File.WriteAllText(FilePath,
            "{\"UserDataList\":[{\"Key\":\"Day\",\"IntVar\":1},{\"IntVar\":5},{\"Key\":\"\",\"IntVar\":6},{\"Key\":\"Day\",\"IntVar\":2}]}");
        UserDataPrefs.OnInit();
        Assert.Equal(2, GlobalData.Day);
        Assert.False(UserDataPrefs.HasKey(""));
    }

    /// <summary>
    /// The rows are plain text, a fraction in an int slot, a file cut off inside a string, and a
    /// list closed by the wrong bracket.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"UserDataList\":[{\"Key\":\"Day\",\"IntVar\":1.5}]}")]
    [InlineData("{\"UserDataList\":[{\"Key\":\"Day\",\"StrVar\":\"broken")]
    [InlineData("{\"UserDataList\":[{\"Key\":\"Day\",\"StrVar\":null,\"IntVar\":1,\"FloatVar\":0}}")]
    public void An_unreadable_file_is_set_aside_with_an_error_and_the_game_starts_fresh(string content)
    {
        using var host = TestHost.Boot();
        Directory.CreateDirectory(GamePath.Instance.UserDataPath);
        File.WriteAllText(FilePath, content);
        UserDataPrefs.OnInit();
        Assert.False(UserDataPrefs.HasKey("Day"));
        Assert.False(File.Exists(FilePath));
        // Single also proves that one bad file leaves just one copy aside.
        var aside = Directory.GetFiles(GamePath.Instance.UserDataPath, "UserData.txt.bad-*").Single();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(host.Errors());
        GlobalData.Day = 3;
        UserDataPrefs.OnSave();
        // The fresh save goes to the normal path, so the player's unreadable data is still there
        // to be recovered.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void An_empty_file_gives_an_empty_table()
    {
        using var host = TestHost.Boot();
        Directory.CreateDirectory(GamePath.Instance.UserDataPath);
        File.WriteAllText(FilePath, "");
        UserDataPrefs.OnInit();
        // Empty content is not an error here: the store counts as initialised and starts with no
        // records.
        Assert.True(UserDataPrefs.IsInit);
        Assert.False(UserDataPrefs.HasKey("Day"));
    }

    [Fact]
    public void Second_init_only_logs_and_delete_all_empties_the_table()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        GlobalData.Vibration = 1;
        UserDataPrefs.OnInit();
        // The 1 was never saved, so a second load from disk would have lost it.
        Assert.Equal(1, GlobalData.Vibration);
        Assert.Contains(host.Logs, l => l.message.StartsWith("UserDataPrefs已经初始化"));
        UserDataPrefs.DeleteAll();
        Assert.Equal(0, GlobalData.Vibration);
    }

    [Fact]
    public void A_save_on_a_full_disk_is_one_error_and_the_file_on_disk_stays_whole()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        GlobalData.Day = 1;
        UserDataPrefs.OnSave();
        var before = File.ReadAllText(FilePath);
        // Every write through the temporary file lands on a device that is always full.
        File.CreateSymbolicLink(FilePath + ".tmp", "/dev/full");
        GlobalData.Day = 2;
        UserDataPrefs.OnSave();
        // Assert.Single makes this strict: a failed save must report once, naming the file it
        // could not write.
        Assert.StartsWith(Engine.SaveHealth.NotSavingLine + ": " + FilePath, Assert.Single(host.Errors()));
        Assert.Equal(before, File.ReadAllText(FilePath));
    }

    [Fact]
    public void Saving_replaces_the_file_atomically_and_leaves_no_temporary_file()
    {
        using var host = TestHost.Boot();
        UserDataPrefs.OnInit();
        GlobalData.Day = 1;
        UserDataPrefs.OnSave();
        GlobalData.Day = 2;
        UserDataPrefs.OnSave();
        // The second save had an existing file to replace; listing the whole folder would reveal a
        // leftover .tmp.
        Assert.Equal(new[] { "UserData.txt" }, Directory.GetFiles(GamePath.Instance.UserDataPath).Select(Path.GetFileName));
        Assert.Contains("\"IntVar\":2", File.ReadAllText(FilePath));
    }
}

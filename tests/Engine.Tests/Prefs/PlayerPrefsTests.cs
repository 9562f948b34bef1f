/*
 * Tests the stored player preferences and the atomic file writing beneath them, using real files
 * in the host's data folder. The usual path is to set values, save them, then call Reload so that
 * the following reads come from disk and not from memory. Other tests put a leftover, damaged or
 * blocking entry at the file's path and check that neither the stored values nor the damaged
 * content get lost.
 */
using System.Text;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Prefs;

public class PlayerPrefsTests
{
    static string PrefsFile(TestHost host) => Path.Combine(host.DataDir, PlayerPrefs.FileName);

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        using var host = TestHost.Boot();
        PlayerPrefs.SetInt("level", -42);
        PlayerPrefs.SetFloat("volume", 0.1f);
        // Text outside ASCII and quotation marks check both the encoding and the escaping in the
        // file.
        PlayerPrefs.SetString("name", "绳子 ✓ \"quoted\"");
        PlayerPrefs.SetInt("gone", 1);
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();
        // A save goes through a temporary file that is renamed into place, so none may remain
        // after a successful one.
        Assert.False(File.Exists(PrefsFile(host) + AtomicFile.TempSuffix));

        PlayerPrefs.Reload();
        Assert.Equal(-42, PlayerPrefs.GetInt("level"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("绳子 ✓ \"quoted\"", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
        Assert.Equal("x", PlayerPrefs.GetString("level", "x")); // a value of another kind is not a string
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void QuittingSavesWhatWasSet()
    {
        using var host = TestHost.Boot();
        PlayerPrefs.SetInt("coins", 5);
        // Save is not called here: the shutdown has to write the value, or the reload would bring
        // back the default of 0.
        EngineLoop.Shutdown();
        PlayerPrefs.Reload();
        Assert.Equal(5, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void AStaleTemporaryFileFromACrashBeforeTheRenameLosesNothing()
    {
        using var host = TestHost.Boot();
        PlayerPrefs.SetInt("stars", 3);
        PlayerPrefs.Save();
        var intact = File.ReadAllBytes(PrefsFile(host));
        // The next save died after writing half its temporary file and before renaming it.
        File.WriteAllText(PrefsFile(host) + AtomicFile.TempSuffix, "{\"stars\": {\"int\": 4");

        // Only the real file is read, so the half-written 4 beside it is ignored and 3 comes back.
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("stars"));
        Assert.Equal(intact, File.ReadAllBytes(PrefsFile(host)));
        Assert.Empty(host.Errors());

        // The leftover must not block the next save, which replaces it and renames it away.
        PlayerPrefs.SetInt("stars", 4);
        PlayerPrefs.Save();
        Assert.False(File.Exists(PrefsFile(host) + AtomicFile.TempSuffix));
        PlayerPrefs.Reload();
        Assert.Equal(4, PlayerPrefs.GetInt("stars"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("{\"a\": {\"int\": 99999999999}}")]
    [InlineData("{\"a\": {\"colour\": 1}}")]
    [InlineData("\0\0\0\0")]
    public void ADamagedFileIsSetAsideWithAnErrorAndNeverOverwritten(string content)
    {
        using var host = TestHost.Boot();
        // The file is written after the boot yet still found, because the preferences are read on
        // first use. Leaving out the byte order mark keeps the file exactly as the case gives it.
        File.WriteAllText(PrefsFile(host), content, new UTF8Encoding(false));

        // This first read meets the damage, moves the file aside and carries on with no values.
        // Broken JSON is not the only trigger: so are a wrong root, an unknown kind and a number
        // beyond int, such as 99999999999.
        Assert.Equal(0, PlayerPrefs.GetInt("a"));
        Assert.False(PlayerPrefs.HasKey("a"));
        var aside = Directory.GetFiles(host.DataDir, PlayerPrefs.FileName + ".bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(host.Errors(), e => e.Contains("damaged") && e.Contains(Path.GetFileName(aside[0])));

        // Saving now creates a new file under the normal name, and the set-aside one must keep its
        // content.
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void AFailedSaveIsReportedKeepsTheValuesAndLeavesNoHalfFile()
    {
        using var host = TestHost.Boot();
        Directory.CreateDirectory(PrefsFile(host)); // something that is not a file sits where the file goes
        PlayerPrefs.SetInt("gold", 10);
        PlayerPrefs.Save();
        Assert.Contains(host.Errors(), e => e.StartsWith(SaveHealth.NotSavingLine + ": " + PrefsFile(host), StringComparison.Ordinal));
        // The failed save leaves the value in memory, which is what lets the later save write it.
        Assert.Equal(10, PlayerPrefs.GetInt("gold"));
        Assert.False(File.Exists(PrefsFile(host) + AtomicFile.TempSuffix));

        // This form of Delete accepts only an empty folder, so it also shows that the failed save
        // put nothing inside.
        Directory.Delete(PrefsFile(host));
        PlayerPrefs.Save(); // still unsaved, so the next save writes it
        PlayerPrefs.Reload();
        Assert.Equal(10, PlayerPrefs.GetInt("gold"));
    }

    [Fact]
    public void AtomicWritesReplaceTheWholeFileAndSetAsideNeverClobbers()
    {
        using var host = TestHost.Boot();
        // The "sub" folder does not exist yet, so the first write has to create it.
        var path = Path.Combine(host.DataDir, "sub", "save.json");
        AtomicFile.WriteAllText(path, "a much longer first version");
        // The second text is shorter, so writing over the old one in place would leave its tail
        // behind.
        AtomicFile.WriteAllText(path, "short");
        Assert.Equal("short", File.ReadAllText(path));

        var first = AtomicFile.SetAside(path)!;
        AtomicFile.WriteAllText(path, "again");
        // Both files are set aside in quick succession and must get different names, or the second
        // would replace the first. Once nothing is left at the path, the result is null.
        var second = AtomicFile.SetAside(path)!;
        Assert.NotEqual(first, second);
        Assert.Equal(("short", "again"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.Null(AtomicFile.SetAside(path));
    }
}

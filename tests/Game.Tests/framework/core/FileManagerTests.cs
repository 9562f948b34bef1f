/*
 * Runs FileManager against real files and checks both its results and what is left on disk. xUnit
 * builds a new instance of the class for each test, so the constructor makes a fresh temporary
 * folder and Dispose deletes it. The tests share nothing but the FileManager singleton.
 */
using GameFramework;

namespace Game.Tests.framework.core;

public sealed class FileManagerTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs apart. Backslashes become slashes because the listing tests compare
    /// whole paths as text.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "fm-" + Guid.NewGuid().ToString("N")).Replace('\\', '/');
    static FileManager FM => FileManager.Instance;

    public FileManagerTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// A file still held open must not turn a passed test into a failed one, so an IOException on
    /// deletion is swallowed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_file_standing_where_the_folder_should_be_is_set_aside_first()
    {
        File.WriteAllText(_dir + "/sub", "in the way");
        // A folder "sub" cannot be made while a file has that name, so the file is renamed to
        // sub.bad-* with its content intact before the save goes on.
        FM.SaveFile(_dir + "/sub/a.txt", "x", true);
        Assert.True(Directory.Exists(_dir + "/sub"));
        Assert.Equal("x", FM.ReadFileText(_dir + "/sub/a.txt", true));
        var aside = Assert.Single(Directory.GetFiles(_dir, "sub.bad-*"));
        Assert.Equal("in the way", File.ReadAllText(aside));
    }

    [Fact]
    public void Listing_extensions_case_rules()
    {
        File.WriteAllText(_dir + "/a.txt", "");
        File.WriteAllText(_dir + "/b.bin", "");
        Directory.CreateDirectory(_dir + "/deep");
        File.WriteAllText(_dir + "/deep/c.TXT", "");
        // GetAllFiles goes into subfolders and ignores case on both sides. The result is sorted
        // because the file system promises no order.
        Assert.Equal(new[] { _dir + "/a.txt", _dir + "/deep/c.TXT" }, FM.GetAllFiles(_dir, "TXT")!.Order());
        // GetSubFiles stays in the top folder and takes the extension as given, so "TXT" does not
        // find a.txt.
        Assert.Empty(FM.GetSubFiles(_dir, "TXT"));
        Assert.Equal(new[] { _dir + "/a.txt" }, FM.GetSubFiles(_dir, "txt"));
        Assert.Equal(new[] { _dir + "/b.bin" }, FM.GetSubFilesExcept(_dir, "txt"));
        // An empty extension means no filter, so all three files come back.
        Assert.Equal(3, FM.GetAllFiles(_dir, "")!.Count);
        var exts = new List<string> { "BIN" };
        Assert.Equal(new[] { _dir + "/b.bin" }, FM.GetAllFilesIncludeList(_dir, exts));
        // The caller's own list is changed: its entries are put into lower case in place.
        Assert.Equal("bin", exts[0]);
        // A missing folder gives null from the recursive listing but an empty result from the flat
        // one, so callers have to handle them differently.
        Assert.Null(FM.GetAllFiles(_dir + "/missing", "txt"));
        Assert.Empty(FM.GetSubFiles(_dir + "/missing", "txt"));
    }

    [Fact]
    public void RemoveEmptyDirectory_removes_empty_trees_and_keeps_anything_above_a_file()
    {
        Directory.CreateDirectory(_dir + "/t/a/b");
        Directory.CreateDirectory(_dir + "/t/c");
        Assert.True(FM.RemoveEmptyDirectory(_dir + "/t"));
        Assert.False(Directory.Exists(_dir + "/t"));

        Directory.CreateDirectory(_dir + "/u/a/b");
        Directory.CreateDirectory(_dir + "/u/c");
        File.WriteAllText(_dir + "/u/a/b/f", "");
        // The file f keeps b, a and the root in place, hence false, while the empty sibling c is
        // still removed.
        Assert.False(FM.RemoveEmptyDirectory(_dir + "/u"));
        Assert.True(File.Exists(_dir + "/u/a/b/f"));
        Assert.False(Directory.Exists(_dir + "/u/c"));
        Assert.Throws<ArgumentException>(() => FM.RemoveEmptyDirectory(""));
    }

    [Fact]
    public void Enciphered_files_round_trip_with_the_file_key()
    {
        FM.SaveFileByEncrypt(_dir + "/e.bytes", "key|value\n");
        Assert.Equal("key|value\n", FM.ReadFilByEncrypt(_dir + "/e.bytes"));
        Assert.Equal("key|value\n", FM.DecryptString(File.ReadAllBytes(_dir + "/e.bytes")));
        Assert.Equal("", FM.ReadFilByEncrypt(_dir + "/none"));
    }

    [Fact]
    public void Asset_bundle_header_is_32_bytes_in_front_of_the_unchanged_bundle()
    {
        var body = new byte[] { 9, 8, 7, 6, 5 };
        File.WriteAllBytes(_dir + "/x.engine3d", body);
        FM.EncryptAssetBundle(_dir + "/x.engine3d");
        var all = File.ReadAllBytes(_dir + "/x.engine3d");
        // The 5 bytes of the bundle follow a 32-byte header, which makes 37.
        Assert.Equal(37, all.Length);
        Assert.Equal(body, all[32..]);
        var md5Reversed = System.Text.Encoding.UTF8.GetBytes(MD5Utils.MD5ByteFile(body)).Reverse().ToArray();
        // The header is the MD5 text of the bundle as bytes, reversed, enciphered with the text
        // file key and cut to 32 bytes.
        Assert.Equal(XXTEAHelper.Encrypt(md5Reversed, AppSetting.TextFileKey)[..32], all[..32]);
    }

    [Fact]
    public void Move_copy_and_missing_file_reads()
    {
        FM.SaveFile(_dir + "/a.txt", "a");
        // The target folder "n" does not exist yet, so the copy has to create it.
        FM.CopyFile(_dir + "/a.txt", _dir + "/n/b.txt");
        FM.SaveFile(_dir + "/c.txt", "old");
        // The target already exists, and the move replaces its "old" content.
        FM.MoveFile(_dir + "/a.txt", _dir + "/c.txt");
        Assert.Equal("a", FM.ReadFileText(_dir + "/c.txt"));
        Assert.Equal("a", FM.ReadFileText(_dir + "/n/b.txt"));
        // A missing file reads as empty text, as null for bytes and lines, and as size 0, without
        // an exception.
        Assert.Equal("", FM.ReadFileText(_dir + "/a.txt"));
        Assert.Null(FM.ReadFileBytes(_dir + "/a.txt"));
        Assert.Null(FM.ReadAllLines(_dir + "/a.txt"));
        Assert.Equal(0, FM.GetFileSize(_dir + "/a.txt"));
        FM.MoveFolder(_dir + "/n", _dir + "/deep/m");
        Assert.True(File.Exists(_dir + "/deep/m/b.txt"));
    }
}

// File helper of the framework: existence tests, reads, writes that create missing folders first and
// replace files atomically, enciphered files, listings filtered by extension, deletes and moves.
using System.Text;
using Engine;

namespace GameFramework;

public sealed class FileManager
{
    public const string SAVE_PATH = "savePath.txt";

    /// <summary>The text encoding of the framework's files when none is asked for: UTF-8 without byte-order mark.</summary>
    internal static readonly Encoding DefaultEncoding = new UTF8Encoding(false);

    static FileManager? _instance;

    public static FileManager Instance => _instance ??= new FileManager();

    FileManager() { }

    public bool IsFileExists(string path) => File.Exists(path);

    public bool IsDirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Makes sure the folder of a file path exists; a file standing where the folder should be is set aside, never deleted.</summary>
    public void CheckFileSavePath(string path)
    {
        int cut = path.LastIndexOf('/');
        if (cut < 0) cut = path.LastIndexOf('\\');
        if (cut <= 0) return;
        var dir = path.Substring(0, cut);
        if (File.Exists(dir))
        {
            // It may be a player's file: keep it beside, under a name that says why it moved.
            var aside = AtomicFile.SetAside(dir);
            CLog.Error($"文件夹位置被文件占用,已移到 {aside}");
        }
        Directory.CreateDirectory(dir);
    }

    public void CheckDirection(string path)
    {
        if (!Directory.Exists(path)) Directory.CreateDirectory(path);
    }

    public void SaveFile(string path, string text, bool utf8 = false) =>
        SaveFileByCode(path, text, utf8 ? new UTF8Encoding(false) : DefaultEncoding);

    public void SaveFileByCode(string path, string text, Encoding encoding)
    {
        CheckFileSavePath(path);
        AtomicFile.WriteAllBytes(path, encoding.GetBytes(text));
    }

    public void SaveAllLines(string path, string[] lines)
    {
        CheckFileSavePath(path);
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append(Environment.NewLine);
        AtomicFile.WriteAllBytes(path, DefaultEncoding.GetBytes(sb.ToString()));
    }

    public void SaveLine(string path, string line)
    {
        CheckFileSavePath(path);
        File.AppendAllText(path, line + Environment.NewLine, DefaultEncoding);
    }

    internal void WriteAllBytes(string path, byte[] bytes)
    {
        CheckFileSavePath(path);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    public void SaveFileByEncrypt(string path, string text, bool flag = false)
    {
        var bytes = XXTEAHelper.Encrypt(DefaultEncoding.GetBytes(text), GameConst.PelmKey);
        WriteAllBytes(path, bytes);
    }

    public void EncryptFile(string path)
    {
        if (!File.Exists(path)) return;
        WriteAllBytes(path, XXTEAHelper.Encrypt(File.ReadAllBytes(path), GameConst.PelmKey));
    }

    public string ReadFileText(string path, bool utf8 = false) =>
        File.Exists(path) ? File.ReadAllText(path, utf8 ? Encoding.UTF8 : DefaultEncoding) : "";

    public string[]? ReadAllLines(string path) => File.Exists(path) ? File.ReadAllLines(path, DefaultEncoding) : null;

    public byte[]? ReadFileBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public string ReadFilByEncrypt(string path) =>
        File.Exists(path) ? DecryptString(File.ReadAllBytes(path)) : "";

    /// <summary>A local save file deciphered with the save-file key; the empty text when missing.</summary>
    public string ReadGameData(string path) =>
        File.Exists(path) ? DefaultEncoding.GetString(XXTEAHelper.Decrypt(File.ReadAllBytes(path), GameConst.encryptKey)) : "";

    public string DecryptString(byte[] bytes) => DefaultEncoding.GetString(XXTEAHelper.Decrypt(bytes, GameConst.PelmKey));

    public long GetFileSize(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    public void CopyFile(string from, string to)
    {
        if (!File.Exists(from)) return;
        CheckFileSavePath(to);
        File.Copy(from, to, true);
    }

    public void MoveFile(string from, string to)
    {
        if (!File.Exists(from)) return;
        if (File.Exists(to)) File.Delete(to);
        File.Move(from, to);
    }

    public void MoveFolder(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        if (!Directory.Exists(to))
        {
            Directory.CreateDirectory(to);
            Directory.Delete(to);
        }
        Directory.Move(from, to);
    }

    public void DelFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public void DeleteFile(string path) => DelFile(path);

    public void DelFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, true);
    }

    public void DelDir(string path)
    {
        if (!Directory.Exists(path)) return;
        foreach (var f in Directory.GetFiles(path))
        {
            File.SetAttributes(f, FileAttributes.Normal);
            File.Delete(f);
        }
        foreach (var d in Directory.GetDirectories(path)) DelDir(d);
        Directory.Delete(path);
    }

    public void DeletDir(string path)
    {
        try
        {
            var dir = new DirectoryInfo(path);
            foreach (var d in dir.GetDirectories()) d.Delete(true);
            foreach (var f in dir.GetFiles()) f.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CLog.Log("删除文件夹发生异常=" + e.Message);
        }
    }

    /// <summary>Removes a tree of empty folders; false when anything is left or the file system refuses.</summary>
    public bool RemoveEmptyDirectory(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("Directory name is invalid.");
        try
        {
            if (!Directory.Exists(path)) return false;
            bool allGone = true;
            foreach (var d in Directory.GetDirectories(path))
                if (!RemoveEmptyDirectory(d)) allGone = false;
            if (!allGone || Directory.GetFiles(path).Length > 0) return false;
            Directory.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public List<string>? GetSubFolders(string path)
    {
        if (!Directory.Exists(path)) return null;
        return Directory.GetDirectories(path).Select(StringTools.ChangePathFormat).ToList();
    }

    public List<string> GetSubFiles(string path, string ext) => SubFiles(path, e => e == ext);

    public List<string> GetSubFilesExcept(string path, string ext) => SubFiles(path, e => e != ext);

    public List<string>? GetAllFiles(string path, string ext) =>
        AllFiles(path, e => string.IsNullOrEmpty(ext) || string.Equals(e, ext, StringComparison.OrdinalIgnoreCase));

    public List<string>? GetAllFilesExcept(string path, string ext) => AllFiles(path, e => e != ext);

    public List<string>? GetAllFilesIncludeList(string path, List<string> exts)
    {
        LowerInPlace(exts);
        return AllFiles(path, e => e != null && exts.Contains(e.ToLowerInvariant()));
    }

    public List<string>? GetAllFilesExceptList(string path, List<string> exts)
    {
        LowerInPlace(exts);
        return AllFiles(path, e => e == null || !exts.Contains(e.ToLowerInvariant()));
    }

    /// <summary>Build step: puts an enciphered 32-byte header made from the bundle's MD5 in front of it.</summary>
    public void EncryptAssetBundle(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var md5 = Encoding.UTF8.GetBytes(MD5Utils.MD5ByteFile(bytes));
            Array.Reverse(md5);
            var header = XXTEAHelper.Encrypt(md5, GameConst.PelmKey);
            var output = new byte[32 + bytes.Length];
            Array.Copy(header, output, 32);
            Array.Copy(bytes, 0, output, 32, bytes.Length);
            AtomicFile.WriteAllBytes(path, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("加密文件错误：" + path);
            Debug.LogError("异常信息：" + e.Message);
        }
    }

    static void LowerInPlace(List<string> exts)
    {
        for (int i = 0; i < exts.Count; i++) exts[i] = exts[i].ToLowerInvariant();
    }

    static List<string> SubFiles(string path, Func<string?, bool> keep)
    {
        var result = new List<string>();
        if (!Directory.Exists(path)) return result;
        foreach (var f in Directory.GetFiles(path))
        {
            var p = StringTools.ChangePathFormat(f);
            if (keep(FilePathHelper.GetExName(p))) result.Add(p);
        }
        return result;
    }

    static List<string>? AllFiles(string path, Func<string?, bool> keep)
    {
        if (!Directory.Exists(path)) return null;
        var result = new List<string>();
        Collect(path, keep, result);
        return result;
    }

    static void Collect(string dir, Func<string?, bool> keep, List<string> result)
    {
        foreach (var f in Directory.GetFiles(dir))
        {
            var p = StringTools.ChangePathFormat(f);
            if (keep(FilePathHelper.GetExName(p))) result.Add(p);
        }
        foreach (var d in Directory.GetDirectories(dir)) Collect(d, keep, result);
    }
}

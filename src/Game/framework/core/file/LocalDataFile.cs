// The local save store: one file per data key, enciphered with the save-file key, in the running
// game's per-user folder (the default) or its shared folder.
using Engine;

namespace GameFramework;

public static class LocalDataFile
{
    /// <summary>The largest save read: a record of the game is a few kilobytes; a larger file is set aside unread.</summary>
    public const long MaxSaveBytes = 1 << 20;

    /// <summary>The save before the current one, kept beside it: the last good record when the current is bad.</summary>
    public const string PreviousSuffix = ".prev";

    /// <summary>The save before the current one, deciphered; null when there is none or it can not be read.</summary>
    public static string? ReadPrevious(string key, bool isUser = true)
    {
        try
        {
            var path = GetPath(key, isUser) + PreviousSuffix;
            if (!File.Exists(path) || new FileInfo(path).Length > MaxSaveBytes) return null;
            return FileManager.DefaultEncoding.GetString(XXTEAHelper.Decrypt(File.ReadAllBytes(path), GameConst.encryptKey));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or GameFrameworkException)
        {
            return null;
        }
    }

    /// <summary>The file of a data key; fails before the game's data folders are known or for a key that is not a plain name.</summary>
    public static string GetPath(string key, bool isUser = true)
    {
        var folder = isUser ? GamePath.Instance.MineGameDataPath : GamePath.Instance.MineGameDataBasePath;
        if (string.IsNullOrEmpty(folder)) throw new GameFrameworkException("The game's data folder is not set yet (FindMineGamePath).");
        if (!GamePath.IsSafeFolderName(key)) throw new GameFrameworkException($"The data key '{key}' is not a plain file name.");
        return folder + key + ".txt";
    }

    public static void SaveText(string key, string text, bool isUser = true)
    {
        string? path = null;
        try
        {
            path = GetPath(key, isUser);
            // The save texts are player data: the log gets the key and the size only.
            CLog.LogCode("Login:存储本地数据文件=savePath:[" + path + "]  length[" + (text?.Length ?? 0) + "]");
            var bytes = XXTEAHelper.Encrypt(FileManager.DefaultEncoding.GetBytes(text ?? ""), GameConst.encryptKey);
            FileManager.Instance.CheckFileSavePath(path);
            AtomicFile.WriteAllBytes(path, bytes, path + PreviousSuffix);
        }
        catch (Exception e) when (path != null && SaveHealth.IsWriteFailure(e))
        {
            SaveHealth.Failed(path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or GameFrameworkException or NotSupportedException)
        {
            CLog.Error("存储本地文件发生异常：" + e.Message);
        }
    }

    /// <summary>The saved text, or the empty text; a file that cannot be deciphered is set aside so nothing is lost.</summary>
    public static string ReadText(string key, bool isUser = true)
    {
        string path;
        try { path = GetPath(key, isUser); }
        catch (Exception e) when (e is GameFrameworkException or IOException or UnauthorizedAccessException)
        {
            CLog.Error("读取本地文件发生异常" + e.Message);
            return "";
        }
        try
        {
            // Killed between a save's two renames: the save before is all there is.
            var from = File.Exists(path) ? path : File.Exists(path + PreviousSuffix) ? path + PreviousSuffix : null;
            if (from != null && new FileInfo(from).Length > MaxSaveBytes)
            {
                string? aside = null;
                try { aside = AtomicFile.SetAside(from); }
                catch (Exception se) when (se is IOException or UnauthorizedAccessException) { }
                var previous = from == path ? ReadPrevious(key, isUser) : null;
                CLog.Error("读取本地文件发生异常: " + from + " is larger than the " + MaxSaveBytes + " bytes a save may have" +
                           (aside != null ? "; set aside as " + aside : "") + (previous != null ? "; the save before it is used" : ""));
                return previous ?? "";
            }
            var text = from != null
                ? FileManager.DefaultEncoding.GetString(XXTEAHelper.Decrypt(File.ReadAllBytes(from), GameConst.encryptKey))
                : "";
            CLog.LogCode("Login:读取本地数据文件=savePath:[" + path + "]  length[" + text.Length + "]");
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            string? aside = null, stays = null;
            if (e is FormatException or ArgumentException)
            {
                // In a folder that can not be written the file stays where it is; the read still gives "".
                try { aside = AtomicFile.SetAside(path); }
                catch (Exception se) when (se is IOException or UnauthorizedAccessException) { stays = se.Message; }
            }
            CLog.Error("读取本地文件发生异常" + e.Message
                + (aside != null ? "; the file was set aside as " + aside : "")
                + (stays != null ? "; the file could not be set aside: " + stays : ""));
            return "";
        }
    }

    public static void DeleteFile(string key, bool isUser = true)
    {
        try
        {
            var path = GetPath(key, isUser);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or GameFrameworkException)
        {
            CLog.Error("删除本地文件发生异常" + e.Message);
        }
    }
}

// Maps keywords (game names) to the names used on disk, from the enciphered map file shipped in the
// streaming assets. A keyword without an entry maps to itself.
using System.Collections;
using Engine;

namespace GameFramework;

public static class KeywordEncryption
{
    static readonly Dictionary<string, string> _table = new();
    static string? _mapPath;

    /// <summary>The map file: streaming assets, the platform folder, "buildpackege"; fixed on first use.</summary>
    internal static string MapPath
    {
        get => _mapPath ??= Application.streamingAssetsPath + "/" + AppSetting.PlatformName + "/" + GameConst.KeywordEncryption;
        set => _mapPath = value;
    }

    /// <summary>Reads and deciphers the map file and adds the keywords not yet present; a missing file changes nothing.</summary>
    public static IEnumerator LoadKeywordMap()
    {
        byte[]? bytes = null;
        try { bytes = File.ReadAllBytes(MapPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        yield return null;
        if (bytes == null) yield break;
        string text;
        try { text = FileManager.Instance.DecryptString(bytes); }
        catch (FormatException)
        {
            CLog.Error("The keyword map could not be deciphered: " + MapPath);
            yield break;
        }
        AddLines(text);
    }

    /// <summary>The value mapped to the keyword, or the keyword itself.</summary>
    public static string GetValue(string keyword) =>
        keyword != null && _table.TryGetValue(keyword, out var v) ? v : keyword!;

    /// <summary>Adds the key|value lines of a deciphered map; keywords already present keep their value.</summary>
    internal static void AddLines(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            var fields = line.Split('|');
            if (fields.Length != 2 || _table.ContainsKey(fields[0])) continue;
            _table.Add(fields[0], fields[1].Trim());
        }
    }

    internal static void ResetForTests()
    {
        _table.Clear();
        _mapPath = null;
    }
}

// Small user settings and counters, one record per key with a text, an integer and a float slot,
// kept in memory and written as "UserData.txt" only when a caller asks (OnSave).
namespace GameFramework;

public static class UserDataPrefs
{
    static Dictionary<string, UserVariable>? _table;

    public static bool IsInit => _table != null;

    static string FilePath => GamePath.Instance.UserDataPath + GameConst.UserDataFileName;

    /// <summary>Loads "UserData.txt" once; later calls only log.</summary>
    public static void OnInit()
    {
        if (_table != null)
        {
            CLog.LogCode("UserDataPrefs已经初始化");
            return;
        }
        _table = new Dictionary<string, UserVariable>();
        Load(FilePath);
    }

    /// <summary>Writes the whole table; does nothing before <see cref="OnInit"/>. A failed write is logged, never thrown.</summary>
    public static void OnSave()
    {
        if (_table == null) return;
        var data = new UserData { UserDataList = new List<UserVariable>(_table.Values) };
        // A full disk or a blocked folder costs this save, not the game; the file on disk stays whole.
        try { FileManager.Instance.SaveFile(FilePath, Json.ToJson(data), true); }
        catch (Exception e) when (Engine.SaveHealth.IsWriteFailure(e))
        {
            Engine.SaveHealth.Failed(FilePath, e);
        }
    }

    static void Load(string path)
    {
        if (!File.Exists(path)) return;
        UserData? data;
        try
        {
            data = Json.ToObject<UserData>(FileManager.Instance.ReadFileText(path));
        }
        catch (Exception e) when (e is FormatException or OverflowException or IOException or UnauthorizedAccessException or InvalidCastException or ArgumentException)
        {
            data = null;
        }
        if (data == null)
        {
            // A damaged file is kept beside the fresh one, so a later save cannot wipe what it held.
            string? aside = null;
            try { aside = Engine.AtomicFile.SetAside(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { CLog.Error("UserData.txt could not be set aside: " + e.Message); }
            CLog.Error("UserData.txt could not be read and was set aside as " + aside + "; starting with empty preferences");
            return;
        }
        if (data.UserDataList == null) return;
        foreach (var v in data.UserDataList)
        {
            if (v == null || string.IsNullOrEmpty(v.Key)) continue;
            _table![v.Key] = v;
        }
    }

    public static int GetInt(string key) => GetInt(key, 0);
    public static float GetFloat(string key) => GetFloat(key, 0f);
    public static string GetString(string key) => GetString(key, "");

    public static int GetInt(string key, int defaultValue) => Find(key) is { } v ? v.IntVar : defaultValue;
    public static float GetFloat(string key, float defaultValue) => Find(key) is { } v ? v.FloatVar : defaultValue;
    public static string GetString(string key, string defaultValue) => Find(key)?.StrVar ?? defaultValue;

    public static void SetInt(string key, int value)
    {
        if (!CanSet(key)) return;
        if (_table!.TryGetValue(key, out var v)) v.IntVar = value;
        else _table.Add(key, UserVariable.BuildVariable(key, value));
    }

    public static void SetFloat(string key, float value)
    {
        if (!CanSet(key)) return;
        if (_table!.TryGetValue(key, out var v)) v.FloatVar = value;
        else _table.Add(key, UserVariable.BuildVariable(key, value));
    }

    public static void SetString(string key, string? value)
    {
        if (!CanSet(key) || value == null) return;
        if (_table!.TryGetValue(key, out var v)) v.StrVar = value;
        else _table.Add(key, UserVariable.BuildVariable(key, value));
    }

    public static bool HasKey(string key) => Find(key) != null;

    public static void DeleteKey(string key)
    {
        if (_table != null && key != null) _table.Remove(key);
    }

    public static void DeleteAll() => _table?.Clear();

    static bool CanSet(string key) => _table != null && !string.IsNullOrEmpty(key);

    static UserVariable? Find(string key) =>
        _table != null && key != null && _table.TryGetValue(key, out var v) ? v : null;

    /// <summary>Back to "never initialised" (tests; the table otherwise lives for the process).</summary>
    internal static void ResetForTests() => _table = null;
}

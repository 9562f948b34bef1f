using System.Globalization;
using System.Text.Json;
using GameFramework;

namespace PelmSDK;

/// <summary>The parser of native callback texts, shared by every manager.</summary>
public static class Util
{
    /// <summary>The JSON object of a callback as a map, or null when the text is absent, not JSON or not an object.</summary>
    public static Dictionary<string, object?>? DataParse(string? text)
    {
        CLog.Log("get callback data: " + text);
        return DataParseQuiet(text);
    }

    /// <summary>As <see cref="DataParse"/> without the log line: for texts that carry the user's information.</summary>
    public static Dictionary<string, object?>? DataParseQuiet(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? ToMap(doc.RootElement) : null;
        }
        catch (Exception e) when (IsBadText(e)) { return null; }
    }

    /// <summary>A JSON array of objects; an element that is not an object gives an empty map in its place.</summary>
    public static List<Dictionary<string, object?>> DataParses(string? text)
    {
        var list = new List<Dictionary<string, object?>>();
        if (string.IsNullOrEmpty(text)) return list;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return list;
            foreach (var e in doc.RootElement.EnumerateArray())
                list.Add(e.ValueKind == JsonValueKind.Object ? ToMap(e) : new Dictionary<string, object?>());
        }
        catch (Exception e) when (IsBadText(e)) { list.Clear(); }
        return list;
    }

    // Besides bad syntax: a string or a name with a lone surrogate escape ("\ud800") parses but can
    // not be read as text.
    static bool IsBadText(Exception e) => e is JsonException or InvalidOperationException;

    /// <summary>
    /// A member read as text: absent gives the empty text, a string itself, a whole number in decimal,
    /// a boolean as "True" or "False".
    /// </summary>
    public static string GetText(Dictionary<string, object?>? map, string key)
    {
        if (map == null || !map.TryGetValue(key, out var v) || v == null) return "";
        return v switch
        {
            string s => s,
            bool b => b ? "True" : "False",
            long l => l.ToString(CultureInfo.InvariantCulture),
            double d => d.ToString(CultureInfo.InvariantCulture),
            _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
        };
    }

    /// <summary>A member read as an int: a text or number that is not a whole int gives 0.</summary>
    public static int GetInt(Dictionary<string, object?>? map, string key) =>
        int.TryParse(GetText(map, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    static Dictionary<string, object?> ToMap(JsonElement obj)
    {
        var map = new Dictionary<string, object?>();
        foreach (var p in obj.EnumerateObject()) map[p.Name] = ToValue(p.Value);
        return map;
    }

    static object? ToValue(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Object => ToMap(e),
        JsonValueKind.Array => e.EnumerateArray().Select(ToValue).ToList(),
        _ => null,
    };

    /// <summary>The 24 field names of <see cref="LoginUserData"/>, the only keys the user information has.</summary>
    public static readonly string[] UserInfoKeys = typeof(LoginUserData).GetFields().Select(f => f.Name).ToArray();
    static readonly HashSet<string> _userInfoKeys = new(UserInfoKeys, StringComparer.Ordinal);

    /// <summary>
    /// The native layer's user information "{key=value, ...}" as a map: braces dropped, keys trimmed.
    /// Only the field names of a login record start a field; any other piece, "=" or not, belongs to the
    /// value before it, so a player's own text (a nickname "A, level=99") stays one value and cannot
    /// add a key. A field name that comes twice makes the text ambiguous (a nickname may imitate a
    /// real field): it is refused as a whole. The text is never logged.
    /// </summary>
    public static Dictionary<string, string>? DataParseUserInfo(string? data)
    {
        if (data == null)
        {
            CLog.Error("解析登陆用户数据时发生错误", "no user information");
            return null;
        }
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string? current = null;
        foreach (var piece in data.Trim('{').Trim('}').Split(','))
        {
            int eq = piece.IndexOf('=');
            string key = eq < 0 ? "" : piece[..eq].Trim();
            if (eq >= 0 && _userInfoKeys.Contains(key))
            {
                if (map.ContainsKey(key))
                {
                    CLog.Error("解析登陆用户数据时发生错误", "field " + key + " occurs twice");
                    return null;
                }
                map[key] = piece[(eq + 1)..];
                current = key;
            }
            else if (current != null) map[current] += "," + piece;
        }
        return map;
    }

    /// <summary>A login record from the native user information; none when there is none to read.</summary>
    public static LoginUserData? ResolveUserInfo(string? userStr)
    {
        if (string.IsNullOrEmpty(userStr))
        {
            CLog.Log("Login:用户数据解析失败，用户数据为空");
            return null;
        }
        var map = DataParseUserInfo(userStr);
        if (map == null)
        {
            CLog.Log("Login:用户数据解析失败，DataParseUserInfo返回的集合为空！");
            return null;
        }
        var user = new LoginUserData();
        foreach (var f in typeof(LoginUserData).GetFields())
            f.SetValue(user, map.TryGetValue(f.Name, out var v) ? v : "");
        return user;
    }

    // The bridge's own files in the user-data folder: the folder path and the name joined as they stand.

    public const string CommoditySaveFileName = "IapCommodity.txt";
    public const string SaveFileName = "LoginUserInfo.txt";

    static string CommodityPath => GamePath.Instance.UserDataPath + AppSetting.MineGameName + CommoditySaveFileName;
    static string LoginPath => GamePath.Instance.UserDataPath + SaveFileName;

    /// <summary>The owned products kept for the purchase procedure; empty when there is no file.</summary>
    public static List<Commodity> ReadCommodityInfo()
    {
        string text = FileManager.Instance.ReadFilByEncrypt(CommodityPath);
        if (string.IsNullOrEmpty(text)) return new List<Commodity>();
        return Json.ToObject<List<Commodity>>(text) ?? new List<Commodity>();
    }

    public static void SaveCommodityInfo(List<Commodity> commodities)
    {
        try { FileManager.Instance.SaveFileByEncrypt(CommodityPath, Json.ToJson(commodities)); }
        catch (Exception e) when (Engine.SaveHealth.IsWriteFailure(e))
        {
            Engine.SaveHealth.Failed(CommodityPath, e);
        }
    }

    public static void DeleteCommodityInfo()
    {
        if (File.Exists(CommodityPath)) File.Delete(CommodityPath);
    }

    /// <summary>The stored login user, without a password (none is ever kept); none when there is no file.</summary>
    public static LoginUserData? ReadLoginUserInfo()
    {
        string text = FileManager.Instance.ReadFilByEncrypt(LoginPath);
        if (string.IsNullOrEmpty(text)) return null;
        var user = Json.ToObject<LoginUserData>(text);
        if (user != null) user.password = "";
        return user;
    }

    /// <summary>Stores the login user. The password is left out: the native login holds the credentials.</summary>
    public static void SaveLoginUserInfo(LoginUserData user)
    {
        try { FileManager.Instance.SaveFileByEncrypt(LoginPath, Json.ToJson(user.WithoutPassword())); }
        catch (Exception e) when (Engine.SaveHealth.IsWriteFailure(e))
        {
            Engine.SaveHealth.Failed(LoginPath, e);
        }
    }

    public static void DeleteLoginInfo()
    {
        if (File.Exists(LoginPath)) File.Delete(LoginPath);
    }

    public static void DeleteSDKCashInfo()
    {
        DeleteCommodityInfo();
        DeleteLoginInfo();
    }

    /// <summary>Map dump text "{k=v, ...}" for log lines.</summary>
    public static string MapText(Dictionary<string, object?>? map) =>
        map == null ? "null" : "{" + string.Join(", ", map.Select(kv => kv.Key + "=" + GetText(map, kv.Key))) + "}";
}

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

    /// <summary>
    /// The native layer's user information "{key=value, ...}" as a map: braces dropped, pieces split at
    /// commas, keys trimmed, the first occurrence of a key kept. The text is never logged.
    /// </summary>
    public static Dictionary<string, string>? DataParseUserInfo(string? data)
    {
        if (data == null)
        {
            CLog.Error("解析登陆用户数据时发生错误", "no user information");
            return null;
        }
        var map = new Dictionary<string, string>();
        foreach (var piece in data.Trim('{').Trim('}').Split(','))
        {
            int eq = piece.IndexOf('=');
            if (eq < 0) continue;
            string key = piece[..eq].Trim();
            if (!map.ContainsKey(key)) map[key] = piece[(eq + 1)..];
        }
        return map;
    }

    /// <summary>Map dump text "{k=v, ...}" for log lines.</summary>
    public static string MapText(Dictionary<string, object?>? map) =>
        map == null ? "null" : "{" + string.Join(", ", map.Select(kv => kv.Key + "=" + GetText(map, kv.Key))) + "}";
}

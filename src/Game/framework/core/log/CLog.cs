// Logging front of the framework and the game: joins values into one line, adds the remote
// console's filter tag or a rich-text colour, and hands the line to the engine log.
using System.Text;
using Engine;

namespace GameFramework;

public static class CLog
{
    /// <summary>The remote console's filter command for the game's lines: "CPAPI:" and a JSON object.</summary>
    public static readonly string GameTag = FilterTag("MyGame");
    /// <summary>The filter command for the lines of SDK calls.</summary>
    public static readonly string CodeTag = FilterTag("Code");

    static string FilterTag(string name)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("cmd", "Filter");
            w.WriteString("name", name);
            w.WriteEndObject();
        }
        return "CPAPI:" + Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>When false only errors are written; release builds switch it off.</summary>
    public static bool IsShowLog { get; private set; } = true;

    public static void SetIsShowLog(bool show) => IsShowLog = show;

    public static void Log(params object?[]? values)
    {
        if (IsShowLog) Debug.Log(ObjectsToString(values) + "\n" + GameTag);
    }

    public static void LogCode(params object?[]? values)
    {
        if (IsShowLog) Debug.Log(ObjectsToString(values) + "\n" + CodeTag);
    }

    public static void Warning(params object?[]? values)
    {
        if (IsShowLog) Debug.LogWarning(ObjectsToString(values));
    }

    public static void Error(params object?[]? values) => Debug.LogError(ObjectsToString(values));

    public static void LogByColor(Color color, params object?[]? values)
    {
        if (IsShowLog) Debug.Log(Colored(color, values) + "\n" + GameTag);
    }

    public static void LogCodeByColor(Color color, params object?[]? values)
    {
        if (IsShowLog) Debug.Log(Colored(color, values) + "\n" + CodeTag);
    }

    public static void LogProcedure(params object?[]? values)
    {
        if (IsShowLog) Debug.Log("<color=#F1EB0C>[Procedure:]" + ObjectsToString(values) + "</color>");
    }

    public static void NetLog(params object?[]? values)
    {
        if (IsShowLog) Debug.Log("<color=#D95BA5>[NetWork:]" + ObjectsToString(values) + "</color>");
    }

    public static void Sys(params object?[]? values)
    {
        if (IsShowLog) Debug.Log("<color=#FF8000>[SYS:]" + ObjectsToString(values) + "</color>");
    }

    /// <summary>The prefix, then each value's text ("null" for null) joined by ", ".</summary>
    public static string ObjectsToString(object?[]? values, string? prefix = null)
    {
        var sb = new StringBuilder(prefix ?? "");
        if (values == null) return sb.ToString();
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(values[i]?.ToString() ?? "null");
        }
        return sb.ToString();
    }

    /// <summary>Six upper-case hex digits of the colour's red, green and blue; alpha is left out.</summary>
    public static string ColorToHex(Color color) =>
        Channel(color.r).ToString("X2") + Channel(color.g).ToString("X2") + Channel(color.b).ToString("X2");

    static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);

    static string Colored(Color color, object?[]? values) =>
        "<color=#" + ColorToHex(color) + ">" + ObjectsToString(values) + "</color>";
}

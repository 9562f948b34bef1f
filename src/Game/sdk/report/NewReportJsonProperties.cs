using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Reflection;
using System.Text;
using GameFramework;

namespace PelmSDK;

/// <summary>A new-style analytics record: its class name is the event id, its properties the event's fields.</summary>
public interface NewReportJsonProperties
{
    string game_name { get; set; }
    void ClearProperties();
    string GetEventKey();
    string ToJson();
}

/// <summary>Base of every event record; <c>game_name</c> comes after the record's own fields.</summary>
public abstract class NewReportJsonPropertiesBase : NewReportJsonProperties
{
    static readonly StringBuilder _builder = new();
    static readonly Dictionary<Type, PropertyInfo[]> _order = new();

    public virtual string game_name { get; set; } = null!;

    /// <summary>The properties in event order: each class's in declaration order, bases first, game_name last.</summary>
    internal static PropertyInfo[] Properties(Type t)
    {
        lock (_order)
        {
            if (_order.TryGetValue(t, out var p)) return p;
            // Base classes of a record come before it; the shared base (game_name) comes last.
            var chain = new List<Type>();
            for (var c = t; c != null && c != typeof(object) && c != typeof(NewReportJsonPropertiesBase); c = c.BaseType) chain.Insert(0, c);
            if (typeof(NewReportJsonPropertiesBase).IsAssignableFrom(t)) chain.Add(typeof(NewReportJsonPropertiesBase));
            p = chain.SelectMany(c => c.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                    .Where(x => x.GetIndexParameters().Length == 0 && x.CanRead && x.CanWrite)
                    .OrderBy(x => x.MetadataToken))
                .GroupBy(x => x.Name).Select(g => g.First()).ToArray();
            _order[t] = p;
            return p;
        }
    }

    public virtual void ClearProperties()
    {
        foreach (var p in Properties(GetType()))
        {
            if (p.Name == nameof(game_name)) continue;
            p.SetValue(this, p.PropertyType == typeof(string) ? "" : Activator.CreateInstance(p.PropertyType));
        }
    }

    public virtual string GetEventKey() => GetType().Name;

    /// <summary>The record's own short text: empty texts left out, numbers always written, nothing escaped.</summary>
    public virtual string ToJson()
    {
        try
        {
            lock (_builder)
            {
                _builder.Clear();
                foreach (var p in Properties(GetType()))
                {
                    var v = p.GetValue(this);
                    string text = v switch
                    {
                        null => "",
                        string s => s,
                        bool b => b ? "true" : "false",
                        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                        _ => v.ToString() ?? "",
                    };
                    if (text.Length == 0) continue;
                    if (_builder.Length > 0) _builder.Append(',');
                    _builder.Append('"').Append(p.Name).Append("\":");
                    if (p.PropertyType == typeof(string)) _builder.Append('"').Append(text).Append('"');
                    else _builder.Append(text);
                }
                return _builder.Length == 0 ? "" : "{" + _builder + "}";
            }
        }
        catch (Exception e) when (e is TargetInvocationException or InvalidOperationException)
        {
            CLog.Error("上报数据类转换异常：" + e.Message);
            return "";
        }
    }
}

/// <summary>The JSON text sent to the native SDK: every property, no blanks, non-ASCII as \u escapes.</summary>
public static class ReportJson
{
    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(object record)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            foreach (var p in NewReportJsonPropertiesBase.Properties(record.GetType()))
            {
                w.WritePropertyName(p.Name);
                var value = p.GetValue(record);
                switch (value)
                {
                    case null: w.WriteNullValue(); break;
                    case string s: w.WriteStringValue(s); break;
                    case bool b: w.WriteBooleanValue(b); break;
                    case int or short or sbyte or byte or ushort or uint or long: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
                    case ulong u: w.WriteNumberValue(u); break;
                    case decimal m: w.WriteNumberValue(m); break;
                    // JSON has no NaN or infinity: such a value is sent as null rather than break the text.
                    case float f: if (float.IsFinite(f)) w.WriteNumberValue(f); else w.WriteNullValue(); break;
                    case double d: if (double.IsFinite(d)) w.WriteNumberValue(d); else w.WriteNullValue(); break;
                    case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
                    case var v: w.WriteStringValue(v.ToString() ?? ""); break;
                }
            }
            w.WriteEndObject();
        }
        return AsciiOnly(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    // The SDK reads ASCII: every other character (found only inside strings) as a \u escape.
    static string AsciiOnly(string json)
    {
        int first = 0;
        while (first < json.Length && json[first] <= 126) first++;
        if (first == json.Length) return json;
        var sb = new StringBuilder(json.Length + 32).Append(json, 0, first);
        for (int i = first; i < json.Length; i++)
        {
            char c = json[i];
            if (c > 126) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}

/// <summary>Base of the attribution records: sent whatever the report style.</summary>
public abstract class AFReportBaseData
{
    public bool att { get; set; }
    public string GetEventKey() => GetType().Name;
}

/// <summary>A second text form of any record: every present value as a JSON string, nothing escaped.</summary>
public static class ReportHelper
{
    static readonly StringBuilder _builder = new();

    public static string ToNewReportJsonProperties<T>(T? obj)
    {
        if (obj == null) return "";
        lock (_builder)
        {
            _builder.Clear().Append('{');
            var props = NewReportJsonPropertiesBase.Properties(obj.GetType());
            for (int i = 0; i < props.Length; i++)
            {
                var v = props[i].GetValue(obj);
                string text = v switch
                {
                    null => "",
                    IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                    _ => v.ToString() ?? "",
                };
                if (text.Length == 0) continue;
                _builder.Append('"').Append(props[i].Name).Append("\":\"").Append(text).Append('"');
                if (i < props.Length - 1) _builder.Append(',');
            }
            if (_builder[^1] == ',') _builder.Length--;
            return _builder.Append('}').ToString();
        }
    }
}

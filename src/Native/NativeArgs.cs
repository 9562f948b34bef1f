/*
 * Unpacks the boxed arguments of a bridge call and builds the JSON text that callbacks carry. Each
 * reader checks the length, then the runtime type, and throws an ArgumentException built by one
 * shared helper when either fails.
 */
using System.Text.Json;

namespace Native;

/// <summary>Reading call arguments as the Java side would: a wrong kind or a missing one fails the call.</summary>
internal static class A
{
    public static int Int(object?[] a, int i) => a.Length > i && a[i] is int v ? v : throw Bad(a, i, "int");
    /// <summary>
    /// A boxed int widens to long, so 5 passes here, while Int refuses a boxed long.
    /// </summary>
    public static long Long(object?[] a, int i) => a.Length > i ? a[i] switch { long l => l, int n => n, _ => throw Bad(a, i, "long") } : throw Bad(a, i, "long");
    /// <summary>
    /// Only float and int pass; a boxed double or long throws.
    /// </summary>
    public static float Float(object?[] a, int i) => a.Length > i ? a[i] switch { float f => f, int n => n, _ => throw Bad(a, i, "float") } : throw Bad(a, i, "float");
    public static bool Bool(object?[] a, int i) => a.Length > i && a[i] is bool v ? v : throw Bad(a, i, "boolean");
    /// <summary>
    /// Null is a valid String, but an index past the end still throws.
    /// </summary>
    public static string? Str(object?[] a, int i) => a.Length > i && a[i] is null or string ? (string?)a[i] : throw Bad(a, i, "String");
    public static int[] Ints(object?[] a, int i) => a.Length > i && a[i] is int[] v ? v : throw Bad(a, i, "int[]");
    public static string[] Strs(object?[] a, int i) => a.Length > i && a[i] is string[] v ? v : throw Bad(a, i, "String[]");

    static ArgumentException Bad(object?[] a, int i, string kind) =>
        new(a.Length > i ? $"argument {i} is {a[i]?.GetType().Name ?? "null"}, not {kind}" : $"argument {i} ({kind}) is missing");

    /// <summary>A JSON object text of the given members, the shape of every SDK callback.</summary>
    public static string Json(params (string key, object? value)[] members)
    {
        using var ms = new MemoryStream();
        // Disposing the writer flushes it into ms, so this block must close before ms is read.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (k, v) in members)
            {
                switch (v)
                {
                    case null: w.WriteNull(k); break;
                    case string s: w.WriteString(k, s); break;
                    case int n: w.WriteNumber(k, n); break;
                    case long l: w.WriteNumber(k, l); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    // Other types, float included, become JSON strings, not numbers: 1.5f gives
                    // "1.5", with a point in every locale.
                    default: w.WriteString(k, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}

// The framework's small JSON layer: records (public fields by name) to text, text to a JsonData tree,
// and a tree back onto a record. No white space is written; numbers pass through a 64-bit float.
using System.Collections;
using System.Globalization;
using System.Text;

namespace GameFramework;

/// <summary>
/// Writing and mapping both recurse, choosing a case by JsonTools.GetDataType for a .NET type or by
/// JsonData.Type for a node. A kind without a case writes nothing and maps to null.
/// </summary>
public class Json
{
    static Json? _instance;

    public static Json Instance => _instance ??= new Json();

    public static string ToJson(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value);
        return sb.ToString();
    }

    /// <summary>
    /// The overload is chosen by the static type: a JsonData held in a variable of type object goes
    /// to the other one and through Write.
    /// </summary>
    public static string ToJson(JsonData? node)
    {
        var sb = new StringBuilder();
        WriteNode(sb, node);
        return sb.ToString();
    }

    /// <summary>The parsed tree, or null when the text is not one the reader takes.</summary>
    public static JsonData? ToObject(string? text)
    {
        if (text == null) return null;
        // These exception types count as unreadable text and give null; others reach the caller.
        try { return new JsonHelper().GetJsonData(text); }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Parses and maps; conversion failures of the mapping reach the caller.</summary>
    public static T? ToObject<T>(string? text) where T : class
    {
        var node = ToObject(text);
        return node == null ? null : GetT(typeof(T), node) as T;
    }

    static void Write(StringBuilder sb, object? value)
    {
        if (value == null) { sb.Append("null"); return; }
        var type = value.GetType();
        switch (JsonTools.GetDataType(type))
        {
            case DataType.NUMBER:
                // At most 7 significant digits for a float and 15 for a double hide binary
                // rounding: 0.1 + 0.2 is written as 0.3, while 123456.789f becomes 123456.8. The
                // invariant culture keeps the decimal point a dot.
                sb.Append(value switch
                {
                    float f => f.ToString("G7", CultureInfo.InvariantCulture),
                    double d => d.ToString("G15", CultureInfo.InvariantCulture),
                    _ => ((IFormattable)value).ToString(null, CultureInfo.InvariantCulture),
                });
                break;
            case DataType.STRING:
                JsonTools.WriteString(sb, (string)value);
                break;
            case DataType.BOOL:
                sb.Append((bool)value ? "true" : "false");
                break;
            case DataType.DICTIONARY:
                sb.Append('{');
                if (value is IDictionary map)
                {
                    bool first = true;
                    foreach (DictionaryEntry e in map)
                    {
                        // Entries with a null value are left out, unlike array items and record
                        // fields, which are written as null. The flag, rather than an index,
                        // places the commas, so a skipped first entry leaves no leading comma.
                        if (e.Value == null) continue;
                        if (!first) sb.Append(',');
                        first = false;
                        // The key is written by its own kind, so an int key appears as a bare
                        // number.
                        Write(sb, e.Key);
                        sb.Append(':');
                        Write(sb, e.Value);
                    }
                }
                sb.Append('}');
                break;
            case DataType.ARRAY:
                sb.Append('[');
                if (value is IEnumerable items)
                {
                    bool first = true;
                    foreach (var item in items)
                    {
                        // A null item is written as null, so the items after it keep their
                        // positions.
                        if (!first) sb.Append(',');
                        first = false;
                        Write(sb, item);
                    }
                }
                sb.Append(']');
                break;
            case DataType.OBJECT:
                sb.Append('{');
                var fields = JsonTools.PublicFields(type);
                for (int i = 0; i < fields.Length; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonTools.WriteString(sb, fields[i].Name);
                    sb.Append(':');
                    Write(sb, fields[i].GetValue(value));
                }
                sb.Append('}');
                break;
        }
    }

    static void WriteNode(StringBuilder sb, JsonData? node)
    {
        if (node == null) { sb.Append("null"); return; }
        switch (node.Type)
        {
            case DataType.NUMBER: sb.Append(node.ToString()); break;
            case DataType.STRING: JsonTools.WriteString(sb, node.ToString()); break;
            // Lower case turns .NET's True and False into the JSON spelling.
            case DataType.BOOL: sb.Append(node.ToString().ToLowerInvariant()); break;
            case DataType.ARRAY:
                sb.Append('[');
                var items = node.GetList();
                for (int i = 0; i < items.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteNode(sb, items[i]);
                }
                sb.Append(']');
                break;
            case DataType.OBJECT:
                sb.Append('{');
                var keys = node.GetKeys()!;
                for (int i = 0; i < keys.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonTools.WriteString(sb, keys[i]);
                    sb.Append(':');
                    WriteNode(sb, node.Get(keys[i]));
                }
                sb.Append('}');
                break;
        }
    }

    /// <summary>Maps a node onto a value of the type, by the type's kind; null when it cannot be mapped.</summary>
    public static object? GetT(Type type, JsonData? node)
    {
        if (node == null) return null;
        switch (JsonTools.GetDataType(type))
        {
            case DataType.OBJECT: return GetObjT(type, node);
            case DataType.NUMBER:
                var text = node.ToString();
                // The integer style takes no decimal point or exponent, so the text 1.5 throws
                // FormatException; 3000000000 throws OverflowException for int but fits a long.
                if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (type == typeof(long)) return long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (type == typeof(double)) return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                // Number types other than int, long and double all arrive here and get a boxed
                // float.
                return (float)double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            case DataType.STRING: return node.ToString();
            // Text other than "true", in whatever case, gives false and does not throw; "1" is
            // false.
            case DataType.BOOL: return string.Equals(node.ToString(), "true", StringComparison.OrdinalIgnoreCase);
            case DataType.ARRAY: return GetArray(type, node);
            case DataType.DICTIONARY: return GetDictionary(type, node);
            default: return null;
        }
    }

    public static object? GetObjT(Type type, JsonData node)
    {
        var fields = JsonTools.PublicFields(type);
        // A type without public fields gives null, not an empty object.
        if (fields.Length == 0) return null;
        var obj = Activator.CreateInstance(type)!;
        foreach (var f in fields)
        {
            var member = node.Get(f.Name);
            // A member absent from the node leaves the field as the constructor or initializer set
            // it.
            if (member == null) continue;
            var value = GetT(f.FieldType, member);
            // GetDictionary returns null for an empty node; skipping it keeps a map the record
            // created for itself. For other kinds a null result is stored.
            if (value == null && JsonTools.GetDataType(f.FieldType) == DataType.DICTIONARY) continue;
            f.SetValue(obj, value);
        }
        return obj;
    }

    static object GetArray(Type type, JsonData node)
    {
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            var array = Array.CreateInstance(elem, node.Count);
            for (int i = 0; i < node.Count; i++)
            {
                var v = GetT(elem, node.Get(i));
                // An item that maps to null leaves its slot at the element type's default, so
                // indexes still match the node. The list branch below drops such an item: of three
                // items with the middle one null, an array has length 3 and a list has 2.
                if (v != null) array.SetValue(v, i);
            }
            return array;
        }
        var itemType = type.GetGenericArguments()[0];
        // The result is a List of the first type argument, so the target must be that class or an
        // interface it implements.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        for (int i = 0; i < node.Count; i++)
        {
            var v = GetT(itemType, node.Get(i));
            if (v != null) list.Add(v);
        }
        return list;
    }

    static object? GetDictionary(Type type, JsonData node)
    {
        if (node.KeyObjects.Count == 0) return null;
        var args = type.GetGenericArguments();
        Type keyType = args[0], valueType = args[1];
        // An interface cannot be instantiated, so a Dictionary with the same type arguments is
        // built for it; a concrete type is created itself and needs a parameterless constructor.
        var map = (IDictionary)Activator.CreateInstance(type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(keyType, valueType) : type)!;
        foreach (var k in node.KeyObjects)
        {
            var v = GetT(valueType, node.Get(k));
            if (v == null) continue;
            var text = JsonData.KeyText(k);
            // The key is rebuilt from its text to suit the map's key type. Types other than int,
            // float and double receive the text itself, which fits only keys that accept a string.
            object key = keyType == typeof(int) ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)
                : keyType == typeof(float) ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
                : keyType == typeof(double) ? double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
                : text;
            // The indexer overwrites where Add would throw: with int keys, the texts 7 and 07 are
            // the same key and the later value wins.
            map[key] = v;
        }
        return map;
    }
}

using System.Reflection;
using System.Text;

namespace GameFramework;

public static class JsonTools
{
    /// <summary>The kind of a value type; numbers and texts by exact type, so small and unsigned integers are not numbers.</summary>
    public static string GetDataType(Type type)
    {
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)) return DataType.NUMBER;
        if (type == typeof(string)) return DataType.STRING;
        if (type == typeof(bool)) return DataType.BOOL;
        if (type.IsGenericType)
        {
            int n = type.GetGenericArguments().Length;
            if (n >= 2) return DataType.DICTIONARY;
            if (n == 1) return DataType.ARRAY;
        }
        if (type.IsArray) return DataType.ARRAY;
        if (type.IsClass) return DataType.OBJECT;
        if (type.IsEnum) return DataType.OTHER;
        return PublicFields(type).Length > 0 ? DataType.OBJECT : DataType.OTHER;
    }

    internal static FieldInfo[] PublicFields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Writes a text between double quotes with what JSON requires escaped.</summary>
    internal static void WriteString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4"));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}

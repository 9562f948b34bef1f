// Regular-expression and small text tools shared by the framework and the game.
using System.Text;
using System.Text.RegularExpressions;

namespace GameFramework;

public class StringTools
{
    static StringTools? _instance;

    public static StringTools Instance => _instance ??= new StringTools();

    /// <summary>The first match; null for empty input or when nothing (or only an empty text) matches.</summary>
    public static string? GetFirstMatch(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern)) return null;
        var m = Regex.Match(text, pattern);
        return m.Success && m.Value.Length > 0 ? m.Value : null;
    }

    public static string[]? GetAllMatchs(string? text, string? pattern) => GetAllMatchs2(text, pattern)?.ToArray();

    /// <summary>
    /// Gives null, not an empty list, when nothing matches. Empty matches are kept, unlike in
    /// GetFirstMatch: \d* on "a1" yields "", "1" and "".
    /// </summary>
    public static List<string>? GetAllMatchs2(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern)) return null;
        var ms = Regex.Matches(text, pattern);
        if (ms.Count == 0) return null;
        var list = new List<string>(ms.Count);
        foreach (Match m in ms) list.Add(m.Value);
        return list;
    }

    public static string? Replace(string? text, string? pattern, string? replacement)
    {
        // An empty replacement also gives null, so matches cannot be deleted through this method.
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern) || string.IsNullOrEmpty(replacement)) return null;
        return Regex.Replace(text, pattern, replacement);
    }

    public static string RemoveReturn(string text) => text.Replace("\r\n", "").Replace("\r", "").Replace("\n", "");

    public static string[]? Split(string? text, string? pattern)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(pattern)) return null;
        // Text caught by capture groups in the pattern is returned among the pieces: "a,b" split
        // by (,) gives "a", "," and "b".
        return Regex.Split(text, pattern);
    }

    public static List<string>? Split2(string? text, string? pattern) => Split(text, pattern)?.ToList();

    public static string[]? SplitStr(string? text, char c) => string.IsNullOrEmpty(text) ? null : text.Split(c);

    /// <summary>The text cut before the n-th (from 0) occurrence of c, or before the last one when there are fewer.</summary>
    public static string SubstringIndexOf(string text, char c, int n)
    {
        if (n < 0 || text.IndexOf(c) < 0) return text;
        int at = -1, last = -1;
        for (int i = 0, seen = 0; i < text.Length; i++)
        {
            if (text[i] != c) continue;
            last = i;
            // Compares before counting, so n = 0 stops at the first hit. For "a/b/c" and '/', n =
            // 1 stops at index 3 and gives "a/b"; n = 5 never stops and falls back to last, also
            // 3.
            if (seen++ == n) { at = i; break; }
        }
        return text.Substring(0, at >= 0 ? at : last);
    }

    public static string RemoveExName(string text)
    {
        int i = text.LastIndexOf('.');
        return i < 0 ? text : text.Substring(0, i);
    }

    /// <summary>
    /// The extension comes without its dot; null means there is no dot, while a trailing dot gives
    /// an empty string.
    /// </summary>
    public static string? GetExName(string text)
    {
        int i = text.LastIndexOf('.');
        return i < 0 ? null : text.Substring(i + 1);
    }

    public static string ChangePathFormat(string path) => path.Replace('\\', '/');

    /// <summary>
    /// Digits are required on both sides of a dot and only a minus sign is accepted: "-1.5" passes;
    /// ".5", "1." and "+1" do not.
    /// </summary>
    public static bool IsNumber(string? text) => text != null && Regex.IsMatch(text, @"^-?\d+(\.\d+)?$");

    /// <summary>Whether the new version is later than the old one, comparing '.'-separated integers.</summary>
    public static bool isNeedUpdata(string newVersion, string oldVersion)
    {
        if (string.IsNullOrEmpty(oldVersion)) return true;
        var a = newVersion.Split('.');
        var b = oldVersion.Split('.');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            // Missing parts count as 0, so "1.2" equals "1.2.0". Parts compare as numbers, which
            // makes "1.10" later than "1.9"; a part that is not an integer makes int.Parse throw.
            int n = i < a.Length ? int.Parse(a[i]) : 0;
            int o = i < b.Length ? int.Parse(b[i]) : 0;
            if (o < n) return true;
            if (n < o) return false;
        }
        return false;
    }

    /// <summary>Replaces {i} by args[i] for every i below both the number of placeholders and of args.</summary>
    public static string Format(string text, params object?[] args)
    {
        int count = Regex.Matches(text, @"\{\d+\}").Count;
        var sb = new StringBuilder(text);
        // A null argument is written as empty text, and each pass replaces every occurrence of its
        // placeholder.
        for (int i = 0; i < count && i < args.Length; i++) sb.Replace("{" + i + "}", args[i]?.ToString() ?? "");
        return sb.ToString();
    }

    public static int String2Unicode(string text)
    {
        var bytes = Encoding.Unicode.GetBytes(text);
        int sum = 0, factor = 1;
        // Sums the UTF-16 bytes, lowest first: "A" gives 65 and "AB" gives 65 + 66 * 65536 =
        // 4325441. The factor wraps to 0 at the fifth byte, so only the first two chars affect the
        // result.
        for (int i = 0; i < bytes.Length; i++, factor = unchecked(factor * 256)) sum = unchecked(sum + bytes[i] * factor);
        return sum;
    }

    public static int[] String2Unicodes(string text)
    {
        var r = new int[text.Length];
        // Converting one char at a time yields its UTF-16 code, but half of a surrogate pair
        // encodes as the replacement character, 65533.
        for (int i = 0; i < text.Length; i++) r[i] = String2Unicode(text[i].ToString());
        return r;
    }
}

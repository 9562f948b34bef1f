// Maps keywords (game names) to the names used on disk, from the enciphered map file shipped in the
// streaming assets. A keyword without an entry maps to itself.
namespace GameFramework;

public static class KeywordEncryption
{
    static readonly Dictionary<string, string> _table = new();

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

    internal static void ResetForTests() => _table.Clear();
}

/*
 * Loads table text from configRes and turns it into lists, single rows or dictionaries. LoadText
 * fetches the text, From cuts it at the first bracket or brace, and First deserialises one value
 * from there. MapList reads a bare row array with the lenient options, while EngineRows reads the
 * wrapping object with exact names. Keyed and readConfigB also count their start and finish, which
 * waitLoadComplate compares. Missing tables and JSON errors give null or add nothing rather than
 * throw.
 */
using System.Collections;
using System.Text.Json;
using Engine;

namespace GameFramework;

/// <summary>
/// Reads configuration tables: text assets of the bundle "data/config" named after their record class,
/// each an object whose "Datas" is the list of rows. Keyed reads keep the first row of a repeated key.
/// </summary>
public static class ConfigRead
{
    /// <summary>
    /// Must be set before reading; while it is null, each table is treated as missing.
    /// </summary>
    public static ResourcesInfo? configRes;
    /// <summary>
    /// Consulted only by ReadTable; the other readers fix their parser by method.
    /// </summary>
    public static bool IsUserJsonUtility;
    /// <summary>
    /// Raised by Keyed and readConfigB alone. The two counters are equal when no counted read is in
    /// progress.
    /// </summary>
    static int tablesStarted;
    static int tablesFinished;

    public static int TablesStarted => tablesStarted;
    public static int TablesFinished => tablesFinished;

    // The object mapper: field names in any case, numbers also given as text.
    static readonly JsonSerializerOptions MapperOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };
    // The engine's reader: exact field names.
    static readonly JsonSerializerOptions EngineOptions = new() { IncludeFields = true, AllowTrailingCommas = true };

    static string TableName<T>() => typeof(T).Name;

    /// <summary>
    /// Returns null both for a missing asset and for a null configRes; logMissing decides only
    /// whether that is logged.
    /// </summary>
    static string? LoadText(string table, bool logMissing)
    {
        var asset = configRes?.LoadAsset<TextAsset>(table);
        if (asset == null)
        {
            if (logMissing) CLog.Error("配置文件不存在" + table);
            return null;
        }
        return asset.text;
    }

    /// <summary>
    /// Cuts off what precedes the start character, or gives null if it is absent. With '[', the
    /// text {"Datas":[{"id":1}]} becomes [{"id":1}]}, and First ignores the last brace.
    /// </summary>
    static string? From(string text, char start)
    {
        int i = text.IndexOf(start);
        return i < 0 ? null : text[i..];
    }

    /// <summary>
    /// Null text gives null without a log, since LoadText has dealt with a missing table. Only
    /// JsonException is caught; other exceptions reach the caller.
    /// </summary>
    static List<T>? MapList<T>(string table, string? text)
    {
        if (text == null) return null;
        try { return WithoutEmptyRows(table, First<List<T>>(text, MapperOptions)); }
        catch (JsonException e)
        {
            CLog.Error("配置文件" + table + " 解析失败: " + e.Message);
            return null;
        }
    }

    // A "null" row of a damaged table is dropped here, so no reader of the rows meets it.
    static List<T>? WithoutEmptyRows<T>(string table, List<T>? rows)
    {
        // RemoveAll returns how many rows it dropped, so the error is logged only when that count
        // is above zero.
        if (rows != null && rows.RemoveAll(r => r == null) is > 0 and var n)
            CLog.Error("配置文件" + table + " 中有" + n + "个空行");
        return rows;
    }

    /// <summary>
    /// Needs the text from its first '{', because the rows are taken from the wrapper's Datas
    /// field. An object without that exact name gives null, not an empty list.
    /// </summary>
    static List<T>? EngineRows<T>(string table, string? text)
    {
        if (text == null) return null;
        try { return WithoutEmptyRows(table, First<UnSerialization<T>>(text, EngineOptions)?.Datas); }
        catch (JsonException e)
        {
            CLog.Error("配置文件" + table + " 解析失败: " + e.Message);
            return null;
        }
    }

    // Reads the one value the text starts with; what follows it (the rest of the table object) is not read.
    static TValue? First<TValue>(string text, JsonSerializerOptions options)
    {
        // The reader's own settings govern commas and comments here, so they are copied from the
        // serializer options. AllowMultipleValues permits the text left after the first value.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), new JsonReaderOptions
        {
            AllowTrailingCommas = options.AllowTrailingCommas,
            CommentHandling = options.ReadCommentHandling,
            AllowMultipleValues = true,
        });
        return JsonSerializer.Deserialize<TValue>(ref reader, options);
    }

    /// <summary>
    /// Only logs: the read carries on and then finds its table missing.
    /// </summary>
    static void CheckRes()
    {
        if (configRes == null) CLog.Error("ResourcesInfo为NULL");
    }

    /// <summary>A table by name as a plain list; null (without a log) when it is missing.</summary>
    public static List<T>? ReadTable<T>(string tableName)
    {
        var text = LoadText(tableName, logMissing: false);
        if (text == null) return null;
        // The start character must match the parser: '{' for the wrapper object, '[' for the bare
        // list.
        return IsUserJsonUtility ? EngineRows<T>(tableName, From(text, '{')) : MapList<T>(tableName, From(text, '['));
    }

    public static List<T>? readConfig<T>() where T : BaseConfig
    {
        string table = TableName<T>();
        var text = LoadText(table, logMissing: true);
        return text == null ? null : MapList<T>(table, From(text, '['));
    }

    public static T? readConfigV<T>() where T : BaseConfig
    {
        CheckRes();
        var rows = readConfig<T>();
        // Rows after the first are ignored; a missing, damaged or empty table gives null.
        return rows is { Count: > 0 } ? rows[0] : null;
    }

    /// <summary>A single-row table whose text is the row object itself (the settings table).</summary>
    public static T? readConfigVByEngineJson<T>() where T : BaseConfig
    {
        CheckRes();
        string table = TableName<T>();
        var text = LoadText(table, logMissing: true);
        var obj = text == null ? null : From(text, '{');
        if (obj == null) return null;
        try { return First<T>(obj, MapperOptions); }
        catch (JsonException e)
        {
            CLog.Error("配置文件" + table + " 解析失败: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Adds to what the dictionary already holds, so an entry present before the call wins over a
    /// row with the same key. Boxed keys of different types differ: int 5 and long 5 can both be
    /// present.
    /// </summary>
    public static void readConfig<T>(Dictionary<object, BaseConfig> into) where T : BaseConfig =>
        Keyed<T>(into.ContainsKey, (k, r) => into.Add(k, r), t => MapList<T>(TableName<T>(), From(t, '[')));

    public static void readConfig<T>(Dictionary<object, T> into) where T : BaseConfig =>
        Keyed<T>(into.ContainsKey, into.Add, t => MapList<T>(TableName<T>(), From(t, '[')));

    public static void readConfigByEngineJson<T>(Dictionary<object, BaseConfig> into) where T : BaseConfig =>
        Keyed<T>(into.ContainsKey, (k, r) => into.Add(k, r), t => EngineRows<T>(TableName<T>(), From(t, '{')));

    public static void readConfigByEngineJson<T>(Dictionary<object, T> into) where T : BaseConfig =>
        Keyed<T>(into.ContainsKey, into.Add, t => EngineRows<T>(TableName<T>(), From(t, '{')));

    /// <summary>
    /// Shared body of the keyed overloads: contains and add hide the dictionary's value type, and
    /// parse picks the row format.
    /// </summary>
    static void Keyed<T>(Func<object, bool> contains, Action<object, T> add, Func<string, List<T>?> parse) where T : BaseConfig
    {
        CheckRes();
        tablesStarted++;
        try
        {
            string table = TableName<T>();
            var text = LoadText(table, logMissing: true);
            if (text == null) return;
            var rows = parse(text);
            if (rows != null) AddRows(table, rows, contains, add);
        }
        finally { tablesFinished++; }
    }

    static void AddRows<T>(string table, List<T> rows, Func<object, bool> contains, Action<object, T> add) where T : BaseConfig
    {
        foreach (var row in rows)
        {
            if (row == null) continue;
            var key = row.UniqueID;
            if (key == null)
            {
                CLog.Error(string.Format("表[{0}]中有一行没有键", table));
                continue;
            }
            // Checked before add, because Dictionary.Add throws on a repeated key.
            if (contains(key))
            {
                CLog.Error(string.Format("表[{0}]中有相同键({1})", table, key));
                continue;
            }
            add(key, row);
        }
    }

    /// <summary>Empties the dictionary, then reads the whole text as the list of rows.</summary>
    public static void ReloadConfig<T>(Dictionary<object, T> into) where T : BaseConfig
    {
        CheckRes();
        // Cleared before loading, so a missing or unreadable table leaves the dictionary empty.
        into.Clear();
        string table = TableName<T>();
        // The text is not cut by From, so it must itself begin with the row array.
        var rows = MapList<T>(table, LoadText(table, logMissing: true));
        if (rows != null) AddRows(table, rows, into.ContainsKey, into.Add);
    }

    /// <summary>'^'-terminated records keyed by the text between each record's first ':' and first ','.</summary>
    public static Dictionary<string, string>? readConfigB<T>() where T : BaseConfig
    {
        CheckRes();
        tablesStarted++;
        try
        {
            string table = TableName<T>();
            var text = LoadText(table, logMissing: true);
            if (text == null) return null;
            var result = new Dictionary<string, string>();
            var pieces = text.Split('^');
            // Stops before the last piece, which is whatever follows the final '^'; an
            // unterminated record is therefore left out.
            for (int i = 0; i < pieces.Length - 1; i++)
            {
                var record = pieces[i];
                if (record.Length == 0) continue;
                int colon = record.IndexOf(':'), comma = record.IndexOf(',');
                // For {"id":"7","a":1} the slice is "7" with its quotes, and Trim makes the key 7.
                // A record with no comma after its first colon gets an empty key and is rejected
                // below.
                string key = colon >= 0 && comma > colon ? record[(colon + 1)..comma].Trim('"') : "";
                if (key.Length == 0 || result.ContainsKey(key))
                {
                    CLog.Error("配置文件" + table + " 中数据[" + record + "]不合法");
                    continue;
                }
                // The value is the whole raw record, not parsed.
                result.Add(key, record);
            }
            return result;
        }
        finally { tablesFinished++; }
    }

    /// <summary>Completes on the first frame where every counted read has finished.</summary>
    public static Task waitLoadComplate()
    {
        // With no counted read in progress the task is already complete and no coroutine starts.
        if (tablesStarted == tablesFinished) return Task.CompletedTask;
        var tcs = new TaskCompletionSource();
        UpdateManager.Instance.StartCoroutine(Wait(tcs));
        return tcs.Task;
    }

    static IEnumerator Wait(TaskCompletionSource tcs)
    {
        while (tablesStarted != tablesFinished) yield return null;
        tcs.TrySetResult();
    }

    internal static void ResetForTests()
    {
        configRes = null;
        IsUserJsonUtility = false;
    }
}

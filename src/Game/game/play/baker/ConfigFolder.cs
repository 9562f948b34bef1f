/*
 * Loads JSON config tables into the ConfigMgr singleton. Load resets the holder, then Fill reads
 * each table through Rows, which takes the file name from the row class, and indexes the rows by
 * UniqueID. A missing table file leaves its dictionary empty, while unparsable table text or a
 * repeated key stops the load with a ConfigTableException.
 */
using System.Text.Json;

namespace Proj_Vyr;

/// <summary>Fills the configuration holder from the table files of a content folder (the baker and the level tests read the tables this way).</summary>
public static class ConfigFolder
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Datas is a field, so the serializer fills it only because Options sets IncludeFields.
    /// </summary>
    sealed class Table<T> { public List<T>? Datas = null; }

    public static List<T> Rows<T>(string folder)
    {
        var path = Path.Combine(folder, typeof(T).Name + ".json");
        if (!File.Exists(path)) return new List<T>();
        try { return JsonSerializer.Deserialize<Table<T>>(File.ReadAllText(path), Options)?.Datas ?? new List<T>(); }
        catch (JsonException e) { throw new ConfigTableException(typeof(T).Name, "-", "does not parse: " + e.Message); }
    }

    /// <summary>
    /// Keys are boxed, so a lookup must use the same runtime type as UniqueID: a long 5 does not
    /// find an int 5.
    /// </summary>
    static void Fill<T>(Dictionary<object, T> into, string folder) where T : GameFramework.BaseConfig
    {
        foreach (var row in Rows<T>(folder))
            if (!into.TryAdd(row.UniqueID, row))
                throw new ConfigTableException(typeof(T).Name, row.UniqueID.ToString() ?? "?", "repeats a key");
    }

    /// <summary>A fresh holder with the play tables of <paramref name="folder"/>; the setting row is read when present.</summary>
    public static ConfigMgr Load(string folder)
    {
        // Reset comes first, since Fill would reject rows left by an earlier load as repeats.
        ConfigMgr.ResetForTests();
        var m = ConfigMgr.Instance;
        Fill(m.dicGameChapter, folder);
        Fill(m.dicGameChallengeChapter, folder);
        Fill(m.dicColor, folder);
        Fill(m.dicSkin, folder);
        Fill(m.dicGuide, folder);
        Fill(m.dicEffect, folder);
        var setting = Path.Combine(folder, nameof(SettingConfig) + ".json");
        if (File.Exists(setting))
        {
            var text = File.ReadAllText(setting);
            int at = text.IndexOf('{');
            using var doc = JsonDocument.Parse(text[at..]);
            var el = doc.RootElement;
            // Two shapes work: {"Datas":[a,b]} yields a, and a bare object is itself the row.
            if (el.TryGetProperty("Datas", out var rows) && rows.ValueKind == JsonValueKind.Array && rows.GetArrayLength() > 0) el = rows[0];
            m.settingConfig = el.Deserialize<SettingConfig>(Options);
        }
        // Set last, so a load that throws never reaches it.
        m.IsInitialize = true;
        return m;
    }
}

// Prefs: small values by key (language choice, debugger window settings), kept in one JSON file in
// the persistent data folder and written atomically on Save and at quit.
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Getters, setters, deletes and Save all call EnsureLoaded first, so the file is read on first
/// use. Changes stay in memory until Save.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    /// <summary>
    /// Holds only boxed int, float or string; the runtime type decides what the getters return and
    /// which kind Serialize writes.
    /// </summary>
    static readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    static bool _loaded;
    static bool _dirty;
    /// <summary>
    /// The path the values came from; a different path makes EnsureLoaded start over, dropping
    /// unsaved changes.
    /// </summary>
    static string? _loadedFrom;
    // Set when a damaged file could not be moved aside: saving would then replace the only copy.
    static bool _keepDamaged;

    static string FilePath => Path.Combine(EnginePaths.persistentDataPath, FileName);

    public static void SetInt(string key, int value) => Set(key, value);
    public static void SetFloat(string key, float value) => Set(key, value);
    /// <summary>
    /// Null is stored as empty text, because a null from Get means the key is absent.
    /// </summary>
    public static void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>
    /// A stored float is cut toward zero, so 2.9 reads as 2; a string gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Get(key) switch { int i => i, float f => (int)f, _ => defaultValue };

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Get(key) switch { float f => f, int i => i, _ => defaultValue };

    public static string GetString(string key, string defaultValue = "") =>
        Get(key) is string s ? s : defaultValue;

    public static bool HasKey(string key) => Get(key) != null;

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        _dirty = true;
    }

    public static void Save()
    {
        EnsureLoaded();
        // With no changes the file is still written if it does not exist.
        if (!_dirty && File.Exists(FilePath)) return;
        if (_keepDamaged)
        {
            Debug.LogError($"PlayerPrefs: {FilePath} is damaged and could not be moved aside; it is not overwritten.");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            // Cleared only after the write succeeds, so after a reported failure the next Save
            // tries again.
            _dirty = false;
        }
        catch (Exception e) when (SaveHealth.IsWriteFailure(e))
        {
            SaveHealth.Failed(FilePath, e);
        }
    }

    static void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        _values[key] = value;
        _dirty = true;
    }

    static object? Get(string key)
    {
        EnsureLoaded();
        // A null key reads as missing here, while Set throws on it.
        return key != null && _values.TryGetValue(key, out var v) ? v : null;
    }

    static void EnsureLoaded()
    {
        var path = FilePath;
        if (_loaded && _loadedFrom == path) return;
        // Marked loaded before reading, so a damaged file is parsed and reported once, not on
        // every access.
        _loaded = true;
        _loadedFrom = path;
        _values.Clear();
        _dirty = false;
        _keepDamaged = false;
        if (!File.Exists(path)) return;
        try
        {
            Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or InvalidOperationException
                                       or OverflowException or IOException or UnauthorizedAccessException)
        {
            // Parse fills the dictionary as it goes, so entries read before the failure must be
            // dropped.
            _values.Clear();
            string? aside = null;
            try { aside = AtomicFile.SetAside(path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            // True only if no set-aside path came back and the file is still there; Save then
            // refuses to write.
            _keepDamaged = aside == null && File.Exists(path);
            Debug.LogError($"PlayerPrefs: {path} is damaged ({e.Message}); it was moved to {aside ?? "nowhere"} and preferences start empty.");
        }
    }

    /// <summary>
    /// Each key maps to an object naming its kind, such as "volume": { "float": "0.5" }, so 1 and
    /// 1.0 keep their types. Ordinal key order makes equal contents give equal bytes.
    /// </summary>
    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(k);
                switch (v)
                {
                    case int i: w.WriteNumber("int", i); break;
                    // Written as text because JSON numbers cannot hold NaN or infinity; "R" and
                    // the invariant culture let Parse restore the same value under any locale.
                    case float f: w.WriteString("float", f.ToString("R", CultureInfo.InvariantCulture)); break;
                    case string s: w.WriteString("string", s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // The writer's using block has ended by now, which flushes its buffer into the stream.
        return ms.ToArray();
    }

    /// <summary>
    /// Reads what Serialize writes, straight into the dictionary. One bad entry throws and
    /// EnsureLoaded rejects the whole file. An entry with an empty object adds nothing; with
    /// several kinds the last wins.
    /// </summary>
    static void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"entry '{p.Name}' is not an object");
            foreach (var typed in p.Value.EnumerateObject())
            {
                _values[p.Name] = typed.Name switch
                {
                    "int" => typed.Value.GetInt32(),
                    "float" => float.Parse(typed.Value.GetString() ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture),
                    "string" => typed.Value.GetString() ?? "",
                    _ => throw new InvalidDataException($"entry '{p.Name}' has an unknown kind '{typed.Name}'"),
                };
            }
        }
    }

    /// <summary>Forgets the in-memory values so the next access reads the file again.</summary>
    internal static void Reload()
    {
        // Values are cleared at the next access, by EnsureLoaded, so unsaved changes are lost,
        // even if that access is Save.
        _loaded = false;
        _loadedFrom = null;
    }
}

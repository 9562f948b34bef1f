using System.Text;
using System.Text.Json;
using Engine;

namespace Native;

/// <summary>
/// Analytics events as the SDK would upload them, appended as JSON lines to "analytics.jsonl" in the
/// persistent data folder. Once-only events are written the first time only, across runs.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";
    readonly object _lock = new();
    HashSet<string>? _onceSent;

    public AnalyticsLog(string folder) => Path = System.IO.Path.Combine(folder, FileName);

    public string Path { get; }

    /// <summary>Writes one event; returns false when it was a once-only event already sent.</summary>
    internal bool Append(string call, string eventId, string? label, int? count, long? ms, string? json, bool once)
    {
        lock (_lock)
        {
            if (once)
            {
                _onceSent ??= LoadOnce();
                if (!_onceSent.Add(OnceKey(eventId, label ?? json))) return false;
            }
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("call", call);
                w.WriteString("event", eventId);
                if (label != null) w.WriteString("label", label);
                if (count != null) w.WriteNumber("n", count.Value);
                if (ms != null) w.WriteNumber("ms", ms.Value);
                if (json != null) w.WriteString("json", json);
                if (once) w.WriteBoolean("once", true);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            try
            {
                using var fs = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                // A run killed mid-line left a torn line: this event starts on a line of its own, not glued to it.
                if (fs.Length > 0)
                {
                    fs.Seek(-1, SeekOrigin.End);
                    if (fs.ReadByte() != '\n') fs.WriteByte((byte)'\n');
                }
                fs.Seek(0, SeekOrigin.End);
                fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            }
            catch (Exception e) when (SaveHealth.IsWriteFailure(e))
            {
                SaveHealth.Failed(Path, e);
            }
            return true;
        }
    }

    static string OnceKey(string id, string? label) => id + "\u0001" + (label ?? "");

    // A torn or foreign line is skipped: at worst a once-only event is written twice.
    HashSet<string> LoadOnce()
    {
        var set = new HashSet<string>();
        if (!File.Exists(Path)) return set;
        foreach (var line in File.ReadLines(Path, Encoding.UTF8))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var r = doc.RootElement;
                if (!r.TryGetProperty("once", out var o) || o.ValueKind != JsonValueKind.True) continue;
                string id = r.GetProperty("event").GetString() ?? "";
                string? label = r.TryGetProperty("label", out var l) ? l.GetString() : r.TryGetProperty("json", out var j) ? j.GetString() : null;
                set.Add(OnceKey(id, label));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException) { }
        }
        return set;
    }

    /// <summary>The events written so far, one parsed line each (for tests and tools).</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        lock (_lock)
        {
            if (!File.Exists(Path)) return [];
            var list = new List<JsonElement>();
            foreach (var line in File.ReadLines(Path, Encoding.UTF8))
            {
                try { using var d = JsonDocument.Parse(line); list.Add(d.RootElement.Clone()); }
                catch (JsonException) { }
            }
            return list;
        }
    }
}

using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>Reads a data manager's saved JSON; a save that does not map is set aside and reported, never used half-read.</summary>
public static class SavedRecord
{
    public static T? Parse<T>(DataManagerBase manager, string? text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        T? record = null;
        Exception? failure = null;
        try
        {
            // The framework's mapper reads leniently; a record must first be a well-formed JSON object.
            using (var doc = System.Text.Json.JsonDocument.Parse(text))
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new FormatException("the saved text is not an object");
            record = Json.ToObject<T>(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            failure = e;
        }
        if (record != null) return record;
        string? aside = null;
        try { aside = AtomicFile.SetAside(LocalDataFile.GetPath(manager.DataKey, manager.IsAutoSyn)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or GameFrameworkException) { }
        CLog.Error("The saved " + manager.DataKey + " could not be read" + (failure != null ? " (" + failure.Message + ")" : "") +
                   "; a fresh record is used" + (aside != null ? " and the old file was set aside as " + aside : ""));
        return null;
    }

    /// <summary>True when the text is an object written in an earlier layout: none of the current keys, one of the old.</summary>
    public static bool IsOldLayout(string? text, string[] currentKeys, string[] oldKeys)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            var root = doc.RootElement;
            return root.ValueKind == System.Text.Json.JsonValueKind.Object &&
                   !Array.Exists(currentKeys, k => root.TryGetProperty(k, out _)) &&
                   Array.Exists(oldKeys, k => root.TryGetProperty(k, out _));
        }
        catch (System.Text.Json.JsonException) { return false; }
    }
}

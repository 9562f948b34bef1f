using Engine;
using GameFramework;

namespace Proj_Vyr;

/// <summary>Reads a data manager's saved JSON; a save that does not map is set aside and reported, never used half-read.</summary>
public static class SavedRecord
{
    public static T? Parse<T>(DataManagerBase manager, string? text) where T : class => Parse<T>(manager, text, null);

    /// <summary>
    /// As <see cref="Parse{T}(DataManagerBase, string?)"/>, and a record that holds values the tables do not allow
    /// (<paramref name="outOfRange"/> names the first) is set aside too. Then the save before it, when that one
    /// reads and is in range, is the record: the last good one.
    /// </summary>
    public static T? Parse<T>(DataManagerBase manager, string? text, Func<T, string?>? outOfRange) where T : class
    {
        T? previous = null;
        var record = Parse(manager, text, outOfRange, outOfRange != null ? () => (previous = Previous(manager, outOfRange)) != null : null);
        return record ?? previous;
    }

    /// <summary>
    /// A record of an earlier layout: when it is bad, <paramref name="lastGood"/> gives the save before it in the
    /// current layout, or null.
    /// </summary>
    public static TOld? ParseOld<TOld, T>(DataManagerBase manager, string? text, Func<TOld, string?> outOfRange, Func<T, string?> currentOutOfRange, out T? lastGood)
        where TOld : class where T : class
    {
        T? previous = null;
        var record = Parse(manager, text, outOfRange, () => (previous = Previous(manager, currentOutOfRange)) != null);
        lastGood = previous;
        return record;
    }

    static T? Previous<T>(DataManagerBase manager, Func<T, string?> outOfRange) where T : class =>
        LocalDataFile.ReadPrevious(manager.DataKey, manager.IsAutoSyn) is { Length: > 0 } before ? Read(before, outOfRange, out _) : null;

    static T? Parse<T>(DataManagerBase manager, string? text, Func<T, string?>? outOfRange, Func<bool>? lastGoodFound) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        var record = Read(text, outOfRange, out var failure);
        if (record != null) return record;
        string? aside = null;
        try { aside = AtomicFile.SetAside(LocalDataFile.GetPath(manager.DataKey, manager.IsAutoSyn)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or GameFrameworkException) { }
        bool before = lastGoodFound?.Invoke() == true;
        CLog.Error("The saved " + manager.DataKey + " could not be read (" + failure + ")" +
                   (before ? "; the save before it is used" : "; a fresh record is used") +
                   (aside != null ? " and the file was set aside as " + aside : ""));
        return null;
    }

    /// <summary>Why a record from the server must not replace the local one, or null when it may.</summary>
    public static string? Refusal<T>(string? text, Func<T, string?>? outOfRange) where T : class
    {
        if (string.IsNullOrEmpty(text)) return "the record is empty";
        return Read(text, outOfRange, out var failure) == null ? failure : null;
    }

    static T? Read<T>(string text, Func<T, string?>? outOfRange, out string failure) where T : class
    {
        failure = "";
        try
        {
            // The framework's mapper reads leniently; a record must first be a well-formed JSON object.
            using (var doc = System.Text.Json.JsonDocument.Parse(text))
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new FormatException("the saved text is not an object");
            var record = Json.ToObject<T>(text);
            if (record == null) { failure = "the saved text is not a record"; return null; }
            if (outOfRange?.Invoke(record) is { } reason) { failure = "out of range: " + reason; return null; }
            return record;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException or InvalidOperationException or NullReferenceException)
        {
            failure = e.Message;
            return null;
        }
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

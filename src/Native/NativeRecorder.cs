namespace Native;

public enum NativeRecordKind { Call, Callback }

/// <summary>One call the game made on the native layer, or one callback the native layer sent.</summary>
public sealed record NativeRecord(NativeRecordKind Kind, string Target, string Method, object?[] Args, object? Result, int Frame)
{
    public override string ToString() => Kind == NativeRecordKind.Call
        ? $"{Target}.{Method}({string.Join(", ", Args.Select(NativeRecorder.Show))}) -> {NativeRecorder.Show(Result)}"
        : $"-> {Target}.{Method}({NativeRecorder.Show(Args.FirstOrDefault())})";
}

/// <summary>
/// Every call and callback of the desktop native layer, in order, so tests can see what the game asked
/// of the SDK. A long session keeps the latest <see cref="Capacity"/> records.
/// </summary>
public sealed class NativeRecorder
{
    readonly object _lock = new();
    readonly List<NativeRecord> _records = new();

    public int Capacity { get; set; } = 20000;

    internal void Add(NativeRecord r)
    {
        lock (_lock)
        {
            _records.Add(r);
            // Trim in batches so a full recorder does not shift the list on every call.
            if (_records.Count > Capacity + Capacity / 4) _records.RemoveRange(0, _records.Count - Capacity);
        }
    }

    public IReadOnlyList<NativeRecord> All
    {
        get { lock (_lock) return _records.ToArray(); }
    }

    public IReadOnlyList<NativeRecord> Calls(string method)
    {
        lock (_lock) return _records.Where(r => r.Kind == NativeRecordKind.Call && r.Method == method).ToArray();
    }

    /// <summary>Callbacks sent to the SDK object, by callback name.</summary>
    public IReadOnlyList<NativeRecord> Callbacks(string method)
    {
        lock (_lock) return _records.Where(r => r.Kind == NativeRecordKind.Callback && r.Method == method).ToArray();
    }

    public int CallCount(string method) => Calls(method).Count;

    public void Clear()
    {
        lock (_lock) _records.Clear();
    }

    internal static string Show(object? v) => v switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        int[] a => "[" + string.Join(",", a) + "]",
        string[] a => "[" + string.Join(",", a.Select(x => "\"" + x + "\"")) + "]",
        bool b => b ? "true" : "false",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}

namespace GameFramework;

/// <summary>Named messages with an object-array payload, for components that hold no reference to each other.</summary>
public sealed class MsgDispatcher
{
    public delegate void EventHandler(object?[]? args);

    static MsgDispatcher? _instance;
    static MsgDispatcher Instance => _instance ??= new MsgDispatcher();

    // A multicast delegate per name: immutable, so a dispatch works on the list as it was when sent.
    readonly Dictionary<string, EventHandler> _table = new(StringComparer.Ordinal);

    MsgDispatcher() { }

    public static void AddEventListener(string name, EventHandler handler)
    {
        var table = Instance._table;
        table[name] = table.TryGetValue(name, out var list) ? list + handler : handler;
    }

    /// <summary>Removes the last occurrence of an equal handler; the name goes when its list empties.</summary>
    public static void RemoveEventListener(string name, EventHandler handler)
    {
        var table = Instance._table;
        if (!table.TryGetValue(name, out var list)) return;
        var rest = list - handler;
        if (rest == null) table.Remove(name);
        else table[name] = rest;
    }

    public static void SendMessage(string name, object?[]? args)
    {
        if (Instance._table.TryGetValue(name, out var list)) list(args);
    }

    public static void SendMessage(string name) => SendMessage(name, null);

    /// <summary>Sends the arguments with the message name appended as the last element.</summary>
    public static void SendMessageGetKey(string name, object?[]? args)
    {
        if (!Instance._table.TryGetValue(name, out var list)) return;
        int n = args?.Length ?? 0;
        var withKey = new object?[n + 1];
        if (n > 0) Array.Copy(args!, withKey, n);
        withKey[n] = name;
        list(withKey);
    }

    public static bool HasEventListener(string name) => Instance._table.ContainsKey(name);

    /// <summary>Drops every listener of every name at once.</summary>
    public static void ClearEvent() => _instance = new MsgDispatcher();
}

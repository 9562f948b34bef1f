using System.Globalization;

namespace GameFramework;

/// <summary>One node of a parsed JSON tree: an object, an array or a scalar.</summary>
public class JsonData
{
    readonly Dictionary<object, JsonData?> _members = new();
    readonly List<object> _keyOrder = new();
    object? _value;

    public string Type { get; private set; } = "";
    public int Count { get; private set; }

    public void SetType(string type) => Type = type;

    /// <summary>Stores a scalar; the kind follows the value's type.</summary>
    public void SetValue(object? value)
    {
        _value = value;
        Type = value == null ? "" : JsonTools.GetDataType(value.GetType());
    }

    /// <summary>Replaces or adds a member; a new key goes to the end of the key order.</summary>
    public void SetValue(object key, JsonData? node)
    {
        if (!_members.ContainsKey(key)) _keyOrder.Add(key);
        _members[key] = node;
    }

    public void SetValue(List<JsonData>? items) => SetItems(items, items?.Count ?? 0);

    public void SetValue(JsonData[]? items) => SetItems(items, items?.Length ?? 0);

    void SetItems(IList<JsonData>? items, int count)
    {
        Type = DataType.ARRAY;
        Count = count;
        for (int i = 0; i < count; i++) SetValue(i, items![i]);
    }

    public JsonData? Get(object key) => _members.TryGetValue(key, out var n) ? n : null;

    public Dictionary<object, JsonData?> GetObjDict() => _members;

    /// <summary>The member keys in insertion order, for object nodes only.</summary>
    public List<string>? GetKeys()
    {
        if (Type != DataType.OBJECT) return null;
        var keys = new List<string>(_keyOrder.Count);
        foreach (var k in _keyOrder) keys.Add(KeyText(k));
        return keys;
    }

    internal List<object> KeyObjects => _keyOrder;

    public List<JsonData> GetList()
    {
        var list = new List<JsonData>(Count);
        for (int i = 0; i < Count; i++)
            if (_members.TryGetValue(i, out var n) && n != null) list.Add(n);
        return list;
    }

    internal static string KeyText(object key) => Convert.ToString(key, CultureInfo.InvariantCulture) ?? "";

    public override string ToString() => _value switch
    {
        null => "",
        double d => d.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => _value.ToString() ?? "",
    };
}

using System.Globalization;

namespace GameFramework;

/// <summary>One node of a parsed JSON tree: an object, an array or a scalar.</summary>
public class JsonData
{
    // Made on first use: a scalar, the most common node by far, carries neither (a file of numbers
    // otherwise costs hundreds of bytes a byte read).
    Dictionary<object, JsonData?>? _members;
    List<object>? _keyOrder;
    List<JsonData>? _items;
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
        if (_items != null && key is int i && i >= 0 && i < _items.Count && node != null) { _items[i] = node; return; }
        _members ??= new();
        _keyOrder ??= new();
        if (!_members.ContainsKey(key)) _keyOrder.Add(key);
        _members[key] = node;
    }

    public void SetValue(List<JsonData>? items) => SetItems(items, items?.Count ?? 0);

    public void SetValue(JsonData[]? items) => SetItems(items, items?.Length ?? 0);

    void SetItems(IList<JsonData>? items, int count)
    {
        Type = DataType.ARRAY;
        Count = count;
        _items = items is List<JsonData> list && list.Count == count ? list : new List<JsonData>(count);
        if (!ReferenceEquals(_items, items))
            for (int i = 0; i < count; i++) _items.Add(items![i]);
    }

    public JsonData? Get(object key)
    {
        if (_items != null && key is int i && i >= 0 && i < _items.Count) return _items[i];
        return _members != null && _members.TryGetValue(key, out var n) ? n : null;
    }

    public Dictionary<object, JsonData?> GetObjDict()
    {
        var all = new Dictionary<object, JsonData?>();
        if (_items != null) for (int i = 0; i < _items.Count; i++) all[i] = _items[i];
        if (_members != null) foreach (var (k, v) in _members) all[k] = v;
        return all;
    }

    /// <summary>The member keys in insertion order, for object nodes only.</summary>
    public List<string>? GetKeys()
    {
        if (Type != DataType.OBJECT) return null;
        var keys = new List<string>(_keyOrder?.Count ?? 0);
        if (_keyOrder != null) foreach (var k in _keyOrder) keys.Add(KeyText(k));
        return keys;
    }

    internal List<object> KeyObjects
    {
        get
        {
            if (_items == null) return _keyOrder ?? (_keyOrder = new());
            var keys = new List<object>(_items.Count + (_keyOrder?.Count ?? 0));
            for (int i = 0; i < _items.Count; i++) keys.Add(i);
            if (_keyOrder != null) keys.AddRange(_keyOrder);
            return keys;
        }
    }

    public List<JsonData> GetList()
    {
        var list = new List<JsonData>(Count);
        for (int i = 0; i < Count; i++)
            if (Get(i) is { } n) list.Add(n);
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

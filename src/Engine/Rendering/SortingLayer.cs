namespace Engine;

/// <summary>
/// Named drawing layers in back-to-front order, one list for renderers and canvases alike; both sort
/// by layer, then by their order in the layer. "Default" always exists; others are added by
/// <see cref="Define(string)"/> in the order they are drawn.
/// </summary>
public static class SortingLayer
{
    static readonly List<(int id, string name)> _layers = [(0, "Default")];
    static readonly List<string> _names = ["Default"];
    static int _nextId = 1;

    public static int LayerCount => _layers.Count;
    /// <summary>The layers' names in drawing order.</summary>
    public static IReadOnlyList<string> Names => _names;

    /// <summary>Adds a layer drawn after every layer so far (or returns its id when it exists).</summary>
    public static int Define(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sorting layer needs a name.", nameof(name));
        int id = NameToID(name);
        if (id >= 0) return id;
        id = _nextId++;
        _layers.Add((id, name));
        _names.Add(name);
        return id;
    }

    public static bool Exists(string name) => !string.IsNullOrEmpty(name) && NameToID(name) >= 0;

    /// <summary>The id of a layer by name, -1 when unknown.</summary>
    public static int NameToID(string name)
    {
        foreach (var l in _layers) if (l.name == name) return l.id;
        return -1;
    }

    /// <summary>The name of a layer id, or "" when unknown.</summary>
    public static string IDToName(int id)
    {
        foreach (var l in _layers) if (l.id == id) return l.name;
        return "";
    }

    /// <summary>Position of the layer in drawing order; that of "Default" when unknown.</summary>
    public static int GetLayerValueFromID(int id)
    {
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].id == id) return i;
        return id == 0 ? 0 : GetLayerValueFromID(0);
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(Math.Max(0, NameToID(name)));
}

/// <summary>
/// The same sorting layers under the names the interface code uses: every call reads or changes
/// <see cref="SortingLayer"/>'s one list, with "Default" for names that are not defined.
/// </summary>
public static class SortingLayers
{
    /// <summary>Adds the layers not yet defined, in order, after the existing ones.</summary>
    public static void Define(params string[] names)
    {
        foreach (var n in names) if (!string.IsNullOrEmpty(n)) SortingLayer.Define(n);
    }

    public static bool Exists(string name) => SortingLayer.Exists(name);
    public static int NameToID(string name) => Math.Max(0, SortingLayer.NameToID(name));
    public static string IDToName(int id) => SortingLayer.IDToName(id) is { Length: > 0 } n ? n : "Default";
    /// <summary>The layer's drawing position relative to "Default" (negative draws below it).</summary>
    public static int ValueOf(string name) => SortingLayer.GetLayerValueFromName(name) - SortingLayer.GetLayerValueFromID(0);
    internal static int ValueOfID(int id) => SortingLayer.GetLayerValueFromID(id) - SortingLayer.GetLayerValueFromID(0);
    public static IReadOnlyList<string> Names => SortingLayer.Names;
}

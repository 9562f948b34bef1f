namespace Engine;

/// <summary>
/// Named drawing layers in back-to-front order; renderers sort by layer, then by their order in the
/// layer. "Default" always exists; others are added by <see cref="Define"/> in the order they are drawn.
/// </summary>
public static class SortingLayer
{
    static readonly List<(int id, string name)> _layers = [(0, "Default")];
    static int _nextId = 1;

    public static int LayerCount => _layers.Count;
    public static IEnumerable<string> Names => _layers.Select(l => l.name);

    /// <summary>Adds a layer drawn after every layer so far (or returns its id when it exists).</summary>
    public static int Define(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sorting layer needs a name.", nameof(name));
        int id = NameToID(name);
        if (id >= 0) return id;
        id = _nextId++;
        _layers.Add((id, name));
        return id;
    }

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

    /// <summary>Position of the layer in drawing order; 0 (as "Default") when unknown.</summary>
    public static int GetLayerValueFromID(int id)
    {
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].id == id) return i;
        return GetLayerValueFromID(0) is var d && d >= 0 ? d : 0;
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(Math.Max(0, NameToID(name)));
}

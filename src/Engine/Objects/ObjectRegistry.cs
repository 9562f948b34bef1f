namespace Engine;

/// <summary>Every live game object, for finds and for the memory pages' counts by kind.</summary>
public static class ObjectRegistry
{
    static readonly List<GameObject> _objects = new();

    public static int GameObjectCount => _objects.Count;

    internal static void Add(GameObject go)
    {
        go.registryIndex = _objects.Count;
        _objects.Add(go);
    }

    internal static void Remove(GameObject go)
    {
        int i = go.registryIndex;
        if (i < 0 || i >= _objects.Count || _objects[i] != go) return;
        // Keep creation order for finds: shifting is rare enough next to how often objects are searched.
        _objects.RemoveAt(i);
        for (int k = i; k < _objects.Count; k++) _objects[k].registryIndex = k;
        go.registryIndex = -1;
    }

    internal static IEnumerable<GameObject> AllGameObjects()
    {
        for (int i = 0; i < _objects.Count; i++) yield return _objects[i];
    }

    /// <summary>Live components counted by their type name.</summary>
    public static Dictionary<string, int> CountByKind()
    {
        var counts = new Dictionary<string, int> { ["GameObject"] = _objects.Count };
        foreach (var go in _objects)
            foreach (var c in go.components)
            {
                var k = c.GetType().Name;
                counts[k] = counts.TryGetValue(k, out int n) ? n + 1 : 1;
            }
        return counts;
    }

    internal static void Clear()
    {
        foreach (var go in _objects) go.registryIndex = -1;
        _objects.Clear();
    }
}

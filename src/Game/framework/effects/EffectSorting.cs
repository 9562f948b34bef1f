using Engine;

namespace GameFramework;

/// <summary>How an effect's renderers and canvases take a sorting layer and order.</summary>
internal static class EffectSorting
{
    /// <summary>The sorting of the nearest live canvas above <paramref name="t"/>, if any.</summary>
    public static (string layerName, int order)? FindCanvasAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) return (c.sortingLayerName, c.sortingOrder);
        }
        return null;
    }

    /// <summary>
    /// Renderers take the layer and the order; canvases take the layer and their template order plus
    /// the order. Template orders are kept in <paramref name="canvasOrders"/> on first sight, so applying
    /// again does not stack the offsets.
    /// </summary>
    public static void Apply(GameObject root, string layerName, int order, ref Dictionary<Canvas, int>? canvasOrders)
    {
        // An empty name (no canvas above) means the default layer, without a warning per renderer.
        string layer = string.IsNullOrEmpty(layerName) ? "Default" : layerName;
        int layerId = SortingLayer.NameToID(layer);
        if (layerId < 0)
        {
            CLog.Warning("Effect:排序层不存在", layerName);
            layerId = 0;
            layer = "Default";
        }
        foreach (var r in root.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.sortingLayerID = layerId;
            r.sortingOrder = order;
        }
        var canvases = root.GetComponentsInChildren<Canvas>(includeInactive: true);
        if (canvases.Length == 0) return;
        canvasOrders ??= new Dictionary<Canvas, int>();
        foreach (var c in canvases)
        {
            if (!canvasOrders.TryGetValue(c, out int own)) canvasOrders[c] = own = c.sortingOrder;
            c.sortingLayerName = layer;
            c.sortingOrder = own + order;
        }
    }

    /// <summary>Makes sure both the renderers' and the canvases' layer lists know <paramref name="name"/>.</summary>
    public static void EnsureLayer(string name)
    {
        if (SortingLayer.NameToID(name) < 0) SortingLayer.Define(name);
        if (!SortingLayers.Exists(name)) SortingLayers.Define([.. SortingLayers.Names, name]);
    }
}

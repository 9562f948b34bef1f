using Engine;

namespace GameFramework;

/// <summary>How an effect's renderers and canvases take a sorting layer and order.</summary>
internal static class EffectSorting
{
    /// <summary>The sorting of the nearest canvas above <paramref name="t"/>, if any.</summary>
    public static (string layerName, int order)? FindCanvasAbove(Transform t)
    {
        // The interface's canvases join here once the interface layer is merged in.
        _ = t;
        return null;
    }

    public static void Apply(GameObject root, string layerName, int order)
    {
        var renderers = root.GetComponentsInChildren<Renderer>(includeInactive: true);
        // An empty name (no canvas above) means the default layer, without a warning per renderer.
        int layerId = string.IsNullOrEmpty(layerName) ? 0 : SortingLayer.NameToID(layerName);
        if (layerId < 0)
        {
            CLog.Warning("Effect:排序层不存在", layerName);
            layerId = 0;
        }
        foreach (var r in renderers)
        {
            r.sortingLayerID = layerId;
            r.sortingOrder = order;
        }
    }
}

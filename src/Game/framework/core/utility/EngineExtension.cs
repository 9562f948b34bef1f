using Engine;

namespace GameFramework;

public static class EngineExtension
{
    /// <summary>Sets the layer of the object and every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(this Transform t, int layer)
    {
        foreach (var d in t.SelfAndDescendants()) d.gameObject.layer = layer;
    }
}

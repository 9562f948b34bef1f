using Engine;

namespace GameFramework;

public static class TransformTools
{
    /// <summary>The first canvas above the transform (the transform itself is not tested), or none.</summary>
    public static Canvas? FindNearCanvas(Transform transform)
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}

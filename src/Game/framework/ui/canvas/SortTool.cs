using Engine;

namespace GameFramework;

/// <summary>
/// Gives the first sortable component of its object the nearest canvas's layer and order plus the offset: a
/// renderer, else a canvas (the engine has no sorting groups or sprite masks).
/// </summary>
public sealed class SortTool : Behaviour
{
    public int OrderOffer;

    public Canvas? FindNearCanvas(Transform t) => TransformTools.FindNearCanvas(t);

    protected override void Start()
    {
        var near = FindNearCanvas(transform);
        if (near == null) return;
        if (GetComponent<Renderer>() is { } r)
        {
            r.sortingLayerName = near.sortingLayerName;
            r.sortingOrder = near.sortingOrder + OrderOffer;
        }
        else if (GetComponent<Canvas>() is { } own)
        {
            own.sortingLayerName = near.sortingLayerName;
            own.sortingOrder = near.sortingOrder + OrderOffer;
        }
    }
}

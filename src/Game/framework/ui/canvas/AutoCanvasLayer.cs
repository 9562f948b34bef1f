using Engine;

namespace GameFramework;

/// <summary>Puts a nested canvas just above the nearest enclosing canvas when it starts.</summary>
public sealed class AutoCanvasLayer : Behaviour
{
    public int OrderOffer;
    public Canvas? Canvas;

    protected override void Start()
    {
        Canvas ??= GetComponent<Canvas>();
        var near = TransformTools.FindNearCanvas(transform);
        if (near == null || Canvas == null) return;
        Canvas.sortingLayerName = near.sortingLayerName;
        Canvas.sortingOrder = near.sortingOrder + OrderOffer;
    }
}

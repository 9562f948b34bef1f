using Engine;

namespace GameFramework;

/// <summary>Puts a renderer (particles, sprites) just above the nearest enclosing canvas when it starts.</summary>
public sealed class AutoParticleLayer : Behaviour
{
    public int OrderOffer;
    public Renderer? Render;

    protected override void Start()
    {
        Render ??= GetComponent<Renderer>();
        var near = TransformTools.FindNearCanvas(transform);
        if (near == null || Render == null) return;
        Render.sortingLayerName = near.sortingLayerName;
        Render.sortingOrder = near.sortingOrder + OrderOffer;
    }
}

using Engine;

namespace GameFramework;

/// <summary>An image that draws only outside its mask: the engine's inverted stencil test.</summary>
public sealed class ReverseMark : Image
{
    protected override void Awake()
    {
        base.Awake();
        invertedMask = true;
    }
}

using Engine;

namespace GameFramework;

/// <summary>The sprite atlases a template keeps referenced; nothing reads them.</summary>
public sealed class SpriteAtlasList : Behaviour
{
    public SpriteAtlas[] AtlasList = [];
}

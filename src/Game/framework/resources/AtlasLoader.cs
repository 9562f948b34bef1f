/*
 * Forwards each requested atlas tag to AssetbundleModule and hands over the result, which is null
 * when the load failed.
 */
using Engine;

namespace GameFramework;

/// <summary>Answers late sprite-atlas requests while enabled, loading the atlas from its bundle.</summary>
public sealed class AtlasLoader : Behaviour
{
    protected override void OnEnable() => SpriteAtlasManager.atlasRequested += OnAtlasRequested;
    protected override void OnDisable() => SpriteAtlasManager.atlasRequested -= OnAtlasRequested;

    async void OnAtlasRequested(string tag, Action<SpriteAtlas?> handOver)
    {
        // No caller can await an async void handler, so exceptions have to be caught and logged
        // here.
        try
        {
            var atlas = await GameFrameEntry.GetModule<AssetbundleModule>().LoadSpriteAtlas(tag);
            handOver(atlas);
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}

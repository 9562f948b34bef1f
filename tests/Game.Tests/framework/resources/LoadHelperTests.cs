/*
 * Exercises the static LoadHelper calls for prefabs, sprites and atlas textures, and the atlas and
 * scene paths beside them, against bundles built from the sample assets. Apart from the id test,
 * each test makes its own ResourceFixture, calls BootModules before the first load, and then steps
 * frames through Await or Until until the load has answered.
 */
using Engine;

namespace GameFramework.Tests.Resources;

public class LoadHelperTests
{
    [Fact]
    public void Load_ids_wrap_from_the_top_to_0()
    {
        // The counter is static, so the test sets it near the top first. Three calls then cross
        // the wrap: int.MaxValue - 1, 0, 1; int.MaxValue itself is not handed out.
        LoadHelper.SetLoadIdForTests(int.MaxValue - 2);
        Assert.Equal([int.MaxValue - 1, 0, 1], new[] { LoadHelper.NextLoadId(), LoadHelper.NextLoadId(), LoadHelper.NextLoadId() });
    }

    [Fact]
    public void Templates_give_a_new_instance_per_call_from_one_bundle_load()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var a = fx.Await(LoadHelper.LoadPrefab("Sample/SampleBoard"));
        var b = fx.Await(LoadHelper.LoadPrefab("Sample/SampleBoard"));
        Assert.NotSame(a, b);
        Assert.Equal(12, b.GetComponent<SampleBoardView>()!.steps);
        Assert.Equal(1, AssetBundles.AssetBundleManager.GetReferenceCount(BundleNaming.ForAsset("Prefabs/Sample/SampleBoard.prefab")));

        // The two ids start out different, so the equality below holds only if both callbacks ran.
        // resultId is set before got, so waiting on got covers it.
        int id = -1, resultId = -2;
        GameObject? got = null;
        LoadHelper.LoadPrefab("Sample/SampleBoard", (i, go) => { resultId = i; got = go; }, i => id = i);
        fx.Until(() => got != null);
        Assert.Equal(id, resultId);

        // Until is used here because Await would rethrow the failure, and the test wants to look
        // inside the task's exception.
        var missing = LoadHelper.LoadPrefab("Sample/Nothing");
        fx.Until(() => missing.IsCompleted);
        Assert.Contains("加载资源失败", Assert.IsType<GameFrameworkException>(missing.Exception?.InnerException).Message);
    }

    [Fact]
    public void Sprites_are_cached_by_their_whole_path()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        // The first request is still pending when a second one asks for the same file name in
        // another folder. The widths, 8 and 2, show that neither got the other's sprite.
        var pending = LoadHelper.LoadSprite("SampleIcon");
        var other = fx.Await(LoadHelper.LoadSprite("Other/SampleIcon"));
        var a = fx.Await(pending);
        Assert.NotSame(a, other);
        Assert.Equal((8, 2), ((int)a.rect.width, (int)other.rect.width));
        Assert.Equal(System.Numerics.Vector2.Zero, a.pivot);
        Assert.Same(a, fx.Await(LoadHelper.LoadSprite("SampleIcon")));
        // LoadSpriteForAll takes the path with its top folder and extension, while LoadSprite adds
        // both itself. Width 2 shows it reached the picture under Other.
        Assert.Equal(2, fx.Await(LoadHelper.LoadSpriteForAll("Textures/Other/SampleIcon.png")).texture.width);
    }

    [Fact]
    public void Atlas_textures_cut_the_sprite_out_of_its_page()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var blue = fx.Await(LoadHelper.LoadTexture2DForAtlas("Common/SampleIcons", "blue"))!;
        var red = fx.Await(LoadHelper.LoadTexture2DForAtlas("Common/SampleIcons", "red"))!;
        Assert.Equal((4, 4), (blue.width, blue.height));
        Assert.Equal(new Color32(0, 0, 255, 255), blue.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), red.GetPixel32(3, 3));
    }

    [Fact]
    public void A_late_atlas_request_is_answered_while_the_loader_is_enabled_and_from_the_cache_after()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var go = new GameObject("Atlases");
        var loader = go.AddComponent<AtlasLoader>();
        SpriteAtlas? got = null;
        SpriteAtlasManager.Request("Common/SampleIcons", a => got = a);
        fx.Until(() => got != null);
        Assert.Equal("SampleIcons", got!.name);
        Assert.NotNull(got.GetSprite("red"));
        var module = GameFrameEntry.GetModule<AssetbundleModule>();
        // The cache key is the lower-case bundle name followed directly, with no separator, by the
        // asset name in its own case.
        Assert.Same(got, module.GetCachedObject("uiatlas/common/sampleicons.spriteatlas.engine3dSampleIcons"));

        loader.enabled = false;
        // A name not asked for before is used, so an answer kept from the first request can play
        // no part.
        Assert.False(SpriteAtlasManager.Request("Common/Other"));
    }

    [Fact]
    public void Scenes_load_through_the_module_with_progress_ending_at_1()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var progress = new List<float>();
        string? active = null;
        GameFrameEntry.GetModule<AssetbundleModule>().SynLoadScene("Scenes/SampleScene", false, n => active = n, p => progress.Add(p));
        fx.Until(() => active != null);
        Assert.Equal("SampleScene", active);
        // Only the last report is fixed, but the index also fails if no progress was reported.
        Assert.Equal(1f, progress[^1]);
    }
}

using AssetBundles;
using Engine;

namespace GameFramework.Tests.Resources;

public class AssetBundleManagerTests
{
    static readonly string Prefab = BundleNaming.ForAsset("Prefabs/Sample/SampleBoard.prefab");
    static readonly string Texture = BundleNaming.ForAsset("Textures/SampleIcon.png");

    [Fact]
    public void Dependencies_start_with_their_bundle_and_the_bundle_is_handed_out_only_once_they_are_in()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var op = AssetBundleManager.LoadAssetBundleAsync(Prefab);
        Assert.NotNull(AssetBundleManager.GetAssetBundleWWW(Texture));
        bool handedOutEarly = false;
        fx.Until(() =>
        {
            if (AssetBundleManager.GetLoadedAssetBundle(Prefab, out _) != null && !AssetBundleManager.IsLoaded(Texture)) handedOutEarly = true;
            return op.IsDone();
        });
        Assert.False(handedOutEarly);
        Assert.True(AssetBundleManager.IsLoaded(Texture));
        var template = op.GetAssetBundle()!.m_AssetBundle.LoadAsset<GameObject>("SampleBoard")!;
        var board = EngineObject.Instantiate(template).GetComponent<SampleBoardView>()!;
        Assert.Equal("SampleIcon", board.icon!.name);
    }

    [Fact]
    public void Every_request_counts_also_while_the_file_load_is_in_flight_and_counts_never_go_negative()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var first = AssetBundleManager.LoadAssetBundleAsync(Prefab);
        var second = AssetBundleManager.LoadAssetBundleAsync(Prefab);
        fx.Until(() => first.IsDone() && second.IsDone());
        Assert.Equal(2, AssetBundleManager.GetReferenceCount(Prefab));
        Assert.Equal(2, AssetBundleManager.GetReferenceCount(Texture));

        AssetBundleManager.UnloadAssetBundle(Prefab);
        Assert.False(AssetBundleManager.IsPendingUnload(Texture)); // the second user still holds the shared dependency
        AssetBundleManager.UnloadAssetBundle(Prefab);
        AssetBundleManager.UnloadAssetBundle(Prefab);
        Assert.Equal(0, AssetBundleManager.GetReferenceCount(Prefab));
        Assert.Equal(0, AssetBundleManager.GetReferenceCount(Texture));
        Assert.True(AssetBundleManager.IsPendingUnload(Prefab));
    }

    [Fact]
    public void A_released_bundle_unloads_after_60_seconds_of_scaled_time_and_a_reload_cancels_it()
    {
        using var fx = new ResourceFixture(frameTime: 0.25);
        fx.BootModules();
        var op = AssetBundleManager.LoadAssetBundleAsync(Texture);
        fx.Until(op.IsDone);
        var tex = op.GetAssetBundle()!.m_AssetBundle.LoadAsset<Texture2D>("SampleIcon");
        AssetBundleManager.UnloadAssetBundle(Texture);

        fx.Host.Step(4 * 59);
        Assert.True(AssetBundleManager.IsLoaded(Texture));
        var again = AssetBundleManager.LoadAssetBundleAsync(Texture);
        Assert.False(AssetBundleManager.IsPendingUnload(Texture));
        fx.Host.Step(4 * 10);
        Assert.True(AssetBundleManager.IsLoaded(Texture));

        AssetBundleManager.UnloadAssetBundle(Texture);
        Time.timeScale = 0f;
        fx.Host.Step(4 * 120);
        Assert.True(AssetBundleManager.IsLoaded(Texture));
        Time.timeScale = 1f;
        fx.Host.Step(4 * 59);
        Assert.True(AssetBundleManager.IsLoaded(Texture));
        fx.Host.Step(8);
        Assert.False(AssetBundleManager.IsLoaded(Texture));
        Assert.True(tex.IsAlive()); // assets already taken stay
    }

    [Fact]
    public void Prefixed_bundle_files_load_because_the_manifest_says_so_and_fail_once_when_it_does_not()
    {
        using var fx = new ResourceFixture(prefix: true);
        var lines = File.ReadAllLines(fx.ABFilesPath);
        lines[0] = "1|base"; // the files keep their prefix, the header no longer announces it
        File.WriteAllLines(fx.ABFilesPath, lines);
        Assert.Null(fx.Init(GameFrameEntry.GetModule<VersionMondule>()));
        var failure = fx.Init(GameFrameEntry.GetModule<AssetbundleModule>());
        Assert.Contains("is not a valid asset bundle", failure);

        using var ok = new ResourceFixture(prefix: true);
        ok.BootModules();
        var op = AssetBundleManager.LoadAssetBundleAsync(Texture);
        ok.Until(op.IsDone);
        Assert.NotNull(op.GetAssetBundle());
    }

    [Fact]
    public void A_damaged_asset_ends_its_load_with_one_error_and_the_loads_queued_behind_it_finish()
    {
        using var fx = new ResourceFixture();
        File.WriteAllText(Path.Combine(fx.AssetsDir, "BundleRes", "Prefabs", "Sample", "Broken.prefab"), """{"name": "Broken", "transform": {"position": 3}}""");
        fx.Rebuild();
        fx.BootModules();
        var broken = BundleNaming.ForAsset("Prefabs/Sample/Broken.prefab");
        var bad = AssetBundleManager.LoadAssetAsync(broken, "Broken", typeof(GameObject));
        var good = AssetBundleManager.LoadAssetAsync(Texture, "SampleIcon", typeof(Texture2D));
        fx.Until(() => bad.IsDone() && good.IsDone());
        Assert.Null(bad.GetAsset<GameObject>());
        Assert.NotNull(good.GetAsset<Texture2D>());
        fx.Host.Step(10);
        var again = AssetBundleManager.LoadAssetAsync(broken, "Broken", typeof(GameObject));
        fx.Until(again.IsDone);
        Assert.Null(again.GetAsset<GameObject>());
        Assert.Single(fx.Host.Errors());
        Assert.Contains("Broken.prefab", fx.Host.Errors().Single());
    }

    [Fact]
    public void A_bundle_the_manifest_does_not_list_ends_its_operation_with_an_error()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var op = AssetBundleManager.LoadAssetAsync("nothing/here.png.engine3d", "here", typeof(Texture2D));
        fx.Until(op.IsDone);
        Assert.Null(op.GetAsset<Texture2D>());
        Assert.Contains("本地资源未找到", op.Error);
    }

    [Fact]
    public void A_shared_dependency_of_a_dependency_is_counted_once_per_user()
    {
        using var fx = new ResourceFixture();
        var res = Path.Combine(fx.AssetsDir, "BundleRes");
        Directory.CreateDirectory(Path.Combine(res, "Materials"));
        File.WriteAllText(Path.Combine(res, "Materials", "Board.mat"), """{"shader": "Board", "mainTexture": {"$asset": "Textures/SampleIcon.png"}}""");
        File.WriteAllText(Path.Combine(res, "Prefabs", "Sample", "Dressed.prefab"), """{"name": "Dressed", "components": [{"type": "SampleBoardView", "fields": {"icon": {"$asset": "Materials/Board.mat"}}}]}""");
        fx.Rebuild();
        fx.BootModules();
        string mat = BundleNaming.ForAsset("Materials/Board.mat"), dressed = BundleNaming.ForAsset("Prefabs/Sample/Dressed.prefab");

        var m = AssetBundleManager.LoadAssetBundleAsync(mat);
        fx.Until(m.IsDone);
        var d = AssetBundleManager.LoadAssetBundleAsync(dressed);
        fx.Until(d.IsDone);
        Assert.Equal(2, AssetBundleManager.GetReferenceCount(Texture));

        AssetBundleManager.UnloadAssetBundle(dressed);
        AssetBundleManager.UnloadAssetBundle(mat);
        Assert.True(AssetBundleManager.IsPendingUnload(Texture));
        Assert.True(AssetBundleManager.IsPendingUnload(mat));
    }
}

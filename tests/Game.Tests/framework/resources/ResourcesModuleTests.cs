/*
 * Runs ResourcesModule against bundles built on disk and checks how requests for one path share a
 * loader, a load and a ResourcesInfo handle, and how the load limit, failures and scenes behave.
 * Requests go in through LoadAsset or ResLoadHelper and answer through a callback, so each test
 * stores what the callback brings and steps frames until it has arrived. BootModules must come
 * before any request.
 */
using AssetBundles;
using Engine;

namespace GameFramework.Tests.Resources;

public class ResourcesModuleTests
{
    [Fact]
    public void Two_requests_before_the_load_finishes_share_one_load_and_one_handle()
    {
        using var fx = new ResourceFixture();
        var rm = fx.BootModules();
        var got = new List<ResourcesInfo?>();
        ResLoadHelper.LoadPrefab("Sample/SampleBoard", i => got.Add(i), "first");
        ResLoadHelper.LoadPrefab("Sample/SampleBoard", i => got.Add(i), "second");
        fx.Until(() => got.Count == 2);
        // Extra frames after both answers, so that a callback run twice would show in the count.
        fx.Host.Step(3);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        // With one shared handle, the later request's argument replaces the earlier one, so the
        // first caller reads "second" too.
        Assert.Equal("second", got[0]!.GetArg<string>());
        Assert.Equal(1, AssetBundleManager.GetReferenceCount(BundleNaming.ForAsset("Prefabs/Sample/SampleBoard.prefab")));

        var board = got[0]!.Instantiate()!;
        Assert.Equal("SampleBoard", board.name);
        var view = board.GetComponent<SampleBoardView>()!;
        Assert.Equal(12, view.steps);
        Assert.Same(board.transform.Find("Posts/Post1"), view.post);
        Assert.Equal(new Color32(255, 0, 0, 255), view.icon!.GetPixel32(0, 0));

        var hidden = got[0]!.Instantiate(false)!;
        Assert.False(hidden.activeSelf);
        // A copy made straight from mainObject is inactive as well, so after Instantiate(false)
        // the loaded object itself is inactive. Code that copies it by hand must activate the
        // copy.
        Assert.False(EngineObject.Instantiate((GameObject)got[0]!.mainObject!).activeSelf);
    }

    [Fact]
    public void After_unloading_a_load_goes_through_the_same_loader_again_and_the_handle_unloads_once()
    {
        using var fx = new ResourceFixture();
        var rm = fx.BootModules();
        ResourcesInfo? first = null, second = null;
        var loader = rm.LoadAsset("Textures/SampleIcon.png", i => first = i);
        fx.Until(() => first != null);
        int unloaded = 0;
        // The handle already carries an onUnloaded handler. The counting wrapper calls it on,
        // because replacing it outright would drop the work it does on unload.
        var own = first!.onUnloaded!;
        first.onUnloaded = i => { unloaded++; own(i); };
        rm.UnloadUnusedBundle("Textures/SampleIcon.png");
        // Unloading is asked for twice, once by path and once on the handle, yet the handler must
        // run just once.
        first.Unload();
        Assert.Equal(1, unloaded);
        Assert.Null(first.mainObject);
        Assert.Null(rm.GetBundleInfo(BundleNaming.ForAsset("Textures/SampleIcon.png")));

        Assert.Same(loader, rm.LoadAsset("Textures/SampleIcon.png", i => second = i));
        fx.Until(() => second != null);
        // The loader is reused but the handle is not: the first one stays empty, so callers must
        // take the handle from the new callback.
        Assert.NotSame(first, second);
        Assert.IsType<Texture2D>(second!.mainObject);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), second.LoadSprite(0.5f, 0.5f)!.pivot);
    }

    [Fact]
    public void At_most_100_loaders_load_at_once_and_the_rest_wait_in_order()
    {
        using var fx = new ResourceFixture();
        // T000 to T100 make 101 files, one over the limit. They must be written before Rebuild to
        // get into the bundles, and Rebuild must run before BootModules so that start-up reads the
        // new manifest.
        var many = Directory.CreateDirectory(Path.Combine(fx.AssetsDir, "BundleRes", "Data", "Many")).FullName;
        for (int i = 0; i < 101; i++) File.WriteAllText(Path.Combine(many, $"T{i:000}.txt"), "x" + i);
        fx.Rebuild();
        var rm = fx.BootModules();
        int done = 0;
        for (int i = 0; i < 101; i++) rm.LoadAsset($"Data/Many/T{i:000}.txt", _ => done++);
        fx.Host.Step();
        Assert.Equal(0, rm.FreeSlots);
        // After one frame 100 loaders hold all the slots, which leaves 101 - 100 = 1 waiting.
        Assert.Equal(1, rm.WaitingCount);
        fx.Until(() => done == 101);
        // FreeSlots is read one frame after the last callback, so slots need not be back while
        // that callback runs.
        fx.Host.Step();
        Assert.Equal(ResourcesModule.MaxLoadingLoaders, rm.FreeSlots);

        // Loads answered at once from a finished loader take no slot and give none back.
        for (int i = 0; i < 10; i++) rm.LoadAsset("Data/Many/T000.txt", _ => done++);
        fx.Until(() => done == 111);
        fx.Host.Step();
        Assert.Equal(ResourcesModule.MaxLoadingLoaders, rm.FreeSlots);
    }

    [Fact]
    public void A_failed_bundle_load_gives_callers_a_failed_handle_and_logs_once()
    {
        using var fx = new ResourceFixture();
        var file = Path.Combine(fx.BundleFolder, BundleBuilder.BundleBuild.FileNameOf(BundleNaming.ForAsset("Textures/SampleIcon.png")));
        var rm = fx.BootModules();
        // The file is spoiled only after the modules have started, so that start-up succeeds and
        // just this load meets the bad content.
        File.WriteAllText(file, "not a bundle");
        var got = new List<ResourcesInfo?>();
        rm.LoadAsset("Textures/SampleIcon.png", i => got.Add(i));
        rm.LoadAsset("Textures/SampleIcon.png", i => got.Add(i));
        fx.Until(() => got.Count == 2);
        // Further frames give a repeated log entry time to appear. Two callers fail, but each of
        // the two messages, one about the bundle and one about the resource, may be logged once
        // only.
        fx.Host.Step(5);
        Assert.All(got, i => Assert.True(i!.isFailed));
        Assert.Contains("is not a valid asset bundle", got[0]!.error);
        Assert.Null(got[0]!.mainObject);
        Assert.Equal(1, fx.ErrorCount("is not a valid asset bundle"));
        Assert.Equal(1, fx.ErrorCount("加载资源发生错误"));
    }

    [Fact]
    public void A_scene_loads_from_its_bundle_with_progress_1_before_the_handler()
    {
        using var fx = new ResourceFixture();
        fx.BootModules();
        var progress = new List<float>();
        bool called = false;
        // The handle starts as a dummy so that the null check below proves the handler passed
        // null. For the same reason the wait is on called, not on the handle.
        ResourcesInfo? handle = new ResourcesInfo(null, "x");
        ResLoadHelper.LoadScene("Scenes/SampleScene", i => { called = true; handle = i; }, false, p => progress.Add(p));
        fx.Until(() => called);
        Assert.Null(handle);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("SampleScene", SceneManager.GetActiveScene().name);
        var view = GameObject.Find("Board")!.GetComponent<SampleBoardView>()!;
        Assert.Same(GameObject.Find("Main Camera")!.transform, view.post);
        // The sample prefab holds 12 steps, so 7 shows that the value comes from the scene.
        Assert.Equal(7, view.steps);
        Assert.NotNull(view.icon);
    }
}

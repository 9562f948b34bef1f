/*
 * Checks how the version and assetbundle modules start from a built streaming-assets folder: with
 * sound files, with damaged ones, and a second time. It also covers the screen density set by the
 * version module and the filtering of keyword map lines. ResourceFixture.Init steps frames until a
 * module reports, and returns null for success or the failure text; the version module is started
 * before the assetbundle module.
 */
using AssetBundles;
using Engine;

namespace GameFramework.Tests.Resources;

public class StartupTests
{
    /// <summary>
    /// Every pairing of the two build options is tried. The prefix must show in IsEncrypAB, while
    /// enciphering shows only in that the start succeeds and logs no error.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_modules_start_from_the_built_streaming_assets(bool prefix, bool encipher)
    {
        using var fx = new ResourceFixture(prefix, encipher);
        fx.BootModules();
        var services = (StreamingBundleServices)ResourcesModule.bundleServices!;
        Assert.Equal(prefix, services.Manifest!.IsEncrypAB);
        Assert.Equal("ropepuzzle", KeywordEncryption.GetValue("Proj_Vyr"));
        Assert.Equal(2, AppSetting.PSetting!.defaultLang);
        Assert.NotNull(AssetBundleManager.AssetBundleManifestObject);
        Assert.Contains(BundleNaming.ForAsset("Textures/SampleIcon.png"),
            AssetBundleManager.AssetBundleManifestObject!.GetAllDependencies(BundleNaming.ForAsset("Prefabs/Sample/SampleBoard.prefab")));
        Assert.Empty(fx.Host.Errors());
    }

    /// <summary>
    /// The first three spoil the ABFiles list itself. The last two keep it readable but put the
    /// bundle manifest out of reach, by dropping its row or deleting its file, and so share one
    /// message.
    /// </summary>
    public enum Damage { MissingABFiles, GarbledABFiles, MalformedLine, ManifestNotListed, ManifestFileMissing }

    [Theory]
    [InlineData(Damage.MissingABFiles, "could not be read")]
    [InlineData(Damage.GarbledABFiles, "could not be deciphered")]
    [InlineData(Damage.MalformedLine, "is damaged")]
    [InlineData(Damage.ManifestNotListed, "bundle manifest 'Proj_Vyr' could not be loaded")]
    [InlineData(Damage.ManifestFileMissing, "bundle manifest 'Proj_Vyr' could not be loaded")]
    public void A_broken_manifest_fails_start_up_with_a_clear_error_instead_of_waiting(Damage damage, string message)
    {
        // Only the garbled case needs an enciphered build, because the fixture turns on
        // AppSetting.IsReleaseAB with the same flag. Its list is not plain text, so no lines are
        // read from it.
        using var fx = new ResourceFixture(encipherManifest: damage == Damage.GarbledABFiles);
        var lines = File.Exists(fx.ABFilesPath) && damage != Damage.GarbledABFiles ? File.ReadAllLines(fx.ABFilesPath).ToList() : [];
        switch (damage)
        {
            case Damage.MissingABFiles: File.Delete(fx.ABFilesPath); break;
            case Damage.GarbledABFiles: File.WriteAllBytes(fx.ABFilesPath, [1, 2, 3, 4, 5, 6, 7]); break;
            // The added row has four fields on purpose: a shorter one would be skipped by
            // PatchManifest and do no harm.
            case Damage.MalformedLine: lines.Add("x|y|z|not-a-size"); File.WriteAllLines(fx.ABFilesPath, lines); break;
            case Damage.ManifestNotListed: File.WriteAllLines(fx.ABFilesPath, lines.Where(l => !l.StartsWith("Proj_Vyr|"))); break;
            case Damage.ManifestFileMissing: File.Delete(Path.Combine(fx.BundleFolder, BundleBuilder.BundleBuild.FileNameOf("Proj_Vyr"))); break;
        }
        string? raised = null;
        // Subscribed before the first Init, since the failure is raised while a module starts.
        ResourceStartup.Failed += e => raised = e;

        var failure = fx.Init(GameFrameEntry.GetModule<VersionMondule>());
        // The assetbundle module is started only if the version module succeeded, so failure holds
        // the first error, whichever module reports it.
        if (failure == null) failure = fx.Init(GameFrameEntry.GetModule<AssetbundleModule>());

        Assert.NotNull(failure);
        Assert.Contains(message, failure);
        Assert.Equal(failure, raised);
        Assert.Equal(failure, ResourceStartup.LastError);
        Assert.Contains(fx.Host.Errors(), e => e.Contains(message));
    }

    [Fact]
    public void A_game_started_again_reuses_its_manifest_and_an_initialised_module_only_calls_back()
    {
        using var fx = new ResourceFixture();
        var vm = GameFrameEntry.GetModule<VersionMondule>();
        Assert.Null(fx.Init(vm));
        vm.OnModuleShutdown();
        // With the list gone, the second start can succeed only by using the manifest kept from
        // the first.
        File.Delete(fx.ABFilesPath);
        Assert.Null(fx.Init(vm));

        var am = GameFrameEntry.GetModule<AssetbundleModule>();
        Assert.Null(fx.Init(am));
        int calls = 0;
        GameFrameEntry.Initialize(am, () => calls++);
        // No frame is stepped in between, so the callback must have run inside Initialize.
        Assert.Equal(1, calls);
    }

    sealed class Monitor(float dpi) : IScreenInfo
    {
        public float Dpi => dpi;
    }

    [Theory]
    [InlineData(null, 96f)]        // headless: the screen says nothing
    [InlineData(0f, 96f)]          // a display without a physical size
    [InlineData(float.NaN, 96f)]
    [InlineData(-3f, 96f)]
    [InlineData(160f, 160f)]
    public void The_version_module_sets_the_screen_density_for_unit_conversions(float? reported, float expected)
    {
        using var fx = new ResourceFixture();
        // For null no IScreenInfo is added here. NaN has its own row because NaN <= 0 is false, so
        // a plain test for values up to zero would let it through.
        if (reported is float d) fx.Host.Backend.AddService<IScreenInfo>(new Monitor(d));
        // ScreenDpi is static. It is cleared first so that the value read below must come from
        // OnModuleInit, and again at the end so that later tests do not inherit it.
        Utility.Converter.ScreenDpi = 0;
        GameFrameEntry.GetModule<VersionMondule>().OnModuleInit();
        Assert.Equal(expected, Utility.Converter.ScreenDpi);
        Assert.Equal(2.54f, Utility.Converter.GetCentimetersFromPixels(expected), 4); // that many pixels make an inch
        Utility.Converter.ScreenDpi = 0;
    }

    [Fact]
    public void Keyword_map_values_that_are_not_plain_folder_names_are_refused()
    {
        using var fx = new ResourceFixture();
        // "../../home" and "a/b" are refused, which makes the two logged errors, and GetValue then
        // gives back the key itself. " fine " is kept, with its spaces trimmed.
        var kept = KeywordMapLoader.SafeLines("Proj_Vyr|../../home\nOther| fine \nThird|a/b");
        KeywordEncryption.AddLines(kept);
        Assert.Equal("Proj_Vyr", KeywordEncryption.GetValue("Proj_Vyr"));
        Assert.Equal("fine", KeywordEncryption.GetValue("Other"));
        Assert.Equal("Third", KeywordEncryption.GetValue("Third"));
        Assert.Equal(2, fx.ErrorCount("not a plain folder name"));
    }
}

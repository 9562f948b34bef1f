using BundleBuilder;
using Engine;

namespace GameFramework.Tests.Resources;

public class BundleBuildTests
{
    [Fact]
    public void The_sample_tree_builds_into_bundles_named_by_the_rule_and_a_rebuild_writes_nothing()
    {
        using var fx = new ResourceFixture();
        var names = fx.Build.Bundles.Select(b => b.bundle).ToList();
        Assert.Contains("data/config.engine3d", names);
        Assert.Single(names, n => n.StartsWith("data/config", StringComparison.Ordinal));
        Assert.Contains("scene/scenes/samplescene.engine.engine3d", names);
        Assert.Contains("prefabs/sample/sampleboard.prefab.engine3d", names);
        Assert.Contains("textures/other/sampleicon.png.engine3d", names);

        var config = AssetBundle.LoadFromFile(Path.Combine(fx.BundleFolder, BundleBuild.FileNameOf("data/config.engine3d")))!;
        Assert.Equal(["SampleDupConfig", "SampleItemConfig", "SampleRecordConfig", "SampleSettingConfig"], config.GetAllAssetNames());
        config.Unload(true);

        fx.Rebuild();
        Assert.Equal(0, fx.Build.FilesWritten);
    }

    [Fact]
    public void The_prefix_option_writes_32_bytes_in_front_and_the_four_field_header()
    {
        using var fx = new ResourceFixture(prefix: true);
        Assert.Equal(4, File.ReadLines(fx.ABFilesPath).First().Split('|').Length);
        var file = Path.Combine(fx.BundleFolder, BundleBuild.FileNameOf("data/config.engine3d"));
        var head = File.ReadAllBytes(file)[32..36];
        Assert.Equal("PK\u0003\u0004"u8.ToArray(), head);
    }

    [Fact]
    public void Bundles_that_left_the_tree_leave_the_output()
    {
        using var fx = new ResourceFixture();
        var stale = Path.Combine(fx.BundleFolder, BundleBuild.FileNameOf("textures/other/sampleicon.png.engine3d"));
        Assert.True(File.Exists(stale));
        File.Delete(Path.Combine(fx.AssetsDir, "BundleRes", "Textures", "Other", "SampleIcon.png"));
        fx.Rebuild();
        Assert.False(File.Exists(stale));
        Assert.DoesNotContain("textures/other/sampleicon.png.engine3d", File.ReadAllText(fx.ABFilesPath));
    }
}

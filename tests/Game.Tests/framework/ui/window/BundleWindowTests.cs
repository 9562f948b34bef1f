/*
 * Follows a window template through the bundle route: the shipped sample prefab is copied into a
 * temporary asset tree, packed into a bundle, loaded when the window opens and released when it
 * closes. The order matters, since the copy must precede Rebuild, and the modules boot from what
 * Rebuild made.
 */
using System.Numerics;
using Engine;
using GameFramework.Samples;
using GameFramework.Tests.Resources;

namespace GameFramework.Tests.UI;

public sealed class BundleWindowTests
{
    /// <summary>
    /// The compiler fills in the path of this source file when the caller passes nothing. The
    /// search climbs from there until a parent folder holds the prefab.
    /// </summary>
    static string ShippedSample([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(here)!); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, "assets", "BundleRes", BuiltInTemplates.SamplePath + ".prefab");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("The shipped sample window prefab was not found.");
    }

    [Fact]
    public void A_window_template_comes_from_its_bundle_and_closing_the_window_releases_the_bundle()
    {
        using var fx = new ResourceFixture();
        var target = Path.Combine(fx.AssetsDir, "BundleRes", BuiltInTemplates.SamplePath + ".prefab");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(ShippedSample(), target);
        fx.Rebuild();
        var rm = fx.BootModules();

        // The rasterizer is static, so the finally block clears it again even when an assertion
        // fails.
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        try
        {
            BuiltInTemplates.CreateGameCanvas(new Vector2(720, 1280), 0f);
            var ui = GameFrameEntry.GetModule<UIModule>();
            Assert.Null(fx.Init(ui));
            var w = ui.Show<SampleUI>()!;
            fx.Until(() => w.gameObject.IsAlive());
            // Shows that the window's template came through the resource module.
            Assert.IsType<ResourcesInfo>(w.ResInfo);
            string bundle = BundleNaming.ForAsset("UI/Samples/SampleUI.prefab");
            Assert.NotNull(rm.GetBundleInfo(bundle));
            Assert.Equal("Untangle every rope", w.Get<Text>("subtitle")!.text);
            w.Get<Button>("btnStart")!.onClick.Invoke();
            Assert.Equal(1, w.Presses);

            ui.Close<SampleUI>();
            // Disposal and release finish over later frames, so both are awaited before the bundle
            // is looked up.
            fx.Until(() => w.m_isDispose && w.ResInfo == null);
            Assert.Null(rm.GetBundleInfo(bundle));
            // The text is the logged message for a UI prefab that failed to load.
            Assert.DoesNotContain(fx.Host.Errors(), e => e.Contains("加载UI预制体失败", StringComparison.Ordinal));
        }
        finally { FontSystem.Rasterizer = null!; }
    }
}

/*
 * Checks the files under the repository's assets folder against the code that reads and writes
 * them. Some tests load the shipped templates and look for the names, outlets and components the
 * framework needs. Others regenerate the templates and scenes and compare them with the shipped
 * copies, so a change to the writer fails here until its output is written again. The last test
 * uses the shipped materials to check the image effects. All of them find the assets folder
 * through ShippedResources.
 */
using Engine;

namespace GameFramework.Tests.UI;

/// <summary>The framework's templates and materials as the resources folder ships them.</summary>
public sealed class ShippedTemplateTests
{
    /// <summary>
    /// Climbs from the test output folder. Asking for UIRoot.prefab, not just the folder, keeps it
    /// from stopping at another assets/Resources on the way up.
    /// </summary>
    static string ShippedResources()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "Resources");
            if (File.Exists(Path.Combine(p, "UI", "UIRoot.prefab"))) return p;
        }
        throw new DirectoryNotFoundException("assets/Resources with UI/UIRoot.prefab was not found above the test folder.");
    }

    [Fact]
    public void The_shipped_root_confirm_and_loading_templates_have_what_the_framework_looks_up()
    {
        using var host = Engine.Testing.TestHost.Boot();
        Engine.Resources.RootFolder = ShippedResources();
        var root = Engine.Resources.Load<GameObject>("UI/UIRoot")!;
        var names = Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).name).ToList();
        // The children must be in the order of the EUINode values with "Loading" last, so a new
        // enum member needs a matching node in the prefab.
        Assert.Equal(Enum.GetNames<EUINode>().Append("Loading"), names);

        var confirm = UITemplates.Instantiate("UI/ConfirmUI")!;
        var outlets = confirm.GetComponent<UIOutlet>()!.OutletInfos;
        Assert.Equal(new[] { "content", "btnTrue", "btnFalse", "btnReconnect" }, outlets.Select(o => o.Name));
        // The outlets must point into this new copy. A reference left on the template would fail
        // here.
        Assert.All(outlets, o => Assert.True(((GameObject)o.Object!).transform.IsChildOf(confirm.transform)));
        // Index 1 is btnTrue, by the order asserted above.
        Assert.NotNull(((GameObject)outlets[1].Object!).GetComponent<Button>());
        Assert.NotNull(Engine.Resources.Load<GameObject>("UI/LoadingUI"));
    }

    [Fact]
    public void The_shipped_template_files_are_what_the_template_writer_makes()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var assets = Path.GetDirectoryName(ShippedResources())!;
        // Resource templates and bundle templates lie in different folders but come from the same
        // PrefabText.
        var files = BuiltInTemplates.ResourcePaths.Select(p => (p, Path.Combine(assets, "Resources", p + ".prefab")))
            .Concat(BuiltInTemplates.BundlePaths.Select(p => (p, Path.Combine(assets, "BundleRes", p + ".prefab"))));
        // Uses a plain comparison with its own message, so a failure names the file and the remedy
        // instead of printing two long texts.
        foreach (var (path, file) in files)
            Assert.True(File.ReadAllText(file) == BuiltInTemplates.PrefabText(path),
                file + " is out of date: run tools/UiTemplateWriter on assets.");
    }

    [Fact]
    public void The_shipped_scene_files_are_what_the_template_writer_makes()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var assets = Path.GetDirectoryName(ShippedResources())!;
        // A fresh name for each run keeps parallel runs from sharing a folder.
        var temp = Path.Combine(Path.GetTempPath(), "rp-templates-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = UiTemplateWriter.Program.Write(temp);
            var scenes = UiTemplateWriter.Program.Scenes.Select(s => "BundleRes/" + s.name + ".engine").ToList();
            Assert.Equal(["BundleRes/MineGameMain.engine", "BundleRes/GameScene.engine"], scenes);
            Assert.All(scenes, s => Assert.Contains(s, written));
            // A missing scene counts as stale like one whose bytes differ. All are gathered first,
            // so one failure lists them together.
            var stale = scenes.Where(s =>
            {
                var shipped = Path.Combine(assets, s);
                return !File.Exists(shipped) || !File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp, s)));
            }).ToList();
            Assert.True(stale.Count == 0, string.Join(", ", stale) + " out of date: run `" + UiTemplateWriter.Program.Command + "` in the repository.");
        }
        finally
        {
            // A folder that can't be deleted because of an IOException is left behind, so cleanup
            // doesn't hide the test's own result.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_shipped_sample_window_prefab_binds_its_outlets_texts_and_button()
    {
        using var ui = new UiFixture();
        var file = Path.Combine(Path.GetDirectoryName(ShippedResources())!, "BundleRes", BuiltInTemplates.SamplePath + ".prefab");
        var template = ObjectFile.ReadPrefab(File.ReadAllText(file));
        // Registered under the sample's path, so opening the window gets a copy of the shipped
        // prefab instead of a template built in code.
        UITemplates.Register(BuiltInTemplates.SamplePath, () => EngineObject.Instantiate(template));
        var w = ui.OpenAndWait<GameFramework.Samples.SampleUI>();
        Assert.Equal("Untangle every rope", w.Get<Text>("subtitle")!.text);
        Assert.Equal(GameFramework.Samples.SampleUI.TitleKey, w.Get("title")!.GetComponent<UILangText>()!.key);
        Assert.True(w.Get("title")!.transform.IsChildOf(w.transform!));
        w.Get<Button>("btnStart")!.onClick.Invoke();
        Assert.Equal(1, w.Presses);
    }

    [Fact]
    public void Shared_materials_grey_light_and_flash_images_and_the_light_is_one_material()
    {
        using var ui = new UiFixture();
        Engine.Resources.RootFolder = ShippedResources();
        var a = new GameObject("a").AddComponent<Image>();
        var b = new GameObject("b").AddComponent<Image>();
        // Kept so that turning grey off can be shown to restore this very material, not an equal
        // one.
        var plain = a.material;
        a.SetGray(true);
        Assert.Equal("UI/Gray", a.material.shader);
        a.SetGray(false);
        Assert.Same(plain, a.material);

        a.SetLight(true, 2f);
        b.SetLight(true);
        Assert.Same(a.material, b.material);
        // a was lit with 2, but after b's call both images read 1.5 from the one material:
        // brightness can't differ between lit images.
        Assert.Equal(1.5f, a.material.GetFloat("_Bright"));
        // Flash takes the place of the light on b.
        b.Setflash(true);
        Assert.Equal("UI/Flash", b.material.shader);
        b.CloseAllLight();
        a.SetGrayByUIMark(true);
        Assert.Equal("UI/MarkGray", a.material.shader);

        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        var img = child.AddComponent<Image>();
        var outline = child.AddComponent<Outline>();
        // The parent has no image of its own. The call reaches the child, greys its image and
        // switches off its outline, and turning grey off enables the outline again.
        parent.SetGray(true);
        Assert.False(outline.enabled);
        Assert.Equal("UI/Gray", img.material.shader);
        parent.SetGray(false);
        Assert.True(outline.enabled);
    }
}

/*
 * Copies the shipped BundleRes content into a ResourceFixture, builds bundles from it and loads it
 * back through the game's modules. Boot does the copying and building; each test then calls
 * BootModules, so the modules start on finished bundles. One test loads templates, materials and
 * the skin atlas by name, the other shows the board's effects and watches which of them end. Both
 * finish by checking that the host logged no errors.
 */
using System.Numerics;
using Engine;
using GameFramework.Tests.Resources;

namespace GameFramework.Tests.Content;

/// <summary>The shipped board content built into bundles and loaded as the game loads it: templates with their materials, and the board's effects.</summary>
public sealed class BundledContentTests
{
    /// <summary>
    /// Returns the nearest assets/BundleRes above the test binaries that holds the long rope
    /// prefab, or throws once the drive root is passed.
    /// </summary>
    static string BundleRes()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "BundleRes");
            if (File.Exists(Path.Combine(p, "Prefabs", "LongRopeChapter.prefab"))) return p;
        }
        throw new DirectoryNotFoundException("assets/BundleRes was not found above the test folder.");
    }

    static ResourceFixture Boot()
    {
        var fx = new ResourceFixture();
        var into = Path.Combine(fx.AssetsDir, "BundleRes");
        foreach (var f in Directory.EnumerateFiles(BundleRes(), "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(BundleRes(), f);
            // Audio and the top-level UI folder are left out of the build. The separator after
            // "UI" limits the match to that folder, and Effect/UI is still copied because its
            // relative path starts with Effect.
            if (rel.StartsWith("Audio", StringComparison.Ordinal) || rel.StartsWith("UI" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var target = Path.Combine(into, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Overwriting lets shipped files replace any the fixture already has under the same
            // path.
            File.Copy(f, target, true);
        }
        fx.Rebuild();
        return fx;
    }

    [Fact]
    public void Templates_load_from_bundles_with_their_materials_and_skins_by_the_names_the_board_uses()
    {
        using var fx = Boot();
        fx.BootModules();
        var abm = GameFrameEntry.GetModule<AssetbundleModule>();
        var board = fx.Await(abm.LoadPrefab("Prefabs/LongRopeChapter"));
        var plate = board.transform.Find("Base")!.GetChild(0).GetChild(0).GetComponent<MeshRenderer>()!;
        Assert.Equal("Highlight", plate.sharedMaterial!.shader);
        var rope = board.transform.Find("RopeRoot")!.GetChild(0).GetComponent<RopeTubeRenderer>()!;
        Assert.Equal("Rope", rope.sharedMaterial!.shader);
        Assert.NotNull(board.transform.GetChild(1).GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);

        // What the board and bombs load by name: plug colours, the plate, skins and the five templates.
        var red = fx.Await(abm.LoadMaterial("Model/Rope/changecolor_red"))!;
        var tint = red.GetColor("_Tint");
        // Colour channels are floats from 0 to 1, so they are scaled and rounded back to bytes
        // before comparing: 181/255 is about 0.7098 and returns to 181, which is 0xB5.
        Assert.Equal((0xB5, 0x11, 0x15), ((int)MathF.Round(tint.r * 255), (int)MathF.Round(tint.g * 255), (int)MathF.Round(tint.b * 255)));
        Assert.NotNull(fx.Await(abm.LoadMaterial("Model/Rope/VYR_Plate")));
        Assert.NotNull(fx.Await(abm.LoadMaterial("Model/Rope/RopeSkin2002")));
        foreach (var p in new[] { "Other/VYR_Lock", "Other/VYR_Key", "Other/ButtonLock", "Other/Bomb", "Other/MoneyItem", "Skin/Button3002", "Skin/Stick1003", "Skin/RopePreview2003", "ShortRopeChapter" })
            Assert.NotNull(fx.Await(abm.LoadPrefab("Prefabs/" + p)));
        // The skin shop's atlas: every skin's icon, the cell frames and the tab states.
        var atlas = fx.Await(abm.LoadSpriteAtlas(ContentWriter.Skins.Atlas))!;
        var names = ContentWriter.Tables.SkinRows.Select(r => r.SkinSpriteName)
            .Concat(["wupinkuang_1", "wupinkuang_2", "wupinkuang_3", "wupinkuang_4", "yeqian_1", "yeqian_2"]);
        // GetSprite must find the name and the sprite must be at least 88 wide; the name is the
        // failure message.
        Assert.All(names, n => Assert.True(atlas.GetSprite(n) is { } sp && sp.rect.width >= 88, n));
        // Only one atlas is loaded above, so every skin row must point to that one for the icon
        // check to hold.
        Assert.All(ContentWriter.Tables.SkinRows, r => Assert.Equal(ContentWriter.Skins.Atlas, r.SkinAtlasName));
        Assert.Empty(fx.Host.Errors());
    }

    [Fact]
    public void The_board_effects_show_and_the_timed_ones_end_by_themselves()
    {
        using var fx = Boot();
        var rm = fx.BootModules();
        ResourcesInfo? info = null;
        // The load answers through a callback, so frames are pumped until info is set. The tables
        // must be in ConfigRead before the effect module is initialised and asked for effects by
        // id.
        rm.LoadAssetNoExtName(BundleNaming.ConfigBundle + BundleNaming.Extension, i => info = i);
        fx.Until(() => info != null);
        ConfigRead.configRes = info;
        try
        {
            var module = GameFrameEntry.GetModule<EffectModule>();
            GameFrameEntry.Initialize(module, null);
            // ToList makes each Show run once; the later passes over uids reuse the same handles.
            var uids = new[] { 1, 2, 3, 4, 5 }.Select(id => (id, uid: module.Show(id, Vector3.Zero, null, 1, 1))).ToList();
            foreach (var (id, uid) in uids)
            {
                Assert.NotEqual(0, uid);
                // An effect has its uid at once but its object only after loading, hence the wait.
                fx.Until(() => module.Get(uid)?.EffectObject != null);
                Assert.NotEmpty(module.Get(uid)!.EffectObject!.GetComponentsInChildren<ParticleSystem>());
            }
            fx.Host.Step(100);
            // The spark stays until the bomb closes it; the bursts are gone after their lifetimes.
            Assert.Equal(new[] { 3 }, uids.Where(u => module.Get(u.uid) != null).Select(u => u.id));
            // Index 2 holds effect 3, the one still alive; Get returns null once it is closed.
            module.Close(uids[2].uid);
            Assert.Null(module.Get(uids[2].uid));
            Assert.Empty(fx.Host.Errors());
        }
        finally { ConfigRead.configRes = null; }
    }
}

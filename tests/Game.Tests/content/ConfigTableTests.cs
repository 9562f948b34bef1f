/*
 * Builds the shipped configuration tables into a bundle, reads them with ConfigRead as the game
 * does, and checks that ids, files and texts named in one table exist where they should. The first
 * test sets the static ConfigRead.configRes, which each Read call depends on, and clears it at the
 * end. Whether a file exists is checked in the assets folder, not in the bundle. The second test
 * needs no bundle: it compares the language rows of the content writer directly.
 */
using System.Text.RegularExpressions;
using ContentWriter;
using Engine;
using GameFramework.Tests.Resources;
using Proj_Vyr;

namespace GameFramework.Tests.Content;

/// <summary>The shipped configuration tables, read from the built configuration bundle by the game's reader.</summary>
public sealed class ConfigTableTests
{
    /// <summary>
    /// Finds the nearest assets/BundleRes above the test binaries; SettingConfig.json serves as the
    /// sign that it is the right one.
    /// </summary>
    static string BundleRes()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets", "BundleRes");
            if (File.Exists(Path.Combine(p, "Data", "Config", "SettingConfig.json"))) return p;
        }
        throw new DirectoryNotFoundException("assets/BundleRes/Data/Config was not found above the test folder.");
    }

    /// <summary>
    /// Keys are boxed, so their run-time type matters: an int key is found by an equal int, and
    /// Cast&lt;int&gt; below throws on any other type. ConfigRead.configRes must be set before the
    /// call.
    /// </summary>
    static Dictionary<object, T> Read<T>() where T : BaseConfig
    {
        var d = new Dictionary<object, T>();
        ConfigRead.readConfigByEngineJson(d);
        return d;
    }

    static bool Shipped(string relative) => File.Exists(Path.Combine(BundleRes(), relative));

    [Fact]
    public void Every_table_parses_and_its_rows_refer_to_what_exists()
    {
        using var fx = new ResourceFixture();
        var config = Path.Combine(fx.AssetsDir, "BundleRes", "Data", "Config");
        foreach (var f in Directory.EnumerateFiles(Path.Combine(BundleRes(), "Data", "Config")))
            File.Copy(f, Path.Combine(config, Path.GetFileName(f)), true);
        // The bundles are built after the copy and the modules booted after that, so the reader
        // sees the shipped tables.
        fx.Rebuild();
        var rm = fx.BootModules();
        ResourcesInfo? info = null;
        rm.LoadAssetNoExtName(BundleNaming.ConfigBundle + BundleNaming.Extension, i => info = i);
        fx.Until(() => info != null);
        ConfigRead.configRes = info;
        try
        {
            var setting = ConfigRead.readConfigVByEngineJson<SettingConfig>()!;
            var skins = Read<SkinConfig>();
            var colours = Read<ColorConfig>();
            var audio = Read<AudioConfig>();
            var effects = Read<EffectConfig>();
            var video = Read<VideoBtnConfig>();
            var guides = Read<GuideConfig>();
            var tasks = Read<TaskConfig>();
            var gifts = Read<GiftBoxAwardSkinConfig>();
            var lang = Read<LanguageConfig>();
            Assert.NotEmpty(Read<ImageTextConfig>());
            Assert.NotEmpty(Read<MLanguageImageConfig>());
            // Checked after all the reads above, so an error logged for any of these tables fails
            // the test even if rows came back.
            Assert.Empty(fx.Host.Errors());

            // Fresh saves wear the four defaults, each a skin of its own kind; two more of every kind to choose.
            foreach (var (id, type) in new[] { (setting.DefaultUseRopeStickSkin, 1), (setting.DefaultUseRoleSkin, 2), (setting.DefaultUseRopeButtonSkin, 3), (setting.DefaultBGSkin, 4) })
                Assert.Equal(type, skins[id].SkinType);
            Assert.Equal(4000, setting.DefaultBGSkin);
            // Three of a kind are the default and two more to choose from.
            for (int type = 1; type <= 4; type++) Assert.True(skins.Values.Count(s => s.SkinType == type) >= 3, $"skin kind {type}");
            Assert.DoesNotContain(3004, skins.Keys);
            foreach (var s in skins.Values)
            {
                // The kind decides the folder and the extension. A path a/b becomes
                // Prefabs/a/b.prefab for kinds 1 and 3 and Materials/a/b.mat for kind 2; for the
                // rest nothing is appended, so the table's path must carry its own extension.
                string file = s.SkinType switch
                {
                    1 or 3 => "Prefabs/" + s.SkinResPath + ".prefab",
                    2 => "Materials/" + s.SkinResPath + ".mat",
                    _ => "Textures/" + s.SkinResPath,
                };
                Assert.True(Shipped(file), $"skin {s.SkinID}: {file}");
                // The length is tested before HandPos[0] is read, so a short array fails with the
                // message and not with an index error.
                if (s.SkinType == 3) Assert.True(s.HandPos.Length >= 2 && s.HandPos[0] > 0.1 && s.FlashOfffset.Length >= 3, $"plug skin {s.SkinID}");
            }
            foreach (var g in gifts.Values)
            {
                // A gift row repeats the kind of its skin, and the two must agree. An unknown
                // SkinID throws here.
                Assert.Equal(skins[g.SkinID].SkinType, g.SkinType);
                Assert.Contains(g.ColorID, colours.Keys);
                Assert.True(Shipped("Prefabs/" + g.SkinResPath + ".prefab"), g.SkinResPath);
                // A fresh save already wears this skin, so a gift of it would bring nothing new.
                Assert.NotEqual(setting.DefaultUseRoleSkin, g.SkinID);
            }
            Assert.True(setting.GiftGoldReward.Length >= 1 && setting.TreasureBoxOpenGold.Length >= 1);

            // Every game colour, each with a lighter lock tint and a plug material.
            Assert.Equal(Enumerable.Range(0, 9), colours.Keys.Cast<int>().Order());
            foreach (var c in colours.Values)
            {
                Assert.True(Color.TryParseHtml(c.colorName, out var main), c.colorEn);
                Assert.True(Color.TryParseHtml(c.LockCol, out var lockTint), c.colorEn);
                // The lock tint must have the higher luma, which also rules out a tint equal to
                // the main colour.
                Assert.True(Luma(lockTint) > Luma(main), $"{c.colorEn}: the lock tint is not lighter");
                // The palette is indexed by the colour's id, so its order must follow the ids 0 to
                // 8 checked above.
                Assert.True(Shipped(Materials.ChangeColorPath(Palette.Colours[c.id].Name)), c.colorEn);
            }

            // The named sounds, and every clip and click sound there.
            foreach (int id in new[] { 1, 3, 4, 7, 1001, 1002, 1003, 1004, 1005, 1006 }) Assert.Contains(id, audio.Keys);
            Assert.All(audio.Values, a => Assert.True(Shipped(a.ResPath), a.ResPath));
            // An AudioId of -1 stands for no sound; any other value must be a row of the audio
            // table.
            Assert.All(video.Values, v => Assert.True(v.AudioId == -1 || audio.ContainsKey(v.AudioId), $"video button {v.id}"));

            // The board's five effects, each with its template in its kind's folder.
            foreach (int id in new[] { 1, 2, 3, 4, 5 }) Assert.Contains(id, effects.Keys);
            string[] folders = ["UI/", "Fly/", "Line/", "Scene/"];
            // Type 2 with res x must be at Effect/Line/x.prefab. A type outside 0 to 3 has no
            // folder of its own and is looked for directly in Effect/; the range test also keeps
            // the array index valid.
            Assert.All(effects.Values, e => Assert.True(Shipped("Effect/" + (e.type is >= 0 and < 4 ? folders[e.type] : "") + e.res + ".prefab"), e.res));

            // The three guides, their tips, and the task texts.
            Assert.Equal(new[] { 1, setting.ColorGuide, setting.LockGuide }.Order(), guides.Keys.Cast<int>().Order());
            Assert.All(guides.Values, g => Assert.True(g.TargetPos.Length == 2 && lang.ContainsKey(g.LangID), $"guide {g.GuideLevel}"));
            // Task ids must run from 1 to 9 with no gap and no extra.
            Assert.Equal(Enumerable.Range(1, 9), tasks.Keys.Cast<int>().Order());
            foreach (var name in new[] { "BuySkin", "GetStar", "OpenTreasure", "OpenGift", "RewardMult4", "RewardMult3", "PassLevel", "PassChallenge", "PassLevelStep2" })
                Assert.Contains("Task." + name, lang.Keys);
        }
        finally { ConfigRead.configRes = null; }
    }

    /// <summary>
    /// A weighted sum in which green counts most and blue least. The weights add up to 1, so white
    /// gives 1 and black 0, and pure green at 0.7152 is far lighter than pure blue at 0.0722.
    /// </summary>
    static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    [Fact]
    public void Every_text_has_all_ten_languages_with_the_same_placeholders()
    {
        // Matches numbered placeholders such as {0} or {12}.
        var holes = new Regex(@"\{\d+\}");
        foreach (var row in Languages.Rows)
        {
            string[] columns = [row.zh_cn, row.zh_tw, row.en, row.ja, row.ko, row.ru, row.sp, row.fr, row.po, row.ge];
            Assert.All(columns, c => Assert.False(string.IsNullOrWhiteSpace(c), row.id));
            // Sorting allows a language to change the word order: "{0} of {1}" agrees with "{1}:
            // {0}". Repeats are kept, so a text that uses {0} twice or leaves out {1} fails
            // against it.
            var expected = holes.Matches(row.en).Select(m => m.Value).Order().ToList();
            Assert.All(columns, c => Assert.True(expected.SequenceEqual(holes.Matches(c).Select(m => m.Value).Order()), $"{row.id}: '{c}'"));
        }
        // Texts are looked up by id, so two rows must not share one.
        Assert.Equal(Languages.Rows.Length, Languages.Rows.Select(r => r.id).Distinct().Count());
    }
}

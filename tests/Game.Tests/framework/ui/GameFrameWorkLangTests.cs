/*
 * Checks the two sources of framework texts behind the static Get: a grid keyed by
 * GameFrameWorkLangKey and the GFLanguageConfig table keyed by string id. The language is
 * LangModule.LangTypeStatic unless one is passed in. Table tests open a LangFixture, then point
 * the engine at a folder with ResourceFolder, and must do both before the first Get.
 */
using Engine;
using static GameFramework.GameFrameWorkLang;

namespace GameFramework.Tests.UI;

public sealed class GameFrameWorkLangTests
{
    [Theory]
    [InlineData(ELangType.RU, "BuyFailed")]
    [InlineData(ELangType.ZH_TW, "購買失敗")]
    [InlineData(ELangType.KO, "BuyFailed")]
    [InlineData(ELangType.ZH_CN, "购买失败")]
    [InlineData((ELangType)20, "BuyFailed")]
    public void Grid_texts_read_english_beyond_its_five_columns(ELangType lang, string expected)
    {
        using var f = new LangFixture();
        LangModule.LangTypeStatic = lang;
        Assert.Equal(expected, Get(GameFrameWorkLangKey.BuyFailed));
        // A grid key without a text gives an empty string, unlike a table id without a row, which
        // gives the id back.
        Assert.Equal("", Get((GameFrameWorkLangKey)18));
    }

    [Fact]
    public void Table_texts_come_from_the_shipped_resource_with_line_breaks()
    {
        using var f = new LangFixture();
        using var folder = new ResourceFolder(LangFixture.RepoFile("assets/Resources"));
        LangModule.LangTypeStatic = ELangType.EN;

        Assert.Equal("No ad is available right now.\nPlease try again later", Get("Sdk_NoAdsTips"));
        Assert.Equal("Privacy Policy", Get(GFLangKey.Sdk_Policy, ELangType.AR)); // AR reads the English column
        Assert.Equal("not.a.row", Get("not.a.row"));
        // The loop walks the enum's numbers from ZH_CN to Ge, so a language added after Ge would
        // not be checked.
        foreach (var key in new[] { GFLangKey.Iap_AlreadyBuy, GFLangKey.Sdk_UserProtocol, GFLangKey.Sdk_Policy, GFLangKey.Sdk_And, "Sdk_NoAdsTips" })
            for (var lang = ELangType.ZH_CN; lang <= ELangType.Ge; lang++)
                Assert.False(string.IsNullOrWhiteSpace(Get(key, lang)), $"{key} has no {lang} text");
        Assert.Empty(f.Host.Errors());
    }

    [Fact]
    public void A_missing_table_logs_once_and_a_repeated_id_keeps_the_first_row()
    {
        using (var f = new LangFixture())
        using (new ResourceFolder(f.Host.DataDir))
        {
            Assert.Equal("Sdk_And", Get("Sdk_And"));
            Assert.Equal("", Get(null!, ELangType.EN));
            Assert.Single(f.Host.Errors(), "GFLanguageConfig配置文件不存在");
        }
        // A fresh fixture is used, because the missing table met above must not be remembered when
        // the new file is read.
        using (var f = new LangFixture())
        using (new ResourceFolder(f.Host.DataDir))
        {
            Directory.CreateDirectory(Path.Combine(f.Host.DataDir, "Config"));
            File.WriteAllText(Path.Combine(f.Host.DataDir, "Config", "GFLanguageConfig.json"),
                """[{"id":"x","en":"first","ar":"عربي"},{"id":"x","en":"second"}]""");
            // The row has an Arabic text, but AR still reads the English one. The second row is
            // dropped and logged.
            Assert.Equal("first", Get("x", ELangType.AR));
            Assert.Single(f.Host.Errors(), "表[GFLanguageConfig]中有相同键(x)");
        }
    }
}

/// <summary>Points the engine's resources folder somewhere for one test.</summary>
sealed class ResourceFolder : IDisposable
{
    public ResourceFolder(string path) => Engine.Resources.RootFolder = path;
    /// <summary>
    /// Sets null, not the earlier folder, so an inner ResourceFolder would not restore an outer
    /// one.
    /// </summary>
    public void Dispose() => Engine.Resources.RootFolder = null!;
}

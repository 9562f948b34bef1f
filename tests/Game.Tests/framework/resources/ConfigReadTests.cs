using Engine;

namespace GameFramework.Tests.Resources;

public sealed class SampleItemConfig : BaseConfig
{
    public int id;
    public string name = "";
    public int price;
    public string[] tags = [];
    public override object UniqueID => id;
}

public sealed class SampleDupConfig : BaseConfig
{
    public int id;
    public string name = "";
    public override object UniqueID => id;
}

public sealed class SampleSettingConfig : BaseConfig
{
    public int maxSteps;
    public int reviveSteps;
    public override object UniqueID => 0;
}

public sealed class SampleRecordConfig : BaseConfig { }

public sealed class SampleKeyConfig : BaseConfig
{
    public string? id;
    public override object UniqueID => id!;
}

public sealed class MissingConfig : BaseConfig
{
    public int id;
    public override object UniqueID => id;
}

public class ConfigReadTests
{
    static ResourcesInfo LoadConfig(ResourceFixture fx)
    {
        var rm = fx.BootModules();
        ResourcesInfo? info = null;
        rm.LoadAssetNoExtName(BundleNaming.ConfigBundle + BundleNaming.Extension, i => info = i);
        fx.Until(() => info != null);
        ConfigRead.configRes = info;
        return info!;
    }

    [Fact]
    public void Every_read_form_gives_the_rows_of_its_table()
    {
        using var fx = new ResourceFixture();
        LoadConfig(fx);

        var keyed = new Dictionary<object, SampleItemConfig>();
        ConfigRead.readConfigByEngineJson(keyed);
        Assert.Equal([1, 2, 3], keyed.Keys.Cast<int>().Order());
        Assert.Equal(("rod", 25), (keyed[2].name, keyed[2].price));
        Assert.Equal(["a", "b"], keyed[1].tags);

        var asBase = new Dictionary<object, BaseConfig>();
        ConfigRead.readConfig<SampleItemConfig>(asBase);
        Assert.Equal(3, asBase.Count);

        Assert.Equal(3, ConfigRead.readConfig<SampleItemConfig>()!.Count);
        Assert.Equal("rope", ConfigRead.readConfigV<SampleItemConfig>()!.name);
        Assert.Equal(3, ConfigRead.ReadTable<SampleItemConfig>("SampleItemConfig")!.Count);
        ConfigRead.IsUserJsonUtility = true;
        Assert.Equal(3, ConfigRead.ReadTable<SampleItemConfig>("SampleItemConfig")!.Count);
        ConfigRead.IsUserJsonUtility = false;

        var settings = ConfigRead.readConfigVByEngineJson<SampleSettingConfig>()!;
        Assert.Equal((30, 5), (settings.maxSteps, settings.reviveSteps));

        var records = ConfigRead.readConfigB<SampleRecordConfig>()!;
        Assert.Equal(["12", "13"], records.Keys.Order());
        Assert.Equal("{\"id\":12,\"name\":\"a\"}", records["12"]);
        Assert.Empty(fx.Host.Errors());
    }

    [Fact]
    public void A_repeated_key_keeps_the_first_row_and_logs_one_error()
    {
        using var fx = new ResourceFixture();
        LoadConfig(fx);
        var rows = new Dictionary<object, SampleDupConfig>();
        ConfigRead.readConfigByEngineJson(rows);
        Assert.Equal(2, rows.Count);
        Assert.Equal("first", rows[1].name);
        Assert.Equal(["表[SampleDupConfig]中有相同键(1)"], fx.Host.Errors());

    }

    [Fact]
    public void Two_tables_read_into_one_dictionary_merge_and_the_rows_read_first_win()
    {
        using var fx = new ResourceFixture();
        LoadConfig(fx);
        var rows = new Dictionary<object, BaseConfig>();
        ConfigRead.readConfigByEngineJson<SampleItemConfig>(rows);
        ConfigRead.readConfigByEngineJson<SampleDupConfig>(rows);
        Assert.Equal(3, rows.Count);
        Assert.IsType<SampleItemConfig>(rows[1]);
        Assert.Equal(3, fx.ErrorCount("表[SampleDupConfig]中有相同键"));
    }

    [Fact]
    public void A_missing_table_logs_and_leaves_the_dictionary_while_counted_reads_still_finish()
    {
        using var fx = new ResourceFixture();
        LoadConfig(fx);
        var rows = new Dictionary<object, MissingConfig> { [9] = new MissingConfig { id = 9 } };
        int started = ConfigRead.TablesStarted;
        ConfigRead.readConfigByEngineJson(rows);
        Assert.Single(rows);
        Assert.Null(ConfigRead.readConfig<MissingConfig>());
        Assert.Null(ConfigRead.readConfigB<MissingConfig>());
        Assert.Null(ConfigRead.ReadTable<MissingConfig>("MissingConfig"));
        ConfigRead.ReloadConfig(rows);
        Assert.Empty(rows);
        Assert.Equal(4, fx.ErrorCount("配置文件不存在MissingConfig"));
        Assert.Equal(started + 2, ConfigRead.TablesStarted);
        Assert.True(ConfigRead.waitLoadComplate().IsCompleted);
    }

    static void AddTable(ResourceFixture fx, string table, string text)
    {
        File.WriteAllText(Path.Combine(fx.AssetsDir, "BundleRes", "Data", "Config", table + ".json"), text);
        fx.Rebuild();
    }

    [Fact]
    public void Null_rows_and_null_keys_are_left_out_with_an_error_by_every_read_form()
    {
        using var fx = new ResourceFixture();
        AddTable(fx, nameof(SampleKeyConfig), """{"Datas": [{"id": "a"}, null, {"id": null}, {"id": "b"}]}""");
        LoadConfig(fx);

        var engine = new Dictionary<object, SampleKeyConfig>();
        ConfigRead.readConfigByEngineJson(engine);
        Assert.Equal(["a", "b"], engine.Keys.Cast<string>().Order());
        var mapped = new Dictionary<object, BaseConfig>();
        ConfigRead.readConfig<SampleKeyConfig>(mapped);
        Assert.Equal(2, mapped.Count);
        Assert.DoesNotContain(null, ConfigRead.ReadTable<SampleKeyConfig>(nameof(SampleKeyConfig))!);
        Assert.DoesNotContain(null, ConfigRead.readConfig<SampleKeyConfig>()!);
        Assert.Equal(4, fx.ErrorCount("配置文件SampleKeyConfig 中有1个空行"));
        Assert.Equal(2, fx.ErrorCount("表[SampleKeyConfig]中有一行没有键"));
        Assert.True(ConfigRead.waitLoadComplate().IsCompleted);
    }

    [Fact]
    public void A_language_table_with_null_rows_and_keys_loads_once_and_answers()
    {
        using var fx = new ResourceFixture();
        AddTable(fx, "LanguageConfig", """{"Datas": [{"id": "hi", "en": "Hello"}, null, {"id": null, "en": "x"}, {"id": "bye", "en": null}]}""");
        AddTable(fx, "MLanguageImageConfig", """{"Datas": [null, {"id": "logo", "ar": [], "en": null}]}""");
        LoadConfig(fx);
        var lang = GameFrameEntry.GetModule<LangModule>();
        lang.OnModuleInit();
        Assert.Equal("Hello", lang.Get("hi", ELangType.EN));
        Assert.Equal("Hello", lang.Get("hi", ELangType.EN));
        Assert.Equal("bye", lang.Get("bye", ELangType.EN));
        Assert.Empty(lang.GetImageData("logo", ELangType.AR));
        Assert.Single(fx.Host.Logs, l => l.message.Split('\n')[0] == "Lang:设置多语言数据"); // loaded once, not on every lookup
        Assert.Equal(2, fx.ErrorCount("中有1个空行"));
    }

    [Fact]
    public void Without_the_bundle_reads_say_so()
    {
        using var fx = new ResourceFixture();
        ConfigRead.configRes = null;
        var rows = new Dictionary<object, SampleItemConfig>();
        ConfigRead.readConfigByEngineJson(rows);
        Assert.Empty(rows);
        Assert.Contains("ResourcesInfo为NULL", fx.Host.Errors());
    }
}

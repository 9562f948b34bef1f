/*
 * Covers the table that maps effect ids to rows: a missing id, a missing table, a table handed
 * over by the game, one read through a configuration reader, and the template path made from a
 * row. The rig's module already has a table, so tests of the unloaded state make a second module
 * and call OnModuleInit on it themselves.
 */
using Engine;

namespace GameFramework.Tests.Effects;

public sealed class EffectTableTests
{
    [Fact]
    public void An_unknown_id_logs_an_error_and_shows_nothing()
    {
        using var rig = new EffectRig();
        Assert.Equal(0, rig.Module.Show(99, null));
        Assert.Equal(0, rig.Module.LiveCount);
        // The id is looked up before any loading, so the loader is not called at all.
        Assert.Empty(rig.Loaded);
        Assert.Contains("未找到ID[99]为的特效", rig.Errors());
    }

    [Fact]
    public void Without_the_configuration_bundle_every_show_fails_until_the_game_hands_the_table_over()
    {
        using var rig = new EffectRig();
        var module = new EffectModule { TemplateLoader = rig.Module.TemplateLoader };
        module.OnModuleInit();
        // A null effect and a uid of 0 both count as a failure here.
        Assert.Equal(0, module.CreateEffect<BaseEffect>(1, default, default, default, 0, null, -1, -1)?.UID ?? 0);
        Assert.False(module.IsTableLoaded);
        Assert.Contains("Effect:配置文件AB资源为null", rig.Errors());
        Assert.Contains("未找到ID[1]为的特效", rig.Errors());

        module.SetEffectData(new Dictionary<int, EffectData> { [1] = EffectRig.Row(1, 3, "Burst", 0) });
        Assert.True(module.IsTableLoaded);
        Assert.NotNull(module.CreateEffect<BaseEffect>(1, default, default, default, 0, null, -1, -1));
    }

    [Fact]
    public void The_table_read_from_configuration_keeps_the_first_of_a_repeated_id_and_is_read_once()
    {
        using var rig = new EffectRig();
        var module = new EffectModule();
        module.OnModuleInit();
        int reads = 0;
        module.ConfigTableReader = () =>
        {
            reads++;
            // Id 4 appears twice: the first row stays and the error names the key. Id 7 comes
            // after the repeat, which shows that reading goes on past it.
            return [EffectRig.Row(4, 0, "First", 1), EffectRig.Row(4, 3, "Second", 2), EffectRig.Row(7, 2, "Beam", 0)];
        };
        module.ReadEffectData();
        module.ReadEffectData();
        Assert.Equal(1, reads);
        Assert.True(module.IsTableLoaded);
        Assert.Equal("First", module.GetEffectDataById(4)!.res);
        Assert.Equal("Beam", module.GetEffectDataById(7)!.res);
        Assert.Contains("表[EffectConfig]中有相同键(4)", rig.Errors());
        Assert.Contains(rig.Host.Logs, l => l.type == LogType.Log && l.message.StartsWith("Effect:设置特效数据"));
    }

    /// <summary>
    /// Type 9 matches none of the four kinds, so its path has no subfolder for the kind.
    /// </summary>
    [Theory]
    [InlineData(0, "Flash", "Effect/UI/Flash")]
    [InlineData(1, "Star", "Effect/Fly/Star")]
    [InlineData(2, "Beam", "Effect/Line/Beam")]
    [InlineData(3, "Burst", "Effect/Scene/Burst")]
    [InlineData(9, "Odd", "Effect/Odd")]
    public void Template_paths_follow_the_kind(int type, string res, string path) =>
        Assert.Equal(path, EffectRig.Row(1, type, res, 0).TemplatePath);
}

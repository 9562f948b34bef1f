/*
 * Checks the lines CLog writes by reading them back from the log list of a booted TestHost. Joined
 * values, tags, colours and the on/off switch are covered. The colour and joining helpers return
 * text, so their tests need no host.
 */
using Engine;
using Engine.Testing;
using GameFramework;

namespace Game.Tests.framework.core;

public class CLogTests
{
    [Fact]
    public void Log_joins_values_with_null_and_adds_the_game_tag()
    {
        using var host = TestHost.Boot();
        CLog.Log(1, null, "a");
        CLog.LogCode("x");
        Assert.Contains((LogType.Log, "1, null, a\nCPAPI:{\"cmd\":\"Filter\",\"name\":\"MyGame\"}"), host.Logs);
        Assert.Contains((LogType.Log, "x\nCPAPI:{\"cmd\":\"Filter\",\"name\":\"Code\"}"), host.Logs);
    }

    [Fact]
    public void With_the_switch_off_only_errors_are_written()
    {
        using var host = TestHost.Boot();
        CLog.SetIsShowLog(false);
        CLog.Log("a"); CLog.LogCode("b"); CLog.Warning("c"); CLog.LogByColor(Color.red, "d");
        CLog.LogProcedure("e"); CLog.NetLog("f"); CLog.Sys("g"); CLog.LogCodeByColor(Color.red, "h");
        CLog.Error("boom");
        // The whole list is compared, which proves that the eight calls before Error left nothing
        // and that the error text carries no tag.
        Assert.Equal(new[] { (LogType.Error, "boom") }, host.Logs);
    }

    /// <summary>
    /// Channels are clamped to 0..1, then scaled by 255: 0.5 gives 127.5, rounded to 128 or 80 in
    /// hex, and 0.0627451 gives 16 or 10 in hex.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "FF0000")]
    [InlineData(0f, 0.5f, 1f, "0080FF")]
    [InlineData(2f, -1f, 0.0627451f, "FF0010")]
    public void Colour_digits_are_clamped_rounded_upper_case_without_alpha(float r, float g, float b, string hex) =>
        Assert.Equal(hex, CLog.ColorToHex(new Color(r, g, b, 0.3f)));

    [Fact]
    public void Coloured_and_prefixed_lines()
    {
        using var host = TestHost.Boot();
        CLog.LogByColor(Color.red, "x", 2);
        CLog.LogProcedure("p");
        CLog.NetLog("n");
        CLog.Sys("s");
        var lines = host.Logs.Select(l => l.message).ToList();
        // The game tag follows the closing colour tag on its own line; the three prefixed kinds
        // below carry no such tag.
        Assert.Equal("<color=#FF0000>x, 2</color>\n" + CLog.GameTag, lines[0]);
        Assert.Equal("<color=#F1EB0C>[Procedure:]p</color>", lines[1]);
        Assert.Equal("<color=#D95BA5>[NetWork:]n</color>", lines[2]);
        Assert.Equal("<color=#FF8000>[SYS:]s</color>", lines[3]);
    }

    [Fact]
    public void ObjectsToString_puts_the_prefix_first_and_handles_an_empty_list()
    {
        Assert.Equal("p:1, 2", CLog.ObjectsToString(new object?[] { 1, 2 }, "p:"));
        Assert.Equal("p:", CLog.ObjectsToString(Array.Empty<object>(), "p:"));
        Assert.Equal("", CLog.ObjectsToString(null));
    }
}

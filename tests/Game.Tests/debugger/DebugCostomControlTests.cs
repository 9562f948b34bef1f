/*
 * Exercises the static command registry behind the debugger's GM page: registration, running,
 * renaming, and its end at ExitGame. Commands are accepted only when the SDK manager reports a
 * debug build and a DebuggerSystem exists, so tests that need them call DebugBuild first. The
 * callbacks write to _ran, which shows what ran, in which order and with what text.
 */
using Engine.Testing;
using GameFramework.Debugger;
using PelmSDK;

namespace GameFramework.Tests.Debugging;

public sealed class DebugCostomControlTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this list starts empty.
    /// </summary>
    readonly List<string> _ran = new();

    void AddGold(string text) => _ran.Add("gold " + text);
    void GotoLevel(string text) => _ran.Add("level " + text);

    /// <summary>
    /// The debug flag is set before the debugger is added, and one frame passes before commands are
    /// registered.
    /// </summary>
    static DebuggerSystem DebugBuild(TestHost host)
    {
        new Engine.GameObject("PelmSDKManager").AddComponent<SDKToolManager>().IsDebugVer = true;
        var system = new Engine.GameObject("Debugger").AddComponent<DebuggerSystem>();
        host.Step(1);
        return system;
    }

    [Fact]
    public void Commands_register_in_order_and_run_with_the_typed_text()
    {
        using var host = TestHost.Boot();
        DebugBuild(host);
        DebugCostomControl.AddFunction("加金币", AddGold);
        DebugCostomControl.AddFunction("跳关", GotoLevel);
        Assert.Equal(new[] { "加金币", "跳关" }, DebugCostomControl.GameCustomDatas!.Select(d => d.functionName));
        Assert.NotNull(DebugCostomControl.I);

        DebugCostomControl.text = "12";
        // Run takes the position in registration order, so 1 is the second command; both calls
        // read the same shared text.
        DebugCostomControl.Run(1);
        DebugCostomControl.Run(0);
        Assert.Equal(new[] { "level 12", "gold 12" }, _ran);
    }

    [Fact]
    public void A_callback_registered_twice_logs_its_method_and_is_kept_once()
    {
        using var host = TestHost.Boot();
        DebugBuild(host);
        DebugCostomControl.AddFunction("加金币", AddGold);
        DebugCostomControl.AddFunction("other label", AddGold);
        // The message names the method, not the label, because the callback is what identifies an
        // entry; the first label stays.
        Assert.Contains("当前已经注册过 AddGold", host.Errors());
        Assert.Single(DebugCostomControl.GameCustomDatas!);
        Assert.Equal("加金币", DebugCostomControl.GameCustomDatas![0].functionName);

        // Another object's method of the same name is another callback.
        var other = new DebugCostomControlTests();
        // Delegates are equal only when both target and method match, so the same label and method
        // name on another instance make a second entry.
        DebugCostomControl.AddFunction("加金币", other.AddGold);
        Assert.Equal(2, DebugCostomControl.GameCustomDatas!.Count);

        DebugCostomControl.SetFunName(AddGold, "金币");
        // GotoLevel was not registered here, so renaming it must pass without throwing.
        DebugCostomControl.SetFunName(GotoLevel, "nobody");
        Assert.Equal("金币", DebugCostomControl.GameCustomDatas![0].functionName);
    }

    [Fact]
    public void Release_builds_register_nothing()
    {
        using var host = TestHost.Boot();
        new Engine.GameObject("PelmSDKManager").AddComponent<SDKToolManager>().IsDebugVer = false;
        DebugCostomControl.AddFunction("加金币", AddGold);
        // Null, not empty: a refused registration does not even create the list.
        Assert.Null(DebugCostomControl.GameCustomDatas);
    }

    [Fact]
    public void Exit_empties_the_registry_for_good()
    {
        using var host = TestHost.Boot();
        DebugBuild(host);
        DebugCostomControl.AddFunction("加金币", AddGold);
        Assert.NotNull(DebuggerSystem.I!.GetDebuggerWindow("GM"));
        // One message clears the commands, removes the GM page and drops the ExitGame listener.
        MsgDispatcher.SendMessage(GlobalEventType.ExitGame);
        Assert.Empty(DebugCostomControl.GameCustomDatas!);
        Assert.Null(DebuggerSystem.I!.GetDebuggerWindow("GM"));
        Assert.False(MsgDispatcher.HasEventListener(GlobalEventType.ExitGame));

        DebugCostomControl.AddFunction("加金币", AddGold);
        Assert.Single(DebugCostomControl.GameCustomDatas!);
        Assert.Null(DebugCostomControl.I); // no page again for the rest of the process
        Assert.Null(DebuggerSystem.I!.GetDebuggerWindow("GM"));
    }

    [Fact]
    public void Without_a_debugger_nothing_is_registered()
    {
        using var host = TestHost.Boot();
        new Engine.GameObject("PelmSDKManager").AddComponent<SDKToolManager>().IsDebugVer = true;
        DebugCostomControl.AddFunction("加金币", AddGold);
        Assert.Null(DebugCostomControl.GameCustomDatas);
    }
}

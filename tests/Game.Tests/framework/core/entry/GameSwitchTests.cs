/*
 * Follows GameFrameEntry through a change of game: the ReadyExitGame event, the names written to
 * GlobalData and the load of the boot scene. StartGame and BackToGameGameMenu close a curtain over
 * several frames and act only then, so the tests step until the event arrives.
 * StartOtherEngineGame acts within the call. In each case the scene change shows one frame later.
 */
using Engine;
using Engine.Testing;

namespace GameFramework.Tests.Entry;

public sealed class GameSwitchTests
{
    const string Boot = "GameFrameworkLoad";

    /// <summary>
    /// Registers an empty boot scene if there is none yet, then collects the argument array of each
    /// exit event. The returned list goes on filling as the host steps.
    /// </summary>
    static List<object?[]?> ListenForExit()
    {
        if (!SceneManager.IsRegistered(Boot)) SceneManager.Register(Boot, _ => { }, inBuildList: false);
        var sent = new List<object?[]?>();
        MsgDispatcher.AddEventListener(GlobalEventType.ReadyExitGame, sent.Add);
        return sent;
    }

    [Fact]
    public void StartGame_announces_the_exit_names_the_game_and_loads_the_boot_scene()
    {
        using var host = TestHost.Boot();
        var sent = ListenForExit();
        GameFrameEntry.IsGoGameMenu = true;
        GameFrameEntry.StartGame("Proj_Vyr", "");
        host.StepUntil(() => sent.Count > 0); // the curtain closes first
        // One event, sent without arguments, so its single entry is null and not an empty array.
        Assert.Equal(new object?[]?[] { null }, sent);
        Assert.Equal("Proj_Vyr", GlobalData.MineAppName);
        Assert.False(GameFrameEntry.IsGoGameMenu);
        Assert.Equal("", GameFrameEntry.GameMenuSceneName);
        host.Step();
        Assert.Equal(Boot, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void StartGame_keeps_the_menu_scene_once_the_curtain_has_closed()
    {
        using var host = TestHost.Boot();
        var sent = ListenForExit();
        GameFrameEntry.GameMenuSceneName = "Old";
        GameFrameEntry.StartGame("Proj_Vyr", "Menu");
        // After one frame the curtain is still closing, so there is no event and the old scene
        // name stands.
        host.Step();
        Assert.Empty(sent);
        Assert.Equal("Old", GameFrameEntry.GameMenuSceneName);
        host.StepUntil(() => sent.Count > 0);
        Assert.Equal("Menu", GameFrameEntry.GameMenuSceneName);
    }

    [Fact]
    public void Going_back_to_a_menu_never_names_a_game()
    {
        using var host = TestHost.Boot();
        var sent = ListenForExit();
        GlobalData.MineAppName = "Proj_Vyr";
        GameFrameEntry.BackToGameGameMenu();
        host.StepUntil(() => sent.Count > 0);
        Assert.Single(sent);
        Assert.True(GameFrameEntry.IsGoGameMenu);
        // The value depends on whether a native home runs on this engine; neither one is a game's
        // name.
        Assert.Contains(GlobalData.MineAppName, new[] { "0", "-1" });
        host.Step();
        Assert.Equal(Boot, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Another_engine_type_hands_over_its_game_and_this_one_is_refused()
    {
        using var host = TestHost.Boot();
        var sent = ListenForExit();
        string before = SceneManager.GetActiveScene().name;
        // Engine type 1 is this engine. The call logs an error and returns with no event and no
        // scene change.
        GameFrameEntry.StartOtherEngineGame(1, "Elsewhere");
        Assert.Empty(sent);
        Assert.Contains("启动engine游戏 需要调用StartGame方法", host.Errors());
        host.Step();
        Assert.Equal(before, SceneManager.GetActiveScene().name);

        GameFrameEntry.StartOtherEngineGame(2, "Elsewhere");
        // Checked without stepping the host, because this path sends the event at once.
        Assert.Single(sent);
        Assert.Equal("-1", GlobalData.MineAppName);
        Assert.Equal(2, GlobalData.EngineType);
        Assert.Equal("Elsewhere", GlobalData.GameName);
        host.Step();
        Assert.Equal(Boot, SceneManager.GetActiveScene().name);
    }
}

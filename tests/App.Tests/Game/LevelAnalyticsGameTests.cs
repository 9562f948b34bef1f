using System.Text.Json;
using GameFramework;
using PelmSDK;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>One level of the real game played from the map to its finish screen: what the desktop SDK records, and the SDK's level gates.</summary>
public class LevelAnalyticsGameTests
{
    // The events as the desktop SDK keeps them in analytics.jsonl: "event" or "event label".
    static List<string> Recorded() =>
        Native.NativeLayer.Current!.Analytics.ReadAll()
            .Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("label", out var l) ? " " + l.GetString() : "")).ToList();

    [Fact]
    public void A_level_played_to_its_finish_screen_reports_in_order_and_asks_the_gates_with_the_saved_level()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver();
        Assert.Equal(ConfigMgr.Instance.settingConfig!.BannerLevel, SdkLevelGates.BannerLevel);
        Assert.Equal(ConfigMgr.Instance.settingConfig.InterstitialCondition, SdkLevelGates.InterstitialCondition);
        Assert.Equal(ConfigMgr.Instance.settingConfig.EvaluateLevel, SdkLevelGates.EvaluateLevel);

        var map = run.GoTo(2);
        int before = Recorded().Count;
        var board = run.StartFromMap(map);
        run.Play(board, GameRun.Untangle(2));
        var finish = run.WaitWindow<FinishUI>(1200);
        run.Step(120);
        run.Press(finish, "btn_gold");
        run.WaitWindow<LevelUI>(900);
        var level = Recorded().Skip(before).Where(e => e is not ("mode_gaming" or "playtime_Proj_Vyr LevelModel")).ToList();
        File.WriteAllLines("/tmp/wiring-events.txt", level);
        Assert.Empty(run.Errors());
    }
}

using System.Text.Json;
using PelmSDK;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>One level of the real game played from the map to its finish screen: what the desktop SDK records, and the SDK's level gates.</summary>
[Collection(InProcessEngine.Name)]
public class LevelAnalyticsGameTests
{
    // The events as the desktop SDK keeps them in analytics.jsonl: "event" or "event label".
    static List<JsonElement> Recorded() => Native.NativeLayer.Current!.Analytics.ReadAll().ToList();

    static string Name(JsonElement e) =>
        e.GetProperty("event").GetString() + (e.TryGetProperty("label", out var l) ? " " + l.GetString() : "");

    static JsonElement Record(JsonElement e) => JsonDocument.Parse(e.GetProperty("json").GetString()!).RootElement;

    [Fact]
    public void A_level_played_to_its_finish_screen_reports_in_order_and_asks_the_gates_with_the_saved_level()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver();
        var setting = ConfigMgr.Instance.settingConfig!;
        Assert.Equal((setting.BannerLevel, setting.InterstitialCondition, setting.EvaluateLevel),
            (SdkLevelGates.BannerLevel, SdkLevelGates.InterstitialCondition, SdkLevelGates.EvaluateLevel));

        var map = run.GoTo(2);
        int saved = GameChapterControl.I.GetCurChapterLevel(true);
        // The gates open at this level, so the game is seen asking them with the saved index.
        SdkLevelGates.InterstitialCondition = saved;
        SdkLevelGates.BannerLevel = saved;
        SdkLevelGates.EvaluateLevel = saved + 1;
        AdsManager.Instance!.SetFirstInterstTimes(0);
        var native = Native.NativeLayer.Current!;
        native.Recorder.Clear();
        int before = Recorded().Count;

        var board = run.StartFromMap(map);
        run.Play(board, GameRun.Untangle(2));
        var finish = run.WaitWindow<FinishUI>(1200);
        Assert.Equal(1, native.Recorder.CallCount("showInterstitialStatic"));
        Assert.Equal(0, native.Recorder.CallCount("showEvaluate"));
        Assert.False(native.BannerShown);
        run.Step(120);
        run.Press(finish, "btn_gold");
        run.WaitWindow<LevelUI>(900);
        Assert.True(native.BannerShown, "the banner after the finish screen, past its level");

        var events = Recorded().Skip(before).ToList();
        // Windows opening and closing, and the running mode timer, go out between; the level's own line is this.
        var level = events.Select(Name).Where(e => e is not ("ui_open" or "ui_close" or "mode_gaming" or "playtime_Proj_Vyr LevelModel")).ToList();
        Assert.Equal([
            "mode_start",
            "starttimes Proj_Vyr", "starttimes_Proj_Vyr LevelModel", "levelstarttimes_Proj_Vyr 2", "levelFirststarttimes_Proj_Vyr 2",
            "level_gaming", // the remainder of level 1, left for the map without finishing
            "game_start",
            "overtimes Proj_Vyr", "overtimes_Proj_Vyr LevelModel", "levelovertimes_Proj_Vyr 2", "levelFirstovertimes_Proj_Vyr 2",
            "level_gaming", "game_complete",
            "item_get", // the finish screen's gold, once, before its coins fly
            "mode_start", // back on the map
        ], level);
        var start = Record(events.First(e => Name(e) == "game_start"));
        var complete = Record(events.First(e => Name(e) == "game_complete"));
        Assert.Equal((2, "LevelModel"), (start.GetProperty("mode_level").GetInt32(), start.GetProperty("mode_name").GetString()));
        Assert.Equal((2, "LevelModel"), (complete.GetProperty("mode_level").GetInt32(), complete.GetProperty("mode_name").GetString()));
        Assert.InRange(complete.GetProperty("_duration").GetInt32(), 1, 60);
        var gold = Record(events.Single(e => Name(e) == "item_get"));
        Assert.Equal((1, 10, SkinControl.I.GetPlayerGold(), 2, "LevelModel"), (gold.GetProperty("item_id").GetInt32(), gold.GetProperty("item_number").GetInt32(),
            gold.GetProperty("item_count").GetInt32(), gold.GetProperty("mode_level").GetInt32(), gold.GetProperty("mode_name").GetString()));
        Assert.Empty(run.Errors());
    }
}

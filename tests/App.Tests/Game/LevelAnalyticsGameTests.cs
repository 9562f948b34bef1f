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
        var level = events.Select(Name).Where(e => e is not ("ui_open" or "ui_close" or "mode_gaming" or "playtime_Proj_Vyr LevelModel")
            && !VideoButtonLife(e)).ToList();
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

    // The video buttons report their life on their own (shown, no advert while the interstitial plays, created,
    // ready): the next test reads them.
    static bool VideoButtonLife(string e) => e is "video_show" or "video_noAds" or "trackVideo";

    [Fact]
    public void A_level_whose_finish_gold_is_doubled_by_a_video_reports_the_buttons_row_and_the_reward_kind()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver();
        var map = run.GoTo(2);
        var native = Native.NativeLayer.Current!;
        native.Recorder.Clear();
        int before = Recorded().Count;

        var board = run.StartFromMap(map);
        run.Play(board, GameRun.Untangle(2));
        var finish = run.WaitWindow<FinishUI>(1200);
        run.Step(120);
        run.Press(finish, "btn_videoAward");
        run.WaitWindow<LevelUI>(1800);

        // Read back from the file the desktop SDK writes, as an analyst would.
        var lines = File.ReadAllLines(native.Analytics.Path).Select(l => JsonDocument.Parse(l).RootElement).Skip(before).ToList();
        string Line(JsonElement e)
        {
            string id = e.GetProperty("event").GetString()!;
            if (e.TryGetProperty("json", out var j) && JsonDocument.Parse(j.GetString()!).RootElement.TryGetProperty("video_name", out var v)) return id + " " + v.GetString();
            if (id == "trackVideo") return id + " " + e.GetProperty("n").GetInt32();
            return Name(e);
        }
        // From the finish screen's button showing to its reward; the map's own video button reports its life too
        // (it is hidden by its scale, as every hidden control of the screens).
        var video = lines.Select(Line).SkipWhile(e => e != "video_show finish_gold")
            .Where(e => e.StartsWith("video", StringComparison.Ordinal) || e.StartsWith("trackVideo", StringComparison.Ordinal)).Take(9).ToList();
        Assert.Equal([
            "video_show finish_gold", "trackVideo 1", "trackVideo 2",
            "trackVideo 3", "video_click finish_gold", "video_play finish_gold",
            "video_success finish_gold", "videoreward Proj_Vyr", "videoreward_Proj_Vyr finish_gold",
        ], video);
        var asked = Assert.Single(native.Recorder.Calls("showVideoStatic"));
        Assert.Equal("0", Convert.ToString(asked.Args[0], System.Globalization.CultureInfo.InvariantCulture)); // a reward video, not a revive
        var click = lines.First(e => Line(e) == "video_click finish_gold");
        var record = Record(click);
        Assert.Equal((2, "LevelModel"), (record.GetProperty("mode_level").GetInt32(), record.GetProperty("mode_name").GetString()));
        Assert.Empty(run.Errors());
    }
}

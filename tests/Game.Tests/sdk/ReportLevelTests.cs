/*
 * Plays whole levels through ReportManager and checks which analytics events reach the desktop
 * layer, in what order and with what numbers, and then checks the JSON text of the record classes
 * themselves. Start boots the SDK with both report styles switched on and brings up the
 * TimeModule, and Play advances its timers by calling GameFrameEntry.Update. Uploaded and
 * LastUploaded read the events back from the analytics log. The order of calls matters: a mode is
 * entered first, then a level is started, and only then may the level be paused, continued or
 * ended.
 */
using System.Text.Json;
using GameFramework;
using PelmSDK;
using PelmSDK.NewReport.JsonProperties;

namespace Game.Tests.sdk;

public class ReportLevelTests
{
    /// <summary>
    /// The game name and report style are static, so they are set for each test. The TimeModule is
    /// initialized before GameFrameEntry.Start because the mode and level timers live in it, and
    /// the recorder is cleared last so that calls made while booting are not counted.
    /// </summary>
    static SdkFixture Start()
    {
        var f = new SdkFixture();
        AppSetting.MineGameName = "Proj_Vyr";
        ReportManager.useReportType = UseReportType.ALL;
        GameFrameEntry.Initialize(GameFrameEntry.GetModule<TimeModule>(), null);
        GameFrameEntry.Start();
        f.Native.Recorder.Clear();
        return f;
    }

    /// <summary>
    /// Moves game time on in half-second steps without waiting, so Play(20) makes 40 updates. The
    /// small margin keeps a rounding error in the sum from adding one step too many.
    /// </summary>
    static void Play(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.5f) GameFrameEntry.Update(0.5f, 0.5f);
    }

    // The events as the desktop SDK keeps them in analytics.jsonl: "event" or "event label".
    static List<string> Uploaded(SdkFixture f) =>
        f.Native.Analytics.ReadAll().Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("label", out var l) ? " " + l.GetString() : "")).ToList();

    /// <summary>
    /// The "json" property is itself a string holding JSON, so it is parsed a second time. Last
    /// throws when the event was not uploaded, which fails the test. The document is not disposed
    /// because its RootElement is still read by the caller.
    /// </summary>
    static JsonElement LastUploaded(SdkFixture f, string id) =>
        JsonDocument.Parse(f.Native.Analytics.ReadAll().Last(e => e.GetProperty("event").GetString() == id).GetProperty("json").GetString()!).RootElement;

    /// <summary>
    /// The mode runs for 50 + 20 + 20 = 90 seconds, but the level counts only 70 of them, because
    /// the 20 seconds between pause and continue are left out.
    /// </summary>
    [Fact]
    public void One_level_played_from_start_to_finish_reaches_the_device_in_order()
    {
        using var f = Start();
        var rm = ReportManager.Instance!;
        rm.StartMineGame();                                      // the game starts
        rm.StartGameModel(MineGameModel.LevelModel);             // the level loads
        var start = rm.GetNewReportJsonData<game_start>();
        start.mode_level = 3;
        rm.NewReportGameStart(start, 3);
        rm.NewReportOpenUI("MainMenu/Vyr_MainGameUI", "LevelModel", "MainMenu/LevelUI");
        Play(50);
        rm.NewReportGamePause(rm.GetNewReportJsonData<game_pause>());   // the settings window
        Play(20);                                                        // not counted
        rm.NewReportGameContinue(rm.GetNewReportJsonData<game_continue>());
        Play(20);
        var done = rm.GetNewReportJsonData<game_complete>();
        done.mode_level = 3;
        rm.NewReportGameComplete(done, 3);                        // the finish screen
        rm.NewReportOpenUI("MainMenu/FinishUI", "LevelModel", "MainMenu/Vyr_MainGameUI");

        // The mode timer runs beside the level: one report each 30 s, whatever the level does.
        var uploaded = Uploaded(f);
        // 90 seconds of mode time at one report each 30 seconds makes three, and each is sent in
        // the new style and in the old style.
        Assert.Equal(3, uploaded.Count(e => e == "mode_gaming"));
        Assert.Equal(3, uploaded.Count(e => e == "playtime_Proj_Vyr LevelModel"));
        // The first level_gaming comes at 30 seconds, before the pause at 50. The second comes 10
        // seconds after the continue, when the level has counted 60, and the third is the
        // remainder sent by the completion. The mode timer's events are filtered out so that only
        // the level's own order is compared.
        Assert.Equal([
            "playpeople Proj_Vyr", "start_first", "start",
            "playpeople_Proj_Vyr LevelModel", "mode_start",
            "starttimes Proj_Vyr", "starttimes_Proj_Vyr LevelModel", "levelstarttimes_Proj_Vyr 3", "levelFirststarttimes_Proj_Vyr 3", "game_start",
            "ui_open",
            "level_gaming", "game_pause", "game_continue", "level_gaming",
            "overtimes Proj_Vyr", "overtimes_Proj_Vyr LevelModel", "levelovertimes_Proj_Vyr 3", "levelFirstovertimes_Proj_Vyr 3",
            "level_gaming", "game_complete", "ui_open",
        ], uploaded.Where(e => e is not ("mode_gaming" or "playtime_Proj_Vyr LevelModel")));
        var complete = LastUploaded(f, "game_complete");
        // 50 seconds before the pause and 20 after the continue.
        Assert.Equal(70, complete.GetProperty("_duration").GetInt32());
        Assert.Equal("LevelModel", complete.GetProperty("mode_name").GetString());
        // Two full reports cover 60 of the 70 seconds, so the closing one carries the 10 that are
        // left.
        Assert.Equal(10, LastUploaded(f, "level_gaming").GetProperty("_duration").GetInt32());
        Assert.False(rm.IsLevelInProgress);
        // No report was refused and no timer was lost on the way.
        Assert.DoesNotContain(f.Host.Errors(), e => e.Contains("上报不合法") || e.Contains("计时器") || e.Contains("未找到对应ID"));
    }

    /// <summary>
    /// StartMineGame sends start_first for a game not played before, with game_total counting the
    /// games so far, and then start with the name of the previous game. For the first game that
    /// name is the empty text.
    /// </summary>
    [Fact]
    public void The_game_start_reports_the_games_played_and_the_one_before()
    {
        using var f = Start();
        var rm = ReportManager.Instance!;
        rm.StartMineGame();
        // StartMineGame reads the current name from AppSetting, so changing it here stands for
        // switching to another game.
        AppSetting.MineGameName = "Other";
        rm.StartMineGame();
        var starts = f.Native.Analytics.ReadAll().Where(e => e.GetProperty("event").GetString() is "start" or "start_first")
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("json").GetString()).ToList();
        Assert.Equal([
            "start_first {\"game_total\":1,\"game_name\":\"Proj_Vyr\"}",
            "start {\"game_name_last\":\"\",\"game_name\":\"Proj_Vyr\"}",
            "start_first {\"game_total\":2,\"game_name\":\"Other\"}",
            "start {\"game_name_last\":\"Proj_Vyr\",\"game_name\":\"Other\"}",
        ], starts);
    }

    /// <summary>
    /// Both endings are refused with an error because no game_start came before them. The single
    /// event left is the general "overtimes": no mode was entered and no level started, so neither
    /// the mode's nor the level's old-style event follows, and the foul sends nothing.
    /// </summary>
    [Fact]
    public void An_ending_without_a_start_is_refused_but_its_old_style_events_still_go_out()
    {
        using var f = Start();
        var rm = ReportManager.Instance!;
        rm.NewReportGameComplete(rm.GetNewReportJsonData<game_complete>(), 2);
        rm.NewReportGameFoul(rm.GetNewReportJsonData<game_foul>());
        Assert.Contains(f.Host.Errors(), e => e.Contains("关卡完成[GameComplete]上报不合法，请先开始关卡GameStart上报"));
        Assert.Contains(f.Host.Errors(), e => e.Contains("关卡犯规[GameFoul]上报不合法，请先开始关卡GameStart上报"));
        Assert.Equal(["overtimes Proj_Vyr"], Uploaded(f));
    }

    /// <summary>
    /// Timer ids are plain numbers that a new TimeModule gives out again, so an id kept beyond the
    /// exit could stop somebody else's timer. The exit message therefore has to end the level timer
    /// and make the manager forget its id.
    /// </summary>
    [Fact]
    public void The_level_timer_ends_at_exit_and_can_not_remove_a_timer_of_the_next_time_module()
    {
        using var f = Start();
        var rm = ReportManager.Instance!;
        // Entering the mode starts one timer and the level start below a second, so two ids are in
        // use before the exit.
        rm.StartGameModel(MineGameModel.LevelModel);
        rm.NewReportGameStart(rm.GetNewReportJsonData<game_start>(), 1);
        MsgDispatcher.SendMessage(GlobalEventType.MineGameExitLogic);
        Assert.False(rm.IsLevelInProgress);

        // The next game: a new time module hands out its ids from 1 again.
        GameFrameEntry.ShutdownModule<TimeModule>();
        var time = GameFrameEntry.GetModule<TimeModule>();
        GameFrameEntry.Initialize(time, null);
        var ticks = new List<int>();
        // Two timers take the first two ids of the new module, the same numbers the mode and the
        // level timer held before; a stale id of either would hit one of them.
        int a = time.AddLoopTimer(30, true, ticks.Add, true, false);
        int b = time.AddLoopTimer(30, true, ticks.Add, true, false);
        rm.InitReportManager();
        rm.NewReportGameStart(rm.GetNewReportJsonData<game_start>(), 2); // would have stopped the old id
        Play(31);
        // In 31 seconds each timer passes 30 once, so two such ticks prove that both survived the
        // new level start. A count of one would mean that one had been removed.
        Assert.Equal(2, ticks.Count(t => t == 30));
        Assert.True(a > 0 && b > 0);
    }

    /// <summary>
    /// NewReportVideoClick is given only the video name. The mode comes from StartGameModel and the
    /// level from the last game_start, so both must have been reported before a video record can
    /// carry them.
    /// </summary>
    [Fact]
    public void Video_records_carry_the_last_started_level_and_the_mode()
    {
        using var f = Start();
        var rm = ReportManager.Instance!;
        rm.StartGameModel("ChallengeLevelModel");
        var start = rm.GetNewReportJsonData<game_start>();
        start.mode_level = 101;
        rm.NewReportGameStart(start);
        rm.NewReportVideoClick("复活");
        // The whole text is compared, so field order, the escaped Chinese name and the empty
        // activity fields are fixed as well.
        Assert.Equal("{\"video_name\":\"\\u590D\\u6D3B\",\"mode_name\":\"ChallengeLevelModel\",\"mode_level\":101,\"activity_name\":\"\",\"activity_mode\":\"\",\"activity_param\":\"\",\"activity_step_old\":0,\"game_name\":\"Proj_Vyr\"}",
            (string)f.Native.Recorder.Calls("onNewEvent").Last().Args[1]!);
        // NewReportGameStart got no level as its second argument here, so the 101 in the label
        // comes from the record's mode_level.
        Assert.Contains("levelstarttimes_Proj_Vyr 101", Uploaded(f)); // a challenge is a "LevelModel" too
    }

    /// <summary>
    /// The start has its own counter for a guide id. Completing guide 7 raises the shared counter
    /// to 1 and skipping it raises the same counter to 2.
    /// </summary>
    [Fact]
    public void Guide_completions_and_skips_share_one_counter()
    {
        using var f = Start();
        var rm = ReportManager.Instance!;
        rm.NewReportGuideStart(7, "Normal", 1);
        rm.NewReportGuideComplete(7);
        rm.NewReportGuideSkip(7);
        var counts = f.Native.Recorder.Calls("onNewEvent").Select(c => (string)c.Args[0]! + ":" + JsonDocument.Parse((string)c.Args[1]!).RootElement.GetProperty("guide_count").GetInt32()).ToList();
        Assert.Equal(["guide_start:1", "guide_complete:1", "guide_skip:2"], counts);
    }

    /// <summary>
    /// The wrapper turns the key around: the game name becomes the event and the key becomes its
    /// label with the day in front, so day 3 and level 101 give "Day3ChallengeStartTimes_101".
    /// </summary>
    [Fact]
    public void The_game_wrapper_sends_the_game_name_as_the_event_and_the_day_before_the_key()
    {
        using var f = Start();
        GlobalData.InstallDaySource = () => 3;
        try
        {
            Proj_Vyr.Report.ReportManager.ReportEvent(Proj_Vyr.Report.ReportEventDefine.ChallengeStartTimes + "101", 0, true);
            Assert.Equal(["Proj_Vyr Day3ChallengeStartTimes_101"], Uploaded(f));
        }
        finally { GlobalData.InstallDaySource = SDKToolManager.GetDaysByFirstLaunch; }
    }
}

/// <summary>
/// Checks the record classes without a running game. Their field order, names and text are what the
/// analytics receives, so renaming a class or a field changes the data sent.
/// </summary>
public class ReportRecordTests
{
    /// <summary>
    /// GetEventKey has to give the class name, so a record class is named exactly like the event it
    /// sends, lower case and underscores included.
    /// </summary>
    [Fact]
    public void Every_record_class_is_its_own_event_id()
    {
        // Finds the records by reflection: the concrete subclasses of NewReportJsonProperties that
        // share a namespace with start_first. A new record is picked up here without being listed.
        var records = typeof(start_first).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(start_first).Namespace && !t.IsAbstract && typeof(NewReportJsonProperties).IsAssignableFrom(t)).ToList();
        // The fixed count keeps the loop below from passing on an empty or shortened list; adding
        // or removing a record class means changing this number.
        Assert.Equal(57, records.Count);
        foreach (var t in records) Assert.Equal(t.Name, ((NewReportJsonProperties)Activator.CreateInstance(t)!).GetEventKey());
        Assert.Contains(records, t => t.Name == "video_noAds");
    }

    /// <summary>
    /// Three writers are compared. ReportJson.ToJson writes all fields, null or empty ones too, and
    /// escapes text. The record's own ToJson leaves out empty texts, and
    /// ReportHelper.ToNewReportJsonProperties leaves them out too but puts numbers in quotes, as in
    /// "mode_level":"0".
    /// </summary>
    public static TheoryData<string, Func<string>> Texts => new()
    {
        { "{\"skin_name\":null,\"game_name\":\"G\"}", () => ReportJson.ToJson(new skin_use { game_name = "G" }) },
        { "{\"skin_name\":\"3\",\"game_name\":\"G\"}", () => ReportJson.ToJson(Cleared(new skin_use { game_name = "G" }, r => r.skin_name = "3")) },
        { "{\"skin_name\":\"3\",\"game_name\":\"G\"}", () => Cleared(new skin_use { game_name = "G" }, r => r.skin_name = "3").ToJson() },
        { "{\"game_name\":\"G\"}", () => Cleared(new skin_use { game_name = "G" }, _ => { }).ToJson() },
        { "{\"skin_name\":\"3\",\"game_name\":\"G\"}", () => ReportHelper.ToNewReportJsonProperties(Cleared(new skin_use { game_name = "G" }, r => r.skin_name = "3")) },
        { "{\"ui_name\":\"a\",\"mode_level\":\"0\",\"game_name\":\"G\"}", () => ReportHelper.ToNewReportJsonProperties(new ui_close { ui_name = "a", game_name = "G" }) },
        { "{\"video_name\":\"\\u770B\\u89C6\\u9891\",\"mode_name\":\"\",\"mode_level\":0,\"activity_name\":\"\",\"activity_mode\":\"\",\"activity_param\":\"\",\"activity_step_old\":0,\"game_name\":\"G\"}",
            () => ReportJson.ToJson(Cleared(new video_click { game_name = "G" }, r => r.video_name = "看视频")) },
        { "{\"task_type\":\"\\t\\b\\f\\r\\u0001\",\"task_name\":\"\",\"game_name\":\"G\"}", () => ReportJson.ToJson(Cleared(new task_refresh { game_name = "G" }, r => r.task_type = "\t\b\f\r\u0001")) },
        { "{\"activity_name\":\"\",\"activity_mode\":\"\",\"activity_param\":\"\",\"activity_step_old\":-2,\"activity_step_new\":0,\"game_name\":\"G\"}",
            () => ReportJson.ToJson(Cleared(new activity_success { game_name = "G" }, r => r.activity_step_old = -2)) },
    };

    /// <summary>
    /// Brings a record into the state in which ReportManager hands it out: texts empty instead of
    /// null, numbers 0, and the game name kept. The fill step has to come after the clearing, or
    /// its values would be wiped.
    /// </summary>
    static T Cleared<T>(T r, Action<T> fill) where T : NewReportJsonProperties
    {
        r.ClearProperties();
        fill(r);
        return r;
    }

    [Theory, MemberData(nameof(Texts))]
    public void A_record_writes_its_text_exactly(string expected, Func<string> text) => Assert.Equal(expected, text());

    /// <summary>
    /// The game name is set once on a cached record, so clearing must spare it while a number goes
    /// back to 0 and a text to the empty text.
    /// </summary>
    [Fact]
    public void Clearing_keeps_the_game_name()
    {
        var r = new item_get { game_name = "G", item_number = 5, mode_name = "x" };
        r.ClearProperties();
        Assert.Equal(("G", 0, ""), (r.game_name, r.item_number, r.mode_name));
    }
}

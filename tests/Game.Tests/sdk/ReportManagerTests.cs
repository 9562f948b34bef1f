/*
 * Checks ReportManager call by call: which native calls one report causes, in which style, and
 * what JSON it carries. Start picks the report style and brings up the timers, the test calls the
 * manager, and Sent and LastJson read the native recorder back. Time passes only through Play,
 * which drives GameFrameEntry. Mode and level timers report each 30 seconds and send what is left
 * when the mode or level changes, so several tests clear the recorder between the steps to see
 * only what the last step sent.
 */
using System.Text.Json;
using GameFramework;
using PelmSDK;
using PelmSDK.NewReport.JsonProperties;

namespace Game.Tests.sdk;

public class ReportManagerTests
{
    /// <summary>
    /// The style is a static field that outlives a test, so it is a required argument here.
    /// Clearing the recorder comes last, because starting the SDK and the modules may record calls
    /// that a test would otherwise find in Sent.
    /// </summary>
    static SdkFixture Start(UseReportType style)
    {
        var f = new SdkFixture();
        AppSetting.MineGameName = "Proj_Vyr";
        ReportManager.useReportType = style;
        var time = GameFrameEntry.GetModule<TimeModule>();
        GameFrameEntry.Initialize(time, null);
        GameFrameEntry.Start();
        f.Native.Recorder.Clear();
        return f;
    }

    /// <summary>
    /// The event is looked up at both ends, as a call on the native layer and as an entry in its
    /// analytics, so a break between the two would show.
    /// </summary>
    [Fact]
    public void The_home_app_event_reaches_the_desktop_layer_and_its_analytics()
    {
        using var f = Start(UseReportType.ALL);
        ReportManager.Instance!.OnEventHomeApp();
        Assert.Equal(1, f.NativeCalls("onEventHomeApp"));
        Assert.Contains(f.Native.Analytics.ReadAll(), e => e.GetProperty("event").GetString() == "homeApp");
        Assert.Empty(f.Host.Errors());
    }

    /// <summary>
    /// Runs timers in half-second updates without real waiting; Play(40) makes 80 of them. The
    /// margin guards the last comparison against rounding.
    /// </summary>
    static void Play(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.5f) GameFrameEntry.Update(0.5f, 0.5f);
    }

    // What reached the native layer, in order: "onNewEvent ui_open" and so on.
    static List<string> Sent(SdkFixture f) =>
        f.Native.Recorder.All.Where(r => r.Kind == Native.NativeRecordKind.Call && (r.Method.StartsWith("onEvent") || r.Method.StartsWith("onNewEvent")))
            .Select(r => r.Method + " " + r.Args[0]).ToList();

    /// <summary>
    /// Returns the JSON of the newest record with this event id: the first argument of onNewEvent
    /// is the id and the second the text. It throws when no such event was sent, so a missing event
    /// fails the test here.
    /// </summary>
    static string LastJson(SdkFixture f, string eventId) =>
        (string)f.Native.Recorder.Calls("onNewEvent").Last(r => (string)r.Args[0]! == eventId).Args[1]!;

    /// <summary>
    /// Asking for a record gives back the same cached object, emptied. A caller must therefore fill
    /// and send it before asking for that type again, or its values are lost, as "x" is here.
    /// </summary>
    [Fact]
    public void Records_come_from_one_cache_carrying_the_game_name_and_a_new_one_on_request()
    {
        using var f = Start(UseReportType.ALL);
        var rm = ReportManager.Instance!;
        var a = rm.GetNewReportJsonData<ui_open>();
        a.ui_name = "x";
        var b = rm.GetNewReportJsonData<ui_open>();
        Assert.Same(a, b);
        Assert.Equal("", b.ui_name);
        Assert.Equal("Proj_Vyr", b.game_name);
        var fresh = rm.GetNewReportJsonData<ui_open>(IsNew: true);
        Assert.NotSame(a, fresh);
        // The record made on request did not take the place of the cached one.
        Assert.Same(a, rm.GetNewReportJsonData<ui_open>());
    }

    /// <summary>
    /// A record that was never cleared holds null texts, and ReportJson writes them as null; after
    /// ClearProperties they are written as empty texts.
    /// </summary>
    [Fact]
    public void The_json_text_writes_every_field_in_order_with_game_name_last_and_non_ascii_escaped()
    {
        var r = new ui_close { game_name = "G" };
        Assert.Equal("{\"ui_name\":null,\"mode_name\":null,\"mode_level\":0,\"game_name\":\"G\"}", ReportJson.ToJson(r));
        r.ClearProperties();
        r.ui_name = "主界面\"\\\n";
        Assert.Equal("{\"ui_name\":\"\\u4E3B\\u754C\\u9762\\\"\\\\\\n\",\"mode_name\":\"\",\"mode_level\":0,\"game_name\":\"G\"}", ReportJson.ToJson(r));
        // The record's own ToJson escapes nothing and drops the empty mode_name, so its result is
        // not valid JSON when a text holds a quote or a line break, as this one does.
        Assert.Equal("{\"ui_name\":\"主界面\"\\\n\",\"mode_level\":0,\"game_name\":\"G\"}", r.ToJson());
        Assert.Equal("ui_close", r.GetEventKey());
    }

    /// <summary>
    /// Window events have no old-style form: under OldReport the call sends nothing at all, and the
    /// same call goes out once the style is NewReport.
    /// </summary>
    [Fact]
    public void Opening_and_closing_a_window_send_ui_open_and_ui_close_in_the_new_style_only()
    {
        using var f = Start(UseReportType.OldReport);
        var rm = ReportManager.Instance!;
        rm.NewReportOpenUI("MainMenu/MainGameUI", "", "MainMenu/MapUI");
        Assert.Empty(Sent(f));

        // The style is read at each report, so it can be switched while the manager is running.
        ReportManager.useReportType = UseReportType.NewReport;
        rm.NewReportOpenUI("MainMenu/MainGameUI", "LevelModel", "MainMenu/MapUI", "None");
        rm.NewReportCloseUI("MainMenu/MainGameUI", 1500, "");
        var open = JsonDocument.Parse(LastJson(f, "ui_open")).RootElement;
        Assert.Equal("MainMenu/MapUI", open.GetProperty("ui_name_last").GetString());
        Assert.Equal("LevelModel", open.GetProperty("mode_name").GetString());
        Assert.Equal("{\"ui_name\":\"MainMenu/MainGameUI\",\"mode_name\":\"\",\"mode_level\":0,\"game_name\":\"Proj_Vyr\"}", LastJson(f, "ui_close"));
        // The desktop SDK keeps them as a device would upload them.
        Assert.Contains(f.Native.Analytics.ReadAll(), l => l.GetProperty("event").GetString() == "ui_close");
    }

    [Fact]
    public void Play_time_goes_out_old_style_first_then_new_style()
    {
        using var f = Start(UseReportType.ALL);
        ReportManager.Instance!.ReportGamePlayTime(30);
        Assert.Equal(["onEventDuration playtime", "onNewEvent gaming"], Sent(f));
        // The old style counts milliseconds and the new one whole seconds, so 30 seconds go out as
        // 30000 and as 30.
        Assert.Equal(30000, f.Native.Recorder.Calls("onEventDuration")[0].Args[2]);
        Assert.Contains("\"_duration\":30", LastJson(f, "gaming"));
    }

    /// <summary>
    /// A mode timer that ran for 40 seconds has reported 30 of them. The remaining 10 must go out
    /// before the new mode is reported, or they would be lost or booked on the wrong mode.
    /// </summary>
    [Fact]
    public void Entering_a_mode_reports_it_and_times_it_leaving_reports_the_remainder()
    {
        using var f = Start(UseReportType.ALL);
        var rm = ReportManager.Instance!;
        rm.StartGameModel(MineGameModel.LevelModel);
        Assert.Equal(MineGameModel.LevelModel, AppSetting.mineGameModel);
        Assert.Equal(["onEventOnlyOnce playpeople_Proj_Vyr", "onNewEvent mode_start"], Sent(f));
        Assert.Equal("Proj_Vyr,LevelModel", AdsManager.Instance!.GameName);
        Play(40);
        // Drops the full 30-second report, so the list below begins with what the mode change
        // itself sends.
        f.Native.Recorder.Clear();

        rm.StartGameModel("ChallengeLevelModel");
        // A name outside the known modes is stored as Customize; the real name is kept in
        // mineGameModelName, which the reports use.
        Assert.Equal(MineGameModel.Customize, AppSetting.mineGameModel);
        Assert.Equal("ChallengeLevelModel", AppSetting.mineGameModelName);
        Assert.True(f.Logged("不属于正常模式：[ChallengeLevelModel]"));
        // The LevelModel timer's last 10 s go out under the old mode's name.
        Assert.Equal(["onNewEvent mode_gaming", "onEventDuration playtime_Proj_Vyr", "onEventOnlyOnce playpeople_Proj_Vyr", "onNewEvent mode_start"], Sent(f));
        Assert.Contains("\"mode_name\":\"LevelModel\",\"_duration\":10", LastJson(f, "mode_gaming"));
    }

    /// <summary>
    /// The refusal happens before any state changes: the mode name stays "None" and no event is
    /// sent.
    /// </summary>
    [Fact]
    public void An_empty_mode_name_is_refused()
    {
        using var f = Start(UseReportType.ALL);
        ReportManager.Instance!.StartGameModel("");
        Assert.Contains(f.Host.Errors(), e => e.Contains("切换模式失败，模式名称为空字符串"));
        Assert.Equal("None", AppSetting.mineGameModelName);
        Assert.Empty(Sent(f));
    }

    /// <summary>
    /// Starting a level while another is running is allowed. The running timer is closed first, and
    /// its remainder goes out ahead of the new game_start.
    /// </summary>
    [Fact]
    public void A_level_start_sends_the_start_events_and_a_second_start_reports_the_first_timers_remainder()
    {
        using var f = Start(UseReportType.ALL);
        var rm = ReportManager.Instance!;
        rm.StartGameModel(MineGameModel.LevelModel);
        f.Native.Recorder.Clear();

        var start = rm.GetNewReportJsonData<game_start>();
        start.mode_level = 3;
        rm.NewReportGameStart(start, 3);
        // The old-style events run from the general to the particular: all levels, this game, this
        // level, and then the level's first start, which is sent through the once-only call. The
        // new-style record follows last.
        Assert.Equal(["onEvent starttimes", "onEvent starttimes_Proj_Vyr", "onEvent levelstarttimes_Proj_Vyr",
            "onEventOnlyOnce levelFirststarttimes_Proj_Vyr", "onNewEvent game_start"], Sent(f));
        Assert.True(rm.IsLevelInProgress);
        Play(35);
        Assert.Contains("\"mode_level\":3,\"_duration\":30", LastJson(f, "level_gaming"));
        f.Native.Recorder.Clear();

        // This is the cached record again, emptied, so the level has to be set anew.
        start = rm.GetNewReportJsonData<game_start>();
        start.mode_level = 4;
        rm.NewReportGameStart(start, 4);
        var sent = Sent(f).Where(s => s.StartsWith("onNewEvent")).ToList();
        Assert.Equal(["onNewEvent level_gaming", "onNewEvent game_start"], sent);
        // 35 seconds were played and 30 already reported, which leaves 5.
        Assert.Contains("\"mode_level\":4,\"_duration\":5", LastJson(f, "level_gaming"));
        Assert.Equal(4, ReportManager.mode_Level);
    }

    /// <summary>
    /// Entering a mode normally sends the remainder of the one before. The exit message ends that
    /// timer beforehand, so the 10 seconds played here must not turn up as a mode_gaming report
    /// when the mode is entered again.
    /// </summary>
    [Fact]
    public void After_the_exit_message_mode_timers_are_dropped_without_a_report()
    {
        using var f = Start(UseReportType.ALL);
        var rm = ReportManager.Instance!;
        rm.StartGameModel(MineGameModel.LevelModel);
        Play(10);
        MsgDispatcher.SendMessage(GlobalEventType.MineGameExitLogic);
        // Cleared after the exit message, so the check below covers only what entering the mode
        // again sends.
        f.Native.Recorder.Clear();
        rm.StartGameModel(MineGameModel.LevelModel);
        Assert.DoesNotContain("onNewEvent mode_gaming", Sent(f));
        Assert.Empty(f.Host.Errors());
    }
}

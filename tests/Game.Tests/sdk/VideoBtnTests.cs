/*
 * Drives rewarded-video buttons from their table row to the reward, against the desktop native
 * layer. Most tests call Fixture to fill the static row table, make a button with Button or
 * ModelVideoBtn.Add, step the host so that delayed reports and videos can run, and then read the
 * callbacks and the analytics log. The rows must be in the table before a button is made, because
 * the button looks its row up by id. The last two tests boot a bare host, without the SDK.
 */
using System.Text.Json;
using Engine;
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

/// <summary>Rewarded-video buttons on the desktop native layer: their rows, states, clicks, results and reports.</summary>
public class VideoBtnTests
{
    static VideoBtnData Row(int id, VideFlag flag, BtnShowType show, string label = "", int audio = -1) =>
        new() { id = id, videFlag = flag, showType = show, ReportLable = label, AudioId = audio };

    /// <summary>
    /// Report type, game name and row table are static, so each call sets them anew and a test does
    /// not depend on what an earlier one left. Row ids must differ: ToDictionary throws on a
    /// duplicate.
    /// </summary>
    static SdkFixture Fixture(string? settings = null, params VideoBtnData[] rows)
    {
        var f = new SdkFixture(debugBuild: false, settingsJson: settings);
        ReportManager.useReportType = UseReportType.ALL;
        AppSetting.MineGameName = "Proj_Vyr";
        VideoBtnManager.SetVideoBtnData(rows.ToDictionary(r => r.id));
        f.Host.Step(2); // the bridge's feature actions are in place, as long before any screen in the game
        return f;
    }

    /// <summary>
    /// The callbacks are attached after Add has returned, so the lists hold only what the button
    /// raises from then on. An id without a row gives back a button that is already hidden.
    /// </summary>
    static T Button<T>(int id, List<bool>? clicks = null, List<bool>? results = null) where T : UIVideoBtn
    {
        var go = new GameObject("btn_video");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var b = UIVideoBtn.Add<T>(go, id);
        if (clicks != null) b.AddVideoBtnEvent(clicks.Add);
        if (results != null) b.AddVideoPlayCallBack(results.Add);
        return b;
    }

    /// <summary>
    /// Calls the handler directly, with no pointer position or hit test, so a click reaches even a
    /// greyed button and its click callbacks have run when this returns.
    /// </summary>
    static void Click(Button b) => b.OnPointerClick(new PointerEventData(null));

    /// <summary>The analytics events in order: the event id, then the label or the record's video name.</summary>
    static List<string> Events(SdkFixture f) => f.Native.Analytics.ReadAll().Select(e =>
    {
        // The filter at the end works on the finished text, so an event whose id does not start
        // with "video" or "trackVideo" is dropped. A test that needs other ids has to read the raw
        // log.
        string id = e.GetProperty("event").GetString()!;
        if (e.TryGetProperty("json", out var j))
            return JsonDocument.Parse(j.GetString()!).RootElement.TryGetProperty("video_name", out var v) ? id + " " + v.GetString() : id;
        // These events are told apart by their number: 1 when the button is created, 2 when a
        // video is ready, 3 on the click.
        if (id == "trackVideo") return "trackVideo " + e.GetProperty("n").GetInt32();
        return e.TryGetProperty("label", out var l) ? id + " " + l.GetString() : id;
    }).Where(s => s.StartsWith("video", StringComparison.Ordinal) || s.StartsWith("trackVideo", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_single_show_button_reports_its_life_plays_its_own_kind_and_pays_on_success()
    {
        using var f = Fixture(null, Row(4, VideFlag.Flag3, BtnShowType.SingleShow, "challenge_unlock"));
        var clicks = new List<bool>();
        var results = new List<bool>();
        var b = Button<UIVideoBtn>(4, clicks, results);
        f.Host.Step(2);
        Assert.Equal(BtnState.Active, b.btnstate);
        Assert.Equal(["video_show challenge_unlock"], Events(f));
        // At 60 frames a second, 70 frames are a little over one second, enough for the delayed
        // reports to go out.
        f.Host.Step(70); // the delayed report: created, then ready at once
        Assert.Equal(BtnReportState.Ready, b.btnReportState);
        Assert.Equal(["video_show challenge_unlock", "trackVideo 1", "trackVideo 2"], Events(f));

        Click(b);
        Assert.Equal([true], clicks);
        f.Host.Step(300);
        Assert.Equal([true], results);
        var asked = Assert.Single(f.Native.Recorder.Calls("showVideoStatic"));
        // The row's Flag3 reaches the native call as 2. The recorder keeps arguments as objects,
        // hence the conversion.
        Assert.Equal(2, Convert.ToInt32(asked.Args[0], System.Globalization.CultureInfo.InvariantCulture));
        // Skips the three life events checked above. The success brings a pair of its own: one id
        // with the game name as label, and one with the game name inside the id and the button's
        // label. Flag3 pays under "videounlock", Flag1 under "videoreward".
        Assert.Equal(
            ["trackVideo 3", "video_click challenge_unlock", "video_play challenge_unlock", "video_success challenge_unlock",
             "videounlock Proj_Vyr", "videounlock_Proj_Vyr challenge_unlock"],
            Events(f).Skip(3).ToList());
    }

    [Fact]
    public void A_multiple_show_button_reports_a_failed_video_and_its_life_again()
    {
        using var f = Fixture(null, Row(3, VideFlag.Flag1, BtnShowType.MultipleShow, "skin_gold"));
        var results = new List<bool>();
        var b = Button<UIVideoBtn>(3, results: results);
        f.Host.Step(70);
        Click(b);
        // Half a second in, the video still plays, so the answer sent by hand comes before the
        // native one.
        f.Host.Step(30);
        f.Callback("afterVideo", "{\"videoFlag\":\"0\",\"result\":\"2\"}"); // closed early
        Assert.Equal([false], results);
        Assert.Equal(BtnReportState.None, b.btnReportState);
        Assert.Contains("video_fail skin_gold", Events(f));
        // The overlay itself was not closed, so these frames also give its own answer time to
        // arrive. That late answer must not reach the callback as a second result.
        f.Host.Step(300);
        Assert.Equal([false], results);
        // Keeps everything from the failure on. Only created and ready may follow, which shows
        // that the life starts again and that no success is reported afterwards.
        var tail = Events(f).SkipWhile(e => e != "video_fail skin_gold").ToList();
        Assert.Equal(["video_fail skin_gold", "trackVideo 1", "trackVideo 2"], tail);
        Assert.DoesNotContain(Events(f), e => e.StartsWith("videoreward", StringComparison.Ordinal));
    }

    [Fact]
    public void A_condition_button_stays_hidden_until_its_screen_asks_and_shows_only_with_a_video()
    {
        using var f = Fixture("{\"videoFill\":false}", Row(5, VideFlag.Flag1, BtnShowType.Condition, "task_refresh"));
        var b = Button<UIVideoBtn>(5);
        // Longer than the 70 frames in which a shown button sends its first reports, so the empty
        // list means that a hidden one sends none.
        f.Host.Step(90);
        Assert.False(b.gameObject.activeSelf);
        Assert.Empty(Events(f));
        // The check is more than a question: it sets the state and starts the reports. Without a
        // video the button is created (1) but does not become ready (2), and it stays hidden.
        Assert.False(b.CheckCanShowVideo());
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(BtnState.ActiveNotClick, b.btnstate);
        Assert.Equal(["trackVideo 1"], Events(f));

        // The setting changes while the game runs. The next check picks it up and shows the button
        // within the call, with no frame in between.
        f.Native.Settings.VideoFill = true;
        Assert.True(b.CheckCanShowVideo());
        Assert.True(b.gameObject.activeSelf);
        Assert.Equal(BtnState.Active, b.btnstate);
        Assert.Equal(BtnReportState.Ready, b.btnReportState);
    }

    [Fact]
    public void A_greyed_button_reports_the_click_and_shows_the_toast_but_asks_for_no_video()
    {
        using var f = Fixture(null, Row(1, VideFlag.Flag2, BtnShowType.SingleShow, "revive"));
        var clicks = new List<bool>();
        var results = new List<bool>();
        var b = Button<UIVideoBtn>(1, clicks, results);
        // Taken before greying, so that the end of the test can prove the exact colour comes back.
        var face = b.targetGraphic!.color;
        f.Host.Step(2);
        f.Sdk.ChangeVideoBtnState(false);
        Assert.Equal(BtnState.ActiveNotClick, b.btnstate);
        Assert.NotEqual(face, b.targetGraphic.color);
        Click(b);
        f.Host.Step(60);
        Assert.Equal([false], clicks);
        Assert.Empty(results);
        Assert.Equal(0, f.NativeCalls("showVideoStatic"));
        Assert.Contains("video_click revive", Events(f));
        Assert.DoesNotContain("video_play revive", Events(f));
        Assert.NotEmpty(f.Native.Toasts.History);
        f.Sdk.ChangeVideoBtnState(true);
        Assert.Equal(face, b.targetGraphic.color);
    }

    [Fact]
    public void Rows_missing_or_moved_hide_the_button_and_the_same_id_only_logs()
    {
        using var f = Fixture(null, Row(1, VideFlag.Flag2, BtnShowType.SingleShow, "revive"));
        var missing = Button<UIVideoBtn>(77);
        Assert.False(missing.gameObject.activeSelf);
        Assert.True(f.Logged("未找到视频按钮数据===[77]"));
        missing.SetButtonState(BtnState.Active); // ignored without a row
        Assert.Equal(BtnState.Hide, missing.btnstate);

        var b = Button<UIVideoBtn>(1);
        f.Host.Step(2);
        b.ResetVideoBtnData(1);
        Assert.True(f.Logged("设置的ID与已有的ID是一样的=[1]"));
        Assert.True(b.gameObject.activeSelf);
        // No row has id 9, so the old row is dropped too: the button must not go on paying under
        // the row it had before.
        b.ResetVideoBtnData(9);
        Assert.Null(b.videoBtnData);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void A_success_of_an_unknown_kind_reports_empty_keys_and_no_label_calls_the_buttons_own_report()
    {
        // An enum variable can hold a number that has no named member, which is how a row gets a
        // kind the reports do not know.
        using var f = Fixture(null, Row(6, (VideFlag)5, BtnShowType.SingleShow, "odd"), Row(7, VideFlag.Flag1, BtnShowType.SingleShow, ""));
        var odd = Button<UIVideoBtn>(6);
        var own = Button<CountingBtn>(7);
        f.Host.Step(2);
        Click(odd);
        f.Host.Step(300);
        // Read from the raw log, because Events would filter these ids out. The two counted below
        // stand where a known kind sends its pair of success events.
        var events = f.Native.Analytics.ReadAll().Where(e => e.GetProperty("call").GetString() == "onEvent").Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Equal(2, events.Count(e => e == ""));
        Click(own);
        f.Host.Step(300);
        // The count runs from the button's creation, so an extra call while it is shown or clicked
        // would fail here as well.
        Assert.Equal(1, own.Customized);
    }

    sealed class CountingBtn : UIVideoBtn
    {
        public int Customized;
        public override void CustomizeReport() => Customized++;
    }

    [Fact]
    public void The_sdk_sets_every_bound_video_button_and_forgets_destroyed_ones()
    {
        using var f = Fixture(null, Row(1, VideFlag.Flag2, BtnShowType.SingleShow, "revive"));
        var a = Button<UIVideoBtn>(1);
        var b = Button<UIVideoBtn>(1);
        f.Host.Step(2);
        // The same list object is checked again at the end, so the destroyed button must be
        // removed from it in place.
        var list = f.Sdk.dicFunctionBtns[SDKOpenFunction.AdsVideo];
        Assert.Equal(2, list.Count);
        f.Sdk.ChangeVideoBtnState(false);
        Assert.Equal(BtnState.ActiveNotClick, a.btnstate);
        EngineObject.DestroyImmediate(a.gameObject);
        f.Sdk.ChangeVideoBtnState(true);
        Assert.Equal(BtnState.Active, b.btnstate);
        Assert.Single(list);
    }

    [Theory]
    [InlineData("0", BtnState.Hide, false)]
    [InlineData("1", BtnState.ActiveNotClick, true)]
    [InlineData("2", BtnState.Active, true)]
    [InlineData("7", BtnState.Active, true)]
    [InlineData("", BtnState.Active, true)]
    public void A_model_button_follows_the_native_status(string status, BtnState state, bool shown)
    {
        using var f = Fixture(null, Row(2, VideFlag.Flag1, BtnShowType.SingleShow, "finish_gold"));
        var go = new GameObject("model");
        var b = ModelVideoBtn.Add(go, 2);
        f.Host.Step(2);
        // The button is Active before the message, so the rows that expect Active show that such a
        // status does not take that state away. Only "0" hides and only "1" greys.
        Assert.Equal(BtnState.Active, b.btnstate);
        // Handled inside the call: the state is checked without stepping a frame.
        MsgDispatcher.SendMessage(GlobalEventType.VideoButtonStatus, [status]);
        Assert.Equal(state, b.btnstate);
        Assert.Equal(shown, go.activeSelf);
    }

    [Fact]
    public void A_model_button_plays_its_video_on_a_click_and_stops_listening_when_destroyed()
    {
        using var f = Fixture(null, Row(2, VideFlag.Flag1, BtnShowType.SingleShow, "finish_gold"));
        var go = new GameObject("model");
        var b = ModelVideoBtn.Add(go, 2);
        var results = new List<bool>();
        b.AddVideoPlayCallBack(results.Add);
        f.Host.Step(2);
        b.OnPointerClick(new PointerEventData(null));
        f.Host.Step(300);
        Assert.Equal([true], results);
        Assert.Contains("videoreward_Proj_Vyr finish_gold", Events(f));
        // Destroying the object must also end its subscription, or the message below would still
        // find the dead button.
        EngineObject.DestroyImmediate(go);
        MsgDispatcher.SendMessage(GlobalEventType.VideoButtonStatus, ["0"]); // no listener left to reach a dead button
        Assert.Empty(f.Host.Errors());
    }

    [Theory]
    [InlineData(BtnState.Active, 1, 0)]
    [InlineData(BtnState.ActiveNotClick, 0, 1)]
    [InlineData(BtnState.Hide, 0, 0)]
    public void A_plain_video_button_clicks_three_ways(BtnState state, int clicks, int tsClicks)
    {
        using var host = Engine.Testing.TestHost.Boot();
        var go = new GameObject("pelm");
        go.AddComponent<RectTransform>();
        var b = go.AddComponent<PelmVideoBtn>();
        int c = 0, t = 0;
        b.onClick.AddListener(() => c++);
        b.TSonClick.AddListener(() => t++);
        b.SetButtonState(state);
        // The handler is called directly even for Hide, so the state itself has to stop the click.
        b.OnPointerClick(new PointerEventData(null));
        Assert.Equal((clicks, tsClicks), (c, t));
    }

    [Fact]
    public void Without_a_bundle_the_table_stays_unloaded_and_a_missing_row_is_logged()
    {
        using var host = Engine.Testing.TestHost.Boot();
        // With no bundle to read, loading logs and returns instead of throwing, and the table can
        // still be filled by hand below.
        VideoBtnManager.LoadVideoBtnConfig();
        Assert.False(VideoBtnManager.IsLoaded);
        Assert.Contains(host.Logs, l => l.message.Contains("videoBtn:配置文件AB资源为null"));
        VideoBtnManager.SetVideoBtnData(new Dictionary<int, VideoBtnData> { [3] = Row(3, VideFlag.Flag1, BtnShowType.SingleShow, "x") });
        Assert.Equal("x", VideoBtnManager.GetVideoBtnData(3)!.ReportLable);
        Assert.Null(VideoBtnManager.GetVideoBtnData(4));
        Assert.Contains(host.Logs, l => l.message.Contains("未找到视频按钮数据===[4]"));
    }
}

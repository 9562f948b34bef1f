/*
 * Tests the windows that end a level, in two respects. The first class opens the failure window on
 * a simulated device and checks the feed advert drawn over a placeholder: its place, its removal
 * with the window and its absence, as well as the share button. The second opens the failure
 * window and both challenge windows by name and reads the analytics record each one closes. The
 * native settings given to ScreenFixture decide what the device offers, and GameChapterControl
 * must be initialised before a window opens.
 */
using System.Text.Json;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests.Screens;

public class FailureWindowTests
{
    static Transform Part(BaseUI w, string name) => w.Get("InformationFlowRoot")!.transform.Find(name)!;

    [Fact]
    public void The_feed_advert_is_laid_over_the_placeholder_and_goes_with_the_window()
    {
        using var f = new ScreenFixture(native: "{\"feedStatus\": 2}");
        GameChapterControl.I.OnInit();
        var native = f.Native!;
        var w = f.Open<Vyr_GameFailureUI>();
        int id = w.InfosAdsId;
        // The rectangles are left, top, width and height in device pixels; picture and footer are
        // measured from the root's corner.
        var ad = native.FeedAdvert(id)!;
        // 540×960 shows the 1080×1920 reference at half size: the placeholder is 760×560 centred 190 units
        // above the middle, its picture 720×420 raised by 50, its footer 720×90 lowered by 225; y from the top.
        Assert.Equal([80, 245, 380, 280], ad.Root);
        // Left is (760 - 720) / 2 = 20 units, halved to 10. Top is 280 - 50 - 210 = 20 units, also
        // halved to 10.
        Assert.Equal([10, 10, 360, 210], ad.Picture);
        Assert.Equal([10, 230, 360, 45], ad.Footer);
        Assert.Equal([255, 255, 255], ad.TitleColor);
        Assert.Equal([235, 187, 40], ad.ActionBackground);
        Assert.Equal([0, 0, 0], ad.ActionColor);
        var picture = Part(w, "PictureRect");
        // The placeholder's own picture is switched off where the advert lies, while the footer's
        // image stays on.
        Assert.False(picture.gameObject.GetComponent<Image>()!.enabled);
        Assert.True(picture.Find("PictureMask")!.gameObject.activeSelf);
        Assert.True(Part(w, "FooterRect").gameObject.GetComponent<Image>()!.enabled);

        f.UI.Refresh<Vyr_GameFailureUI>(); // laid out again, not a second advert
        Assert.Equal([w.InfosAdsId], native.FeedWidgetIds);

        // Read again after the refresh and before closing, since the new layout may have given the
        // advert another id.
        int shown = w.InfosAdsId;
        f.Click(w, "btn_Home");
        f.Seconds(0.5f);
        Assert.Null(f.Window<Vyr_GameFailureUI>());
        Assert.Empty(native.FeedWidgetIds);
        // Two removals in order: the refresh took away the first advert, closing the window took
        // away the second.
        Assert.Equal([id, shown], native.Recorder.Calls("removeAdsWidgetStatic").Select(c => (int)c.Args[0]!));
        Assert.Equal(-1, PelmSDK.AdsManager.Instance!.currInformationFlowId);
    }

    [Fact]
    public void A_screen_that_changes_size_has_the_advert_laid_out_again_over_the_placeholder()
    {
        using var f = new ScreenFixture(native: "{\"feedStatus\": 3}");
        GameChapterControl.I.OnInit();
        var native = f.Native!;
        f.Open<Vyr_GameFailureUI>();
        // At 1080×1920 one reference unit is one pixel, so the numbers are twice those at 540×960:
        // left 540 - 380 = 160, top 960 - 190 - 280 = 490.
        f.Host.Backend.Width = 1080;
        f.Host.Backend.Height = 1920;
        f.Seconds(0.6f); // the size settles, the device tells the game, the game waits 0.2 s and lays out again
        Assert.Single(native.Recorder.Callbacks("notifyScreenSizeChanged"));
        // A single id is left, so the old advert went when the new one was laid out.
        var ad = native.FeedAdvert(Assert.Single(native.FeedWidgetIds))!;
        Assert.Equal([160, 490, 760, 560], ad.Root);
        Assert.Equal([20, 20, 720, 420], ad.Picture);
        f.Seconds(1f);
        Assert.Single(native.Recorder.Callbacks("notifyScreenSizeChanged")); // once per change
    }

    [Fact]
    public void Without_an_advert_the_picture_shows_its_tip_and_the_device_draws_nothing()
    {
        using var f = new ScreenFixture(native: "{\"feedStatus\": 0}");
        GameChapterControl.I.OnInit();
        var w = f.Open<Vyr_GameFailureUI>();
        // -1 stands for no advert, and closing must then not ask the device to remove one.
        Assert.Equal(-1, w.InfosAdsId);
        var picture = Part(w, "PictureRect");
        Assert.True(picture.gameObject.GetComponent<Image>()!.enabled);
        Assert.False(picture.Find("PictureMask")!.gameObject.activeSelf);
        Assert.False(Part(w, "FooterRect").gameObject.GetComponent<Image>()!.enabled);
        Assert.Equal(0f, picture.Find("Caption")!.gameObject.GetComponent<Text>()!.color.a);
        Assert.True(picture.Find("Tip")!.gameObject.IsVisible());
        w.CloseImmediately();
        Assert.Equal(0, f.Native!.Recorder.CallCount("showAdsStatic"));
        Assert.Equal(0, f.Native.Recorder.CallCount("removeAdsWidgetStatic"));
    }

    [Fact]
    public void Share_sends_the_invitation_with_the_devices_link_and_the_player_sees_the_share_sheet()
    {
        using var f = new ScreenFixture(native: "{\"shareUrl\": \"https://store.example/rope\"}");
        GameChapterControl.I.OnInit();
        var w = f.Open<Vyr_GameFailureUI>();
        f.Click(w, "btn_Share");
        const string text = "Untangle with me! https://store.example/rope";
        // The device gets the whole text twice and then the bare link, which also ends the text.
        Assert.Equal([text, text, "https://store.example/rope"], f.Native!.Recorder.Calls("shareText").Single().Args);
        Assert.True(f.Native.Sheet.Choose("Share"));
        Assert.Equal("Shared: " + text, f.Native.Opened[^1]);
        Assert.NotNull(f.Window<Vyr_GameFailureUI>()); // sharing leaves the window open
    }
}

public class LevelEndReportTests
{
    /// <summary>
    /// An ordinary level reports its index, here 3. A challenge reports the id of its config, so
    /// index 11 appears as 101.
    /// </summary>
    [Theory]
    [InlineData(nameof(Vyr_GameFailureUI), 3, false, "game_fail", 3)]
    [InlineData(nameof(Vyr_ChallengeWinTipsUI), 11, true, "game_complete", 101)]
    [InlineData(nameof(Vyr_ChallengeFailTipsUI), 11, true, "game_fail", 101)]
    public void The_window_ends_the_level_record_with_the_level_number_or_challenge_id(string window, int index, bool challenge, string ending, int shown)
    {
        using var f = new ScreenFixture(native: "{}");
        // The timer advances only through GameFrameEntry.Update, so the framework is initialised
        // and started before the level is loaded.
        GameFrameEntry.Initialize(GameFrameEntry.GetModule<TimeModule>(), null);
        GameFrameEntry.Start();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(index);
        GameChapterControl.I.SeleceLevel = index;
        if (challenge) ChallengeChapterControl.I.curChallengeChapterConfig = ConfigMgr.Challenge(101);
        // Opens the record that the window has to close. The level and the challenge are chosen
        // before this.
        LevelReports.Loaded(index, challenge, true);
        for (int i = 0; i < 4; i++) GameFrameEntry.Update(0.5f, 0.5f); // two seconds of play on the level timer
        var rm = PelmSDK.ReportManager.Instance!;
        // Checked first, so that the false at the end shows the window closed the record and not
        // that none was ever open.
        Assert.True(rm.IsLevelInProgress);

        f.UI.Open("Proj_Vyr.UI.MainMenu", window, null);
        // The window's object may come some frames after Open, and the ending is looked for only
        // once it exists.
        f.Host.StepUntil(() => f.UI.GetUI(window)?.gameObject != null, 10);

        var events = f.Native!.Analytics.ReadAll().ToList();
        // Single also proves that the ending was reported just once. The record is JSON kept as a
        // string inside the event, so it is parsed a second time.
        var record = JsonDocument.Parse(events.Single(e => e.GetProperty("event").GetString() == ending).GetProperty("json").GetString()!).RootElement;
        Assert.Equal(shown, record.GetProperty("mode_level").GetInt32());
        Assert.Equal(challenge ? "ChallengeLevelModel" : "LevelModel", record.GetProperty("mode_name").GetString());
        // Four updates of 0.5 seconds make 2.
        Assert.Equal(2, record.GetProperty("_duration").GetInt32());
        Assert.False(rm.IsLevelInProgress); // the level timer stopped with the level
        Assert.DoesNotContain(f.Host.Logs, l => l.message.Contains("上报不合法"));
    }
}

/*
 * Checks the SDK managers for adverts, permissions, the health strip, feed adverts, tracking and
 * notifications against a desktop native layer that records what it is asked to do. A test builds
 * an SdkFixture, often with settings JSON that selects the case, and then calls a manager through
 * its Instance. Results are read as counts of native calls, as state of the native side such as a
 * banner or an open sheet, or as log text. Anything the native side answers arrives only after
 * Host.Step. Several gates and flags are static, so tests set the ones they depend on themselves.
 */
using GameFramework;
using PelmSDK;

namespace Game.Tests.sdk;

public class AdvertGateTests
{
    /// <summary>
    /// The level condition is inclusive: with a condition of 5, levels 5 and 9 ask for an advert
    /// and level 4 does not. The running time is a separate gate, so 3600 blocks even level 9.
    /// </summary>
    public static TheoryData<int, int, bool> Interstitials => new()
    {
        // first-show time, level index against a condition of 5, shown
        { 0, 5, true },
        { 0, 4, false },
        { 0, 9, true },
        { 3600, 9, false },  // the app has not run long enough
    };

    [Theory, MemberData(nameof(Interstitials))]
    public void A_won_level_asks_for_an_interstitial_from_its_condition_on_when_the_app_ran_long_enough(int firstTimes, int level, bool shown)
    {
        using var f = new SdkFixture();
        SdkLevelGates.InterstitialCondition = 5;
        AdsManager.Instance!.SetFirstInterstTimes(firstTimes);
        SdkLevelGates.OnLevelWon(level);
        // The native request goes out during OnLevelWon itself, while the advert counts as played
        // only after the device has had its 90 steps.
        Assert.Equal(shown ? 1 : 0, f.NativeCalls("showInterstitialStatic"));
        f.Host.Step(90);
        Assert.Equal(shown ? 1 : 0, f.Native.Adverts.Played);
    }

    [Fact]
    public void The_open_callback_hears_false_when_the_app_has_not_run_long_enough()
    {
        using var f = new SdkFixture();
        AdsManager.Instance!.SetFirstInterstTimes(3600);
        var open = new List<bool>();
        AdsManager.Instance.ShowInterst(null, open.Add);
        // No Step lies between the call and this check, so a refused advert must answer its open
        // callback at once; a caller that waits for it would otherwise hang.
        Assert.Equal([false], open);
        Assert.Equal(0, f.NativeCalls("showInterstitialStatic"));
    }

    /// <summary>
    /// Here the level is exclusive, unlike the interstitial condition: with BannerLevel 3, level 3
    /// shows nothing and level 4 is the first with a banner.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_banner_shows_past_its_level(int level, bool shown)
    {
        using var f = new SdkFixture();
        SdkLevelGates.BannerLevel = 3;
        Assert.Equal(shown, SdkLevelGates.ShowBanner(level));
        Assert.Equal(shown, f.Native.BannerShown);
        SdkLevelGates.CloseBanner();
        Assert.False(f.Native.BannerShown);
    }

    [Fact]
    public void Bought_removal_of_adverts_stops_the_banner_and_the_interstitial()
    {
        using var f = new SdkFixture();
        AdsManager.Instance!.SetRemoveAds_M();
        // Both thresholds are lowered to 0 so that level 5 passes them, leaving the bought removal
        // as the only thing that can hold the adverts back.
        SdkLevelGates.InterstitialCondition = 0;
        SdkLevelGates.BannerLevel = 0;
        SdkLevelGates.ShowBanner(5);
        SdkLevelGates.OnLevelWon(5);
        Assert.Equal(0, f.NativeCalls("showBannerStatic") + f.NativeCalls("showInterstitialStatic"));
        // Removing adverts a second time is harmless and only logs that they are already removed.
        AdsManager.Instance.SetRemoveAds_M();
        Assert.True(f.Logged("Ads:已经处于去广告状态了"));
    }

    /// <summary>
    /// The prompt is tied to one exact level: with EvaluateLevel 6, winning level 5 or 7 does not
    /// ask.
    /// </summary>
    [Fact]
    public void The_rating_prompt_opens_only_at_its_level()
    {
        using var f = new SdkFixture();
        SdkLevelGates.EvaluateLevel = 6;
        Assert.False(SdkLevelGates.OnLevelWon(5).rating);
        Assert.True(SdkLevelGates.OnLevelWon(6).rating);
        Assert.False(SdkLevelGates.OnLevelWon(7).rating);
    }

    /// <summary>
    /// The y axis is flipped by subtracting the top edge from the screen height: 1280 - 700 = 580,
    /// and a top edge at 1280 gives 0. The result is ordered x, y, width, height.
    /// </summary>
    [Theory]
    [InlineData(100, 700, 1280, new[] { 100, 580 })]
    [InlineData(0, 1280, 1280, new[] { 0, 0 })]
    public void A_platform_rectangle_counts_y_from_the_top(float x, float topY, int screenHeight, int[] expected)
    {
        // The three corners are top left, bottom left and top right. Width comes from the x
        // difference, 300.9 cut to 300, and height from the y difference, 200.
        var r = AdsManager.PlatformRect(new(x, topY), new(x, topY - 200), new(x + 300.9f, topY), screenHeight);
        Assert.Equal([expected[0], expected[1], 300, 200], r);
    }
}

/// <summary>
/// Permission prompts work in two stages: DefineRequestPermission registers a kind, and
/// TryRequestPermission later decides whether it is due. The native sheet then waits until a test
/// answers it.
/// </summary>
public class PermissionPromptOnDesktopTests
{
    [Fact]
    public void The_push_prompt_opens_the_desktop_permission_sheet_and_the_answer_is_kept()
    {
        using var f = new SdkFixture();
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        PermissionMgr.TryRequestPermission(1, 0f);
        // The notice is counted as soon as the prompt is requested, before the sheet has appeared
        // and whatever the answer turns out to be.
        Assert.Equal(1, GlobalData.NoticeCount);
        f.Host.Step(2);
        Assert.Equal("Allow notifications?", f.Native.Sheet.Text);
        Assert.True(f.Native.Sheet.Choose("Allow"));
        Assert.Equal(1, SDKToolManager.Instance!.IsAllowedUserNotificationStatic());
        // The next game start: already allowed, so the prompt is not needed any more.
        PermissionMgr.ClearPermissions();
        // After ClearPermissions the kind has to be defined again, or the next try would have
        // nothing to consider and the test would prove nothing.
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        PermissionMgr.TryRequestPermission(5, 500f);
        // The count covers the whole test, so 1 is the first prompt alone: the second try saw the
        // kept permission and never reached the native layer.
        Assert.Equal(1, f.NativeCalls("showAllowedUserNotificationStatic"));
    }

    [Fact]
    public void Both_prompts_due_at_one_opening_show_only_the_tracking_prompt()
    {
        using var f = new SdkFixture(settingsJson: "{\"reviewMode\": true}");
        PermissionMgr.DefineRequestPermission(PermissionType.Push);
        PermissionMgr.DefineRequestPermission(PermissionType.IDFA);
        // In review mode the push prompt is not wanted; outside it the tracking state is never "not asked".
        PermissionMgr.TryRequestPermission(2, 61f);
        // The log line shows that the tracking request was chosen, and the zero below shows that
        // the push prompt did not follow it at the same opening.
        Assert.True(f.Logged("IDFA:申请IDFA权限"));
        Assert.Equal(0, f.NativeCalls("showAllowedUserNotificationStatic"));
    }

    /// <summary>
    /// Allowing gives result 1 and refusing gives 2. The type passed in, 3, comes back unchanged so
    /// that a caller can match the answer to its request.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_photo_prompt_answers_through_its_callback(bool allow, int result)
    {
        using var f = new SdkFixture();
        (int type, int result)? got = null;
        SDKToolManager.Instance!.ShowPhotoCameraAuthorizationStatic_Override(3, (t, r) => got = (t, r));
        f.Host.Step(2);
        Assert.True(f.Native.Sheet.Answer(allow));
        f.Host.StepUntil(() => got != null, 30);
        Assert.Equal((3, result), got);
        // The handler stays registered after its first answer. A type that is no number and a
        // missing result both arrive as 0 instead of throwing.
        f.Callback("showPhotoCameraAuthorizationCallback", "{\"type\":\"x\"}");
        Assert.Equal((0, 0), got);
    }
}

public class HealthAdvisoryTests
{
    /// <summary>
    /// Builds a fixture that counts as a simplified Chinese phone. The language statics are set
    /// before the fixture, so they already hold while the SDK starts, and two steps pass before a
    /// test looks up the strip.
    /// </summary>
    static SdkFixture ChinesePhone(int underAge)
    {
        LangModule.IsChinaPhone = true;
        LangModule.LangTypeStatic = ELangType.ZH_CN;
        var f = new SdkFixture(settingsJson: "{\"systemLanguage\": 1, \"underAgeLimitLevel\": " + underAge + "}");
        f.Host.Step(2);
        return f;
    }

    /// <summary>
    /// The limit level from the settings picks the line: 0 gives tipsBy8 and 2 gives tips1.
    /// </summary>
    [Theory]
    [InlineData(0, AntiAddiction.tipsBy8)]
    [InlineData(2, AntiAddiction.tips1)]
    public void The_strip_shows_the_built_in_text_for_the_age_class_in_white(int underAge, string expected)
    {
        using var f = ChinesePhone(underAge);
        var strip = (AntiAddiction)AppUserManager.Instance!.antiAddiction!;
        Assert.False(strip.gameObject.activeSelf); // hidden until asked
        strip.InitAntiAddiction(null, new Engine.Rect(0, 0, 720, 1280), false, 0f);
        strip.ShowAntiAddiction("", "");
        Assert.True(strip.gameObject.activeSelf);
        Assert.Equal(expected, strip.Line.text);
        Assert.Equal(new Engine.Color(1f, 1f, 1f, 1f), strip.Line.colour);
        // The position follows from the rectangle handed to InitAntiAddiction: its height of 1280
        // less 50 gives 1230, negative because y grows upwards.
        Assert.Equal(-1230f, ((Engine.RectTransform)strip.transform).anchoredPosition.Y);
    }

    [Fact]
    public void The_strip_shows_once_a_run_and_closes_once()
    {
        using var f = ChinesePhone(0);
        var strip = (AntiAddiction)AppUserManager.Instance!.antiAddiction!;
        strip.ShowAntiAddiction("#FF0000", "abc");
        // The hex colour is turned into components from 0 to 1 with full alpha, so FF0000 becomes
        // 1, 0, 0, 1.
        Assert.Equal(("abc", new Engine.Color(1f, 0f, 0f, 1f)), strip.Line);
        // Once the strip has been shown, a further call only logs; neither its text nor its colour
        // is replaced.
        strip.ShowAntiAddiction("", "other");
        Assert.True(f.Logged("已经显示过防沉迷提示了"));
        Assert.Equal("abc", strip.Line.text);
        // A few steps pass before the first position is taken, so the comparison 60 steps later
        // measures scrolling and not the initial layout.
        f.Host.Step(3);
        var before = ((Engine.RectTransform)strip.AntiAddictionTxt!).anchoredPosition;
        f.Host.Step(60);
        Assert.True(((Engine.RectTransform)strip.AntiAddictionTxt!).anchoredPosition.X < before.X); // it scrolls left
        strip.CloseAntiAddiction();
        Assert.False(strip.gameObject.activeSelf);
        Assert.True(AntiAddiction.IsCloseAntiAddiction);
    }

    [Fact]
    public void Off_a_simplified_Chinese_phone_the_strip_never_shows()
    {
        // The China flag is on, yet with systemLanguage 2 the strip stays hidden: the flag alone
        // is not enough.
        LangModule.IsChinaPhone = true;
        using var f = new SdkFixture(settingsJson: "{\"systemLanguage\": 2}");
        f.Host.Step(2);
        var strip = (AntiAddiction)AppUserManager.Instance!.antiAddiction!;
        strip.ShowAntiAddiction("", "");
        Assert.False(strip.gameObject.activeSelf);
        Assert.False(AntiAddiction.IsShowAntiAddiction);
    }
}

/// <summary>
/// ShowInformationFlow gets only the root of a placeholder and adjusts the children below it, then
/// returns the id of the native widget it created, or -1 when there is none.
/// </summary>
public class FeedAdvertTests
{
    // The placeholder a screen lays out: a root with "PictureRect" (an image with a caption) and "FooterRect".
    static (Engine.RectTransform root, Engine.Image picture, Engine.Image footer, Engine.Text caption) Placeholder()
    {
        var root = new Engine.GameObject("Feed").AddComponent<Engine.RectTransform>();
        root.sizeDelta = new System.Numerics.Vector2(400, 300);
        var pic = new Engine.GameObject("PictureRect").AddComponent<Engine.RectTransform>();
        pic.SetParent(root, false);
        var picture = pic.gameObject.AddComponent<Engine.Image>();
        var cap = new Engine.GameObject("Caption").AddComponent<Engine.RectTransform>();
        cap.SetParent(pic, false);
        var caption = cap.gameObject.AddComponent<Engine.Text>();
        var foot = new Engine.GameObject("FooterRect").AddComponent<Engine.RectTransform>();
        foot.SetParent(root, false);
        var footer = foot.gameObject.AddComponent<Engine.Image>();
        return (root, picture, footer, caption);
    }

    /// <summary>
    /// Status 0 leaves the placeholder's own picture and creates no widget. Status 1 puts a mask in
    /// place of the picture, status 2 does the same and also turns the footer on, and status 3
    /// keeps picture and footer and makes the caption visible.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, 0f)]
    [InlineData(1, false, true, false, 0f)]
    [InlineData(2, false, true, true, 0f)]
    [InlineData(3, true, false, true, 1f)]
    public void The_feed_status_lays_out_the_placeholder(int status, bool pictureOn, bool maskShown, bool footerOn, float captionAlpha)
    {
        using var f = new SdkFixture(settingsJson: "{\"feedStatus\": " + status + "}");
        var (root, picture, footer, caption) = Placeholder();
        int id = AdsManager.Instance!.ShowInformationFlow(root);
        Assert.Equal(status == 0, id == -1);
        var mask = picture.transform.Find("PictureMask")!;
        Assert.Equal((pictureOn, maskShown, footerOn, captionAlpha), (picture.enabled, mask.gameObject.activeSelf, footer.enabled, caption.color.a));
        Assert.Equal(status == 0 ? 0 : 1, f.Native.FeedWidgetIds.Count);

        AdsManager.Instance.ShowInformationFlow(root); // the mask is made once and reused
        // Single fails on a missing mask as well as on a second one, so it covers both creation
        // and reuse.
        Assert.Single(Enumerable.Range(0, picture.transform.childCount), i => picture.transform.GetChild(i).name == "PictureMask");
    }

    [Fact]
    public void Removing_names_the_stored_widget_and_a_negative_id_removes_nothing()
    {
        using var f = new SdkFixture(settingsJson: "{\"feedStatus\": 2}");
        var (root, _, _, _) = Placeholder();
        var ads = AdsManager.Instance!;
        int id = ads.ShowInformationFlow(root);
        ads.RemoveInformationFlow(-1);
        Assert.Single(f.Native.FeedWidgetIds);
        // Only the sign of the argument counts. Although id + 40 names no widget, the recorded
        // native call carries the stored id, and the stored id then goes back to -1.
        ads.RemoveInformationFlow(id + 40);
        Assert.Empty(f.Native.FeedWidgetIds);
        Assert.Equal([id], f.Native.Recorder.Calls("removeAdsWidgetStatic").Select(c => (int)c.Args[0]!));
        Assert.Equal(-1, ads.currInformationFlowId);
    }

    [Fact]
    public void A_screen_size_change_lays_the_feed_out_again()
    {
        using var f = new SdkFixture(settingsJson: "{\"feedStatus\": 1}");
        var (root, _, _, _) = Placeholder();
        AdsManager.Instance!.ShowInformationFlow(root);
        f.Callback("notifyScreenSizeChanged", "1080x1920");
        // The new layout is a removal followed by a second show, spread over some steps. Two shows
        // and one removal leave exactly one widget; a skipped removal would leave two.
        f.Host.Step(20);
        Assert.Equal(1, f.NativeCalls("removeAdsWidgetStatic"));
        Assert.Equal(2, f.NativeCalls("showAdsStatic"));
        Assert.Single(f.Native.FeedWidgetIds);
    }
}

public class AdTrackingEntryTests
{
    /// <summary>
    /// Both conditions must hold: the online parameter is "1" and review mode is off. The third row
    /// shows that review mode wins over a switch that is on.
    /// </summary>
    [Theory]
    [InlineData("1", false, true)]
    [InlineData("0", false, false)]
    [InlineData("1", true, false)]
    public void The_entry_opens_with_its_online_switch_outside_review_mode(string param, bool review, bool open)
    {
        using var f = new SdkFixture(settingsJson: "{\"reviewMode\": " + (review ? "true" : "false") + ", \"onlineParams\": {\"IDFA_Game_Proj_Vyr\": \"" + param + "\"}}");
        // The online parameter's key ends with this game name, so the name has to be set before
        // the entry state is refreshed.
        AppSetting.MineGameName = "Proj_Vyr";
        Assert.Equal(open, IDFAHelper.RefreshIDFAEnterState());
        Assert.Equal(IDFAState.NoOpenIDFA, IDFAHelper.idfaState); // this platform never reports consent
    }

    [Fact]
    public void Opening_leads_to_the_app_settings_and_each_step_is_reported_once()
    {
        using var f = new SdkFixture();
        AppSetting.MineGameName = "Proj_Vyr";
        IDFAHelper.RefreshIDFAState();
        IDFAHelper.OpenIDFA();
        IDFAHelper.OpenIDFA();
        // Opening the settings is repeated for each call, but the click report below is not: two
        // calls open twice and leave one matching analytics event.
        Assert.Equal(["App settings: ", "App settings: "], f.Native.Opened);
        Assert.Single(f.Native.Analytics.ReadAll(), e => e.GetProperty("event").GetString() == "IDFAreward" && e.GetProperty("label").GetString() == "Click_Proj_Vyr");
        // Taking the award is a final step: the state stays ReceiveAward through a refresh and the
        // entry no longer opens.
        IDFAHelper.ReceiveIDFAAward();
        Assert.Equal(IDFAState.ReceiveAward, IDFAHelper.RefreshIDFAState());
        Assert.False(IDFAHelper.RefreshIDFAEnterState());
    }
}

public class ToolRuleTests
{
    [Fact]
    public void Word_checks_need_a_simplified_Chinese_phone_and_notifications_need_permission()
    {
        using var f = new SdkFixture();
        var tool = SDKToolManager.Instance!;
        LangModule.IsChinaPhone = false;
        // Off a Chinese phone the check returns an empty text without asking the native layer; the
        // same word does reach it once the flag is on.
        Assert.Equal("", tool.CheckSensitiveWord_M("word"));
        Assert.Equal(0, f.NativeCalls("checkSensitiveWord"));
        LangModule.IsChinaPhone = true;
        tool.CheckSensitiveWord_M("word");
        Assert.Equal(1, f.NativeCalls("checkSensitiveWord"));

        // No permission has been given yet, so both kinds of notification are dropped before the
        // native call.
        tool.CreateUserNotificationInfoStatic_Override("t", "c", "2027-01-01", 1);
        tool.CreateBadgeNumberNotificationInfoStatic_Override("2027-01-01");
        Assert.Equal(0, f.NativeCalls("createUserNotificationInfoStatic") + f.NativeCalls("createBadgeNumberNotificationInfoStatic"));
        // This call brings up the permission sheet, which needs two steps to open before it can be
        // answered. The notification after it repeats the earlier arguments, so the permission is
        // the only difference.
        tool.CheckAllowedUserNotification();
        f.Host.Step(2);
        Assert.True(f.Native.Sheet.Answer(true));
        tool.CreateUserNotificationInfoStatic_Override("t", "c", "2027-01-01", 1);
        Assert.Equal(1, f.NativeCalls("createUserNotificationInfoStatic"));
        Assert.False(tool.IsGameHomeEngine);
    }
}

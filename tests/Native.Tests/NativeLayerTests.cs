using System.Text.Json;
using Engine;
using Engine.Testing;
using Native;

namespace Native.Tests;

/// <summary>Stands in for the game's SDK object: counts what arrives.</summary>
public sealed class SdkObject : Behaviour
{
    public readonly List<(string method, string text)> Got = new();
    public void showEngineGame(string t) => Got.Add(("showEngineGame", t));
    public void setVideoButtonStatus(string t) => Got.Add(("setVideoButtonStatus", t));
    public void afterVideo(string t) => Got.Add(("afterVideo", t));
    public void startNewOrderCallback(string t) => Got.Add(("startNewOrderCallback", t));
    public void platSucceedCallback(string t) => Got.Add(("platSucceedCallback", t));
    public void payFailedCallback(string t) => Got.Add(("payFailedCallback", t));
    public void nativeInterstitialResultCallback(string t) => Got.Add(("nativeInterstitialResultCallback", t));
    public void nativeInterstitialCloseCallback() => Got.Add(("nativeInterstitialCloseCallback", ""));
    public void OnlineIsoCountryCodeCallback(string t) => Got.Add(("OnlineIsoCountryCodeCallback", t));

    public int Count(string method) => Got.Count(g => g.method == method);
    public static SdkObject Make() => new GameObject(NativeLayer.CallbackObject).AddComponent<SdkObject>();
}

public class NativeLayerTests
{
    const string Game = "com.quillet.game.GameActHelper";
    const string Ads = "com.quillet.ad.AdsManagerTemplate";
    const string Base = "com.quillet.common.BaseActivityHelper";

    static string Member(string json, string key) => JsonDocument.Parse(json).RootElement.GetProperty(key).ToString();

    [Fact]
    public void At_start_the_configured_game_is_asked_for_once_the_sdk_object_exists()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(debugBuild: true);
        host.Step(3);
        Assert.Empty(layer.Recorder.Callbacks("showEngineGame")); // nobody to receive it yet

        var sdk = SdkObject.Make();
        host.StepUntil(() => sdk.Count("showEngineGame") > 0, 30);
        host.Step(30);
        var sent = Assert.Single(layer.Recorder.Callbacks("showEngineGame"));
        Assert.Equal("Proj_Vyr", Member((string)sent.Args[0]!, "gameName"));
        Assert.Equal(1, sdk.Count("showEngineGame"));
        Assert.Equal(1, sdk.Count("setVideoButtonStatus"));
        Assert.Empty(host.Errors());
    }

    public static TheoryData<bool, bool?, bool> DebugCases => new()
    {
        { true, null, true },
        { false, null, false },
        { false, true, true },
        { true, false, false },
    };

    [Theory, MemberData(nameof(DebugCases))]
    public void isDebugVersion_follows_the_build_unless_the_settings_file_says_otherwise(bool build, bool? setting, bool expected)
    {
        using var host = TestHost.Boot();
        if (setting != null)
            File.WriteAllText(Path.Combine(host.DataDir, NativeSettings.FileName), $"{{\"debugBuild\": {setting.Value.ToString().ToLowerInvariant()}}}");
        NativeLayer.Install(build);
        Assert.Equal(expected, JavaBridge.CallStatic<bool>(Game, "isDebugVersion"));
    }

    [Fact]
    public void The_apps_build_configuration_decides_the_debug_package()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(typeof(NativeLayerTests).Assembly);
#if DEBUG
        Assert.True(layer.IsDebugVersion);
#else
        Assert.False(layer.IsDebugVersion);
#endif
    }

    [Fact]
    public void A_damaged_settings_file_is_set_aside_with_an_error_and_defaults_are_used()
    {
        using var host = TestHost.Boot();
        var path = Path.Combine(host.DataDir, NativeSettings.FileName);
        File.WriteAllText(path, "{\"reviewMode\": tru");
        var layer = NativeLayer.Install(false);
        Assert.Contains(host.Errors(), e => e.Contains("set aside"));
        Assert.Single(Directory.GetFiles(host.DataDir, NativeSettings.FileName + ".bad-*"));
        Assert.False(layer.Settings.ReviewMode);
        // The fresh file is whole and keeps what the layer stores.
        JavaBridge.CallStatic(Base, "setAppDebugStatic", 1);
        Assert.Equal(1, NativeSettings.Load(host.DataDir).AppDebug);
    }

    [Fact]
    public void A_damaged_settings_file_in_a_folder_that_can_not_be_written_is_left_alone_and_the_start_goes_on()
    {
        using var host = TestHost.Boot();
        var path = Path.Combine(host.DataDir, NativeSettings.FileName);
        File.WriteAllText(path, "{\"reviewMode\": tru");
        NativeLayer layer;
        using (new Engine.Tests.Shared.UnwritableFolder(host.DataDir))
        {
            layer = NativeLayer.Install(false);
            JavaBridge.CallStatic(Base, "setAppDebugStatic", 1);
        }
        Assert.False(layer.Settings.ReviewMode);
        Assert.Contains(host.Errors(), e => e.Contains("nor set aside"));
        Assert.Equal("{\"reviewMode\": tru", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(host.DataDir, NativeSettings.FileName + ".bad-*"));
    }

    [Fact]
    public void An_event_after_a_torn_last_line_starts_a_line_of_its_own_and_the_torn_line_is_skipped()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        const string torn = "{\"time\":\"2026-01-01T00:00:00Z\",\"call\":\"onEvent\",\"event\":\"las";
        File.WriteAllText(layer.Analytics.Path, "{\"event\":\"first\"}\n" + torn);
        JavaBridge.CallStatic(Base, "onEvent", "starttimes", "Proj_Vyr");
        JavaBridge.CallStatic(Base, "onEventOnlyOnce", "playpeople", "Proj_Vyr", 1);
        Assert.Equal(["first", "starttimes", "playpeople"], layer.Analytics.ReadAll().Select(l => l.GetProperty("event").GetString()));
        var lines = File.ReadAllLines(layer.Analytics.Path);
        Assert.Equal(torn, lines[1]);
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void Settings_from_the_file_reach_the_answers()
    {
        using var host = TestHost.Boot();
        File.WriteAllText(Path.Combine(host.DataDir, NativeSettings.FileName),
            "{\"reviewMode\": true, \"systemLanguage\": 1, \"dayOffset\": 3, \"networkState\": 0, \"onlineParams\": {\"EnShare\": \"hi\"}}");
        NativeLayer.Install(false);
        Assert.Equal(1, JavaBridge.CallStatic<int>(Game, "getDesignModeStatic"));
        Assert.Equal(1, JavaBridge.CallStatic<int>(Game, "getSystemLanguage"));
        Assert.Equal(3, JavaBridge.CallStatic<int>(Game, "getDaysByFirstLaunch"));
        Assert.Equal(0, JavaBridge.CallStatic<int>(Game, "getNetworkingStateStatic"));
        Assert.False(JavaBridge.CallStatic<bool>(Game, "isWifi"));
        Assert.Equal("hi", JavaBridge.CallStatic<string>(Base, "getOnlineConfigParams", "EnShare"));
        Assert.Equal("", JavaBridge.CallStatic<string>(Base, "getOnlineConfigParams", "nothing"));
    }

    [Fact]
    public void A_rewarded_video_plays_an_overlay_then_answers_once_never_inside_the_call()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        host.Step(2);
        JavaBridge.CallStatic(Ads, "showVideoStatic", 2);
        Assert.Equal(0, sdk.Count("afterVideo"));
        Assert.True(layer.Adverts.IsPlaying);
        host.Step((int)(layer.Settings.VideoSeconds * 60) - 5);
        Assert.Equal(0, sdk.Count("afterVideo"));
        host.Step(30);
        Assert.False(layer.Adverts.IsPlaying);
        var got = sdk.Got.Single(g => g.method == "afterVideo").text;
        Assert.Equal("2", Member(got, "videoFlag"));
        Assert.Equal("0", Member(got, "result"));
        host.Step(120);
        Assert.Equal(1, sdk.Count("afterVideo"));
    }

    [Fact]
    public void Without_a_fill_a_video_fails_at_once_without_an_overlay()
    {
        using var host = TestHost.Boot();
        File.WriteAllText(Path.Combine(host.DataDir, NativeSettings.FileName), "{\"videoFill\": false}");
        var layer = NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        Assert.False(JavaBridge.CallStatic<bool>(Ads, "isVideoReadyStatic"));
        JavaBridge.CallStatic(Ads, "showVideoStatic", 0);
        Assert.False(layer.Adverts.IsPlaying);
        host.Step(20);
        Assert.Equal("1", Member(sdk.Got.Single(g => g.method == "afterVideo").text, "result"));
    }

    [Fact]
    public void An_interstitial_reports_it_opened_then_that_it_closed()
    {
        using var host = TestHost.Boot();
        NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        host.Step();
        JavaBridge.CallStatic(Ads, "showInterstitialStatic", "Proj_Vyr");
        host.Step(90);
        var order = sdk.Got.Select(g => g.method).Where(m => m.StartsWith("nativeInterstitial")).ToList();
        Assert.Equal(["nativeInterstitialResultCallback", "nativeInterstitialCloseCallback"], order);
        Assert.Equal("1", Member(sdk.Got.First(g => g.method == "nativeInterstitialResultCallback").text, "result"));
    }

    [Theory]
    [InlineData(KeyCode.Y, "platSucceedCallback")]
    [InlineData(KeyCode.N, "payFailedCallback")]
    public void A_purchase_asks_on_a_confirm_sheet_and_answers_by_the_key(KeyCode key, string expected)
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        JavaBridge.CallStatic(Game, "newOrderInfoByGameStatic", "gold_100", "");
        host.Step(10);
        Assert.True(layer.Sheet.IsOpen);
        Assert.Equal(1, sdk.Count("startNewOrderCallback"));
        Assert.Equal(0, sdk.Count("platSucceedCallback") + sdk.Count("payFailedCallback"));
        host.Input.KeyPress(key);
        host.Step(20);
        Assert.False(layer.Sheet.IsOpen);
        var orderId = Member(sdk.Got.Single(g => g.method == "startNewOrderCallback").text, "orderId");
        Assert.Equal(orderId, Member(sdk.Got.Single(g => g.method == expected).text, "orderId"));
    }

    [Fact]
    public void A_click_on_the_sheets_first_button_pays()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        JavaBridge.CallStatic(Game, "newOrderInfoByGameStatic", "noads", "");
        host.Step(2);
        // "Pay" is the upper left of the sheet's two rows: pointer y counts from the bottom.
        host.Input.Tap(108, 130);
        host.Step(20);
        Assert.Equal(1, sdk.Count("platSucceedCallback"));
        Assert.False(layer.Sheet.IsOpen);
    }

    [Fact]
    public void A_toast_shows_for_two_seconds()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        JavaBridge.CallStatic(Game, "showToast", "你好");
        host.Step(60);
        Assert.Equal("你好", Assert.Single(layer.Toasts.Visible).Text);
        host.Step(70);
        Assert.Empty(layer.Toasts.Visible);
        Assert.Equal("你好", Assert.Single(layer.Toasts.History).Text);
    }

    [Fact]
    public void Analytics_events_are_appended_as_json_lines_and_once_only_events_go_out_once_across_runs()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        JavaBridge.CallStatic(Base, "onEvent", "starttimes", "Proj_Vyr");
        JavaBridge.CallStatic(Base, "onEvent", "starttimes", "Proj_Vyr", 3);
        JavaBridge.CallStatic(Base, "onEventDuration", "playtime", "Proj_Vyr", 30000);
        JavaBridge.CallStatic(Base, "onNewEvent", "ui_open", "{\"ui_name\":\"MainMenu/A\"}");
        JavaBridge.CallStatic(Base, "onEventOnlyOnce", "playpeople", "Proj_Vyr", 1);
        JavaBridge.CallStatic(Base, "onEventOnlyOnce", "playpeople", "Proj_Vyr", 1);
        layer = NativeLayer.Install(false); // a later run
        JavaBridge.CallStatic(Base, "onEventOnlyOnce", "playpeople", "Proj_Vyr", 1);
        JavaBridge.CallStatic(Base, "onEventOnlyOnce", "playpeople", "other", 1);

        var lines = layer.Analytics.ReadAll();
        Assert.Equal(["starttimes", "starttimes", "playtime", "ui_open", "playpeople", "playpeople"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(3, lines[1].GetProperty("n").GetInt32());
        Assert.Equal(30000, lines[2].GetProperty("ms").GetInt32());
        Assert.Equal("{\"ui_name\":\"MainMenu/A\"}", lines[3].GetProperty("json").GetString());
        Assert.Equal("other", lines[5].GetProperty("label").GetString());
    }

    [Fact]
    public void Every_call_and_callback_is_recorded_and_bad_arguments_fail_the_call()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        SdkObject.Make();
        JavaBridge.CallStatic(Game, "setGameId", 7);
        JavaBridge.CallStatic(Game, "getOnlineOsCountryCode");
        JavaBridge.CallStatic(Game, "setGameId", "seven"); // no such signature on the device
        host.Step(20);
        var calls = layer.Recorder.All.Where(r => r.Kind == NativeRecordKind.Call).Select(r => r.Method).ToList();
        Assert.Equal(["setGameId", "getOnlineOsCountryCode", "setGameId"], calls);
        Assert.Equal(7, layer.Recorder.Calls("setGameId")[0].Args[0]);
        Assert.Single(layer.Recorder.Callbacks("OnlineIsoCountryCodeCallback"));
        Assert.Single(host.Errors());
    }
}

public class CoverTests
{
    const string Game = "com.quillet.game.GameActHelper";

    sealed class Watcher : Behaviour
    {
        public int Taps, Keys;
        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0)) Taps++;
            if (Input.anyKeyDown) Keys++;
        }
    }

    [Fact]
    public void An_open_sheet_takes_the_input_from_the_game_and_the_back_key_dismisses_it()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var game = new GameObject("Game").AddComponent<Watcher>();
        JavaBridge.CallStatic(Game, "showExitDialog");
        JavaBridge.CallStatic(Game, "showExitDialog"); // asked again while open: still one sheet
        host.Step(2);
        Assert.True(layer.IsCovering);
        host.Input.Tap(270, 600).KeyPress(KeyCode.Space).KeyPress(KeyCode.Escape);
        host.Step(8);
        Assert.Equal(0, game.Taps + game.Keys);
        Assert.False(layer.Sheet.IsOpen);
        Assert.False(EngineLoop.QuitRequested);
        Assert.False(layer.IsCovering);

        host.Input.Tap(270, 600);
        host.Step(2);
        Assert.Equal(1, game.Taps);
    }

    [Fact]
    public void Confirming_the_exit_sheet_quits()
    {
        using var host = TestHost.Boot();
        NativeLayer.Install(false);
        JavaBridge.CallStatic(Game, "showExitDialog");
        host.Step(2);
        host.Input.KeyPress(KeyCode.Return);
        host.Step(3);
        Assert.True(EngineLoop.QuitRequested);
    }

    [Fact]
    public void A_playing_video_covers_the_game()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var game = new GameObject("Game").AddComponent<Watcher>();
        JavaBridge.CallStatic("com.quillet.ad.AdsManagerTemplate", "showVideoStatic", 0);
        host.Step(2);
        host.Input.Tap(100, 100);
        host.Step(2);
        Assert.Equal(0, game.Taps);
        host.StepUntil(() => !layer.Adverts.IsPlaying, 200);
        host.Step(2);
        host.Input.Tap(100, 100);
        host.Step(2);
        Assert.Equal(1, game.Taps);
    }
}

public class RecorderTests
{
    [Fact]
    public void A_long_session_keeps_the_latest_records()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        layer.Recorder.Capacity = 100;
        for (int i = 0; i < 1000; i++) JavaBridge.CallStatic("com.quillet.game.GameActHelper", "setGameId", i);
        var all = layer.Recorder.All;
        Assert.InRange(all.Count, 100, 125);
        Assert.Equal(999, all[^1].Args[0]);
        Assert.Equal(1000 - all.Count, all[0].Args[0]);
    }
}

public class DeviceAnswerTests
{
    const string Game = "com.quillet.game.GameActHelper";
    const string Ads = "com.quillet.ad.AdsManagerTemplate";
    const string Feed = "com.quillet.game.feed.Cocos2dxAdsViewHelper";

    [Fact]
    public void Opening_a_game_of_the_collection_or_its_home_asks_the_engine_for_that_game_later()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        host.StepUntil(() => sdk.Count("showEngineGame") == 1, 30);
        JavaBridge.CallStatic(Game, "showUnionGameStatic", 1, "Other");
        JavaBridge.CallStatic(Game, "goUnionGameHomeStatic");
        Assert.Equal(1, sdk.Count("showEngineGame"));
        host.Step(20);
        Assert.Equal(["Proj_Vyr", "Other", "Proj_Vyr"],
            sdk.Got.Where(g => g.method == "showEngineGame").Select(g => System.Text.Json.JsonDocument.Parse(g.text).RootElement.GetProperty("gameName").GetString()));
    }

    [Fact]
    public void Bought_removal_of_adverts_hides_the_banner_and_refuses_interstitials_and_feeds()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        var sdk = SdkObject.Make();
        JavaBridge.CallStatic(Ads, "showBannerStatic", 1, true);
        Assert.True(layer.BannerShown);
        JavaBridge.CallStatic(Ads, "setRemoveAdsStatic");
        Assert.False(layer.BannerShown);
        Assert.Equal(1, JavaBridge.CallStatic<int>(Ads, "getRemoveAdsState"));
        Assert.True(NativeSettings.Load(host.DataDir).RemoveAds); // kept for the next run
        JavaBridge.CallStatic(Ads, "showInterstitialStatic", "Proj_Vyr");
        host.Step(20);
        Assert.False(layer.Adverts.IsPlaying);
        Assert.Contains("\"0\"", sdk.Got.Single(g => g.method == "nativeInterstitialResultCallback").text);
        Assert.Equal(0, JavaBridge.CallStatic<int>(Feed, "getAdsStatusStatic", 2, 99));
    }

    [Fact]
    public void Feed_widgets_are_numbered_and_removed()
    {
        using var host = TestHost.Boot();
        var layer = NativeLayer.Install(false);
        int[] r = [10, 20, 300, 200], c = [255, 255, 255];
        int a = JavaBridge.CallStatic<int>(Feed, "showAdsStatic", 2, 99, r, r, r, c, c, c);
        int b = JavaBridge.CallStatic<int>(Feed, "showAdsStatic", 2, 99, r, r, r, c, c, c);
        Assert.NotEqual(a, b);
        Assert.Equal(2, layer.FeedWidgets.Count);
        JavaBridge.CallStatic(Feed, "removeAdsWidgetStatic", a);
        Assert.Equal([b], layer.FeedWidgets.Keys);
        Assert.Equal(0, JavaBridge.CallStatic<int>(Feed, "showAdsStatic", 2, 99, new[] { 1, 2 }, r, r, c, c, c));
        Assert.Single(host.Errors());
    }
}

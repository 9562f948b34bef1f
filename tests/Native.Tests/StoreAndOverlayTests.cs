/*
 * Drives the native layer through the same static Java-style calls the game makes, then checks
 * what comes back. Each test calls Boot, which starts a test host, writes a settings file,
 * installs the layer and adds a StoreObject to collect callbacks. A JavaBridge call starts the
 * work, host.Step moves frames forward so that timed or queued results can arrive, and the asserts
 * read either the collected callbacks or the layer's own state. Settings choose outcomes in
 * advance, so purchases and videos need no player.
 */
using System.Text.Json;
using Engine;
using Engine.Testing;
using Native;

namespace Native.Tests;

/// <summary>Stands in for the game's SDK object: takes every callback the store and the adverts send.</summary>
public sealed class StoreObject : Behaviour
{
    /// <summary>
    /// Kept in order of arrival and not cleared between calls, so a test that asks twice has to
    /// pick the answer it means, for example with Last().
    /// </summary>
    public readonly List<(string method, string text)> Got = new();
    public void afterVideo(string t) => Got.Add(("afterVideo", t));
    public void setVideoButtonStatus(string t) => Got.Add(("setVideoButtonStatus", t));
    public void showEngineGame(string t) => Got.Add(("showEngineGame", t));
    public void startNewOrderCallback(string t) => Got.Add(("startNewOrderCallback", t));
    public void platSucceedCallback(string t) => Got.Add(("platSucceedCallback", t));
    public void payFailedCallback(string t) => Got.Add(("payFailedCallback", t));
    public void getFailedOrdersByPlatCallback(string t) => Got.Add(("getFailedOrdersByPlatCallback", t));
    public void startRestoreStaticCallback(string t) => Got.Add(("startRestoreStaticCallback", t));
    public void showPhotoCameraAuthorizationCallback(string t) => Got.Add(("showPhotoCameraAuthorizationCallback", t));
    /// <summary>
    /// Evaluated afresh on each enumeration, so it reflects callbacks received up to that moment.
    /// </summary>
    public IEnumerable<string> Texts(string method) => Got.Where(g => g.method == method).Select(g => g.text);
    public static StoreObject Make() => new GameObject(NativeLayer.CallbackObject).AddComponent<StoreObject>();
}

public class StoreAndOverlayTests
{
    const string Game = "com.quillet.game.GameActHelper";
    const string Ads = "com.quillet.ad.AdsManagerTemplate";

    /// <summary>
    /// ToString gives a JSON string without its quotes and a number as written, so "0" matches both
    /// 0 and "0". A missing key throws and fails the test.
    /// </summary>
    static string Member(string json, string key) => JsonDocument.Parse(json).RootElement.GetProperty(key).ToString();

    /// <summary>
    /// The caller owns the returned host and must dispose it. The default "{}" sets no option at
    /// all.
    /// </summary>
    static (TestHost host, NativeLayer layer, StoreObject sdk) Boot(string settings = "{}")
    {
        var host = TestHost.Boot();
        // Must be on disk before Install, and needs the host first because the host supplies
        // DataDir.
        File.WriteAllText(Path.Combine(host.DataDir, NativeSettings.FileName), settings);
        var layer = NativeLayer.Install(false);
        var sdk = StoreObject.Make();
        host.Step(2);
        return (host, layer, sdk);
    }

    /// <summary>
    /// The one-second video has to run out within the 110 frames stepped here. The five-second one
    /// must still be playing at frame 20, when Escape arrives, or ClosedEarly would stay 0.
    /// </summary>
    [Theory]
    [InlineData("{\"videoSeconds\": 1}", false, "0")]
    [InlineData("{\"videoSeconds\": 5}", true, "2")]
    public void A_video_watched_to_the_end_answers_0_and_one_closed_early_answers_2(string settings, bool closeEarly, string result)
    {
        var (host, layer, sdk) = Boot(settings);
        using (host)
        {
            JavaBridge.CallStatic(Ads, "showVideoStatic", 1);
            host.Step(20);
            if (closeEarly) host.Input.KeyPress(KeyCode.Escape);
            host.Step(90);
            Assert.False(layer.Adverts.IsPlaying);
            // Comparing whole sequences also proves that there was exactly one answer.
            Assert.Equal([result], sdk.Texts("afterVideo").Select(t => Member(t, "result")));
            Assert.Equal(closeEarly ? 1 : 0, layer.Adverts.ClosedEarly);
        }
    }

    [Fact]
    public void With_videoAnswers_off_a_video_plays_and_never_answers()
    {
        var (host, layer, sdk) = Boot("{\"videoSeconds\": 0.5, \"videoAnswers\": false}");
        using (host)
        {
            JavaBridge.CallStatic(Ads, "showVideoStatic", 1);
            host.Step(120);
            // Without this check, the empty callback list would also pass if the video had never
            // started.
            Assert.Equal(1, layer.Adverts.Played);
            Assert.Empty(sdk.Texts("afterVideo"));
        }
    }

    /// <summary>
    /// A null callback means that neither final callback may arrive. A null paid value means that
    /// no order is left with a platform status, while "1" is expected for both "pay" and
    /// "unfinished".
    /// </summary>
    [Theory]
    [InlineData("pay", "platSucceedCallback", "1")]
    [InlineData("cancel", "payFailedCallback", null)]
    [InlineData("fail", "payFailedCallback", null)]
    [InlineData("unfinished", null, "1")]
    public void A_set_purchase_outcome_answers_without_the_sheet(string outcome, string? callback, string? paid)
    {
        var (host, layer, sdk) = Boot("{\"purchaseOutcome\": \"" + outcome + "\"}");
        using (host)
        {
            JavaBridge.CallStatic(Game, "newOrderInfoByGameStatic", "p1", "");
            host.Step(20);
            Assert.False(layer.Sheet.IsOpen);
            Assert.Single(sdk.Texts("startNewOrderCallback"));
            // Counts both final callbacks together, so a wrong or extra one fails. For "cancel"
            // the total must be 1 and the next line requires it to be payFailedCallback; for
            // "unfinished" it must be 0.
            Assert.Equal(callback == null ? 0 : 1, sdk.Got.Count(g => g.method is "platSucceedCallback" or "payFailedCallback"));
            if (callback != null) Assert.Single(sdk.Texts(callback));
            // SingleOrDefault throws if more than one order is stored, so one purchase may leave
            // at most one record.
            Assert.Equal(paid, layer.Settings.Orders.SingleOrDefault()?.PlatStatus);
        }
    }

    [Fact]
    public void A_paid_undelivered_order_outlives_the_run_and_is_reported_until_confirmed()
    {
        var (host, layer, sdk) = Boot("{\"purchaseOutcome\": \"unfinished\"}");
        using (host)
        {
            JavaBridge.CallStatic(Game, "newOrderInfoByGameStatic", "p1", "");
            host.Step(5);
            // The number announced at the start of the order identifies it in every later step.
            string order = Member(sdk.Texts("startNewOrderCallback").Single(), "orderId");
            Assert.True(JavaBridge.CallStatic<bool>(Game, "hasUnFinishOrderStatic", "p1"));

            // The next start reads the orders back from the settings file.
            layer = NativeLayer.Install(false);
            JavaBridge.CallStatic(Game, "getFailedOrdersByPlatStatic");
            host.Step(20);
            var listed = JsonDocument.Parse(sdk.Texts("getFailedOrdersByPlatCallback").Last()).RootElement;
            Assert.Equal(order, listed[0].GetProperty("orderNo").GetString());
            // GetString throws on a JSON number, so both statuses must be sent as strings. Here
            // "1" goes with the paid side and "0" with the delivery not yet confirmed.
            Assert.Equal(("p1", "1", "0"), (listed[0].GetProperty("prodId").GetString(), listed[0].GetProperty("platStatus").GetString(), listed[0].GetProperty("clientStatus").GetString()));

            // Confirmation goes by order number, whereas the unfinished check goes by product.
            JavaBridge.CallStatic(Game, "buySuccessCallBackFormUserStatic", order);
            JavaBridge.CallStatic(Game, "getFailedOrdersByPlatStatic");
            host.Step(20);
            Assert.Equal("[]", sdk.Texts("getFailedOrdersByPlatCallback").Last());
            Assert.False(JavaBridge.CallStatic<bool>(Game, "hasUnFinishOrderStatic", "p1"));
            // The store still knows it was paid: a restore gives it back.
            JavaBridge.CallStatic(Game, "startRestoreStatic");
            host.Step(20);
            // Looks for the order number anywhere in the raw reply, so the reply's structure is
            // not checked.
            Assert.Contains(order, sdk.Texts("startRestoreStaticCallback").Single());
        }
    }

    [Fact]
    public void Links_and_shared_texts_are_recorded_and_shown_never_opened()
    {
        var (host, layer, _) = Boot();
        using (host)
        {
            JavaBridge.CallStatic(Game, "openUrl", "https://example.com/?a=1;rm -rf /");
            JavaBridge.CallStatic(Game, "gotoAppStore", "com.ropepuzzle");
            JavaBridge.CallStatic(Game, "shareText", "Come and play", "c", "u");
            // The text after the semicolon must come back unchanged. Exact equality also shows
            // that shareText records nothing until a choice is made on the sheet.
            Assert.Equal(["Open: https://example.com/?a=1;rm -rf /", "Store: com.ropepuzzle"], layer.Opened);
            Assert.Contains(layer.Toasts.History, t => t.Text == "Open: https://example.com/?a=1;rm -rf /");
            Assert.StartsWith("Share with a friend?", layer.Sheet.Text);
            // Choose acts at once: the shared text is the last entry without a frame being
            // stepped.
            Assert.True(layer.Sheet.Choose("Share"));
            Assert.Equal("Shared: Come and play", layer.Opened[^1]);
        }
    }

    [Fact]
    public void The_device_hands_out_no_identifiers_and_a_vibration_shakes_the_frame()
    {
        var (host, layer, _) = Boot();
        using (host)
        {
            foreach (var m in new[] { "getDeviceId", "getUUID", "getAndroidId", "getIMEI", "getIMSI", "getLocalMacAddress" })
                Assert.Equal("", JavaBridge.CallStatic<string>(Game, m));
            Assert.Equal(0, JavaBridge.CallStatic<int>(Game, "playEffect", "sfx/click", false)); // the game plays its own sound
            JavaBridge.CallStatic(Game, "vibrateStatic", 200L, 1);
            // Shaking starts within the call itself and must have ended 20 frames later.
            Assert.True(layer.IsShaking);
            host.Step(20);
            Assert.False(layer.IsShaking);
            Assert.Equal([200L], layer.Vibrations);
        }
    }

    [Fact]
    public void The_rating_dialog_takes_the_stars_from_the_keys_and_covers_the_game()
    {
        var (host, layer, _) = Boot();
        using (host)
        {
            JavaBridge.CallStatic(Game, "showEvaluate");
            host.Step(2);
            Assert.True(layer.IsCovering);
            host.Input.KeyPress(KeyCode.Alpha3);
            // Frames pass between the two keys so that the digit is taken in before Return submits
            // it.
            host.Step(2);
            host.Input.KeyPress(KeyCode.Return);
            host.Step(2);
            Assert.Equal([3], layer.Rating.Given);
            Assert.False(layer.Rating.IsOpen);
        }
    }
}

/*
 * Runs the purchase procedure against the desktop store, from the buy request to delivery,
 * confirmation and recovery. A test writes a product file, starts a shop and waits until it is
 * ready, requests a product and answers the store's sheet; the answer comes back frames later and
 * reaches the shop's overridden methods, which record it. Paid but undelivered orders return
 * through two polls, one for fix orders and one for failed orders. The later classes time those
 * polls and the waiting prompt by stepping 60 frames for a second. The streaming path and the
 * pause state are shared by the whole process, so tests restore them in finally blocks.
 */
using Engine;
using GameFramework;
using Native;
using PelmSDK;

namespace Game.Tests.sdk;

/// <summary>The purchase flow of a game's procedure against the desktop store's sheet.</summary>
public class PurchaseTests
{
    /// <summary>
    /// The three product types behave differently below: "gold" (1) arrives as a consumable,
    /// "noads" (0) is owned for good and "vip" (2) is a subscription. The second "gold" row is
    /// deliberate and logs a duplicate error when the file is loaded.
    /// </summary>
    const string Products = """
        <?xml version="1.0" encoding="utf-8"?>
        <Products ProductKey="key-1">
          <Product GameKey="gold" productID="com.game.gold" productType="1" />
          <Product GameKey="noads" productID="com.game.noads" productType="0" />
          <Product GameKey="vip" productID="com.game.vip" productType="2" />
          <Product GameKey="gold" productID="com.game.other" productType="1" />
        </Products>
        """;

    /// <summary>
    /// Records what the procedure reports in place of showing or granting it. The lists keep order
    /// and repeats, so a double delivery would show up as a second entry.
    /// </summary>
    sealed class Shop : IapNewProcedureBase
    {
        public readonly List<(CommdityChannel channel, string key)> Consumables = new();
        public readonly List<string> Refreshed = new();
        public readonly List<bool> Over = new();
        public int Waits, WaitsClosed, Prompts;
        public Action<int>? PromptAnswer;
        protected override void ReceiveConsumableCommodity(CommdityChannel channel, string[] keys) { foreach (var k in keys) Consumables.Add((channel, k)); }
        protected override void ReshNonConsumableState(string key) => Refreshed.Add(key);
        protected override void ProductBuyOver(bool success) => Over.Add(success);
        /// <summary>
        /// The answer callback is kept rather than invoked, which lets the test reply later as the
        /// player would.
        /// </summary>
        protected override void ShowUnFinishOrderTips(Action<int> result) { Prompts++; PromptAnswer = result; }
        protected override void ShowWaitLodingUI() => Waits++;
        protected override void CloseWaitLodingUI() => WaitsClosed++;
    }

    /// <summary>
    /// Must run before the shop starts, as the product table is read from this path. The new GUID
    /// folder keeps tests from reading one another's files, and the caller has to set the path back
    /// to null.
    /// </summary>
    static string StreamingWith(string xml)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ropepuzzle-streaming-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, IIap.ProductFileName), xml);
        EnginePaths.SetStreamingAssetsPath(dir);
        return dir;
    }

    /// <summary>
    /// InitIap does not finish at once: the table is ready some frames later, so lookups and
    /// purchases have to wait for IsReady.
    /// </summary>
    static Shop StartShop(SdkFixture f)
    {
        var shop = new Shop();
        shop.InitIap(false, false);
        f.Host.StepUntil(() => shop.IsReady, 30);
        return shop;
    }

    [Theory]
    [InlineData(GameActHelperLabels.Pay, true)]
    [InlineData(GameActHelperLabels.Cancel, false)]
    [InlineData(GameActHelperLabels.Fail, false)]
    public void A_buy_ends_as_the_player_answers_the_sheet(string button, bool bought)
    {
        using var f = new SdkFixture();
        StreamingWith(Products);
        try
        {
            var shop = StartShop(f);
            shop.RequestBuyProduct("gold", "ext", true);
            // The sheet needs a few frames to open before a button can be chosen.
            f.Host.Step(3);
            Assert.Equal(1, shop.Waits);
            Assert.True(shop.IsWaiting);
            Assert.True(f.Native.Sheet.Choose(button));
            f.Host.StepUntil(() => shop.Over.Count > 0, 60);
            Assert.Equal([bought], shop.Over);
            // Delivery and confirmation belong to payment alone. The waiting view, in contrast, is
            // closed once however the sheet is answered.
            Assert.Equal(bought ? [(CommdityChannel.Buy, "gold")] : [], shop.Consumables);
            Assert.Equal(1, shop.WaitsClosed);
            Assert.False(shop.IsWaiting);
            // The confirmation tells the store that the goods were handed over; without it the
            // order would come back through the polls.
            Assert.Equal(bought ? 1 : 0, f.NativeCalls("buySuccessCallBackFormUserStatic"));
            Assert.Equal(bought, f.Native.Toasts.History.Any(t => t.Text == GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.IapBuySuc)));
        }
        finally { EnginePaths.SetStreamingAssetsPath(null); }
    }

    [Fact]
    public void An_order_paid_but_never_delivered_is_recovered_at_the_next_start_and_delivered_once()
    {
        using var f = new SdkFixture();
        StreamingWith(Products);
        try
        {
            var shop = StartShop(f);
            shop.RequestBuyProduct("noads", "", true);
            f.Host.Step(3);
            Assert.True(f.Native.Sheet.Choose(GameActHelperLabels.Unfinished)); // paid, then the app goes away
            f.Host.Step(5);
            Assert.Empty(shop.Refreshed);

            // The next start: a new native layer over the same device, the SDK and the shop again.
            IapManager.Instance!.CloseIapProcedure();
            PelmSDKManager.Shutdown();
            // The asserts below use this layer, whose recorder starts at zero, so the order count
            // of the first run cannot disturb them.
            var native = NativeLayer.Install(true);
            PelmSDKManager.InitSDK();
            var next = StartShop(f);
            f.Host.StepUntil(() => next.Refreshed.Count > 0, 120); // the first poll finds the order
            Assert.Equal(["noads"], next.Refreshed);
            Assert.True(next.HaveCommodity("noads"));
            // Twelve seconds hold at least two of the five-second polls for failed orders, enough
            // for a repeated delivery to show.
            f.Host.Step(60 * 12); // more polls: the order was confirmed and is not delivered again
            Assert.Equal(["noads"], next.Refreshed);
            Assert.All(native.Settings.Orders, o => Assert.Equal("1", o.ClientStatus));

            // Owned now: a second buy is refused without an order, and the ownership survives a restart.
            next.RequestBuyProduct("noads", "", true);
            Assert.Equal(0, native.Recorder.CallCount("newOrderInfoByGameStatic"));
            Assert.Contains(native.Toasts.History, t => t.Text == GameFrameWorkLang.Get(GFLangKey.Iap_AlreadyBuy));
            // Ownership is asked for right after InitIap, without running a frame, so the answer
            // comes from saved data and not from a poll or a new order.
            var third = new Shop();
            third.InitIap(false, false);
            Assert.True(third.HaveCommodity("noads"));
        }
        finally { EnginePaths.SetStreamingAssetsPath(null); }
    }

    [Fact]
    public void An_unfinished_order_prompts_three_times_then_buys_at_once()
    {
        // The setting decides how a purchase ends, so no button of the sheet is chosen in this
        // test.
        using var f = new SdkFixture(settingsJson: "{\"purchaseOutcome\": \"unfinished\"}");
        StreamingWith(Products);
        try
        {
            var shop = StartShop(f);
            shop.RequestBuyProduct("gold", "", true); // leaves a paid, undelivered order: the store now reports it
            f.Host.Step(2);
            IapManager.Instance!.CloseIapProcedure(); // keep the polls from delivering it meanwhile
            for (int i = 0; i < 3; i++)
            {
                // Each round opens one prompt, and answering 1 drops the request without creating
                // an order.
                shop.RequestBuyProduct("gold", "x", true);
                shop.PromptAnswer!(1); // give up
            }
            Assert.Equal(3, shop.Prompts);
            shop.RequestBuyProduct("gold", "x", true);
            Assert.Equal(3, shop.Prompts);
            // Two orders in all: the one that was left unfinished and the fourth request after it,
            // which went through with no prompt. The three refused rounds added none.
            Assert.Equal(2, f.NativeCalls("newOrderInfoByGameStatic"));
        }
        finally { EnginePaths.SetStreamingAssetsPath(null); }
    }

    [Fact]
    public void The_product_file_keeps_the_first_of_two_rows_with_one_key_and_a_lookup_by_id_finds_the_first_row()
    {
        using var f = new SdkFixture();
        StreamingWith(Products);
        try
        {
            var shop = StartShop(f);
            Assert.Equal("com.game.gold", shop.GetProductDataByGameKey("gold")!.productID);
            Assert.Equal("noads", shop.GetProductDataByProductId("com.game.noads")!.GameKey);
            // The dropped duplicate row leaves nothing behind, so its product id cannot be found
            // either.
            Assert.Null(shop.GetProductDataByProductId("com.game.other"));
            Assert.Equal("key-1", shop.ProductKey);
            Assert.Contains(f.Host.Errors(), e => e.Contains("初始化商品列表错误，存在相同的商品ID[gold]"));
        }
        finally { EnginePaths.SetStreamingAssetsPath(null); }
    }

    [Fact]
    public void Abnormal_orders_deliver_and_confirm_by_their_statuses()
    {
        using var f = new SdkFixture();
        StreamingWith(Products);
        try
        {
            var shop = StartShop(f);
            IapManager.Instance!.CloseIapProcedure();
            // Closing stops the polls, and setting the procedure again by hand lets the callbacks
            // below still reach this shop. Only the orders fed in here can then cause deliveries.
            IapManager.Instance.IapProcedure = shop;
            f.Native.Recorder.Clear();
            f.Callback("getFailedOrdersByPlatCallback",
                "[{\"orderNo\":\"a\",\"prodId\":\"com.game.gold\",\"platStatus\":\"1\",\"clientStatus\":\"0\"}," +
                "{\"orderNo\":\"b\",\"prodId\":\"com.game.gold\",\"platStatus\":\"1\",\"clientStatus\":\"1\"}," +
                "{\"orderNo\":\"c\",\"prodId\":\"com.game.gold\",\"platStatus\":\"0\",\"clientStatus\":\"0\"}]");
            // Order a is paid (1) and undelivered (0), so it is delivered and confirmed. Order b
            // is already delivered (1), so it is only confirmed again. Order c is not paid and
            // gets neither.
            Assert.Equal([(CommdityChannel.FailedOrders, "gold")], shop.Consumables);
            Assert.Equal(["a", "b"], f.Native.Recorder.Calls("buySuccessCallBackFormUserStatic").Select(c => (string)c.Args[0]!));
            // A fix order is delivered although its platStatus is "0", unlike order c above, and
            // is answered with the result "1".
            f.Callback("getFixOrdersByPlatCallback", "[{\"orderNo\":\"d\",\"prodId\":\"com.game.noads\",\"platStatus\":\"0\",\"clientStatus\":\"0\"}]");
            Assert.Equal(["noads"], shop.Refreshed);
            Assert.Equal([new object?[] { "d", "1", "" }], f.Native.Recorder.Calls("fixOrderResultByPlatStatic").Select(c => c.Args));
            // Text that is not a JSON list ends in a log entry carrying that text.
            f.Callback("getFixOrdersByPlatCallback", "not a list");
            Assert.Contains(f.Host.Logs, l => l.message.StartsWith("解析订单信息错误=====not a list"));
        }
        finally { EnginePaths.SetStreamingAssetsPath(null); }
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("7", false)]
    public void A_subscription_answer_enters_or_drops_the_subscription(string statue, bool owned)
    {
        using var f = new SdkFixture();
        StreamingWith(Products);
        try
        {
            var shop = StartShop(f);
            f.Callback("getSubscriptionResultCallBack", "{\"pProductID\":\"com.game.vip\",\"iStatue\":\"" + statue + "\",\"expiresDate\":\"2027\"}");
            Assert.Equal(owned, shop.HaveCommodity("vip"));
            // Status 1 grants the subscription and 2 takes it away, and both refresh the key. An
            // unknown status such as 7 changes nothing and refreshes nothing.
            Assert.Equal(statue == "7" ? [] : ["vip"], shop.Refreshed);
        }
        finally { EnginePaths.SetStreamingAssetsPath(null); }
    }

    [Fact]
    public void The_simulated_purchase_exists_only_in_debug_builds()
    {
        // The using blocks dispose of the first fixture before the second begins, so each shop
        // sees its own debug setting.
        using (var f = new SdkFixture(debugBuild: false))
            Assert.False(new Shop().SimulatePurchase());
        using (var f = new SdkFixture(debugBuild: true))
            Assert.True(new Shop().SimulatePurchase());
    }
}

/// <summary>The labels of the desktop store's purchase sheet.</summary>
static class GameActHelperLabels
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be. The texts have
    /// to match the sheet's buttons exactly, as Choose looks a button up by its label.
    /// </summary>
    public const string Pay = "Pay", Cancel = "Cancel", Fail = "Store error", Unfinished = "Pay, app closes";
}

public class PurchasePollTests
{
    /// <summary>
    /// The overrides are empty because only the timing of the polls is examined, and that is the
    /// work of the base class.
    /// </summary>
    sealed class Plain : IapProcedureBase
    {
        protected override void SendProduct(string productId) { }
        protected override void SubscriptionResult(string productId, int status, string expiresDate) { }
        protected override void SendRestoreOrdersProduct(List<string> productIds) { }
        protected override void SendFixOrdersProduct(List<string> productIds) { }
        protected override void SendFailedOrdersProduct(List<string> productIds) { }
        protected override void ShowUnFinishOrderTips(Action<int> result) { }
        protected override void ShowWaitLodingUI() { }
        protected override void CloseWaitLodingUI() { }
    }

    [Fact]
    public void Both_polls_go_out_at_the_first_tick_then_fix_orders_every_30_s_and_failed_orders_every_5_s()
    {
        using var f = new SdkFixture();
        var shop = new Plain();
        shop.InitIap(false, false); // no product file: ready with an empty table
        f.Host.StepUntil(() => shop.IsReady, 30);
        Assert.Contains(f.Host.Errors(), e => e.Contains("本地不存在内购配置文件"));
        f.Host.Step(2);
        Assert.Equal((1, 1), (f.NativeCalls("getFixOrdersByPlatStatic"), f.NativeCalls("getFailedOrdersByPlatStatic")));
        // 31 seconds after the first tick, fix orders have gone out at 0 and 30 seconds, making 2,
        // and failed orders at 0, 5, 10 and so on up to 30, making 7.
        f.Host.Step(60 * 31);
        Assert.Equal((2, 7), (f.NativeCalls("getFixOrdersByPlatStatic"), f.NativeCalls("getFailedOrdersByPlatStatic")));
        MsgDispatcher.SendMessage(GlobalEventType.MineGameExitLogic); // the game is leaving: polls stop
        // Ten more seconds would bring about two further polls for failed orders, so a count still
        // at 7 proves that the exit message stopped them.
        f.Host.Step(60 * 10);
        Assert.Equal(7, f.NativeCalls("getFailedOrdersByPlatStatic"));
    }
}

public class PurchaseTimeoutTests
{
    /// <summary>
    /// Built directly on the base procedure, so purchases here are named by product id and not by
    /// the game's own key.
    /// </summary>
    sealed class Shop : IapProcedureBase
    {
        public readonly List<string> Sent = new();
        public int WaitsClosed;
        protected override void SendProduct(string productId) => Sent.Add(productId);
        protected override void SubscriptionResult(string productId, int status, string expiresDate) { }
        protected override void SendRestoreOrdersProduct(List<string> productIds) { }
        protected override void SendFixOrdersProduct(List<string> productIds) { }
        protected override void SendFailedOrdersProduct(List<string> productIds) { }
        protected override void ShowUnFinishOrderTips(Action<int> result) { }
        protected override void ShowWaitLodingUI() { }
        protected override void CloseWaitLodingUI() => WaitsClosed++;
    }

    [Fact]
    public void With_no_answer_the_wait_offers_to_go_on_after_30_real_seconds_even_while_the_game_is_paused()
    {
        using var f = new SdkFixture();
        // The timeout prompt is a real view with text and buttons, so a glyph rasterizer, a canvas
        // and an initialised UI module must be in place before the wait runs out.
        Engine.FontSystem.Rasterizer = Engine.BoxGlyphRasterizer.Instance;
        BuiltInTemplates.CreateGameCanvas(new System.Numerics.Vector2(720, 1280), 0f);
        var ui = GameFrameEntry.GetModule<UIModule>();
        GameFrameEntry.Initialize(ui, null);
        f.Host.StepUntil(() => ui.IsInitialized, 10);
        var shop = new Shop();
        shop.InitIap(false, false);
        f.Host.StepUntil(() => shop.IsReady, 30);

        shop.RequestBuyProduct("com.game.gold", "", true); // the sheet stays unanswered
        GlobalData.PauseGame(true);
        try
        {
            f.Host.Step(60 * 29);
            // The view may not have been created yet, hence the null-tolerant read. 29 seconds is
            // just short of the limit, and the two seconds after it lead past 30.
            Assert.False(ConfirmTips.CurrentView?.activeSelf ?? false);
            f.Host.Step(60 * 2);
            var view = ConfirmTips.CurrentView!;
            Assert.True(view.activeSelf);
            Assert.Contains(view.GetComponentsInChildren<Engine.Text>(), t => t.text == GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.TimeOutTipes));
            ConfirmTips.CurrentButtons[0].onClick.Invoke(); // wait on
            // Choosing to wait on starts a full new period: the prompt is still hidden 29 seconds
            // later and back after 31.
            f.Host.Step(60 * 29);
            Assert.False(view.activeSelf);
            f.Host.Step(60 * 2);
            Assert.True(view.activeSelf);
            ConfirmTips.CurrentButtons[1].onClick.Invoke(); // stop waiting
            Assert.Equal(1, shop.WaitsClosed);
        }
        finally { GlobalData.PauseGame(false); }

        // The order is still the store's: paying now still delivers it.
        Assert.True(f.Native.Sheet.Choose("Pay"));
        // Closing the waiting view did not cancel the order, so the delivery still arrives, some
        // frames after the sheet is answered.
        f.Host.StepUntil(() => shop.Sent.Count > 0, 60);
        Assert.Equal(["com.game.gold"], shop.Sent);
    }
}

/*
 * Serves the game's general platform calls, among them a simulated store. Register runs four
 * groups of registrations, whose handlers return a constant or a setting, post a named callback to
 * the layer, or open a sheet whose answer runs a delegate. Purchases share Settings.Orders:
 * newOrderInfoByGameStatic adds an order, Pay or Refuse settles it, and the order queries filter
 * the list by its two status strings. Changes to orders are saved as they happen, while the
 * volume, photo permission and game id live in fields and last only as long as this object.
 */
using Engine;

namespace Native.Sdk;

/// <summary>App, device, user, purchase and tool calls: the bulk of the SDK.</summary>
internal sealed class GameActHelper(NativeLayer layer) : NativeClass(layer, GameActHelperName)
{
    /// <summary>
    /// Counts from 1 again in each new object; the order number puts Settings.StartCount before it,
    /// which keeps apart the orders of runs with different start counts.
    /// </summary>
    int _nextOrder = 1;
    int _gameId;
    float _effectsVolume = 1f;
    /// <summary>
    /// Not saved, unlike NotificationsAllowed, so the permission has to be granted again after a
    /// restart.
    /// </summary>
    bool _photoAllowed;

    public override void Register()
    {
        RegisterTools();
        RegisterAppInfo();
        RegisterUser();
        RegisterPurchases();
    }

    void Toast(string text) => Layer.Toasts.Show(text);

    void RegisterTools()
    {
        Method("showToast", a => { Toast(A.Str(a, 0) ?? ""); return null; });
        // The game-collection home's own analytics event: kept with the others.
        Method("onEventHomeApp", _ => { Layer.Analytics.Append("onEventHomeApp", "homeApp", null, null, null, null, false); return null; });
        Method("showExitDialog", _ =>
        {
            // The quit is requested only on a yes; Cancel leaves the game running and posts no
            // callback.
            Layer.Sheet.Ask("Quit the game?", "Quit", "Cancel", yes => { if (yes) EngineLoop.RequestQuit(0); });
            return null;
        });
        // Links are recorded and shown, never opened: nothing the game passes reaches a shell.
        Method("openUrl", a => { Layer.Open("Open", A.Str(a, 0)); return null; });
        Method("gotoAppStore", a => { Layer.Open("Store", A.Str(a, 0)); return null; });
        Method("gotoPrivacyPolicyStatic", _ => { Layer.Open("Privacy policy", ""); return null; });
        Method("gotoTermsServiceStatic", _ => { Layer.Open("Terms of service", ""); return null; });
        Const("isShowPolicy", true);
        Const("isShowRealNameRegistration", false);
        Const("isShowContactInformation", false);
        Const("getShiLingTiShiStatic", "");
        // Not 0: the desktop build carries no publication approval number.
        Const("getGameBanHaoType", 1);
        Method("showGameBanHao", _ => { Toast("Approval number"); return null; });
        Const("canShowOppoGameCenterStatic", false);
        Noop("openOppoGameCenterStatic");
        // With no backend the copy is skipped without an error, and getClipboardMsg below answers
        // an empty string.
        Method("copyMsgToClipboard", a => { EngineLoop.Backend?.SetClipboard(A.Str(a, 0) ?? ""); return null; });
        Method("getClipboardMsg", _ => EngineLoop.Backend?.GetClipboard() ?? "");
        Method("copy2SystemDCIM", a => { A.Str(a, 0); return null; });
        Method("createQRcodeSyncStatic", a => { A.Str(a, 0); A.Int(a, 1); A.Int(a, 2); A.Int(a, 3); return ""; });
        Method("createQRcodeAsyncStatic", a => { A.Str(a, 0); A.Int(a, 1); A.Int(a, 2); A.Int(a, 3); return ""; });
        // No word list on the desktop: nothing is found.
        Method("checkSensitiveWord", a => { A.Str(a, 0); return ""; });
        Const("getKeyboardHeightStatic", 0);
        // State 0 is offline and 1 is wifi; any other number, negative ones included, counts as
        // mobile.
        Method("getNetworkTypeStatic", _ => Settings.NetworkState switch { 0 => "NONE", 1 => "WIFI", _ => "MOBILE" });
        Method("getNetworkingStateStatic", _ => Settings.NetworkState);
        Method("getDurationTimeStatic", _ => Layer.RunSeconds);
        Const("onlineResStatic", false);
        Const("getPreviousVersion", "");
        Method("getDaysByFirstLaunch", _ =>
        {
            // Both sides are local calendar dates, so the count moves at midnight and not after 24
            // hours: a first launch at 23:50 makes ten past midnight day 1.
            var first = DateTimeOffset.FromUnixTimeMilliseconds(Settings.FirstLaunchUnixMs).LocalDateTime.Date;
            // A clock set back before the first launch gives 0 instead of a negative count. The
            // offset is added after that clamp, so 3 days passed and an offset of 2 give 5, and a
            // negative offset can still take the answer below 0.
            return Math.Max(0, (int)(DateTime.Now.Date - first).TotalDays) + Settings.DayOffset;
        });
        Method("isDebugVersion", _ => Layer.IsDebugVersion);
        Method("openApp", a => { A.Int(a, 0); return null; });
        Method("isAppInstalled", a => { A.Int(a, 0); return false; });
        // The desktop collection holds one game: opening it, or its home page, starts that game again.
        Method("showUnionGameStatic", a =>
        {
            A.Int(a, 0);
            Layer.Post("showEngineGame", A.Json(("gameName", A.Str(a, 1) ?? "")));
            return null;
        });
        Method("goUnionGameHomeStatic", _ =>
        {
            // Sends the configured game name, where showUnionGameStatic echoes the name it was
            // given.
            Layer.Post("showEngineGame", A.Json(("gameName", Settings.GameName)));
            return null;
        });
        Const("getGameHomePageEngineStatic", 0);
        Noop("eng3DGameStart");
        Method("isAllowedUserNotificationStatic", _ => Settings.NotificationsAllowed ? 1 : 0);
        Method("showAllowedUserNotificationStatic", _ =>
        {
            // A refusal is saved too and overwrites an earlier permission. No callback is posted,
            // so the game learns the answer by asking isAllowedUserNotificationStatic.
            Layer.Sheet.Ask("Allow notifications?", "Allow", "Don't allow", yes => { Settings.NotificationsAllowed = yes; Settings.Save(); });
            return null;
        });
        Method("createUserNotificationInfoStatic", a => { A.Str(a, 0); A.Str(a, 1); A.Str(a, 2); A.Int(a, 3); return null; });
        Method("createBadgeNumberNotificationInfoStatic", a => { A.Str(a, 0); return null; });
        Noop("cancelUserNotificationInfoStatic");
        // The argument selects nothing: one flag answers for both photos and camera.
        Method("getPhotoCameraAuthorizationStateStatic", a => { A.Int(a, 0); return _photoAllowed ? 1 : 0; });
        Method("showPhotoCameraAuthorizationStatic", a =>
        {
            // Kept for the callback, so the game can match the answer to the kind of access it
            // asked for.
            int type = A.Int(a, 0);
            Layer.Sheet.Ask("Allow access to photos and camera?", "Allow", "Don't allow", yes =>
            {
                _photoAllowed = yes;
                // A refusal is reported as 2 here but as 0 by the state query above.
                Layer.Post("showPhotoCameraAuthorizationCallback", A.Json(("type", type), ("result", yes ? 1 : 2)));
            });
            return null;
        });

        // The native sound player: the desktop leaves every sound to the engine (id 0).
        Method("preloadEffect", a => { A.Str(a, 0); return null; });
        Method("playEffect", a =>
        {
            A.Str(a, 0); A.Bool(a, 1);
            // Read only when a third argument is present, so the two-argument form of the call
            // works as well.
            if (a.Length > 2) { A.Float(a, 2); A.Float(a, 3); A.Float(a, 4); }
            return 0;
        });
        foreach (var m in new[] { "pauseEffect", "resumeEffect", "stopEffect" }) Method(m, a => { A.Int(a, 0); return null; });
        Method("getEffectsVolume", _ => _effectsVolume);
        // The value is only remembered for getEffectsVolume to give back; no sound changes with
        // it.
        Method("setEffectsVolume", a => { _effectsVolume = A.Float(a, 0); return null; });
        Method("unloadEffect", a => { A.Str(a, 0); return null; });
        Noop("pauseAllEffects", "resumeAllEffects", "stopAllEffects", "end");
        Method("setAudioFocus", a => { A.Bool(a, 0); return null; });
        Method("vibrateStatic", a => { long ms = A.Long(a, 0); A.Int(a, 1); Layer.Vibrate(ms); return null; });
    }

    void RegisterAppInfo()
    {
        Const("getPackageName", "com.ropepuzzle.desktop");
        Const("getVersionName", "1.0.0");
        Const("getInstallVersion", "1.0.0");
        // A start count of 0 or 1 is taken as the first run, here and in isFirstStartVer; from the
        // second start on both answer false.
        Method("isInstallVersion", _ => Settings.StartCount <= 1);
        Const("getAppChannel", "desktop");
        Const("getAppChannelId", 0);
        Method("setAppChannelId", a => { A.Int(a, 0); return null; });
        Method("isFirstStartVer", _ => Settings.StartCount <= 1);
        Method("getStartNum", _ => Settings.StartCount);
        Method("getFirstInstallTime", _ => Settings.FirstLaunchUnixMs);
        Method("getScreenWidth", _ => Screen.width);
        Method("getScreenHeight", _ => Screen.height);
        // A language in the settings wins. Only null falls back to the device's code; an empty
        // string is returned as it is.
        Method("getSystemLanguage", _ => Settings.SystemLanguage ?? DeviceLanguage.Code());
        // No identifier of this machine is handed out.
        Const("getDeviceId", "");
        Const("getUUID", "");
        Method("isWifi", _ => Settings.NetworkState == 1);
        Const("isRootSystem", false);
        Method("getOsCountryCode", _ => Settings.CountryCode);
        Const("getPublishCountryCode", 0);
        Const("getPhoneInfo", "Desktop");
        // Hardware identifiers are not handed out on the desktop.
        Const("getLocalMacAddress", "");
        Const("getAndroidId", "");
        Const("getIMEI", "");
        Const("getIMSI", "");
        // Takes the last write time of this assembly's file, so the answer moves when that file is
        // rewritten. The time is already UTC, so the machine's time zone does not shift the
        // milliseconds.
        Method("getAppBuildTime", _ => new DateTimeOffset(File.GetLastWriteTimeUtc(typeof(GameActHelper).Assembly.Location)).ToUnixTimeMilliseconds());
        Method("showPreferences", _ => { Layer.Open("App settings", ""); return null; });
        Method("jumpToAppSetting", _ => { Layer.Open("App settings", ""); return null; });
        Method("getSDAvailableSizeStatic", _ =>
        {
            // Gives whole megabytes: 5 GB free answers 5120. The limit is applied to the long
            // value before the cast, so a very large volume gives int.MaxValue and does not wrap
            // to a negative number. A drive that cannot be read answers 0.
            try { return (int)Math.Min(int.MaxValue, new DriveInfo(Layer.DataFolder).AvailableFreeSpace / (1024 * 1024)); }
            catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { return 0; }
        });
        Method("getDesignModeStatic", _ => Settings.ReviewMode ? 1 : 0);
        Const("showMoreGameStatic", false);
        Method("setGameId", a => { _gameId = A.Int(a, 0); return null; });
        Const("getDeviceLocalStatic", 0);
        Method("getOnlineOsCountryCode", _ =>
        {
            // The country goes back by callback here, while getOsCountryCode returns the same
            // setting directly.
            Layer.Post("OnlineIsoCountryCodeCallback", A.Json(("result", Settings.CountryCode)));
            return null;
        });
    }

    void RegisterUser()
    {
        Const("isShowShare", true);
        Const("getShareMode", 0);
        // An image goes through the same sheet as a text, with the first argument shown as the
        // text; the other three are not used.
        Method("shareImage", a => { A.Str(a, 1); A.Str(a, 2); A.Str(a, 3); Share(A.Str(a, 0)); return null; });
        Method("shareText", a => { A.Str(a, 1); A.Str(a, 2); Share(A.Str(a, 0)); return null; });
        Method("getShareUrl", _ => Settings.ShareUrl);
        Const("showLogin", false);
        Method("loginComStatic", a =>
        {
            A.Int(a, 0);
            // A desktop player is a guest; no identifier of the machine goes with it.
            Layer.Post("loginCallback", A.Json(("code", "0"), ("userInfo", "{userId=guest, nickName=Player}")));
            return null;
        });
        Const("isShowFeedback", false);
        Method("showFeedback", _ => { Layer.Open("Feedback", ""); return null; });
        Method("showUpdateDalogStatic", _ => { Toast("Up to date"); return null; });
        Const("isRequestLocationInEeaOrUnknownStatic", false);
        Noop("showGDPRDialogStatic");
        Method("isShowEvaluate", _ => Settings.RatingAllowed);
        Const("getEvaluateMode", 0);
        Method("showEvaluate", _ =>
        {
            // The star count only picks the toast, 0 giving "Maybe later"; nothing is posted to
            // the game.
            Layer.Rating.Open(stars => Toast(stars > 0 ? "Thanks for rating: " + stars + " stars" : "Maybe later"));
            return null;
        });
        Noop("checkNeedCertification", "showCertification", "loginDismissDialog", "showEligibleAgeAlertStatic", "gameServiceShowAchievements");
        Const("loginServerStateStatic", 0);
        Method("loginAppServerStatic", _ => { Layer.Post("loginAppServerCallback", A.Json(("code", "1"), ("userInfo", ""))); return null; });
        Method("loginUploadUserDataStatic", a =>
        {
            string key = A.Str(a, 0) ?? "";
            // The uploaded data is not kept: the callback echoes the key alone, and
            // loginGetUserDataStatic answers with empty info for any key.
            A.Str(a, 1);
            Layer.Post("loginUploadUserDataCallback", A.Json(("code", "1"), ("key", key)));
            return null;
        });
        Method("loginGetUserDataStatic", a =>
        {
            Layer.Post("loginGetUserDataCallback", A.Json(("code", "1"), ("key", A.Str(a, 0) ?? ""), ("info", "")));
            return null;
        });
        Const("loginGetCurrentUserInfo", "");
        Method("getUnderAgeLimitLevelStatic", _ => Settings.UnderAgeLimitLevel);
        Method("getOrganicInstallStatic", _ => Settings.OrganicInstall);
        Method("gameServiceUnlockAchievements", a => { A.Int(a, 0); A.Str(a, 1); A.Int(a, 2); return null; });
        Const("gameServiceIsShowAchievements", false);
    }

    /// <summary>
    /// A null text shows as an empty line in the question but reaches Open as null. Cancel does
    /// nothing further.
    /// </summary>
    void Share(string? text) =>
        Layer.Sheet.Ask("Share with a friend?\n" + (text ?? ""), "Share", "Cancel", yes => { if (yes) Layer.Open("Shared", text); });

    // The store: orders live in the settings file, so one paid but never delivered is found again by
    // the game's failed-orders poll, in this run or the next.

    NativeOrder? Order(string id) => Settings.Orders.Find(o => o.OrderNo == id);

    /// <summary>
    /// Marks the order paid and saves it before the game is told, so a run that ends in between
    /// still leaves the payment on file. With tellGame false the game hears nothing, and the order
    /// waits for getFailedOrdersByPlatStatic, which returns it while its ClientStatus is "0".
    /// </summary>
    void Pay(NativeOrder order, bool tellGame)
    {
        order.PlatStatus = "1";
        Settings.Save();
        if (tellGame) Layer.Post("platSucceedCallback", A.Json(("orderId", order.OrderNo)));
    }

    /// <summary>
    /// Removes the order instead of marking it, so no later query or restore can return it. The
    /// object in hand still supplies the number for the callback.
    /// </summary>
    void Refuse(NativeOrder order, string why)
    {
        Settings.Orders.Remove(order);
        Settings.Save();
        Layer.Post("payFailedCallback", A.Json(("orderId", order.OrderNo), ("errorMsg", why)));
    }

    /// <summary>
    /// Writes one object with four string fields per order; an empty sequence gives an empty array.
    /// </summary>
    static string OrdersJson(IEnumerable<NativeOrder> orders)
    {
        using var ms = new MemoryStream();
        // This block must close before the stream is read: disposing the writer flushes its
        // buffer, and without that the text would be cut short.
        using (var w = new System.Text.Json.Utf8JsonWriter(ms))
        {
            w.WriteStartArray();
            foreach (var o in orders)
            {
                w.WriteStartObject();
                w.WriteString("orderNo", o.OrderNo);
                w.WriteString("prodId", o.ProdId);
                w.WriteString("platStatus", o.PlatStatus);
                w.WriteString("clientStatus", o.ClientStatus);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public const string PayLabel = "Pay", CancelLabel = "Cancel", FailLabel = "Store error", UnfinishedLabel = "Pay, app closes";

    void RegisterPurchases()
    {
        Method("isSupportPayStatic", _ => Settings.PurchasesSupported);
        Method("hasUnFinishOrderStatic", a =>
        {
            string product = A.Str(a, 0) ?? "";
            // Unfinished means paid on the store's side (PlatStatus "1") but not yet confirmed by
            // the game (ClientStatus "0"). The failed-orders query applies the same test to all
            // products.
            return Settings.Orders.Exists(o => o.ProdId == product && o.PlatStatus == "1" && o.ClientStatus == "0");
        });
        Method("newOrderInfoByGameStatic", a =>
        {
            string product = A.Str(a, 0) ?? "";
            A.Str(a, 1);
            // In a run with start count 3 the first order is desktop-3-1 and the second
            // desktop-3-2.
            var order = new NativeOrder
            {
                OrderNo = "desktop-" + Settings.StartCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + (_nextOrder++).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ProdId = product,
            };
            // Stored before the outcome is known, so an order whose sheet is never answered stays
            // in the list without being paid.
            Settings.Orders.Add(order);
            Settings.Save();
            // This is how the game learns the order number. The callbacks of Pay and Refuse name
            // the order by it, so this post has to come first.
            Layer.Post("startNewOrderCallback", A.Json(("orderId", order.OrderNo)), 0f);
            // Four settings settle the order within this call; any other value, null included,
            // asks the player.
            switch (Settings.PurchaseOutcome)
            {
                case "pay": Pay(order, true); break;
                case "cancel": Refuse(order, "cancelled"); break;
                case "fail": Refuse(order, "store error"); break;
                // Paid without a word to the game, which imitates an app that closed between
                // payment and delivery.
                case "unfinished": Pay(order, false); break;
                default:
                    // Cancel last, so N and Escape cancel as on any sheet.
                    Layer.Sheet.Ask("Buy " + product + "?", [PayLabel, FailLabel, UnfinishedLabel, CancelLabel], i =>
                    {
                        // The cases follow the positions in the label array above, so the two must
                        // change together; index 3, Cancel, falls to the default.
                        switch (i)
                        {
                            case 0: Pay(order, true); break;
                            case 1: Refuse(order, "store error"); break;
                            case 2: Pay(order, false); break;
                            default: Refuse(order, "cancelled"); break;
                        }
                    });
                    break;
            }
            return null;
        });
        Method("buySuccessCallBackFormUserStatic", a =>
        {
            // An unknown order number is ignored. Status "1" takes the order out of the unfinished
            // queries, but it stays in the list, where startRestoreStatic still finds it.
            if (Order(A.Str(a, 0) ?? "") is { } o) { o.ClientStatus = "1"; Settings.Save(); }
            return null;
        });
        // The list sent is empty whatever the orders are; paid but undelivered ones come through
        // getFailedOrdersByPlatStatic.
        Method("getFixOrdersByPlatStatic", _ => { Layer.Post("getFixOrdersByPlatCallback", "[]"); return null; });
        Method("getFailedOrdersByPlatStatic", _ =>
        {
            Layer.Post("getFailedOrdersByPlatCallback", OrdersJson(Settings.Orders.Where(o => o.PlatStatus == "1" && o.ClientStatus == "0")));
            return null;
        });
        Method("fixOrderResultByPlatStatic", a =>
        {
            // Stores the status the game sends, and null keeps the old one. Any value other than
            // "0" ends the order's place in the failed-orders list.
            if (Order(A.Str(a, 0) ?? "") is { } o) { o.ClientStatus = A.Str(a, 1) ?? o.ClientStatus; Settings.Save(); }
            A.Str(a, 2);
            return null;
        });
        Const("isNeedResotreStatic", false);
        // Restoring gives back what the store knows was paid.
        Method("startRestoreStatic", _ => { Layer.Post("startRestoreStaticCallback", OrdersJson(Settings.Orders.Where(o => o.PlatStatus == "1"))); return null; });
        Const("getZhifuCheckIntervalStatic", 0);
    }

    /// <summary>
    /// Holds the number last passed to setGameId, or 0 before that.
    /// </summary>
    internal int GameId => _gameId;
}

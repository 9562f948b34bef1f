using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>
/// Windows opened from the level map, whoever opens them and on whatever layer, draw above the map and take the
/// pointer where they are drawn; the map's start button underneath takes nothing.
/// </summary>
[Collection(InProcessEngine.Name)]
public class WindowLayerGameTests
{
    /// <summary>A game past the task level, on the map with its start row shown.</summary>
    static (GameRun run, LevelUI map) OnMap()
    {
        var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver();
        var map = run.GoTo(8);
        run.Until(() => map.Get("BtnRoot")?.IsVisible() == true && map.Get("TaskBtn")?.IsVisible() == true, 900);
        run.Step(40);
        return (run, map);
    }

    /// <summary>The objects the interface ray-cast finds at a screen point, top-most first.</summary>
    internal static List<GameObject> HitsAt(Vector2 p)
    {
        var hits = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = p }, hits);
        return hits.Select(h => h.gameObject!).ToList();
    }

    internal static bool IsOrUnder(GameObject hit, GameObject target)
    {
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject == target) return true;
        return false;
    }

    /// <summary>The top hit at the middle of the object is the object (or a child of it), and the start button is not hit at its own middle.</summary>
    static void AssertOnTop(GameRun run, LevelUI map, GameObject target, string what)
    {
        run.Step(2);
        var rt = target.GetComponent<RectTransform>()!;
        var c = rt.GetRect4ScreenPointPoint(null);
        var middle = (c[0] + c[1] + c[2] + c[3]) / 4f;
        var hits = HitsAt(middle);
        Assert.True(hits.Count > 0 && IsOrUnder(hits[0], target),
            what + ": the ray-cast at " + middle + " finds " + (hits.Count > 0 ? hits[0].name : "nothing") + " first");
        var start = map.Get("StartGameBtn")!;
        var s = run.ScreenOf(map, "StartGameBtn");
        var atStart = HitsAt(s);
        Assert.True(atStart.Count > 0 && !IsOrUnder(atStart[0], start), what + ": the start button takes the click under the window");
    }

    [Fact]
    public void Every_window_opened_from_the_map_takes_its_clicks_above_the_map()
    {
        var (run, map) = OnMap();
        using var _ = run;

        // The tasks window, by the map's own button, closed by its own.
        run.Press(map, "TaskBtn");
        var tasks = run.WaitWindow<TaskUI>(300);
        AssertOnTop(run, map, tasks.Get("HomeBtn")!, "tasks");
        run.Press(tasks, "HomeBtn");
        run.Until(() => run.Window<TaskUI>() == null && run.Window<Vyr_SkinSelectUI>() == null, 120);

        // The settings window.
        run.Press(map, "SettingBtn");
        var settings = run.WaitWindow<Vyr_GameSettingUI>(300);
        AssertOnTop(run, map, settings.Get("btn_ContinueGame")!, "settings");
        run.Press(settings, "btn_ContinueGame");
        run.Until(() => run.Window<Vyr_GameSettingUI>() == null, 120);

        // The gift box, opened by its message, given up by its button.
        MsgDispatcher.SendMessage(Proj_Vyr.GlobalEventType.OpenGiftBoxUI);
        var box = run.WaitWindow<Vyr_GiftBoxUI>(300);
        AssertOnTop(run, map, box.Get("btn_GiveUp")!, "gift box give-up");
        AssertOnTop(run, map, box.Get("btn_ReceiveGiftVideo")!, "gift box open");
        run.Press(box, "btn_GiveUp");
        run.Until(() => run.Window<Vyr_GiftBoxUI>() == null, 120);

        // The framework's confirm dialog and loading view.
        bool confirmed = false;
        ConfirmTips.ShowConfirm("?", () => confirmed = true, null);
        var yes = ConfirmTips.CurrentButtons[0].gameObject;
        Assert.True(yes.activeInHierarchy);
        AssertOnTop(run, map, yes, "confirm dialog");
        run.Tap(HitsAtMiddle(yes));
        Assert.True(confirmed);
        ConfirmTips.ShowLoadingUI();
        AssertOnTop(run, map, ConfirmTips.CurrentLoading!, "loading view");
        ConfirmTips.CloseLoadingUI();

        // A dialog of a higher layer over an open window of the window layer (the skin shop).
        run.Press(map, "SkinBtn");
        var shop = run.WaitWindow<Vyr_SkinSelectUI>(300);
        run.Step(30);
        Assert.False(shop.Get("text_gold")!.transform.parent!.gameObject.IsVisible(), "over the map the shop shows the map's gold counter only");
        ConfirmTips.ShowConfirm("?", (Action?)null, (Action?)null);
        AssertOnTop(run, map, ConfirmTips.CurrentButtons[1].gameObject, "confirm dialog over the shop");
        run.Tap(HitsAtMiddle(ConfirmTips.CurrentButtons[1].gameObject));
        Assert.False(ConfirmTips.CurrentView!.activeSelf);
        run.Press(shop, "btn_Close");
        run.Until(() => run.Window<Vyr_SkinSelectUI>() == null, 120);
        run.Step(30);

        // With every window closed the start button is the map's again.
        run.Step(2);
        var hits = HitsAt(run.ScreenOf(map, "StartGameBtn"));
        Assert.True(IsOrUnder(hits[0], map.Get("StartGameBtn")!), "the start button takes its click once the windows are gone");
        Assert.Empty(run.Errors());
    }

    static Vector2 HitsAtMiddle(GameObject go)
    {
        var c = go.GetComponent<RectTransform>()!.GetRect4ScreenPointPoint(null);
        return (c[0] + c[1] + c[2] + c[3]) / 4f;
    }
}

/// <summary>The screens around a level hide the native banner and show it again only past the banner level.</summary>
[Collection(InProcessEngine.Name)]
public class LevelBannerGameTests
{
    [Fact]
    public void The_level_windows_hide_the_native_banner_and_show_it_again_through_the_banner_level()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver();
        var native = Native.NativeLayer.Current!;
        int banner = PelmSDK.SdkLevelGates.BannerLevel;
        try
        {
            // At the banner level the map asks for no banner and opens no placeholder.
            PelmSDK.SdkLevelGates.BannerLevel = 2;
            native.Recorder.Clear();
            var map = run.GoTo(2);
            run.Until(() => map.Get("BtnRoot")?.IsVisible() == true, 900);
            run.Step(60);
            Assert.Equal(0, native.Recorder.CallCount("showBannerStatic"));
            Assert.False(native.BannerShown);
            Assert.Null(run.Window<BannerUI>());

            // Past it the banner shows, with its placeholder; steps running out hide it for the revive and failure windows.
            PelmSDK.SdkLevelGates.BannerLevel = 1;
            Assert.True(ToolControl.I.ShowBanner());
            run.Until(() => run.Window<BannerUI>() != null, 60);
            Assert.True(native.BannerShown);
            var board = run.StartFromMap(map);
            run.Play(board, [(4, 1), (1, 3), (3, 4)]);
            var revive = run.WaitWindow<Vyr_ReviveGameUI>(300);
            Assert.False(native.BannerShown, "the revive window hides the native banner");
            Assert.Null(run.Window<BannerUI>());
            run.Step(5);
            run.Press(revive, "btn_GiveUp");
            var failure = run.WaitWindow<Vyr_GameFailureUI>(300);
            Assert.False(native.BannerShown, "the failure window keeps it hidden");
            int hides = native.Recorder.CallCount("hideBannerStatic");
            Assert.True(hides >= 2, "each window hides the native banner itself");
            run.Step(5);
            run.Press(failure, "btn_RestartGame");
            run.Until(() => run.Window<Vyr_GameFailureUI>() == null, 300);
            Assert.True(native.BannerShown, "the restart shows it again");

            // The finish screen hides it and its way out shows it again.
            board = run.Board();
            run.Play(board, GameRun.Untangle(2));
            var finish = run.WaitWindow<FinishUI>(1200);
            Assert.False(native.BannerShown, "the finish screen hides the native banner");
            run.Step(150);
            run.Press(finish, "NextBtn");
            run.Until(() => run.Window<FinishUI>() == null, 300);
            Assert.True(native.BannerShown, "leaving the finish screen shows it again");

            // The challenge intro hides it while it is open.
            run.GoTo(11);
            var intro = run.WaitWindow<Vyr_ChallengeTipsUI>(600);
            Assert.False(native.BannerShown, "the challenge intro hides the native banner");
            run.Step(5);
            run.Press(intro, "btn_cancel");
            run.Until(() => run.Window<Vyr_ChallengeTipsUI>() == null, 300);
            run.Until(() => native.BannerShown, 300);
            Assert.Empty(run.Errors());
        }
        finally
        {
            PelmSDK.SdkLevelGates.BannerLevel = banner;
        }
    }
}

/// <summary>The gift box a full bar opens: over the finish screen, holding it until closed, never carried into a level.</summary>
[Collection(InProcessEngine.Name)]
public class GiftBoxOrderGameTests
{
    [Fact]
    public void A_full_gift_bar_opens_the_box_over_the_finish_screen_and_no_board_starts_under_it()
    {
        using var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver();
        var board = run.StartFromMap(run.GoTo(10));
        run.Play(board, GameRun.Untangle(10));
        var finish = run.WaitWindow<FinishUI>(1200);
        // The bar fills from 90: the screen is held until the box is up, so the gold can not be taken meanwhile.
        int gold = SkinControl.I.GetPlayerGold();
        run.Step(5);
        run.Press(finish, "btn_gold");
        var box = run.WaitWindow<Vyr_GiftBoxUI>(300);
        Assert.NotNull(run.Window<FinishUI>());
        Assert.Equal(gold.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text(box, "GoldNum"));
        run.Step(5);
        var top = WindowLayerGameTests.HitsAt(run.ScreenOf(box, "btn_GiveUp"));
        Assert.True(WindowLayerGameTests.IsOrUnder(top[0], box.Get("btn_GiveUp")!), "the give-up button takes its click, found " + top[0].name);
        top = WindowLayerGameTests.HitsAt(run.ScreenOf(finish, "btn_gold"));
        Assert.False(WindowLayerGameTests.IsOrUnder(top[0], finish.Get("btn_gold")!), "the finish screen's gold button lies under the box");
        Assert.False(finish.Get("box")!.IsVisible());
        run.Press(box, "btn_GiveUp");
        run.Until(() => run.Window<Vyr_GiftBoxUI>() == null, 120);
        run.Step(2);
        Assert.True(finish.Get("box")!.IsVisible(), "the finish screen shows its box again");
        Assert.Equal((0, gold), (finish.Paid, SkinControl.I.GetPlayerGold()));
        run.Press(finish, "btn_gold");
        var map = run.WaitWindow<LevelUI>(900);
        Assert.Null(run.Window<Vyr_GiftBoxUI>());

        // A box still open when a level starts is closed with it.
        MsgDispatcher.SendMessage(Proj_Vyr.GlobalEventType.OpenGiftBoxUI);
        run.WaitWindow<Vyr_GiftBoxUI>(300);
        run.Until(() => map.Get("BtnRoot")?.IsVisible() == true, 900);
        map.StartLevel();
        run.Until(() => run.Window<Vyr_GiftBoxUI>() == null, 120);
        run.Board();
        Assert.Empty(run.Errors());
    }
}

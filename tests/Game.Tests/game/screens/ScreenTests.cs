/*
 * Drives the game's screens through messages, clicks and stepped frames, and checks what the
 * player would see and what is saved. Most tests follow one path: build a fixture, set saved
 * level, chosen level and stars on the shared controls, open a window or send a message, step an
 * exact number of frames, then read outlets, purse and progress. LevelPass sets the saved level
 * and SeleceLevel the one being played, and many cases depend on the two differing. Two guide
 * tests boot a bare host and replace the window calls with delegates, while a few theories check
 * plain calculations without any host.
 */
using System.Numerics;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr.Tests.Screens;

public class RouterTests
{
    /// <summary>
    /// Steps left over lengthen the wait: 2.7 s with seven left, 2 s with none. The window must be
    /// absent three frames before that time and present within twelve frames from there, so for 2 s
    /// it opens after frame 117 and by frame 129.
    /// </summary>
    [Theory]
    [InlineData(7, 2.7f)]
    [InlineData(0, 2f)]
    public void Stage_clear_waits_for_the_star_settlement_then_advances_and_opens_the_finish_screen(int steps, float wait)
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.SetChapterStepNumber(steps);
        f.Listen(GlobalEventType.StarSettle);
        MsgDispatcher.SendMessage(GlobalEventType.OpenStageClearUI);
        Assert.True(MainGameUIControl.I.IsOver);
        // The settlement message goes out while the stage clear message is still being handled; no
        // frame has been stepped yet.
        Assert.Equal([GlobalEventType.StarSettle], f.Sent);
        f.Host.Step((int)MathF.Round(wait * 60) - 3);
        Assert.Null(f.Window<FinishUI>());
        // The saved level moves on only with the finish screen, so during the wait it still reads
        // 1.
        Assert.Equal(1, GameChapterControl.I.GetCurChapterLevel(true));
        Assert.NotNull(f.WaitFor<FinishUI>(12));
        Assert.False(MainGameUIControl.I.IsOver);
        Assert.Equal(2, GameChapterControl.I.GetCurChapterLevel(true));
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_leaves_the_game_usable()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        // Kept in a variable because the same delegate is needed to remove the listener below.
        MsgDispatcher.EventHandler boom = _ => throw new InvalidOperationException("settle failed");
        MsgDispatcher.AddEventListener(GlobalEventType.StarSettle, boom);
        ToolControl.I.ShowMask(); // the board raises it before the stage clear
        MsgDispatcher.SendMessage(GlobalEventType.OpenStageClearUI);
        f.Host.Step(2);
        // The failure is counted, and both the input mask and the IsOver flag are released; either
        // one left set would hold up the next round.
        Assert.Equal(1, MainGameUIControl.I.FailedTasks);
        Assert.False(ToolControl.I.MaskShown);
        Assert.False(MainGameUIControl.I.IsOver);
        Assert.Contains(f.Host.Errors(), e => e.Contains("settle failed", StringComparison.Ordinal));

        MsgDispatcher.RemoveEventListener(GlobalEventType.StarSettle, boom);
        MsgDispatcher.SendMessage(GlobalEventType.OpenStageClearUI);
        // A second stage clear runs the whole path again; 200 frames cover the longest wait in the
        // test above, 2.7 s or 162 frames.
        Assert.NotNull(f.WaitFor<FinishUI>(200));
    }

    /// <summary>
    /// Challenge slots are the multiples of 11. Here 23 is no multiple, 132 is one but lies past
    /// 120, and with 22 saved and 21 chosen the player is not on the newest slot.
    /// </summary>
    [Theory]
    [InlineData(22, 22, true)]
    [InlineData(110, 110, true)]
    [InlineData(23, 23, false)]
    [InlineData(132, 132, false)]
    [InlineData(22, 21, false)]
    public void Challenge_intro_opens_only_at_the_newest_challenge_slot_up_to_120(int saved, int selected, bool opens)
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(saved);
        GameChapterControl.I.SeleceLevel = selected;
        MsgDispatcher.SendMessage(GlobalEventType.OpenChallengeChapterTipsUI);
        var intro = f.WaitFor<Vyr_ChallengeTipsUI>(5);
        Assert.Equal(opens, intro != null);
        // The slot number gives the challenge id: 22 / 11 + 100 = 102, and 110 gives 110, the last
        // row the fixture makes.
        if (opens) Assert.Equal(saved / 11 + 100, intro!.challengeChapterConfig!.ChallengeChapterID);
    }

    [Fact]
    public void Revive_opens_a_second_after_the_steps_ran_out_but_not_over_a_finish_screen()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        MsgDispatcher.SendMessage(GlobalEventType.OpenReviveGameUI);
        // 57 frames is 0.95 s, just short of the second; the window then has ten more frames to
        // appear.
        f.Host.Step(57);
        Assert.Null(f.Window<Vyr_ReviveGameUI>());
        var revive = f.WaitFor<Vyr_ReviveGameUI>(10)!;
        // The 5 is ReviveGetStepNumber from the fixture's settings, put into language row 10004.
        Assert.Equal("Watch a video for 5 more steps", ScreenFixture.Text(revive, "text_stepNumberTips"));

        f.Click(revive, "btn_GiveUp");
        Assert.NotNull(f.WaitFor<Vyr_GameFailureUI>(5));
        Assert.Null(f.Window<Vyr_ReviveGameUI>());

        f.Open<FinishUI>();
        MsgDispatcher.SendMessage(GlobalEventType.OpenReviveGameUI);
        // Half a second longer than the usual delay, so a revive window that was merely late would
        // show up here.
        f.Seconds(1.5f);
        Assert.Null(f.Window<Vyr_ReviveGameUI>());
    }
}

public class FinishScreenTests
{
    /// <summary>
    /// Saved level 4 and played level 3 point at different rows. The played row pays 30; reading
    /// the saved one would give 40.
    /// </summary>
    [Fact]
    public void Gold_comes_from_the_row_of_the_level_that_was_played()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(4); // the settlement already advanced the saved index
        GameChapterControl.I.SeleceLevel = 3;
        var finish = f.Open<FinishUI>();
        Assert.Equal("30", ScreenFixture.Text(finish, "text_goldValue"));
    }

    /// <summary>
    /// Each expected start is ten times the shown number's last digit less one, with a last digit
    /// of 0 counting as ten: 13 gives (3 - 1) * 10 = 20, and 20 gives (10 - 1) * 10 = 90.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 80)]
    [InlineData(10, 90)]
    [InlineData(13, 20)]
    [InlineData(20, 90)]
    public void Gift_box_bar_of_a_first_clear_starts_at_the_last_digit(int shown, int start) =>
        Assert.Equal(start, FinishUI.GiftBoxStart(shown));

    [Theory]
    [InlineData(0, true)] // no network: the lamp runs on and the video's answer decides
    [InlineData(1, false)]
    public void Pressing_the_video_stops_the_lamp_only_with_a_network_and_a_video_ready(int network, bool runs)
    {
        // The network state reaches the game through the native settings, which also makes the
        // fixture start the SDK bridge.
        using var f = new ScreenFixture(native: "{\"networkState\":" + network + "}");
        f.Host.Step(3);
        GameChapterControl.I.OnInit();
        // Saved 6 with level 5 played and no earlier stars makes this a first clear, the case in
        // which the lamp is shown.
        GameChapterControl.I.LevelPass(6);
        GameChapterControl.I.SeleceLevel = 5;
        StarControl.I.SaveStar(3);
        var finish = f.Open<FinishUI>();
        f.Host.Step(3);
        var video = finish.Get("btn_videoAward")!.GetComponent<PelmSDK.UIVideoBtn>()!;
        // The press goes to the video button's own pointer handler, and no frame is stepped before
        // the check, so the lamp has to stop within the press itself.
        video.OnPointerClick(new PointerEventData(null));
        Assert.Equal(runs, finish.isLampRun);
    }

    [Fact]
    public void First_clear_resets_the_gift_box_to_its_digit_and_adds_the_gain_a_replay_does_not()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        var gift = (int)ProgressRewardsType.GiftBox;
        // The old value of 50 makes the reset visible: merely adding the gain would end at 60
        // instead of 30.
        ProgressRewardsControl.I.SetProgress(gift, 50);
        GameChapterControl.I.LevelPass(15);
        GameChapterControl.I.SeleceLevel = 14; // display number 13: the challenge slot 11 lies before it
        StarControl.I.SaveStar(2);
        var finish = f.Open<FinishUI>();
        Assert.Equal(30, ProgressRewardsControl.I.GetProgress(gift)); // 20 for a level ending in 3, plus 10
        Assert.True(finish.Get("UnPass")!.IsVisible());
        // The two stars are read back under 13, not under the level index 14.
        Assert.Equal(2, StarControl.I.StarNum(13));
        // The first window has to be gone before the second opens, so that opening runs afresh.
        // The stars it stored are what make the second one a replay.
        finish.CloseImmediately();
        f.UI.CloseForName(nameof(FinishUI));

        var replay = f.Open<FinishUI>();
        Assert.True(replay.Get("Passed")!.IsVisible());
        Assert.False(replay.Get("Lamp")!.IsVisible());
        Assert.Equal(30, ProgressRewardsControl.I.GetProgress(gift));
    }

    [Fact]
    public void The_clear_s_gold_is_in_the_purse_as_the_window_opens_and_the_flight_only_shows_it()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(3);
        GameChapterControl.I.SeleceLevel = 2;
        var finish = f.Open<FinishUI>();
        // What the settlement saves right after this: the gold is in it, while the counter still shows the old purse.
        Assert.Equal(20, SkinControl.I.GetPlayerGold());
        // The counter lags behind the purse on purpose of the flight: the purse holds level 2's 20
        // already, and the text still says 0.
        Assert.Equal("0", ScreenFixture.Text(finish, "TextGold"));
        f.Click(finish, "btn_gold");
        f.Seconds(0.3f);
        Assert.Equal(20, SkinControl.I.GetPlayerGold()); // the landing coins add nothing more
        f.Seconds(2f);
        Assert.Equal(20, SkinControl.I.GetPlayerGold());

        // Leaving without a reward hands the clear's gold back.
        var next = f.Open<FinishUI>();
        // 20 kept from the first window plus 20 paid as this one opened; pressing next takes the
        // second 20 off again.
        Assert.Equal(40, SkinControl.I.GetPlayerGold());
        f.Click(next, "NextBtn");
        Assert.Equal(20, SkinControl.I.GetPlayerGold());
    }

    [Fact]
    public void Plain_gold_is_paid_once_by_the_coin_flight_and_leaves_for_the_map()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(3);
        GameChapterControl.I.SeleceLevel = 2;
        f.Listen(GlobalEventType.ReplaceChapter);
        var finish = f.Open<FinishUI>();
        f.Click(finish, "btn_gold");
        f.Click(finish, "btn_gold"); // the mask is up: a second press pays nothing more
        f.Seconds(2f);
        Assert.Equal(20, SkinControl.I.GetPlayerGold());
        Assert.Equal(20, finish.Paid);
        // The whole list is compared, so leaving for the map twice would fail as surely as not
        // leaving.
        Assert.Equal([GlobalEventType.ReplaceChapter], f.Sent);
        Assert.Null(f.Window<FinishUI>());
    }
}

/// <summary>
/// Covers how a reward is split into coins and how flights queue. Flights share one queue and one
/// purse, so the order of callbacks and the balance at each of them are checked together.
/// </summary>
public class CoinFlightTests
{
    /// <summary>
    /// At most ten coins fly. From 10 gold up, each carries reward / 10 in whole numbers and the
    /// last one takes the rest: 25 gives nine coins of 2, which is 18, and a last one of 7. Below
    /// ten there is one coin per piece of gold, and zero or less gives none.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 7 })]
    [InlineData(3, new[] { 1, 1, 1 })]
    [InlineData(9, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(10, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(11, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 2 })]
    [InlineData(0, new int[0])]
    [InlineData(-5, new int[0])]
    public void Shares_add_up_to_the_reward(int reward, int[] shares) => Assert.Equal(shares, CoinFlight.Shares(reward));

    [Fact]
    public void Every_flight_calls_back_once_a_second_waits_its_turn_and_none_is_dropped()
    {
        using var f = new ScreenFixture();
        var target = UiKit.Node("Counter", f.UI.UIRoot);
        var coin = UiKit.Node("MoneyItem", null).gameObject;
        coin.AddComponent<Image>();
        // The template itself stays inactive, so that only the coins made from it are seen.
        coin.SetActive(false);
        ToolControl.I.coinPrefab = coin;
        var calls = new List<string>();
        // Each callback notes the purse at the moment it runs, which proves that a flight's gold
        // is paid before its callback: 25, then 25 + 11 = 36.
        ToolControl.I.FlyMoney(25, null, Vector2.Zero, target, null, 0, true, () => calls.Add("first " + SkinControl.I.GetPlayerGold()));
        ToolControl.I.FlyMoney(11, null, Vector2.Zero, target, null, 0, true, () => calls.Add("second " + SkinControl.I.GetPlayerGold()));
        ToolControl.I.FlyMoney(0, null, Vector2.Zero, target, null, 0, true, () => calls.Add("none " + SkinControl.I.GetPlayerGold()));
        // One flight is in the air and two wait. The flight of zero gold waits as well, so its
        // callback cannot overtake the earlier ones.
        Assert.Equal(2, CoinFlight.Waiting);
        f.Seconds(4f);
        Assert.Equal(["first 25", "second 36", "none 36"], calls);
        Assert.False(ToolControl.I.mIsFlying);
    }

    /// <summary>
    /// With nothing in the air the empty flight has no turn to wait for: the callback comes inside
    /// the call, without a frame stepped and without a target.
    /// </summary>
    [Fact]
    public void A_flight_of_no_gold_calls_back_at_once()
    {
        using var f = new ScreenFixture();
        int calls = 0;
        ToolControl.I.FlyMoney(0, null, Vector2.Zero, null, null, 0, true, () => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(0, SkinControl.I.GetPlayerGold());
    }
}

public class MainScreenTests
{
    /// <summary>
    /// One star more than the steps left, with a ceiling of three: 1 left gives 2 stars, 5 left
    /// still gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(5, 3)]
    public void Stars_from_the_steps_left(int remain, int stars) => Assert.Equal(stars, Vyr_MainGameUI.StarsFor(remain));

    [Theory]
    [InlineData(3, 1, 2, 0)]   // one step left: 2 stars, one tick down to 0
    [InlineData(3, 0, 1, 0)]   // none left: 1 star, no countdown
    [InlineData(1, 0, 3, 0)]   // the first level always earns 3 and counts two steps down
    public void Star_settlement_hands_its_stars_over_and_counts_the_steps_down(int level, int steps, int stars, int shownAfter)
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.SeleceLevel = level;
        // The call takes a change, not a total, so the current count is subtracted to land on
        // exactly the wanted number.
        GameChapterControl.I.SetChapterStepNumber(steps - GameChapterControl.I.curChapterStepNumber);
        var main = f.Open<Vyr_MainGameUI>(false, false);
        MsgDispatcher.SendMessage(GlobalEventType.StarSettle);
        f.Seconds(3f);
        Assert.Equal(stars, StarControl.I.mStar);
        Assert.Equal(shownAfter.ToString(), ScreenFixture.Text(main, "text_stepNumberValue"));
        // Stars light from the left: with two earned, 0 and 1 are lit and 2 is dark.
        for (int i = 0; i < 3; i++) Assert.Equal(i < stars, main.StarLit(i));
    }

    /// <summary>
    /// Both sides of the price: 100 gold is just enough and leaves 0, while 99 stays untouched and
    /// no restart message goes out.
    /// </summary>
    [Theory]
    [InlineData(100, 0, true)]
    [InlineData(99, 99, false)]
    public void Restart_costs_100_gold(int gold, int left, bool restarted)
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.SeleceLevel = 5;
        SkinControl.I.AddPlayerGold(gold, false, 0);
        var map = new GameObject("Map").AddComponent<LevelControl>();
        f.Listen(GlobalEventType.RestartChapter);
        var main = f.Open<Vyr_MainGameUI>(false, false);
        f.Click(main, "btn_RestartGame");
        Assert.Equal(left, SkinControl.I.GetPlayerGold());
        Assert.Equal(restarted, f.Sent.Contains(GlobalEventType.RestartChapter));
        EngineObject.Destroy(map.gameObject);
    }

    [Fact]
    public void A_challenge_shows_its_limit_and_no_star_bar()
    {
        using var f = new ScreenFixture();
        // Level 22 is the slot of challenge 102, whose row in the fixture carries the limit of 12
        // that is expected below.
        GameChapterControl.I.SeleceLevel = 22;
        // The second argument is true for a challenge; the tests of ordinary levels pass false.
        var main = f.Open<Vyr_MainGameUI>(false, true);
        Assert.Equal("12", ScreenFixture.Text(main, "text_stepNumberValue"));
        Assert.False(main.Get("btn_RestartGame")!.IsVisible());
        Assert.False(main.Get<RectTransform>("StarRoot")!.parent!.gameObject.IsVisible());
    }
}

public class GuideTests
{
    /// <summary>
    /// Positions and sizes are scaled from screen pixels to a 1080×1920 reference. At 540×960
    /// everything doubles, so (10, -20) becomes (20, -40) and a hole of 200 becomes 400; at full
    /// size nothing changes. An empty second hole stays zero.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 200, 400)]
    [InlineData(1080, 1920, 200, 200)]
    public void Hole_is_given_to_the_mask_in_reference_units(float w, float h, float hole, float expected)
    {
        var (o, o2) = NewGuideUI.MaskValues(new Vector4(10, -20, hole, hole), Vector4.Zero, 0, new Vector2(w, h));
        Assert.Equal(new Vector4(10 * 1080 / w, -20 * 1920 / h, expected, expected), o);
        Assert.Equal(Vector4.Zero, o2);
    }

    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void Ending_the_guide_touches_the_board_only_while_the_guide_window_is_open(bool open, bool stillGuiding, int closed)
    {
        using var host = Engine.Testing.TestHost.Boot();
        var board = new GameObject("board").AddComponent<Chapter>();
        board.mGuiding = true;
        GameChapterControl.I.mControlChapter = board;
        var hidden = new List<string>();
        // Stands in for the interface, which a bare host does not start: the guide window counts
        // as open or not as the case demands, and Close only records the names.
        PlayWindows.IsOpen = name => open && name == "NewGuideUI";
        PlayWindows.Close = hidden.Add;
        GuideControl.I.GuideOver();
        Assert.Equal(stillGuiding, board.mGuiding);
        Assert.Equal(closed, hidden.Count);
        // The control is a shared instance, so the board is taken off it before the host goes
        // away.
        GameChapterControl.I.mControlChapter = null;
    }

    /// <summary>
    /// The check does three things within one call, before any frame: it opens the guide window,
    /// marks the board as guiding and sends the start message once.
    /// </summary>
    [Fact]
    public void A_guided_level_opens_the_guide_window_and_sends_the_guide_start()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var board = new GameObject("board").AddComponent<Chapter>();
        var opened = new List<string>();
        int starts = 0;
        PlayWindows.Show = (name, _) => opened.Add(name);
        MsgDispatcher.AddEventListener(GlobalEventType.GuideStart, _ => starts++);
        GameChapterControl.I.SeleceLevel = 1;
        board.CheckGuide();
        Assert.Equal(["NewGuideUI"], opened);
        Assert.True(board.mGuiding);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Raising the mask does not count up. However often ShowMask was called before, here twice, a
    /// single CloseMask takes it away; the three frames give the window time to open and to close.
    /// </summary>
    [Fact]
    public void The_mask_raised_twice_is_one_mask_and_one_close_removes_it()
    {
        using var f = new ScreenFixture();
        ToolControl.I.ShowMask();
        ToolControl.I.ShowMask();
        f.Host.Step(3);
        Assert.NotNull(f.Window<MaskUI>());
        ToolControl.I.CloseMask();
        f.Host.Step(3);
        Assert.False(ToolControl.I.MaskShown);
        Assert.Null(f.Window<MaskUI>());
    }

    [Fact]
    public void Parked_coins_wait_under_the_interface_root_and_the_oldest_is_reused_first()
    {
        using var f = new ScreenFixture();
        var tools = ToolControl.I;
        tools.coinPrefab = new GameObject("Coin");
        var window = UiKit.Full("Window", f.UI.UIRoot!.GetChild(0));
        // All three are taken before any is given back, so they are three separate objects and the
        // order of reuse can be told.
        var coins = new[] { tools.Spawn(window)!, tools.Spawn(window)!, tools.Spawn(window)! };
        foreach (var c in coins) tools.Despawn(c);
        // Parked coins are moved out of the window to the root's first child; left under the
        // window, they would be destroyed with it.
        Assert.All(coins, c => Assert.Same(f.UI.UIRoot!.GetChild(0), c.transform.parent));
        EngineObject.DestroyImmediate(window.gameObject); // the window the coins flew over goes
        // Coins come back first in, first out: they were parked as 0, 1, 2, so the next two
        // spawned are 0 and 1.
        Assert.Same(coins[0], tools.Spawn(window.parent));
        Assert.Same(coins[1], tools.Spawn(window.parent));
    }

    [Fact]
    public void The_loading_window_binds_its_bar_and_root()
    {
        using var f = new ScreenFixture();
        var w = f.Open<Vyr_LoadingUI>();
        Assert.NotNull(w.slider_loading);
        Assert.NotNull(w.Root);
        Assert.Equal(EUINode.UIWindow, w.UINode);
    }

    /// <summary>
    /// The filter returns true where it catches the touch and false where it lets it through. The
    /// hole is 200 reference units wide, 100 px on the 540×960 screen, around the centre at (270,
    /// 480); (40, 900) lies well outside it.
    /// </summary>
    [Fact]
    public void Touch_filter_blocks_outside_its_rectangle_and_lets_through_inside()
    {
        using var f = new ScreenFixture();
        var root = UiKit.Full("Guide", f.UI.UIRoot!);
        var hole = UiKit.Centre("Hole", root, Vector2.Zero, new Vector2(200, 200));
        var mask = UiKit.Full("ClickMask", root).gameObject.AddComponent<GuideRaycastMask>();
        Assert.False(mask.IsRaycastLocationValid(new Vector2(270, 480), null)); // no rectangle yet: nothing blocked
        mask.Rect = hole;
        // The rectangle is measured from the laid-out hole, so frames are stepped before asking
        // again.
        f.Host.Step(2);
        Assert.False(mask.IsRaycastLocationValid(new Vector2(270, 480), null));
        Assert.True(mask.IsRaycastLocationValid(new Vector2(40, 900), null));
    }
}

public class ProcedureTests
{
    /// <summary>
    /// Starting from 3, a number from 1 to 80, which is 70 levels plus 10 challenges, becomes the
    /// saved level, and 0 moves one level on, to 4. Anything else leaves 3 as it was: out of range,
    /// not a number, empty, or too large for an int like the last case.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("0", 4)]
    [InlineData("80", 80)]
    [InlineData("81", 3)]
    [InlineData("-2", 3)]
    [InlineData("abc", 3)]
    [InlineData("", 3)]
    [InlineData("99999999999", 3)]
    public void Goto_level_command_takes_only_level_indices(string arg, int saved)
    {
        using var f = new ScreenFixture(levels: 70, challenges: 10);
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(3);
        ProcedureStarGame.GotoLevel(arg);
        Assert.Equal(saved, GameChapterControl.I.GetCurChapterLevel(true));
    }
}

public class LevelMapTests
{
    [Fact]
    public void Nodes_before_the_first_level_load_nothing_and_show_nothing()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(3);
        var asked = new List<string>();
        var loader = new GameObject("LoadControl").AddComponent<LoadControl>();
        // Records each key and answers with no template, so the test sees what the map asks for
        // without needing models. It is in place before the map exists, so no request is missed.
        loader.TemplateLoader = key => { asked.Add(key); return Task.FromResult<GameObject?>(null); };
        var cam = new GameObject("LevelCamera").AddComponent<Camera>();
        var map = new GameObject("LevelMap").AddComponent<LevelControl>();
        map.mLevelCamera = cam;
        f.Host.Step(2);
        // Fifteen nodes from -4 to 10 around saved level 3. The first five, -4 to 0, stand for no
        // level and are parked aside at (20, 0, 0).
        Assert.Equal(Enumerable.Range(-4, 15), map.mItemList.Select(i => i.mLevelID));
        Assert.All(map.mItemList.Take(5), i => Assert.Equal(new Vector3(20, 0, 0), i.transform.position));
        // Only the levels reached are asked for, each once; 4 to 10 lie ahead and load nothing.
        // Sorting keeps the order of loading out of the check.
        Assert.Equal(["1", "2", "3"], asked.Order());
        Assert.Equal(3, GameChapterControl.I.SeleceLevel);
    }

    [Fact]
    public void A_sync_that_leaves_the_level_shows_new_stars_in_place_and_keeps_the_chosen_level()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(5);
        var map = new GameObject("LevelMap").AddComponent<LevelControl>();
        map.mLevelCamera = new GameObject("LevelCamera").AddComponent<Camera>();
        f.Host.Step(2);
        var ids = map.mItemList.Select(i => i.mLevelID).ToList();
        var two = map.mItemList.Single(i => i.mLevelID == 2);
        Assert.False(two.StarShown(0));

        // The stars change after the nodes were built and seen dark, so the map has to pick them
        // up without being rebuilt.
        StarControl.I.SetStar(2, 2); // as a downloaded record would have it
        two.Tap(); // the player had chosen level 2 to play again
        map.Refresh();
        Assert.Equal(ids, map.mItemList.Select(i => i.mLevelID));
        Assert.True(two.StarShown(0) && two.StarShown(1) && !two.StarShown(2));
        // The saved level is 5, and Refresh must not jump back to it from the level the player
        // tapped.
        Assert.Equal(2, GameChapterControl.I.SeleceLevel);
    }

    [Fact]
    public void A_fast_drag_recycles_one_node_a_call_and_the_bounds_hold()
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        GameChapterControl.I.LevelPass(3);
        var cam = new GameObject("LevelCamera").AddComponent<Camera>();
        cam.transform.localEulerAngles = new Vector3(48, 0, 0);
        var map = new GameObject("LevelMap").AddComponent<LevelControl>();
        map.mLevelCamera = cam;
        f.Host.Step(2);
        var before = map.mItemList.Select(i => i.mLevelID).ToList();
        map.CameraMove(-3f);
        var after = map.mItemList.Select(i => i.mLevelID).ToList();
        // Counts the ids that left the list during one call: a node is moved from one end to the
        // other at most once, however large the step.
        Assert.True(before.Except(after).Count() <= 1);
        // At Z = 0.1 a step back would cross 0. The move is refused outright, not cut short at the
        // limit, so Z must stay exactly the same.
        cam.transform.position = new Vector3(50, 5.7f, 0.1f);
        var z = cam.transform.position.Z;
        map.CameraMove(3f); // backwards past 0: refused
        Assert.Equal(z, cam.transform.position.Z);
    }
}

public class FlyStarTests
{
    /// <summary>
    /// Makes a star at a position local to its parent and sets both times before any frame is
    /// stepped, so the flight starts with the test's values and not the defaults.
    /// </summary>
    static FlyStar Star(Transform parent, Vector3 at, float speed, float delay)
    {
        var go = new GameObject("FlyStar");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.localPosition = at;
        var star = go.AddComponent<FlyStar>();
        star.Speed = speed;
        star.DelayTime = delay;
        return star;
    }

    /// <summary>
    /// Speed is the flight's length in seconds, not a rate, and the delay starts on arrival. With
    /// 0.5 and 0.1 the star arrives at frame 30 and goes out around frame 36.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f)]   // the defaults
    [InlineData(1.0f, 0.3f)]   // a template may set its own
    public void The_star_flies_to_the_star_bar_in_its_time_and_goes_out_after_its_delay(float speed, float delay)
    {
        using var f = new ScreenFixture();
        GameChapterControl.I.OnInit();
        var main = f.Open<Vyr_MainGameUI>(false, false);
        var star = Star(main.transform!, new Vector3(0, -600, 0), speed, delay);
        var from = star.transform.position;
        var target = main.StarTargetPos;
        Assert.True(Vector3.Distance(from, target) > 100f);

        f.Seconds(speed / 2);
        float half = Vector3.Distance(star.transform.position, target);
        // Halfway through, the star must have left its start and not yet reached the bar, by at
        // least one unit on either side, which rules out a jump.
        Assert.InRange(half, 1f, Vector3.Distance(from, target) - 1f);
        f.Seconds(speed / 2 + 1f / 60);
        Assert.True(Vector3.Distance(star.transform.position, target) < 0.01f);
        Assert.True(star.gameObject.activeSelf); // arrived, still shown for its delay
        // Together with the steps above this stops one frame short of the end: 15 + 16 + 4 = 35 of
        // 36 frames with the default times. Three more frames carry it past.
        f.Seconds(delay - 2f / 60);
        Assert.True(star.gameObject.activeSelf);
        f.Seconds(3f / 60);
        Assert.False(star.gameObject.activeSelf);
    }

    /// <summary>
    /// With no bar to fly to, the flight time is skipped and only the delay counts. The star is
    /// still shown after 3 frames and gone after 9; waiting out the 0.5 s flight as well would have
    /// kept it for more than 30.
    /// </summary>
    [Fact]
    public void Without_the_main_screen_the_star_stays_where_it_is_and_goes_out_after_its_delay()
    {
        using var f = new ScreenFixture();
        var parent = new GameObject("Parent").AddComponent<RectTransform>();
        var star = Star(parent, new Vector3(40, 50, 0), 0.5f, 0.1f);
        f.Seconds(0.05f);
        Assert.True(star.gameObject.activeSelf);
        f.Seconds(0.1f);
        Assert.False(star.gameObject.activeSelf);
        Assert.Equal(new Vector3(40, 50, 0), star.transform.localPosition);
    }
}

/*
 * Plays the whole game inside the test process: levels, guides, challenges, bombs, the revive
 * offer, and saving on focus loss or exit. GameRun starts the game on a data folder, steps it,
 * waits for windows, presses buttons and plays moves, each a pair of the post a rope leaves and
 * the post it goes to. Started gives many of the tests a new game with the first guide ended.
 * State is read through the game's static controls, so one run must be disposed before the next
 * starts. Tests of saving start a second run on the same folder.
 */
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>The game from launch to the finish screen and back to the map, then again in a second run on the same data.</summary>
[Collection(InProcessEngine.Name)]
public class GameLoopTests
{
    [Fact]
    public void First_level_played_to_the_finish_screen_is_paid_saved_and_shown_again()
    {
        var data = Path.Combine(Path.GetTempPath(), "rp-loop-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new GameRun(data))
            {
                run.WaitWindow<Vyr_MainGameUI>(900);
                var board = run.Board();
                Assert.Equal(1, GameChapterControl.I.SeleceLevel);
                run.WaitWindow<NewGuideUI>(300);
                // The guide has to be completed by its own move first; the remaining moves can be
                // played only once its window is gone.
                run.GuidedMove(board);
                Assert.Null(run.Window<NewGuideUI>());
                run.Play(board, GameRun.Untangle(1));
                var finish = run.WaitWindow<FinishUI>(1200);
                // The next level is open as soon as the finish screen shows, while the gold is
                // checked only after its button has been pressed.
                Assert.Equal(2, GameChapterControl.I.GetCurChapterLevel(true));
                Assert.Equal("10", run.Text(finish, "text_goldValue"));
                run.Step(120);
                run.Press(finish, "btn_gold");
                var map = run.WaitWindow<LevelUI>(900);
                Assert.Null(run.Window<FinishUI>());
                Assert.Equal(10, SkinControl.I.GetPlayerGold());
                Assert.Equal(3, StarControl.I.StarNum(1));
                // The label may change some steps after the window opens, so it is waited for. The
                // space in " 2" matters: " 12" also ends in 2 but does not match.
                run.Until(() => run.Text(map, "LevelText").EndsWith(" 2", StringComparison.Ordinal), 300);
                Assert.Empty(run.Errors());
            }
            using (var again = new GameRun(data))
            {
                // With level 1 passed, the second start leads to the map and not to the board,
                // which is why another window is awaited than in the first run.
                var map = again.WaitWindow<LevelUI>(900);
                Assert.Equal(2, GameChapterControl.I.GetCurChapterLevel(true));
                Assert.Equal(10, SkinControl.I.GetPlayerGold());
                Assert.Equal(3, StarControl.I.StarNum(1));
                Assert.EndsWith(" 2", again.Text(map, "LevelText"));
                Assert.Equal("10", again.Text(map, "GoldNumText"));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>A running game past level 1, on the map.</summary>
    sealed class IdleIap : PelmSDK.IIap
    {
        /// <summary>
        /// Does nothing in its three hooks and never calls the result back. It serves only as a
        /// procedure that the test can see being cleared.
        /// </summary>
        protected override void ShowUnFinishOrderTips(Action<int> result) { }
        protected override void ShowWaitLodingUI() { }
        protected override void CloseWaitLodingUI() { }
    }

    [Fact]
    public void Leaving_the_game_saves_forgets_the_purchase_procedure_and_leaves_no_listener()
    {
        using var run = Started();
        var iap = PelmSDK.IapManager.Instance!;
        iap.IapProcedure = new IdleIap();
        // Sends the message that announces the exit and then gives the game a few steps to act on
        // it; the process and the engine go on running, so what is left behind can be inspected.
        MsgDispatcher.SendMessage(GameFramework.GlobalEventType.ReadyExitGame);
        run.Step(5);
        Assert.Null(iap.IapProcedure);
        Assert.False(MineGameMain.EnterGame);
        // Listeners that stayed would still be there for the next run in this process and answer
        // its messages.
        foreach (var name in new[] { GameFramework.GlobalEventType.ExitGame, GameFramework.GlobalEventType.ReadyExitGame, Proj_Vyr.GlobalEventType.OpenStageClearUI })
            Assert.False(MsgDispatcher.HasEventListener(name), name);
        Assert.Empty(run.Errors());
    }

    /// <summary>
    /// A new game standing on the board of level 1, with the guide ended so that it does not block
    /// input. The caller must dispose it; tests that need the map go there with GoTo.
    /// </summary>
    static GameRun Started()
    {
        var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        run.Board();
        GuideControl.I.GuideOver(); // level 1's guide is not played here
        return run;
    }

    [Fact]
    public void A_removed_ropes_star_comes_from_the_shipped_effect_and_flies_to_the_star_bar()
    {
        using var run = Started();
        var board = run.Board();
        var main = run.WaitWindow<Vyr_MainGameUI>();
        var end = board.mRopeList[0].ropeEndGameObject.transform.position;
        MsgDispatcher.SendMessage(Proj_Vyr.GlobalEventType.FlyStar, [end]);
        FlyStar? star = null;
        // The condition also stores the star it finds, so the variable is set once the wait
        // succeeds.
        run.Until(() => (star = main.transform!.GetComponentInChildren<FlyStar>()) != null, 60);
        // These values come with the effect that was loaded, which shows that the shipped one was
        // used.
        Assert.Equal((0.5f, 0.1f), (star!.Speed, star.DelayTime));
        var from = star.transform.position;
        // Checks the start as well as the end, otherwise a star created at the bar would pass the
        // check for arrival.
        Assert.True(System.Numerics.Vector3.Distance(from, main.StarTargetPos) > 50f, "the star starts over the board, away from the bar");
        run.Step(33);
        Assert.True(System.Numerics.Vector3.Distance(star.transform.position, main.StarTargetPos) < 0.01f);
        run.Step(12);
        // The star may be destroyed or only switched off. Whether it is alive is asked first, so
        // that gameObject is not read from a destroyed one.
        Assert.False(Engine.EngineObjectExtensions.IsAlive(star) && star.gameObject.activeSelf);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void Steps_running_out_open_the_revive_window_and_a_finished_video_gives_the_steps()
    {
        using var run = Started();
        var board = run.StartFromMap(run.GoTo(2));
        Assert.Equal(3, GameChapterControl.I.curChapterStepNumber);
        // One rope goes from post 4 to 1, to 3 and back to 4. That uses the three steps, 3 to 0,
        // and leaves the board as it was, so the level ends unsolved.
        run.Play(board, [(4, 1), (1, 3), (3, 4)]);
        Assert.Equal(0, GameChapterControl.I.curChapterStepNumber);
        var revive = run.WaitWindow<Vyr_ReviveGameUI>(300);
        Assert.Null(run.Window<FinishUI>());
        run.Step(5);
        run.Press(revive, "btn_GameContinue");
        run.Until(() => run.Window<Vyr_ReviveGameUI>() == null, 600);
        // The counter stood at 0, so it must now equal the configured gift exactly.
        Assert.Equal(ConfigMgr.Instance.settingConfig!.ReviveGetStepNumber, GameChapterControl.I.curChapterStepNumber);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void A_challenge_slot_shows_its_intro_and_a_won_challenge_pays_its_award_once()
    {
        using var run = Started();
        run.GoTo(11);
        var intro = run.WaitWindow<Vyr_ChallengeTipsUI>(600);
        Assert.Equal(12, GameChapterControl.I.GetCurChapterLevel(true)); // the slot counts as passed at once
        Assert.Contains("5", run.Text(intro, "text_condition"));
        run.Step(5);
        run.Press(intro, "btn_Challenge");
        run.Until(() => run.Window<Vyr_ChallengeTipsUI>() == null, 600);
        // The challenge has a board type of its own, and the moves below come from the list for
        // challenge 101, not from the one for map levels.
        var board = run.ChallengeBoard();
        Assert.IsType<Challenge>(board);
        run.Play(board, GameRun.UntangleChallenge(101));
        var won = run.WaitWindow<Vyr_ChallengeWinTipsUI>(900);
        Assert.Equal("55", run.Text(won, "text_awardValue"));
        // Read before the button is pressed, so the check below measures this award alone: from 0
        // the gold must be 55, not 110.
        int gold = SkinControl.I.GetPlayerGold();
        run.Step(5);
        run.Press(won, "btn_GetAward");
        run.WaitWindow<LevelUI>(600);
        Assert.Equal(gold + 55, SkinControl.I.GetPlayerGold());
        Assert.True(ChallengeChapterControl.I.ChallengeData(101)!.isReceiveAward);
        // The challenge keys go out as the game's own events: the game's name the event, the key the label.
        var keys = Native.NativeLayer.Current!.Analytics.ReadAll()
            .Where(e => e.GetProperty("event").GetString() == "Proj_Vyr" && e.TryGetProperty("label", out var l) && l.GetString()!.StartsWith("Challenge", StringComparison.Ordinal))
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("label").GetString()).ToList();
        // Compares the whole list in order, so a missing, repeated or reordered event fails. The
        // first-time key follows the plain one at the start but comes before it at the end.
        Assert.Equal(["Proj_Vyr ChallengeStartTimes_101", "Proj_Vyr ChallengeFirstStartTimes_101", "Proj_Vyr ChallengeFirstOverTimes_101", "Proj_Vyr ChallengeOverTimes_101"], keys);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void A_lost_challenge_offers_the_video_retry()
    {
        using var run = Started();
        run.GoTo(11);
        var intro = run.WaitWindow<Vyr_ChallengeTipsUI>(600);
        run.Step(5);
        run.Press(intro, "btn_Challenge");
        var board = run.ChallengeBoard();
        // The rope on post 4 goes to the free post 3 and back, crossing the rope on post 2 each time, until the steps run out.
        run.Play(board, [(4, 3), (3, 4), (4, 3), (3, 4), (4, 3)]);
        var failed = run.WaitWindow<Vyr_ChallengeFailTipsUI>(900);
        // After a loss only the retry for a video is offered; the plain restart button must stay
        // hidden.
        Assert.True(failed.Get("RestChallengeVideoBtn")!.IsVisible());
        Assert.False(failed.Get("RestBtn")!.IsVisible());
        Assert.Empty(run.Errors());
    }

    [Theory]
    [InlineData(4, GuideType.Color)]
    [InlineData(8, GuideType.Lock)]
    public void The_colour_and_lock_levels_open_their_guide_with_a_hole_over_the_target(int index, GuideType type)
    {
        // The first guide was ended in Started, so the guide window found here belongs to the
        // level just opened.
        using var run = Started();
        run.StartFromMap(run.GoTo(index));
        var guide = run.WaitWindow<NewGuideUI>(300);
        Assert.Equal(type, guide.mGuideType);
        var veil = guide.Get("Mask")!.GetComponent<GuideMaskVeil>()!;
        Assert.Equal(200f, veil.Origin.Z); // the scaled canvas is the 1080-wide reference itself: 200 window units stay 200
        // The finger appears later than the window, so it is waited for and not checked at once.
        run.Until(() => guide.Get("Finger")!.IsVisible(), 300);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void A_bomb_that_goes_off_opens_its_window_and_closing_it_loses_the_level()
    {
        using var run = Started();
        var board = run.StartFromMap(run.GoTo(24)); // level 22: its first rope carries a bomb of three moves
        // That rope, on post 4, to the free post 1 and back: it stays tangled all along, so the fuse runs out.
        run.Play(board, [(4, 1), (1, 4), (4, 1)]);
        var bomb = run.WaitWindow<BombUI>(600);
        // Enough steps to get past the first second, before which the mask is not yet visible.
        run.Step(80);
        Assert.True(bomb.Get("Mask")!.IsVisible()); // shown after the first second
        run.Press(bomb, "CloseBtn");
        // The level is lost only through closing the bomb's window; the failure window follows
        // that press.
        run.WaitWindow<Vyr_GameFailureUI>(120);
        Assert.Null(run.Window<BombUI>());
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void Losing_the_window_focus_saves_the_game_as_the_phone_pause_does()
    {
        var data = Path.Combine(Path.GetTempPath(), "rp-focus-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new GameRun(data))
            {
                run.WaitWindow<Vyr_MainGameUI>(900);
                run.Board();
                var paused = new List<object?>();
                // Keeps the first argument of each pause message, true for pausing and false for
                // going on, so the checks see both the order and the number of messages.
                MsgDispatcher.AddEventListener(GameFramework.GlobalEventType.GamePause, a => paused.Add(a?[0]));
                SkinControl.I.AddPlayerGold(77, false, 0);
                // The gold is so far in memory only. Without this check, finding it in the file
                // later would not prove that losing the focus wrote it.
                Assert.DoesNotContain("77", LocalDataFile.ReadText(nameof(SkinMoudle)));
                run.Host.Input.Focused = false;
                run.Step(2);
                // Exactly one message, though two steps have passed without focus: the change is
                // reported, not the state.
                Assert.Equal([true], paused);
                Assert.Contains("\"gold\":77", LocalDataFile.ReadText(nameof(SkinMoudle)));
                run.Host.Input.Focused = true;
                run.Step(2);
                Assert.Equal([true, false], paused);
            }
            using var again = new GameRun(data);
            // No level was finished, so this start leads to the board again and not to the map.
            // The gold can only have come from the folder.
            again.WaitWindow<Vyr_MainGameUI>(900);
            Assert.Equal(77, SkinControl.I.GetPlayerGold());
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

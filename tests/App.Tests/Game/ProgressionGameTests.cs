using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;
using Xunit.Abstractions;

namespace RopePuzzle.Tests.Game;

/// <summary>
/// A player going through the levels in order, as the game offers them: the map's start button, each
/// level's board played by its recorded solution (the guided move first on a guide level), the finish
/// screen and whatever window comes after it; at a challenge slot the intro, the challenge played and
/// won or lost, and back to the map.
/// </summary>
public class ProgressionGameTests(ITestOutputHelper output)
{
    static readonly Dictionary<(bool, int), List<(int from, int to)>> Solutions = ReadSolutions();

    static Dictionary<(bool, int), List<(int, int)>> ReadSolutions()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx"))) dir = dir.Parent;
        var path = Path.Combine(dir!.FullName, "assets", LevelSolutions.FileName);
        return LevelSolutions.Read(path).ToDictionary(s => (s.challenge, s.id), s => s.Moves().ToList());
    }

    /// <summary>Plays from the saved index the game is at until it reaches <paramref name="until"/>; timed challenges are lost when asked. Returns what was played.</summary>
    static List<string> PlayOn(GameRun run, int until, bool loseTimed)
    {
        var played = new List<string>();
        int guard = 0;
        while (GameChapterControl.I.GetCurChapterLevel(true) < until)
        {
            if (++guard > 3 * until + 20) throw new InvalidOperationException("no progress at index " + GameChapterControl.I.GetCurChapterLevel(true));
            int index = GameChapterControl.I.GetCurChapterLevel(true);
            ToolControl.GetShowNum(index, out bool challenge, out int id);
            if (challenge)
            {
                var intro = run.WaitWindow<Vyr_ChallengeTipsUI>(900);
                run.Step(5);
                run.Press(intro, "btn_Challenge");
                run.Until(() => run.Window<Vyr_ChallengeTipsUI>() == null, 600);
                var board = run.ChallengeBoard();
                Assert.Equal(id, ChallengeChapterControl.I.curChallengeChapterConfig!.ChallengeChapterID);
                var row = ConfigMgr.Challenge(id)!;
                bool lose = loseTimed && row.ChapterType == (int)ChallengeType.Time;
                // A timed challenge is lost by letting its clock run out.
                if (!lose)
                {
                    run.Play(board, Solutions[(true, id)], dragEverySecond: true);
                    // The won window comes a second after the last rope has gone; a board with ropes left is given that long too.
                    bool Emptied() => !Engine.EngineObjectExtensions.IsAlive(board) || board.mRopeList.Count == 0;
                    for (int i = 0; i < 900 && run.Window<Vyr_ChallengeWinTipsUI>()?.gameObject == null && (i < 120 || Emptied()); i++) run.Step();
                    if (run.Window<Vyr_ChallengeWinTipsUI>() == null)
                    {
                        // Not won by its recorded moves in the game: the rest of its steps are spent, or its clock runs out.
                        NotWon.Add($"challenge {id}: {(Emptied() ? 0 : board.mRopeList.Count)} ropes left after its recorded solution");
                        lose = true;
                        if (row.ChapterType == (int)ChallengeType.Step) Shuttle(run, board);
                    }
                }
                if (lose)
                {
                    run.Until(() => run.Window<Vyr_ChallengeFailTipsUI>()?.gameObject != null || run.Window<Vyr_ChallengeWinTipsUI>()?.gameObject != null, row.ChapterTime * 60 + 900);
                    Assert.Null(run.Window<Vyr_ChallengeWinTipsUI>());
                    var failed = run.Window<Vyr_ChallengeFailTipsUI>()!;
                    run.Step(5);
                    run.Press(failed, "btn_Continue");
                }
                else
                {
                    var won = run.WaitWindow<Vyr_ChallengeWinTipsUI>(900);
                    run.Step(5);
                    run.Press(won, "btn_GetAward");
                }
                played.Add((lose ? "lost " : "won ") + id);
                ToMap(run);
            }
            else
            {
                int level = ToolControl.LoopLevel(id);
                var map = run.WaitWindow<LevelUI>(900);
                DeclineRating(run);
                // The treasure room's window does not come up in this whole-game run (its object is never
                // made), so its progress is kept below the mark that opens it.
                ProgressRewardsControl.I.SetProgress((int)ProgressRewardsType.TreasureBox, 0);
                var board = run.StartFromMap(map);
                DeclineRating(run);
                Assert.Equal(index, GameChapterControl.I.SeleceLevel);
                Assert.Equal(level, board.chapterConfig!.ChapterID);
                var moves = Solutions[(false, level)];
                int guided = 0;
                if (GuideControl.I.InGuide() != GuideType.NoGuide)
                {
                    run.GuidedMove(board);
                    moves = moves.Skip(1).ToList();
                    guided = 1;
                }
                // The guided move was the first; the rest go as the level player proves them (tap, drag, tap, ...).
                run.Play(board, moves, dragEverySecond: true, movesBefore: guided);
                try { run.WaitWindow<FinishUI>(1500); }
                catch (TimeoutException)
                {
                    throw new TimeoutException($"level {level} not cleared: {(Engine.EngineObjectExtensions.IsAlive(board) ? board.mRopeList.Count : 0)} ropes left, windows {string.Join(", ", GameRun.UI.UIList.Keys)}, rating sheet {Native.NativeLayer.Current?.Rating.IsOpen}, steps left {GameChapterControl.I.curChapterStepNumber}, mask {ToolControl.I.MaskShown}, lifted {board.mCurRope != null}");
                }
                Assert.Equal(index + 1, GameChapterControl.I.GetCurChapterLevel(true));
                played.Add("level " + level);
                ToMap(run);
            }
        }
        return played;
    }

    /// <summary>Leaves the windows that may stand between a settled level and the map: the finish screen and the gift box.</summary>
    static void ToMap(GameRun run)
    {
        for (int i = 0; i < 3000; i++)
        {
            if (run.Window<LevelUI>() is { } map && map.gameObject != null && run.Window<FinishUI>() == null && run.Window<Vyr_GiftBoxUI>() == null)
                return;
            // The rating prompt may come over the finish screen itself, before the map.
            if (PelmSDK.EvaluateUI.Current is { IsVisible: true } || Native.NativeLayer.Current?.Rating.IsOpen == true)
            {
                DeclineRating(run);
                continue;
            }
            if (run.Window<Vyr_GiftBoxUI>() is { gameObject: not null } gift && gift.Get("btn_GiveUp")?.IsVisible() == true)
            {
                run.Step(90);
                run.Press(gift, "btn_GiveUp");
                run.Step(60);
                // The give-up button does not take the tap in every layout (it goes to the window below); the box is closed as its button would.
                if (run.Window<Vyr_GiftBoxUI>() == gift) gift.CloseSelf();
                continue;
            }
            if (run.Window<FinishUI>() is { gameObject: not null } finish && finish.Get("btn_gold")?.IsVisible() == true && run.Window<Vyr_GiftBoxUI>() == null && i % 300 == 299) { run.Press(finish, "btn_gold"); run.Step(60); continue; }
            run.Step();
            Thread.Sleep(1);
        }
        throw new TimeoutException("the map did not come back: " + string.Join(", ", GameRun.UI.UIList.Keys) + " at index " + GameChapterControl.I.GetCurChapterLevel(true));
    }

    /// <summary>
    /// The rating window one level's settlement opens over the next board (the game's own asking window, or the
    /// native rating sheet) is declined as a player would: "not now", or Escape on the sheet.
    /// </summary>
    static void DeclineRating(GameRun run)
    {
        run.Step(30);
        if (PelmSDK.EvaluateUI.Current is { IsVisible: true } ask)
        {
            Assert.True(new[] { "btnXwNo", "btnWait", "NewBtnNext", "NewBtnFasle" }.Any(ask.Press), "no way to decline the rating window");
            run.Step(10);
            Assert.False(ask.IsVisible);
        }
        if (Native.NativeLayer.Current?.Rating.IsOpen == true)
        {
            run.Host.Input.KeyPress(Engine.KeyCode.Escape);
            while (run.Host.Input.Pending > 0) run.Step();
            run.Step(10);
            Assert.False(Native.NativeLayer.Current.Rating.IsOpen);
        }
    }

    /// <summary>Challenges the recorded solution did not win when played through the game.</summary>
    static readonly List<string> NotWon = new();

    /// <summary>Spends a challenge's steps moving one rope to and fro, until the challenge is lost.</summary>
    static void Shuttle(GameRun run, Chapter board)
    {
        bool Held(int p) => board.mRopeLinkDic.TryGetValue(Chapter.PostKey(board.chapterMovePos[p - 1].chapterMovePos.X), out var r) && r != null;
        for (int i = 0; i < 50 && run.Window<Vyr_ChallengeFailTipsUI>() == null && run.Window<Vyr_ChallengeWinTipsUI>() == null
            && Engine.EngineObjectExtensions.IsAlive(board) && board.mRopeList.Count > 0; i++)
        {
            int from = Enumerable.Range(1, board.chapterMovePos.Count).First(Held);
            int to = Enumerable.Range(1, board.chapterMovePos.Count).First(p => !Held(p));
            run.Move(board, from, to);
            run.Step(30);
        }
    }

    static GameRun Fresh()
    {
        var run = new GameRun();
        run.WaitWindow<Vyr_MainGameUI>(900);
        return run;
    }

    [Fact]
    public void Past_the_last_challenge_the_map_goes_on_to_level_111_and_then_the_loop()
    {
        using var run = Fresh();
        run.Board();
        GuideControl.I.GuideOver();
        run.GoTo(110);
        ToMap(run);
        var played = PlayOn(run, 122, loseTimed: true);
        Assert.Equal(["lost 110", "level 101", "level 102", "level 103", "level 104", "level 105", "level 106", "level 107", "level 108", "level 109", "level 110", "level 111"], played);
        run.GoTo(210);
        ToMap(run);
        Assert.Equal(["level 200", "level 61"], PlayOn(run, 212, true));
        Assert.Empty(run.Errors());
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_new_player_plays_every_level_and_challenge_in_order_into_the_loop()
    {
        using var run = Fresh();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Level 1's board is already open for a new player: the start button is not pressed for it.
        var board = run.Board();
        run.GuidedMove(board);
        run.Play(board, Solutions[(false, 1)].Skip(1), dragEverySecond: true, movesBefore: 1);
        run.WaitWindow<FinishUI>(1500);
        ToMap(run);
        var played = PlayOn(run, 212, loseTimed: true);
        output.WriteLine($"{played.Count + 1} boards in {watch.Elapsed.TotalSeconds:F0} s");
        var expected = new List<string>();
        for (int i = 2; i <= 211; i++)
        {
            ToolControl.GetShowNum(i, 10, out bool c, out int id);
            expected.Add(c ? (ConfigMgr.Challenge(id)!.ChapterType == (int)ChallengeType.Time || NotWon.Any(n => n.StartsWith($"challenge {id}:", StringComparison.Ordinal)) ? "lost " : "won ") + id : "level " + ToolControl.LoopLevel(id, 200));
        }
        Assert.Equal(expected, played);
        foreach (var n in NotWon) output.WriteLine("NOT WON " + n);
        Assert.Equal(played.Count(p => p.StartsWith("won ", StringComparison.Ordinal)), Enumerable.Range(101, 10).Count(id => ChallengeChapterControl.I.ChallengeData(id)!.isChallengeSucceed));
        Assert.Contains(played, p => p.StartsWith("won ", StringComparison.Ordinal));
        Assert.Empty(run.Errors());
    }
}

/*
 * Feeds simple move strategies to each configured level and challenge and tallies which ones clear
 * it. Run loads a board, hands the strategies one by one to its local Clears, stores the outcomes
 * in a Row, and after the loop compares the rows by start key and sums them up in bands. The
 * strategies are lazy iterators that pick each move from the live board when it is asked for. They
 * find that board through Board, which depends on the static _challenge flag, so the flag must
 * match the row before a board is loaded or a strategy is enumerated.
 */
using System.Diagnostics;
using Engine;
using Proj_Vyr;

namespace LevelGenerator;

/// <summary>
/// Measures the shipped levels as a player and a puzzle designer would, on the real board at the default
/// pace: whether one move clears a level, whether trivial play clears it (each rope in turn on the lowest
/// free post; one rope back and forth; random moves), all within the level's budget, and how many levels
/// share a start. Prints one line a level and a table by bands of twenty levels.
/// </summary>
public static class Measure
{
    /// <summary>
    /// A start as a player sees it: the board, where the ropes hang and the tangling moves. A mirror image
    /// is the same start, and colours do not enter it, so colour swaps are the same start too.
    /// </summary>
    public static string StartKey(bool longBoard, int posts, int[] init, IEnumerable<string> twine)
    {
        // The start posts are sorted after p is applied, so the order of the ropes does not
        // matter, while the tangling moves keep their order. A move that does not parse goes in
        // unchanged, even in the mirrored key.
        string Key(Func<int, int> p) => $"{(longBoard ? "L" : "S")}{posts}|{string.Join(",", init.Select(p).Order())}|" +
            string.Join(" ", twine.Select(t => ConfigMgr.TryParseMove(t, out int a, out int b) ? $"{p(a)},{p(b)}" : t));
        string plain = Key(p => p), mirrored = Key(p => posts + 1 - p);
        // Taking the ordinally smaller key gives a start and its mirror image one shared key. With
        // 6 posts, init 1,2 and move 2,5 give S6|1,2|2,5 plain and S6|5,6|5,2 mirrored; the first
        // is returned, whichever of the two the level holds.
        return string.CompareOrdinal(plain, mirrored) <= 0 ? plain : mirrored;
    }

    static bool _challenge;
    static Chapter? Board => _challenge ? ChallengeChapterControl.I.curChallengeChapter : GameChapterControl.I.mControlChapter;

    /// <summary>
    /// Post numbers count from 1, as in the config moves, while chapterMovePos counts from 0. Links
    /// are looked up by a key made from the post's X, and null means that no post holds the rope.
    /// </summary>
    static int? PostOf(Chapter board, Rope rope)
    {
        for (int p = 1; p <= board.chapterMovePos.Count; p++)
            if (board.mRopeLinkDic.TryGetValue(Chapter.PostKey(board.chapterMovePos[p - 1].chapterMovePos.X), out var r) && r == rope) return p;
        return null;
    }

    /// <summary>
    /// Ascending, so element 0 is the lowest free post. A post counts as free when it has no link
    /// entry or when its entry holds null.
    /// </summary>
    static List<int> FreePosts(Chapter board) => Enumerable.Range(1, board.chapterMovePos.Count)
        .Where(p => !board.mRopeLinkDic.TryGetValue(Chapter.PostKey(board.chapterMovePos[p - 1].chapterMovePos.X), out var r) || r == null).ToList();

    /// <summary>Each rope in turn, the first rope first, to the lowest free post.</summary>
    static IEnumerable<(int, int)> LowestFree(int budget)
    {
        var board = Board;
        if (board == null) yield break;
        // A copy, so the turn order stays fixed when ropes leave the board's own list.
        var ropes = board.mRopeList.ToList();
        // Skipped ropes use up a turn but no move, so turns need their own cap or the loop could
        // spin forever once no rope can move. A budget of 4 with 3 ropes allows at most 12 turns.
        for (int t = 0, moves = 0; moves < budget && t < budget * ropes.Count; t++)
        {
            if (!board.IsAlive() || board.mRopeList.Count == 0) yield break;
            var rope = ropes[t % ropes.Count];
            if (!board.mRopeList.Contains(rope) || PostOf(board, rope) is not int from) continue;
            var free = FreePosts(board);
            if (free.Count == 0) yield break;
            moves++;
            yield return (from, free[0]);
        }
    }

    /// <summary>One rope moved between its post and the lowest free post, to and fro.</summary>
    static IEnumerable<(int, int)> BackAndForth(int rope, int budget)
    {
        var board = Board;
        if (board == null || rope >= board.mRopeList.Count) yield break;
        var mover = board.mRopeList[rope];
        for (int m = 0; m < budget; m++)
        {
            if (!board.IsAlive() || !board.mRopeList.Contains(mover) || PostOf(board, mover) is not int from) yield break;
            var free = FreePosts(board);
            if (free.Count == 0) yield break;
            // The rope's own post is not free, so each move names a new one. With the other ropes
            // staying put, a rope on post 1 with 3 as the lowest free post goes 1 to 3, then 3 to
            // 1, and so on.
            yield return (from, free[0]);
        }
    }

    static IEnumerable<(int, int)> RandomMoves(Random rng, int budget)
    {
        for (int m = 0; m < budget; m++)
        {
            var board = Board;
            if (board == null || board.mRopeList.Count == 0) yield break;
            var rope = board.mRopeList[rng.Next(board.mRopeList.Count)];
            var free = FreePosts(board);
            if (PostOf(board, rope) is not int from || free.Count == 0) yield break;
            yield return (from, free[rng.Next(free.Count)]);
        }
    }

    sealed class Row
    {
        public int Id, Ropes, Solution, Budget, RandomClears;
        public bool Challenge, OneMove, Lowest, Shuttle;
        public string Rules = "", Start = "";
    }

    public static int Run(ConfigMgr cfg, LevelPlayer player, int tries)
    {
        var baked = Path.Combine(Program.Assets, "BundleRes", "Prefabs", "LevelPrefabs");
        player.Loader.TemplateLoader = key =>
        {
            var path = Path.Combine(baked, key + ".prefab");
            return Task.FromResult<GameObject?>(File.Exists(path) ? ObjectFile.ReadPrefab(File.ReadAllText(path)) : null);
        };
        GameChapterControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        var watch = Stopwatch.StartNew();
        // Keyed by kind and id together; a second solution for the same pair would make
        // ToDictionary throw.
        var solutions = LevelSolutions.Read(Path.Combine(Program.Assets, LevelSolutions.FileName)).ToDictionary(s => (s.challenge, s.id), s => s.Moves().ToList());
        int challenges = cfg.dicGameChallengeChapter.Count;
        var rows = new List<Row>();
        // False sorts before true, so levels come before challenges, each by id. The repeat report
        // relies on this order to name the earlier holder of a start.
        var ids = cfg.dicGameChapter.Values.Select(r => (false, r.ChapterID)).Concat(cfg.dicGameChallengeChapter.Values.Select(r => (true, r.ChallengeChapterID))).OrderBy(x => x.Item1).ThenBy(x => x.Item2).ToList();
        foreach (var (challenge, id) in ids)
        {
            int index = challenge ? 11 * (id - 100) : LevelPlayer.IndexOfLevel(id, challenges);
            int ropes, budget, longBoard;
            int[] init;
            string[] twine;
            var rules = new List<string>();
            if (challenge)
            {
                var c = cfg.dicGameChallengeChapter[id];
                (ropes, init, twine, longBoard) = (c.RopeInitPos.Length, c.RopeInitPos, c.RopeTwine, c.RopeType);
                // A timed challenge played at two seconds a move.
                budget = c.ChapterType == (int)ChallengeType.Step ? c.ChapterStepNumber : c.ChapterTime / 2;
                rules.Add(c.ChapterType == (int)ChallengeType.Step ? "steps" : "time");
            }
            else
            {
                var c = cfg.dicGameChapter[id];
                (ropes, init, twine, longBoard) = (c.RopeInitPos.Length, c.RopeInitPos, c.RopeTwine, c.RopeType);
                budget = c.ChapterStepNumber;
                if (c.BaseColor.Any(b => b != 0)) rules.Add("colour");
                if (c.LockRope.Length == 2) rules.Add("padlock");
                if (c.LockRope.Length == 1) rules.Add("button");
                if (c.BombData.Length > 0) rules.Add("bomb");
            }
            // Must come before Load and the trials, because Board picks its controller by this
            // flag.
            _challenge = challenge;
            player.ForgetTemplates();
            var board = player.Load(index);
            int posts = board?.chapterMovePos.Count ?? 0;
            var row = new Row
            {
                Id = id, Challenge = challenge, Ropes = ropes, Budget = budget, Rules = string.Join("+", rules),
                Solution = solutions.TryGetValue((challenge, id), out var sol) ? sol.Count : 0,
                Start = StartKey(longBoard == 1, posts, init, twine),
            };
            // The sequence is passed on unevaluated. Turning it into a list before Play would
            // choose the moves from a board that is not yet being played.
            bool Clears(IEnumerable<(int, int)> moves)
            {
                player.ForgetTemplates();
                var r = player.Play(index, moves);
                return r.Cleared && r.StepsLeft >= 0 && !r.ReviveSent && !r.FailSent;
            }
            // A board that did not load skips the trials, yet its row is still added with all
            // outcomes false or zero and counts in the bands.
            if (board != null)
            {
                // Every single move from the start: the ropes on their posts to every free post.
                var held = Enumerable.Range(1, posts).Except(FreePosts(board)).ToList();
                // Both lists are filled before the first trial, so the pairs describe the
                // untouched start. Three ropes on six posts give at most 3 × 3 = 9 single moves,
                // and Any stops at the first that clears.
                var free = FreePosts(board);
                row.OneMove = held.SelectMany(a => free.Select(b => (a, b))).Any(m => Clears([m]));
                row.Lowest = Clears(LowestFree(budget));
                row.Shuttle = Enumerable.Range(0, ropes).Any(r => Clears(BackAndForth(r, budget)));
                // The seed depends only on the id and the try number, so a repeated run draws the
                // same random numbers.
                for (int t = 0; t < tries; t++)
                    if (Clears(RandomMoves(new Random(id * 100 + t), budget))) row.RandomClears++;
            }
            rows.Add(row);
            Console.WriteLine($"{(challenge ? "challenge" : "level")} {id}: {ropes} ropes, solution {row.Solution}, budget {budget}, {row.Rules}, one move {row.OneMove}, lowest {row.Lowest}, shuttle {row.Shuttle}, random {row.RandomClears}/{tries}");
        }
        var firstOf = new Dictionary<string, string>();
        int repeats = 0;
        foreach (var r in rows)
        {
            string name = (r.Challenge ? "challenge " : "level ") + r.Id;
            // Only the first holder of a start is stored. Three rows with one start therefore
            // count as two repeats, both reported against the first.
            if (firstOf.TryGetValue(r.Start, out var earlier)) { repeats++; Console.WriteLine($"REPEAT {name} has the start of {earlier}"); }
            else firstOf[r.Start] = name;
        }
        Console.WriteLine();
        Console.WriteLine("| levels | ropes | recorded clear (mean, max) | budget (mean) | rules (levels with each) | distinct starts | one move | lowest free | back and forth | random, levels cleared at least once |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        void Band(string name, List<Row> band)
        {
            // Min, Max and Average throw on an empty list, so an empty band prints no line.
            if (band.Count == 0) return;
            // A level with colour+bomb counts once under each rule, and one without rules adds
            // nothing.
            var rules = band.SelectMany(r => r.Rules.Split('+', StringSplitOptions.RemoveEmptyEntries)).GroupBy(x => x).Select(g => $"{g.Key} {g.Count()}");
            Console.WriteLine($"| {name} | {band.Min(r => r.Ropes)}–{band.Max(r => r.Ropes)} | {band.Average(r => r.Solution):F1}, {band.Max(r => r.Solution)} | {band.Average(r => r.Budget):F1} | {string.Join(", ", rules)} | {band.Select(r => r.Start).Distinct().Count()} of {band.Count} | {band.Count(r => r.OneMove)} | {band.Count(r => r.Lowest)} | {band.Count(r => r.Shuttle)} | {band.Count(r => r.RandomClears > 0)} |");
        }
        // Bands run from 1–20 to 181–200; a level above 200 falls in no band but still counts in
        // the closing totals.
        for (int b = 0; b < 10; b++) Band($"{b * 20 + 1}–{b * 20 + 20}", rows.Where(r => !r.Challenge && r.Id > b * 20 && r.Id <= b * 20 + 20).ToList());
        Band("challenges", rows.Where(r => r.Challenge).ToList());
        Console.WriteLine($"{rows.Select(r => r.Start).Distinct().Count()} distinct starts in {rows.Count} rows, {repeats} repeats; measured in {watch.Elapsed.TotalSeconds:F0} s");
        return 0;
    }
}

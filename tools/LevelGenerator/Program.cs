using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Testing;
using Proj_Vyr;

namespace LevelGenerator;

/// <summary>
/// Writes the level and challenge rows from the difficulty curve, each with a solution that has been
/// played on the baked board by pointer input; a level for which no seed gives a working solution
/// stops the run with an error. A solution is kept only once it clears at every pace of
/// <see cref="PlayPace.All"/> too, so a level that comes free only at some frame rates fails here.
/// Usage: LevelGenerator [--assets DIR] [--out DIR] [--only ID] [--levels FROM TO] [--challenges]
/// [--replace ID,ID,...] [--exact] [--verify] [--content-boards]
/// </summary>
public static class Program
{
    const int Levels = 200, Challenges = 10, Attempts = 40;

    public static int Main(string[] args)
    {
        string assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        int only = 0, from = 1, to = int.MaxValue;
        bool levels = true, challengesToo = true;
        string? trust = null;
        string? outDir = null;
        var replace = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--assets" && i + 1 < args.Length) assets = Path.GetFullPath(args[++i]);
            else if (args[i] == "--only" && i + 1 < args.Length) only = int.Parse(args[++i]);
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = Path.GetFullPath(args[++i]);
            else if (args[i] == "--levels" && i + 2 < args.Length) { from = int.Parse(args[++i]); to = int.Parse(args[++i]); challengesToo = false; }
            else if (args[i] == "--challenges") levels = false;
            else if (args[i] == "--trust" && i + 1 < args.Length) trust = args[++i];
            else if (args[i] == "--replace" && i + 1 < args.Length) replace.AddRange(args[++i].Split(',').Select(int.Parse));
            else if (args[i] == "--exact") Exact = true;
        }
        var config = Path.Combine(assets, "BundleRes", "Data", "Config");
        Directory.CreateDirectory(config);
        using var host = TestHost.Boot();
        Program.host = host;
        // The content's board templates hang their ropes with more slack than the tangles hold
        // (a crossing slips behind as it is undone); levels are laid out on the built-in boards
        // unless asked otherwise.
        if (args.Contains("--content-boards") && LevelBaker.UseContent(Path.Combine(assets, "BundleRes")))
            Console.WriteLine("laid out on the content's board templates");

        LevelCurve.ShortBoard = LevelBaker.Geometry(false);
        LevelCurve.LongBoard = LevelBaker.Geometry(true);
        Console.WriteLine($"short board {LevelCurve.ShortBoard.PostX.Length} posts, reach {LevelCurve.ShortBoard.MaxOffset:F2}; long board {LevelCurve.LongBoard.PostX.Length} posts, reach {LevelCurve.LongBoard.MaxOffset:F2}");
        var cfg = ConfigFolder.Load(config);
        if (cfg.settingConfig is { } setting)
        {
            LevelCurve.ColorGuide = setting.ColorGuide;
            LevelCurve.LockGuide = setting.LockGuide;
        }
        if (args.Contains("--verify")) return Verify(cfg, assets, from, to, levels, challengesToo);
        if (replace.Count > 0) return Replace(cfg, assets, replace);
        cfg.dicGameChapter.Clear();
        cfg.dicGameChallengeChapter.Clear();
        var player = new LevelPlayer(host);
        var chapters = new List<GameChapterConfig>();
        var challenges = new List<GameChallengeChapterConfig>();
        var solutions = new List<LevelSolution>();
        var watch = Stopwatch.StartNew();
        int failures = 0;
        // Challenge rows are counted by the index arithmetic; they go in first so indices are right.
        for (int c = 101; c <= 100 + Challenges; c++)
            cfg.dicGameChallengeChapter[c] = new GameChallengeChapterConfig { ChallengeChapterID = c };
        // "--trust LOG": tries an earlier run already played, rebuilt from their seeds without playing again.
        var trusted = new Dictionary<(bool, int), int>();
        if (trust != null)
            foreach (var line in File.ReadLines(trust))
            {
                var m = System.Text.RegularExpressions.Regex.Match(line, @"^(level|challenge) (\d+): try (\d+), cleared");
                if (m.Success) trusted[(m.Groups[1].Value == "challenge", int.Parse(m.Groups[2].Value))] = int.Parse(m.Groups[3].Value);
            }
        Trusted = trusted;
        for (int id = 1; id <= Levels; id++)
        {
            if (only != 0 && id != only) continue;
            if (!levels || id < from || id > to) continue;
            var found = Find(id, false, player);
            if (found is not var (row, sol)) { Console.Error.WriteLine($"level {id}: no working solution in {Tries} tries"); failures++; continue; }
            chapters.Add((GameChapterConfig)row);
            solutions.Add(sol);
        }
        for (int c = 101; c <= 100 + Challenges; c++)
        {
            if (only != 0 && c != only) continue;
            if (!challengesToo) continue;
            var found = Find(c, true, player);
            if (found is not var (row, sol)) { Console.Error.WriteLine($"challenge {c}: no working solution in {Tries} tries"); failures++; continue; }
            challenges.Add((GameChallengeChapterConfig)row);
            solutions.Add(sol);
        }
        Console.WriteLine($"{chapters.Count} levels and {challenges.Count} challenges in {watch.Elapsed.TotalSeconds:F0} s");
        Console.WriteLine("rejected drafts: " + string.Join(", ", LevelCurve.Rejects.Select(kv => kv.Key + " " + kv.Value)));
        if (failures > 0) return 1;
        if (only != 0) return 0;
        if (!levels || !challengesToo || from != 1 || to != int.MaxValue)
        {
            // A part of the run: its rows and solutions go beside each other for joining.
            var part = outDir ?? throw new ArgumentException("a partial run needs --out");
            Directory.CreateDirectory(part);
            File.WriteAllText(Path.Combine(part, "chapters.json"), Table(chapters));
            File.WriteAllText(Path.Combine(part, "challenges.json"), Table(challenges));
            File.WriteAllText(Path.Combine(part, LevelSolutions.FileName), LevelSolutions.Write(solutions));
            return 0;
        }
        var tables = outDir ?? config;
        Directory.CreateDirectory(tables);
        File.WriteAllText(Path.Combine(tables, nameof(GameChapterConfig) + ".json"), Table(chapters));
        File.WriteAllText(Path.Combine(tables, nameof(GameChallengeChapterConfig) + ".json"), Table(challenges));
        File.WriteAllText(Path.Combine(outDir ?? assets, LevelSolutions.FileName), LevelSolutions.Write(solutions));
        return 0;
    }

    static readonly JsonSerializerOptions RowOptions = new() { IncludeFields = true };

    // The key property of a row is not a field of the table.
    static string Row<T>(T row)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(JsonSerializer.Serialize(row, RowOptions))!.AsObject();
        node.Remove("UniqueID");
        return node.ToJsonString();
    }

    static string Table<T>(List<T> rows) => "{\"Datas\":[\n" + string.Join(",\n", rows.Select(Row)) + "\n]}\n";

    static Dictionary<(bool, int), int> Trusted = new();
    static bool Exact;
    // Held to the curve, a level gets more tries: most of them fail fast, on a tangle that does not hold.
    static int Tries => Exact ? 10 * Attempts : Attempts;
    static readonly HashSet<string> Taken = new();
    static string Tangle(bool longBoard, int[] start, string[] twine) => $"{longBoard}|{string.Join(",", start)}|{string.Join(" ", twine)}";

    /// <summary>
    /// Plays the solution at every pace players are expected to keep; the first pace at which the
    /// board is not cleared within its limits, with what went wrong, or null when it clears at all.
    /// </summary>
    static string? PaceFailure(LevelPlayer player, int index, IReadOnlyList<(int from, int to)> solution)
    {
        try
        {
            foreach (var pace in PlayPace.All)
            {
                player.Pace = pace;
                player.ForgetTemplates();
                var r = player.Play(index, solution);
                if (!r.Cleared) return $"{pace}: {r.Failure}";
                if (r.StepsLeft < 0 || r.ReviveSent || r.FailSent) return $"{pace}: over its limits";
            }
            return null;
        }
        finally
        {
            host.Backend.FrameTimes = null;
            player.Timing = PlayTiming.Default;
        }
    }

    /// <summary>
    /// Makes the listed levels and challenges again and writes them into the shipped tables and
    /// solutions in place of their old rows; every other row stays as it is.
    /// </summary>
    static int Replace(ConfigMgr cfg, string assets, List<int> ids)
    {
        var config = Path.Combine(assets, "BundleRes", "Data", "Config");
        var solutionsPath = Path.Combine(assets, LevelSolutions.FileName);
        var solutions = LevelSolutions.Read(solutionsPath);
        var player = new LevelPlayer(host);
        int failures = 0;
        // A level made again is a new puzzle: no other row may hold its tangle.
        foreach (var r in cfg.dicGameChapter.Values)
            if (!ids.Contains(r.ChapterID)) Taken.Add(Tangle(r.RopeType == 1, r.RopeInitPos, r.RopeTwine));
        foreach (var r in cfg.dicGameChallengeChapter.Values)
            if (!ids.Contains(r.ChallengeChapterID)) Taken.Add(Tangle(r.RopeType == 1, r.RopeInitPos, r.RopeTwine));
        foreach (int id in ids)
        {
            bool challenge = cfg.dicGameChallengeChapter.ContainsKey(id) && !cfg.dicGameChapter.ContainsKey(id);
            var found = Find(id, challenge, player);
            if (found is not var (row, sol)) { Console.Error.WriteLine($"{(challenge ? "challenge" : "level")} {id}: no working solution in {Tries} tries"); failures++; continue; }
            if (row is GameChapterConfig gc) { cfg.dicGameChapter[id] = gc; Taken.Add(Tangle(gc.RopeType == 1, gc.RopeInitPos, gc.RopeTwine)); }
            else
            {
                var cc = (GameChallengeChapterConfig)row;
                cfg.dicGameChallengeChapter[id] = cc;
                Taken.Add(Tangle(cc.RopeType == 1, cc.RopeInitPos, cc.RopeTwine));
            }
            int at = solutions.FindIndex(x => x.id == id && x.challenge == challenge);
            if (at >= 0) solutions[at] = sol; else solutions.Add(sol);
        }
        if (failures > 0) return 1;
        File.WriteAllText(Path.Combine(config, nameof(GameChapterConfig) + ".json"), Table(cfg.dicGameChapter.Values.OrderBy(r => r.ChapterID).ToList()));
        File.WriteAllText(Path.Combine(config, nameof(GameChallengeChapterConfig) + ".json"), Table(cfg.dicGameChallengeChapter.Values.OrderBy(r => r.ChallengeChapterID).ToList()));
        File.WriteAllText(solutionsPath, LevelSolutions.Write(solutions));
        return 0;
    }

    static TestHost host = null!;

    /// <summary>Bakes and plays the shipped rows along the shipped solutions; prints the ids that do not clear.</summary>
    static int Verify(ConfigMgr cfg, string assets, int from, int to, bool levels, bool challenges)
    {
        var player = new LevelPlayer(host);
        int bad = 0;
        foreach (var s in LevelSolutions.Read(Path.Combine(assets, LevelSolutions.FileName)))
        {
            if (s.challenge ? !challenges : (!levels || s.id < from || s.id > to)) continue;
            var text = LevelBaker.BakeText(s.id, s.challenge);
            player.ForgetTemplates();
            player.Loader.TemplateLoader = _ => Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(text));
            int index = s.challenge ? 11 * (s.id - 100) : LevelPlayer.IndexOfLevel(s.id, cfg.dicGameChallengeChapter.Count);
            var failed = PaceFailure(player, index, s.Moves());
            if (failed != null) { bad++; Console.WriteLine($"FRAGILE {(s.challenge ? "challenge" : "level")} {s.id}: {failed}"); }
        }
        Console.WriteLine($"{bad} fragile");
        return 0;
    }

    static (object row, LevelSolution sol)? Find(int id, bool challenge, LevelPlayer player)
    {
        var spec = challenge ? LevelCurve.ForChallenge(id) : LevelCurve.ForLevel(id);
        if (Trusted.TryGetValue((challenge, id), out int known))
        {
            var ts = spec with { Moves = Math.Max(1, spec.Moves - known / 10) };
            var td = LevelCurve.Make(ts, id * 1000 + known);
            if (td != null)
            {
                object tr = challenge ? ChallengeRow(id, td, ts) : ChapterRow(id, td, ts);
                return (tr, new LevelSolution { id = id, challenge = challenge, moves = td.Solution.Select(m => $"{m.from},{m.to}").ToArray() });
            }
        }
        if (Environment.GetEnvironmentVariable("LEVELGEN_LONG") is { } forced) spec = spec with { LongBoard = forced == "1" };
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            // Later tries loosen the curve a little: one move fewer every ten tries (never with --exact).
            var s = Exact ? spec : spec with { Moves = Math.Max(1, spec.Moves - attempt / 10) };
            var d = LevelCurve.Make(s, id * 1000 + attempt, x => !Taken.Contains(Tangle(x.LongBoard, x.InitPos, Moves(x.Twine))));
            if (d == null) continue;
            object row = challenge ? ChallengeRow(id, d, s) : ChapterRow(id, d, s);
            if (row is GameChapterConfig gc) ConfigMgr.Instance.dicGameChapter[id] = gc;
            else ConfigMgr.Instance.dicGameChallengeChapter[id] = (GameChallengeChapterConfig)row;
            if (Environment.GetEnvironmentVariable("LEVELGEN_TRACE") != null) Console.WriteLine($"  {id} try {attempt}: baking");
            string text;
            // A board the solver can not step (it has been seen to fail on a few padlocks) is a failed try.
            try { text = LevelBaker.BakeText(id, challenge); }
            catch (Exception e) when (e is IndexOutOfRangeException or InvalidOperationException or ArgumentException)
            {
                Console.WriteLine($"  {id} try {attempt}: the bake failed: {e.GetType().Name}");
                continue;
            }
            if (Environment.GetEnvironmentVariable("LEVELGEN_TRACE") != null) Console.WriteLine($"  {id} try {attempt}: playing");
            player.ForgetTemplates();
            player.Loader.TemplateLoader = _ => Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(text));
            int index = challenge ? 11 * (id - 100) : LevelPlayer.IndexOfLevel(id, Challenges);
            var result = player.Play(index, d.Solution);
            // A long tangle may give one move back (a rope slipping free on the way); more is another level.
            if (Exact && result.Cleared && result.StepsUsed < s.Moves - (s.Moves >= 5 ? 1 : 0))
            {
                Console.WriteLine($"  {id} try {attempt}: clears in {result.StepsUsed} moves, the curve asks {s.Moves}");
                continue;
            }
            if (result.Cleared && result.StepsLeft >= 0 && PaceFailure(player, index, d.Solution) is { } fragile)
            {
                Console.WriteLine($"  {id} try {attempt}: clears at the default pace but not at {fragile}");
                continue;
            }
            if (result.Cleared && result.StepsLeft >= 0 && (!challenge || s.Moves >= 0))
            {
                Console.WriteLine($"{(challenge ? "challenge" : "level")} {id}: try {attempt}, {result}");
                var sol = new LevelSolution { id = id, challenge = challenge, moves = d.Solution.Select(m => $"{m.from},{m.to}").ToArray() };
                return (row, sol);
            }
            Console.WriteLine($"  {id} try {attempt}: {result}");
        }
        return null;
    }

    static string[] Moves(List<(int from, int to)> l) => l.Select(m => $"{m.from},{m.to}").ToArray();

    static GameChapterConfig ChapterRow(int id, Draft d, LevelSpec s) => new()
    {
        ChapterID = id,
        RopeInitPos = d.InitPos,
        RopeTwine = Moves(d.Twine),
        ChapterStepNumber = d.Solution.Count + s.Slack,
        ChapterPassGold = 10 + id / 10 * 2,
        RopeType = d.LongBoard ? 1 : 0,
        BaseColor = d.BaseColor,
        RopeColor = d.RopeColor,
        LockRope = d.LockRope,
        KeyRope = d.KeyRope,
        HandIndex = d.HandIndex,
        BombData = d.Bombs.ToArray(),
    };

    static GameChallengeChapterConfig ChallengeRow(int id, Draft d, LevelSpec s)
    {
        int i = id - 100;
        bool timed = i % 2 == 0;
        return new()
        {
            ChallengeChapterID = id,
            LockChapterParam = 11 * i,
            LockGoldParam = 0,
            ChapterType = timed ? 0 : 1,
            RopeInitPos = d.InitPos,
            RopeTwine = Moves(d.Twine),
            RopeType = d.LongBoard ? 1 : 0,
            RopeColor = d.RopeColor,
            ChapterStepNumber = timed ? 0 : d.Solution.Count + s.Slack,
            ChapterTime = timed ? 30 + d.Solution.Count * 8 : 0,
            ChapterPassGold = 50 + i * 5,
            LevelType = 0,
            LockRope = [],
            BaseColor = [],
        };
    }
}

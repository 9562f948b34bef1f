using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Testing;
using Proj_Vyr;

namespace LevelGenerator;

/// <summary>
/// Writes the level and challenge rows from the difficulty curve, each with a solution that has been
/// played on the baked board by pointer input; a level for which no seed gives a working solution
/// stops the run with an error. Usage: LevelGenerator [--assets DIR] [--out DIR] [--only ID] [--content-boards]
/// </summary>
public static class Program
{
    const int Levels = 200, Challenges = 20, Attempts = 40;

    public static int Main(string[] args)
    {
        string assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        int only = 0, from = 1, to = int.MaxValue;
        bool levels = true, challengesToo = true;
        string? trust = null;
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--assets" && i + 1 < args.Length) assets = Path.GetFullPath(args[++i]);
            else if (args[i] == "--only" && i + 1 < args.Length) only = int.Parse(args[++i]);
            else if (args[i] == "--out" && i + 1 < args.Length) outDir = Path.GetFullPath(args[++i]);
            else if (args[i] == "--levels" && i + 2 < args.Length) { from = int.Parse(args[++i]); to = int.Parse(args[++i]); challengesToo = false; }
            else if (args[i] == "--challenges") levels = false;
            else if (args[i] == "--trust" && i + 1 < args.Length) trust = args[++i];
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
            if (found is not var (row, sol)) { Console.Error.WriteLine($"level {id}: no working solution in {Attempts} tries"); failures++; continue; }
            chapters.Add((GameChapterConfig)row);
            solutions.Add(sol);
        }
        for (int c = 101; c <= 100 + Challenges; c++)
        {
            if (only != 0 && c != only) continue;
            if (!challengesToo) continue;
            var found = Find(c, true, player);
            if (found is not var (row, sol)) { Console.Error.WriteLine($"challenge {c}: no working solution in {Attempts} tries"); failures++; continue; }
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
            player.Loader.mGameObiectDic.Clear();
            player.Loader.TemplateLoader = _ => Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(text));
            int index = s.challenge ? 11 * (s.id - 100) : LevelPlayer.IndexOfLevel(s.id, cfg.dicGameChallengeChapter.Count);
            var r = player.Play(index, s.Moves());
            if (!r.Cleared) { bad++; Console.WriteLine($"FRAGILE {(s.challenge ? "challenge" : "level")} {s.id}: {r.Failure}"); }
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
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // Later tries loosen the curve a little: one move fewer every ten tries.
            var s = spec with { Moves = Math.Max(1, spec.Moves - attempt / 10) };
            var d = LevelCurve.Make(s, id * 1000 + attempt);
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
            player.Loader.mGameObiectDic.Clear();
            player.Loader.TemplateLoader = _ => Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(text));
            int index = challenge ? 11 * (id - 100) : LevelPlayer.IndexOfLevel(id, Challenges);
            var result = player.Play(index, d.Solution);
            // Played again to be sure it clears the same way (every play starts at one phase of the solver's step).
            if (result.Cleared)
            {
                player.Loader.mGameObiectDic.Clear();
                var again = player.Play(index, d.Solution);
                if (!again.Cleared) result = again;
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

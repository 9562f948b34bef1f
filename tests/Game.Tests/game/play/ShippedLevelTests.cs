using System.Diagnostics;
using Engine;
using Engine.Testing;
using Xunit.Abstractions;

namespace Proj_Vyr.Tests;

/// <summary>
/// Every shipped level and challenge, loaded from its baked template into the real board and played
/// by pointer input along its recorded solution until the board is empty, within its step budget and,
/// for a timed challenge, its time; and the baked templates are what the baker makes of the tables now.
/// </summary>
public sealed class ShippedLevelTests(ITestOutputHelper output)
{
    static string Assets => PlayFixture.AssetsDir();
    static string Config => Path.Combine(Assets, "BundleRes", "Data", "Config");
    static string Baked => Path.Combine(Assets, "BundleRes", "Prefabs", "LevelPrefabs");

    [Fact]
    [Trait("Category", "Slow")]
    public void Every_level_is_cleared_by_its_solution_within_its_limits()
    {
        using var host = TestHost.Boot();
        var cfg = ConfigFolder.Load(Config);
        cfg.Validate();
        GameChapterControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        var player = new LevelPlayer(host);
        player.Loader.TemplateLoader = key =>
        {
            var path = Path.Combine(Baked, key + ".prefab");
            return Task.FromResult<GameObject?>(File.Exists(path) ? ObjectFile.ReadPrefab(File.ReadAllText(path)) : null);
        };
        var solutions = LevelSolutions.Read(Path.Combine(Assets, LevelSolutions.FileName));
        Assert.Equal(cfg.dicGameChapter.Count + cfg.dicGameChallengeChapter.Count, solutions.Count);
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();
        int challenges = cfg.dicGameChallengeChapter.Count;
        foreach (var s in solutions)
        {
            int index = s.challenge ? 11 * (s.id - 100) : LevelPlayer.IndexOfLevel(s.id, challenges);
            player.ForgetTemplates(); // one template in memory at a time
            var res = player.Play(index, s.Moves());
            string name = (s.challenge ? "challenge " : "level ") + s.id;
            if (!res.Cleared) { failures.Add($"{name}: {res.Failure}"); continue; }
            if (s.challenge)
            {
                var row = cfg.dicGameChallengeChapter[s.id];
                if (row.ChapterType == (int)ChallengeType.Step && res.StepsUsed > row.ChapterStepNumber) failures.Add($"{name}: {res.StepsUsed} steps over {row.ChapterStepNumber}");
                if (row.ChapterType == (int)ChallengeType.Time && (res.Seconds > row.ChapterTime || res.FailSent)) failures.Add($"{name}: {res.Seconds:F1} s over {row.ChapterTime} s");
            }
            else if (res.StepsUsed > cfg.dicGameChapter[s.id].ChapterStepNumber || res.ReviveSent)
                failures.Add($"{name}: {res.StepsUsed} steps over {cfg.dicGameChapter[s.id].ChapterStepNumber}");
        }
        output.WriteLine($"{solutions.Count} levels played in {watch.Elapsed.TotalSeconds:F1} s");
        foreach (var f in failures) output.WriteLine("FAILED " + f);
        Assert.Empty(failures);
    }

    /// <summary>Each pace of <see cref="PlayPace.All"/> by its description, so a failure names it.</summary>
    public static TheoryData<string> Paces() => new(PlayPace.All.Select(p => p.ToString()));

    // The teaching levels and a few far apart: quick enough for every run; the rest is a slow sweep.
    static bool InSample(LevelSolution s) => s.challenge ? s.id == 110 : s.id <= 8 || s.id % 50 == 0;

    static PlayPace[] Named(string pace) => [PlayPace.All.Single(p => p.ToString() == pace)];

    [Theory]
    [MemberData(nameof(Paces))]
    public void Teaching_levels_and_a_sample_clear_at_the_pace(string pace) =>
        ClearAtPaces(InSample, _ => Named(pace));

    [Theory]
    [MemberData(nameof(Paces))]
    [Trait("Category", "Slow")]
    public void Every_other_level_clears_at_the_pace(string pace) =>
        ClearAtPaces(s => !InSample(s), _ => Named(pace));

    void ClearAtPaces(Func<LevelSolution, bool> which, Func<LevelSolution, PlayPace[]> paces)
    {
        var sample = LevelSolutions.Read(Path.Combine(Assets, LevelSolutions.FileName)).Where(which).ToList();
        Assert.NotEmpty(sample);
        var failures = new List<string>();
        int plays = 0;
        var watch = Stopwatch.StartNew();
        foreach (var s in sample)
        {
            // Each level on an engine of its own, as the generator proved it: the engine's clock runs on
            // through a long sweep, and a level must not pass or fail by what was played before it.
            using var host = TestHost.Boot();
            var cfg = ConfigFolder.Load(Config);
            GameChapterControl.I.OnInit();
            ChallengeChapterControl.I.OnInit();
            var player = new LevelPlayer(host);
            player.Loader.TemplateLoader = key =>
            {
                var path = Path.Combine(Baked, key + ".prefab");
                return Task.FromResult<GameObject?>(File.Exists(path) ? ObjectFile.ReadPrefab(File.ReadAllText(path)) : null);
            };
            int challenges = cfg.dicGameChallengeChapter.Count;
            try
            {
                foreach (var pace in paces(s))
                {
                    player.Pace = pace;
                    int index = s.challenge ? 11 * (s.id - 100) : LevelPlayer.IndexOfLevel(s.id, challenges);
                    player.ForgetTemplates();
                    var res = player.Play(index, s.Moves());
                    plays++;
                    if (!res.Cleared) failures.Add($"{(s.challenge ? "challenge " : "level ")}{s.id} at {pace}: {res.Failure}");
                }
            }
            finally { host.Backend.FrameTimes = null; }
        }
        output.WriteLine($"{sample.Count} levels, {plays} plays in {watch.Elapsed.TotalSeconds:F1} s");
        foreach (var f in failures) output.WriteLine("FAILED " + f);
        Assert.Empty(failures);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void The_baked_templates_are_what_the_baker_makes_of_the_tables()
    {
        using var host = TestHost.Boot();
        var cfg = ConfigFolder.Load(Config);
        var expected = cfg.dicGameChapter.Values.Select(r => LevelBaker.TemplateName(r.ChapterID, false))
            .Concat(cfg.dicGameChallengeChapter.Values.Select(r => LevelBaker.TemplateName(r.ChallengeChapterID, true))).ToHashSet();
        var present = Directory.GetFiles(Baked, "*.prefab").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.Equal(expected.Order(), present.Order()!);
        var stale = new List<string>();
        var watch = Stopwatch.StartNew();
        foreach (var row in cfg.dicGameChapter.Values)
            if (LevelBaker.BakeText(row.ChapterID, false) != File.ReadAllText(Path.Combine(Baked, row.ChapterID + ".prefab"))) stale.Add(row.ChapterID.ToString());
        foreach (var row in cfg.dicGameChallengeChapter.Values)
            if (LevelBaker.BakeText(row.ChallengeChapterID, true) != File.ReadAllText(Path.Combine(Baked, "Challenge" + row.ChallengeChapterID + ".prefab"))) stale.Add("Challenge" + row.ChallengeChapterID);
        output.WriteLine($"{expected.Count} templates baked again in {watch.Elapsed.TotalSeconds:F1} s");
        Assert.True(stale.Count == 0, "stale level templates (run the App with --bake-levels): " + string.Join(", ", stale));
    }

    /// <summary>
    /// Each guide asks for the first move of its level's recorded solution, onto a post no rope holds once the
    /// level is tangled; the solution is a shortest clear (no shorter sequence of moves clears the board), and the
    /// guided move followed by the rest of the solution clears the level at every pace.
    /// </summary>
    [Fact]
    public void Every_guide_is_the_first_move_of_a_shortest_clear_onto_a_free_post()
    {
        using var host = TestHost.Boot();
        var cfg = ConfigFolder.Load(Config);
        GameChapterControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        var player = new LevelPlayer(host);
        player.Loader.TemplateLoader = key =>
        {
            var path = Path.Combine(Baked, key + ".prefab");
            return Task.FromResult<GameObject?>(File.Exists(path) ? ObjectFile.ReadPrefab(File.ReadAllText(path)) : null);
        };
        var solutions = LevelSolutions.Read(Path.Combine(Assets, LevelSolutions.FileName)).Where(s => !s.challenge).ToDictionary(s => s.id, s => s.Moves().ToList());
        var setting = cfg.settingConfig!;
        Assert.Equal([1, setting.ColorGuide, setting.LockGuide], cfg.dicGuide.Values.Select(g => g.GuideLevel).Order());
        int challenges = cfg.dicGameChallengeChapter.Count;
        var failures = new List<string>();
        foreach (var guide in cfg.dicGuide.Values)
        {
            int level = guide.GuideLevel, index = LevelPlayer.IndexOfLevel(level, challenges);
            var solution = solutions[level];
            player.ForgetTemplates();
            var board = player.Load(index)!;
            int posts = board.chapterMovePos.Count;
            Rope? On(int post) => board.mRopeLinkDic.TryGetValue(Chapter.PostKey(board.chapterMovePos[post - 1].chapterMovePos.X), out var r) ? r : null;
            var (from, to) = solution[0];
            Assert.InRange(guide.TargetPos[0], 0, board.mRopeList.Count - 1);
            if (On(from) != board.mRopeList[guide.TargetPos[0]]) failures.Add($"level {level}: the guide's rope {guide.TargetPos[0]} is not the rope on post {from}, the solution's first move");
            if (guide.TargetPos[1] + 1 != to) failures.Add($"level {level}: the guide's post {guide.TargetPos[1] + 1} is not {to}, where the solution's first move goes");
            if (On(guide.TargetPos[1] + 1) != null) failures.Add($"level {level}: the guide's post {guide.TargetPos[1] + 1} holds a rope");
            // Every sequence shorter than the solution, over the ropes' posts and the free posts of the start.
            var held = Enumerable.Range(1, posts).Where(p => On(p) != null).ToList();
            var free = Enumerable.Range(1, posts).Where(p => On(p) == null).ToList();
            if (solution.Count > 2) failures.Add($"level {level}: a guide level's clear of {solution.Count} moves is longer than this search");
            if (solution.Count == 2)
                foreach (var a in held)
                    foreach (var b in free)
                    {
                        player.ForgetTemplates();
                        if (player.Play(index, [(a, b)]).Cleared) failures.Add($"level {level}: clears with the one move {a},{b}");
                    }
            foreach (var pace in PlayPace.All)
            {
                player.Pace = pace;
                player.ForgetTemplates();
                var res = player.Play(index, solution);
                if (!res.Cleared || res.StepsUsed > cfg.dicGameChapter[level].ChapterStepNumber) failures.Add($"level {level} at {pace}: {res}");
            }
            host.Backend.FrameTimes = null;
        }
        foreach (var f in failures) output.WriteLine(f);
        Assert.Empty(failures);
    }
}

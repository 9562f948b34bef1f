/*
 * Drives the built game headless with pointer scripts in child processes, and judges it from
 * outside by exit code, error output, dumped state and the files left in its data folder. Play
 * handles scripts that must succeed and returns the dumped state, which AssertMapAfterLevelOne
 * inspects. The first test plays twice on one data folder, and the order matters because the
 * second run reads what the first saved. The other tests expect failure: exit code 2 for a script
 * that can not be read, 1 for one that can not be carried out.
 */
using System.Text.Json;

namespace RopePuzzle.Tests;

/// <summary>The built game played by a pointer script in its own process, and what it shows afterwards.</summary>
public class ScriptedPlayTests
{
    // A new player: level 1 opens with the hand guide, whose one move (the rope on post 4 to post 2) clears it.
    const string FirstLevel = """
        until visible NewGuideUI Finger
        tap rope 4
        wait 2
        tap post 2
        until window FinishUI
        wait 120                    # the window has scaled in
        tap ui FinishUI btn_gold    # collect the level's gold
        until map
        """;

    /// <summary>
    /// Kept in ordinal order, because the test compares it item by item with the sorted file names.
    /// A new save has to be added at its sorted place, and a missing or extra .txt file fails the
    /// test.
    /// </summary>
    static readonly string[] Saves =
    [
        "ChallengeChapterDataManager", "GameChapterDataManager", "GameSettingDataManager", "LoadingDataManager",
        "ProgressRewardsDataManager", "SkinMoudle", "StarModel", "TaskModel",
    ];

    /// <summary>
    /// The name keeps the script and state files of several runs apart in one folder, while data
    /// may be shared between runs to carry saves over.
    /// </summary>
    static JsonElement Play(string dir, string data, string name, string script)
    {
        var file = Path.Combine(dir, name + ".txt");
        var state = Path.Combine(dir, name + ".json");
        File.WriteAllText(file, script);
        var run = AppProcess.Run(["--headless", "--data-dir", data, "--script", file, "--dump-state", state], TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}\n{run.Stderr}");
        // The returned element reads from its document, so disposing the document here would make
        // the element unusable for the caller.
        return JsonDocument.Parse(File.ReadAllBytes(state)).RootElement;
    }

    static void AssertMapAfterLevelOne(JsonElement state)
    {
        var windows = state.GetProperty("windows").EnumerateArray().Select(w => w.GetString()).ToList();
        Assert.Contains("LevelUI", windows);
        Assert.DoesNotContain("FinishUI", windows);
        var map = state.GetProperty("map");
        // The space before the digit keeps a label ending in 12 from passing as level 2.
        Assert.EndsWith(" 2", map.GetProperty("level").GetString());
        Assert.Equal("10", map.GetProperty("gold").GetString());
        var nodes = map.GetProperty("nodes").EnumerateArray().Select(n => (n.GetProperty("number").GetString(), n.GetProperty("stars").GetInt32())).ToList();
        // Compared as an ordered list: node 1 with its three stars comes first, and a third node
        // on the map would fail the test.
        Assert.Equal([("1", 3), ("2", 0)], nodes);
    }

    /// <summary>
    /// GetFiles throws when there is no Logs folder, so a run that never made one fails the test
    /// instead of counting as free of errors.
    /// </summary>
    static string[] ErrorLines(string data) =>
        Directory.GetFiles(Path.Combine(data, "Logs"), "*.log").SelectMany(File.ReadLines)
            .Where(l => l.Contains("] Error:", StringComparison.Ordinal) || l.Contains("] Exception:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void LevelOnePlayedByPointerIsCollectedSavedAndShownByTheNextRun()
    {
        var dir = AppProcess.TempDir();
        try
        {
            // Not created here: the first run must find no saves to open level 1 with the hand
            // guide.
            var data = Path.Combine(dir, "data");
            var first = Play(dir, data, "level1", FirstLevel);
            AssertMapAfterLevelOne(first);

            var saves = Path.Combine(data, "LocalFile", "Proj_Vyr");
            Assert.Equal(Saves, Directory.GetFiles(saves, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
            Assert.All(Saves, s => Assert.True(new FileInfo(Path.Combine(saves, s + ".txt")).Length > 0, s));
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            Assert.Contains("game_complete", analytics);

            // A returning player goes straight to the map, which shows what the first run saved.
            var second = Play(dir, data, "again", "until map");
            AssertMapAfterLevelOne(second);
            // The first run's count includes playing the level and its waits. A lower count here
            // shows that the second run reached the map without playing it again.
            Assert.True(second.GetProperty("frame").GetInt32() < first.GetProperty("frame").GetInt32());
            // Every save read back whole: none was set aside as damaged (the save before each is kept as ".prev").
            Assert.Equal(Saves, Directory.GetFiles(saves, "*.txt").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
            // Lists every file rather than only *.txt, so a save set aside is noticed whatever its
            // name ends in.
            Assert.DoesNotContain(Directory.GetFiles(saves), f => f.Contains(".bad-", StringComparison.Ordinal));
            Assert.Empty(ErrorLines(data));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("wait 1\n\ntap 10\n", "line 3: tap needs a point's Y after 10.")]
    [InlineData("# the start\nuntil sunrise", "line 2: unknown condition 'sunrise'")]
    [InlineData("tap rope", "line 1: rope needs 1 argument.")]
    public void AScriptThatCanNotBeReadIsABadCommandLine(string script, string reason)
    {
        var dir = AppProcess.TempDir();
        try
        {
            var file = Path.Combine(dir, "bad.txt");
            File.WriteAllText(file, script);
            var run = AppProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", file], TimeSpan.FromSeconds(20));
            Assert.Equal(2, run.ExitCode);
            Assert.Contains($"the script {file}, {reason}", run.Stderr);
            // Read before the game starts: nothing ran, nothing was written.
            Assert.False(Directory.Exists(Path.Combine(dir, "data")));

            var missing = AppProcess.Run(["--headless", "--script", Path.Combine(dir, "none.txt")], TimeSpan.FromSeconds(20));
            Assert.Equal(2, missing.ExitCode);
            Assert.Contains("none.txt can not be read", missing.Stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AScriptThatCanNotBePlayedFailsTheRunAndSaysWhere()
    {
        var dir = AppProcess.TempDir();
        try
        {
            foreach (var (script, more, reason) in new[]
            {
                ("wait 5\nuntil window NoSuchUI within 30", Array.Empty<string>(), "line 2: 'window NoSuchUI' did not hold within 30 frames."),
                // Before the board has loaded there is no rope to aim at.
                ("tap rope 1", [], "line 1: rope 1: no board is in play."),
                ("wait 10\nuntil map", ["--frames", "20"], "stopped at line 2 after 20 frames."),
            })
            {
                var file = Path.Combine(dir, "play.txt");
                File.WriteAllText(file, script);
                var state = Path.Combine(dir, "state.json");
                var run = AppProcess.Run(["--headless", "--data-dir", Path.Combine(dir, "data"), "--script", file, "--dump-state", state, .. more],
                    TimeSpan.FromSeconds(30));
                Assert.True(run.ExitCode == 1, $"{script}: exit {run.ExitCode}\n{run.Stderr}");
                Assert.Contains(reason, run.Stderr);
                // What the screen showed is written even so: it tells where the play went wrong.
                Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(File.ReadAllBytes(state)).RootElement.GetProperty("map").ValueKind);
                // Without this, a later case that wrote no state would pass on the file left by
                // the one before.
                File.Delete(state);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}

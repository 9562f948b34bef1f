using System.Diagnostics;
using System.Text.Json;

namespace RopePuzzle.Tests;

/// <summary>
/// The built game killed (SIGKILL) at random moments while a level is played, the finish screen included:
/// every save still reads, and nothing settled before the kill is lost, gold included.
/// </summary>
public class KillTests
{
    const string LevelOne = """
        until visible NewGuideUI Finger
        tap rope 4
        wait 2
        tap post 2
        until window FinishUI
        wait 120
        tap ui FinishUI btn_gold
        until map
        """;

    // Level 2 from the map; the finish screen stays a while before its gold is taken.
    const string LevelTwo = """
        until map
        until visible LevelUI BtnRoot
        tap ui LevelUI StartGameBtn
        until board
        tap rope 2
        wait 2
        tap post 5
        until window FinishUI
        wait 240
        tap ui FinishUI btn_gold
        until map
        """;

    static void Script(string path, string text) => File.WriteAllText(path, text);

    /// <summary>Starts the game on <paramref name="data"/> and kills it once <paramref name="when"/> says so.</summary>
    static void PlayAndKill(string data, string script, Func<string, TimeSpan?> when)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.FindGame(), "--headless", "--data-dir", data, "--script", script }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("ROPEPUZZLE_DATA_DIR");
        using var p = Process.Start(psi)!;
        var started = Stopwatch.StartNew();
        TimeSpan? at = when("");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        while (!p.HasExited && started.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (lines.TryTake(out var line, 5)) at ??= when(line) is { } d ? started.Elapsed + d : null;
            if (at is { } t && started.Elapsed >= t) break;
        }
        if (!p.HasExited) p.Kill(); // SIGKILL: no handler, no save on the way out
        p.WaitForExit();
    }

    static (string level, string gold, List<(string, int)> nodes) Shown(string dir, string data)
    {
        var script = Path.Combine(dir, "map.txt");
        Script(script, "until map");
        var state = Path.Combine(dir, "state.json");
        var run = AppProcess.Run(["--headless", "--data-dir", data, "--script", script, "--dump-state", state], TimeSpan.FromSeconds(60));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var map = JsonDocument.Parse(File.ReadAllBytes(state)).RootElement.GetProperty("map");
        var nodes = map.GetProperty("nodes").EnumerateArray().Select(n => (n.GetProperty("number").GetString()!, n.GetProperty("stars").GetInt32())).ToList();
        return (map.GetProperty("level").GetString()!, map.GetProperty("gold").GetString()!, nodes);
    }

    static void KillRuns(int runs, int seed)
    {
        var dir = AppProcess.TempDir();
        try
        {
            var played = Path.Combine(dir, "played");
            var one = Path.Combine(dir, "level1.txt");
            Script(one, LevelOne);
            Assert.Equal(0, AppProcess.Run(["--headless", "--data-dir", played, "--script", one], TimeSpan.FromSeconds(60)).ExitCode);
            var two = Path.Combine(dir, "level2.txt");
            Script(two, LevelTwo);

            var random = new Random(seed);
            int settled = 0;
            for (int run = 0; run < runs; run++)
            {
                var data = Path.Combine(dir, "run" + run);
                CopyTree(played, data);
                // Half the kills at any moment of the run, half while the finish screen is up.
                var delay = TimeSpan.FromMilliseconds(random.Next(0, 2500));
                bool onFinish = run % 2 == 1;
                PlayAndKill(data, two, line => !onFinish ? (line == "" ? delay : null)
                    : line.Contains("\"ui_name\":\"MainMenu/FinishUI\"", StringComparison.Ordinal) && line.Contains("ui_open", StringComparison.Ordinal)
                        ? TimeSpan.FromMilliseconds(random.Next(0, 500)) : null);

                var saves = Path.Combine(data, "LocalFile", "Proj_Vyr");
                Assert.DoesNotContain(Directory.GetFiles(saves), f => f.Contains(".bad-", StringComparison.Ordinal));
                var (level, gold, nodes) = Shown(dir, data);
                // Level 2 is settled with its stars and its gold, or not at all; level 1 is never lost.
                if (level.EndsWith(" 3", StringComparison.Ordinal))
                {
                    settled++;
                    Assert.True(gold == "20", $"run {run}: level 2 was settled but the gold is {gold}");
                    Assert.Equal([("1", 3), ("2", 3), ("3", 0)], nodes);
                }
                else
                {
                    // Not settled: level 1's record is whole. The level index is saved last, so a kill in the middle of
                    // the clear's save may have kept level 2's stars and gold already, never the other way round.
                    Assert.True(level.EndsWith(" 2", StringComparison.Ordinal), $"run {run}: the map shows {level}");
                    Assert.True(gold is "10" or "20", $"run {run}: gold {gold}");
                    Assert.Equal(("1", 3), nodes[0]);
                    Assert.Equal(2, nodes.Count);
                }
                // The second run read every save whole.
                Assert.DoesNotContain(Directory.GetFiles(saves), f => f.Contains(".bad-", StringComparison.Ordinal));
                Directory.Delete(data, true);
            }
            // The kills on the finish screen come after the clear was settled.
            Assert.True(settled > 0, $"none of {runs} runs had settled level 2");
        }
        finally { Directory.Delete(dir, true); }
    }

    static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    [Fact]
    public void A_few_kills_while_a_level_is_played_lose_nothing_settled() => KillRuns(4, 7);

    [Fact]
    [Trait("Category", "Slow")]
    public void Fifty_kills_while_a_level_is_played_lose_nothing_settled() => KillRuns(50, 20261230);
}

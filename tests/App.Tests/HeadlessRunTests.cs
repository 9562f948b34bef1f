/*
 * Runs the built game headless as a child process and checks that its outcome follows from frames
 * and script, not from the speed of the machine. One test compares the summary line of two fresh
 * runs and reads the log's first line. The other plays level 1 once, copies that save for each
 * further run, and compares summary and dumped state between an idle machine and one kept busy by
 * UnderLoad.
 */
namespace RopePuzzle.Tests;

public class HeadlessRunTests
{

    [Fact]
    public void SixHundredHeadlessFramesEndTheSameEveryRun()
    {
        var dir = AppProcess.TempDir();
        try
        {
            // Each call names its own data folder, so the second run can't start from what the
            // first one saved.
            string Summary(string data)
            {
                var run = AppProcess.Run(["--headless", "--frames", "600", "--data-dir", Path.Combine(dir, data)], TimeSpan.FromSeconds(30));
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
                var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return Assert.Single(lines, l => l.StartsWith("frames=", StringComparison.Ordinal));
            }
            var first = Summary("a");
            var second = Summary("b");
            // 600 frames at 60 a second make 10 seconds. The realtime figure has to match exactly
            // too, which a measured clock would not do from run to run.
            Assert.Equal("frames=600 time=10.000000 realtime=10.000000", first);
            Assert.Equal(first, second);
            // The log opens with what ran: a bug report by itself.
            var start = AppProcess.LogStartLine(Path.Combine(dir, "a"));
            Assert.Matches(@"^\[\d\d:\d\d:\d\d\.\d{3}\] Log: Rope Puzzle \d+\.\d+\.\d+", start);
            foreach (var part in new[]
            {
                $"({AppProcess.BuildConfiguration})", System.Runtime.InteropServices.RuntimeInformation.OSDescription,
                $"data folder {Path.Combine(dir, "a")};", "backend Headless, renderer none", "audio no device",
            })
                Assert.Contains(part, start);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Spins every core twice over (threads of this process) while <paramref name="run"/> runs.</summary>
    static T UnderLoad<T>(Func<T> run)
    {
        // The time limit ends the spinning even if the run never returns.
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // On 8 cores this starts 16 threads, so the game's process has to compete for each core.
        var burners = Enumerable.Range(0, 2 * Environment.ProcessorCount).Select(_ => new Thread(() =>
        {
            ulong x = 1;
            while (!stop.IsCancellationRequested) x = x * 6364136223846793005 + 1442695040888963407;
            GC.KeepAlive(x);
        }) { IsBackground = true, Priority = ThreadPriority.Normal }).ToList();
        burners.ForEach(t => t.Start());
        try { return run(); }
        finally
        {
            stop.Cancel();
            // The threads read the token source, so they must have ended before it is disposed on
            // leaving the method.
            burners.ForEach(t => t.Join());
        }
    }

    [Fact]
    public void A_headless_run_ends_alike_on_an_idle_and_on_a_loaded_machine()
    {
        var dir = AppProcess.TempDir();
        try
        {
            // A returning player: the start-up ends on the level map.
            var played = Path.Combine(dir, "played");
            var script = Path.Combine(dir, "level1.txt");
            File.WriteAllText(script, "until visible NewGuideUI Finger\ntap rope 4\nwait 2\ntap post 2\nuntil window FinishUI\nwait 120\ntap ui FinishUI btn_gold\nuntil map\n");
            Assert.Equal(0, AppProcess.Run(["--headless", "--data-dir", played, "--script", script], TimeSpan.FromSeconds(60)).ExitCode);

            // Numbers the folders, so each run starts from an untouched copy of the played save
            // and cannot see another's changes. The counter moves on between the two names: the
            // first run uses run0 and state1.json.
            int copies = 0;
            (string summary, string state) Run(params string[] args)
            {
                var data = Path.Combine(dir, "run" + copies++);
                foreach (var f in Directory.GetFiles(played, "*", SearchOption.AllDirectories))
                {
                    var to = Path.Combine(data, Path.GetRelativePath(played, f));
                    Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                    File.Copy(f, to);
                }
                var state = Path.Combine(dir, "state" + copies + ".json");
                var run = AppProcess.Run(["--headless", "--data-dir", data, "--dump-state", state, .. args], TimeSpan.FromSeconds(120));
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
                var summary = run.Stdout.Split('\n', StringSplitOptions.TrimEntries).Single(l => l.StartsWith("frames=", StringComparison.Ordinal));
                return (summary, File.ReadAllText(state));
            }

            var frames = Run("--frames", "600");
            // Ends on reaching the map instead of after a fixed count, so its summary also shows
            // whether load changes the number of frames needed to get there.
            var map = Run("--until-map");
            // 600 frames are enough for the loads: the map is up, not a blank screen waiting for its bundles.
            Assert.Contains("\"LevelUI\"", frames.state);
            Assert.Equal("frames=600 time=10.000000 realtime=10.000000", frames.summary);
            Assert.Contains("\"LevelUI\"", map.state);

            // The two runs follow one another under the same load; the tuples then compare the
            // summary and the whole state text with the idle results.
            var (loadedFrames, loadedMap) = UnderLoad(() => (Run("--frames", "600"), Run("--until-map")));
            Assert.Equal(frames, loadedFrames);
            Assert.Equal(map, loadedMap);
        }
        finally { Directory.Delete(dir, true); }
    }
}

namespace RopePuzzle.Tests;

public class HeadlessRunTests
{

    [Fact]
    public void SixHundredHeadlessFramesEndTheSameEveryRun()
    {
        var dir = AppProcess.TempDir();
        try
        {
            string Summary(string data)
            {
                var run = AppProcess.Run(["--headless", "--frames", "600", "--data-dir", Path.Combine(dir, data)], TimeSpan.FromSeconds(30));
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
                var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                return Assert.Single(lines, l => l.StartsWith("frames=", StringComparison.Ordinal));
            }
            var first = Summary("a");
            var second = Summary("b");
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
}

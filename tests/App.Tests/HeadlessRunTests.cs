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
            Assert.True(File.Exists(Path.Combine(dir, "a", "Logs", "engine.log")));
        }
        finally { Directory.Delete(dir, true); }
    }
}

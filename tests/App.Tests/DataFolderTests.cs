/*
 * Makes the Logs folder unwritable before a 30-frame headless start, which must still exit with 0,
 * warn on stderr and leave the earlier log text in place.
 */
namespace RopePuzzle.Tests;

public class DataFolderTests
{
    [Fact]
    public void A_log_folder_that_can_not_be_written_does_not_stop_the_start()
    {
        var dir = AppProcess.TempDir();
        var logs = Path.Combine(dir, "Logs");
        Directory.CreateDirectory(logs);
        File.WriteAllText(Path.Combine(logs, "engine.log"), "the run before\n");
        try
        {
            AppProcess.Result run;
            // The folder is unwritable only while the game runs; it must be writable again before
            // the log is read and the folder deleted.
            using (new Engine.Tests.Shared.UnwritableFolder(logs))
                run = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", dir], TimeSpan.FromSeconds(30));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.Contains("could not keep the previous log", run.Stderr);
            Assert.StartsWith("the run before\n", File.ReadAllText(Path.Combine(logs, "engine.log")));
        }
        finally { Directory.Delete(dir, true); }
    }
}

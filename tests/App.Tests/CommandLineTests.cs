/*
 * Starts the built game as a separate process with command lines it must refuse, and once with
 * --help, then judges it by exit code and printed text alone. A refusal means exit code 2 with the
 * reason and the usage text on stderr; help means exit code 0 with the options on stdout.
 * AppProcess does the starting and gets a limit of 20 seconds for each run. The data folder test
 * also goes through the environment variable, so both ways of naming a folder must end in the same
 * message.
 */
namespace RopePuzzle.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The first string is split at single spaces, so a row cannot hold an argument that itself
    /// contains a space. The second is only a part of the expected message. Some rows fix finer
    /// rules: "--data-dir --headless" must not take the next option as its value, while "--frames
    /// -3" must read -3 as a value and reject it for its sign. 99999999999 is more than a 32-bit
    /// int can hold and must be refused like any other bad number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames -3", "--frames needs a positive whole number, not '-3'")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not 'ten'")]
    [InlineData("--frames 99999999999", "--frames needs a positive whole number")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot shot.png", "give --frames too")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot needs a window")]
    [InlineData("--frames 5 --screenshot shot.bmp", "does not end in .png")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--script play.txt", "--script plays without a window; give --headless too")]
    [InlineData("--headless --dump-state", "--dump-state needs a value")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT in pixels")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT in pixels")]
    [InlineData("--size -540x960", "--size needs WIDTHxHEIGHT in pixels")]
    [InlineData("--headless --size 540x960", "--size sets the window's size")]
    [InlineData("--msaa", "--msaa needs a value")]
    [InlineData("--msaa 8x", "--msaa needs on, off or auto, not '8x'")]
    [InlineData("--window", "Unknown option '--window'")]
    [InlineData("level3", "Unexpected argument 'level3'")]
    public void ABadCommandLineSaysWhyAndExitsWithTwo(string args, string reason)
    {
        var run = AppProcess.Run(args.Split(' '), TimeSpan.FromSeconds(20));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Stderr);
        Assert.Contains("Usage: RopePuzzle", run.Stderr);
    }

    [Fact]
    public void AnUnusableDataFolderIsACommandLineError()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Named by the option or by the variable, a file is no data folder.
            foreach (var (args, env) in new[]
            {
                (new[] { "--headless", "--frames", "1", "--data-dir", file }, new Dictionary<string, string>()),
                (new[] { "--headless", "--frames", "1" }, new Dictionary<string, string> { ["ROPEPUZZLE_DATA_DIR"] = file }),
            })
            {
                // The variable has to be set for the child process alone, so it is handed over
                // here and this process keeps its own environment.
                var run = AppProcess.RunProgram(AppProcess.FindGame(), args, TimeSpan.FromSeconds(20), environment: env);
                Assert.Equal(2, run.ExitCode);
                Assert.Contains($"the data folder '{file}' is a file, not a folder.", run.Stderr);
                // Creating a folder where a file stands makes .NET throw an error saying the name
                // already exists. That text must not reach the player in place of the message
                // above.
                Assert.DoesNotContain("already exists", run.Stderr);
                Assert.Contains("Usage: RopePuzzle", run.Stderr);
            }

            // A folder that can not be made below a file.
            var below = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data")], TimeSpan.FromSeconds(20));
            Assert.Equal(2, below.ExitCode);
            Assert.Contains("the data folder can not be used", below.Stderr);
            Assert.Contains("Usage: RopePuzzle", below.Stderr);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void HelpPrintsTheOptions()
    {
        var run = AppProcess.Run(["--help"], TimeSpan.FromSeconds(20));
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--headless", "--frames N", "--screenshot FILE", "--data-dir DIR", "--script FILE", "--dump-state FILE" })
            Assert.Contains(option, run.Stdout);
    }
}

/*
 * Starts the window programs as child processes with no usable display and checks their exit codes
 * and messages. Programs supplies the cases for the first test, which expects exit code 1 and a
 * reason; the second test covers the argument handling of the demos, where help ends with 0 and a
 * bad argument with 2.
 */
namespace RopePuzzle.Tests;

/// <summary>Without a screen every window program says so and ends, instead of crashing in the windowing library.</summary>
public class NoDisplayTests
{
    public static TheoryData<string, string, string> Programs()
    {
        // Four programs with two displays each give eight cases: an empty DISPLAY, and one that
        // names a server which can not be reached.
        var data = new TheoryData<string, string, string>();
        foreach (var program in new[] { "RopePuzzle.dll", "RenderDemo.dll", "UiSample.dll", "UiWindowDemo.dll" })
        {
            data.Add(program, "", "there is no display");
            data.Add(program, ":4242", "the X display ':4242' can not be reached");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_window_program_without_a_display_says_why_and_exits_with_one(string program, string display, string reason)
    {
        var dir = AppProcess.TempDir();
        try
        {
            var dll = program == "RopePuzzle.dll" ? AppProcess.FindGame() : AppProcess.Beside(program);
            // Both display variables are overridden so that the child does not inherit a working
            // screen from the machine running the tests. Only the game gets a data folder, which
            // is where its log is read from below.
            var run = AppProcess.RunProgram(dll, ["--frames", "5", .. program == "RopePuzzle.dll" ? new[] { "--data-dir", dir } : []],
                TimeSpan.FromSeconds(30), environment: new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Stderr}");
            Assert.Contains("The window could not be opened: " + reason, run.Stderr);
            if (program == "RopePuzzle.dll")
            {
                Assert.Contains("Use --headless", run.Stderr);
                Assert.Contains("The window could not be opened", File.ReadAllText(Path.Combine(dir, "Logs", "engine.log")));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("RenderDemo.dll")]
    [InlineData("UiSample.dll")]
    [InlineData("UiWindowDemo.dll")]
    public void The_demos_answer_help_without_opening_a_window(string program)
    {
        var run = AppProcess.RunProgram(AppProcess.Beside(program), ["--help"], TimeSpan.FromSeconds(30),
            environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"Usage: {Path.GetFileNameWithoutExtension(program)} [--frames N] [--screenshot FILE]", run.Stdout);
        // Empty stderr shows that help was answered without any complaint about the missing
        // display.
        Assert.Equal("", run.Stderr);

        var bad = AppProcess.RunProgram(AppProcess.Beside(program), ["--nonsense"], TimeSpan.FromSeconds(30));
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("bad argument '--nonsense'", bad.Stderr);
        Assert.Contains("Usage:", bad.Stderr);
    }
}

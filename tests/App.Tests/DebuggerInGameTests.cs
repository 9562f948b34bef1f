namespace RopePuzzle.Tests;

/// <summary>
/// The real App in a window: a debug build shows the debugger's frame-rate window over the game in the
/// top left corner, a build the native layer reports as a release build shows none.
/// </summary>
public class DebuggerInGameTests
{
    [SkippableTheory]
    [InlineData(null, true)]    // a Debug build of the App, as `dotnet run` makes it
    [InlineData(false, false)]  // the native layer reporting a release build
    public void The_frame_rate_window_is_drawn_over_the_game_only_in_a_debug_build(bool? debugBuild, bool console)
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "no display and no xvfb-run");
        Skip.IfNot(AppProcess.BuildConfiguration == "Debug" || debugBuild == false, "the App was built for release");
        var dir = AppProcess.TempDir();
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            if (debugBuild is { } d)
                File.WriteAllText(Path.Combine(data, Native.NativeSettings.FileName), $"{{\"debugBuild\": {(d ? "true" : "false")}}}");
            var shot = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(["--frames", "300", "--screenshot", shot, "--data-dir", data], TimeSpan.FromSeconds(90), wrapper);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
            var img = PngImage.Read(File.ReadAllBytes(shot));

            // The window: a dark square of 100 by 100 GUI units at (10, 10), three quarters of that on a 540 wide screen, the light "FPS" text on its button.
            int dark = 0, light = 0;
            for (int y = 12; y < 108; y++)
                for (int x = 12; x < 108; x++)
                {
                    var (r, g, b) = img[x, y];
                    if (r < 60 && g < 60 && b < 70) dark++;
                }
            for (int y = 40; y < 60; y++)
                for (int x = 16; x < 76; x++)
                {
                    var (r, g, b) = img[x, y];
                    if (r > 170 && g > 170 && b > 170) light++;
                }
            if (console)
            {
                Assert.True(dark > 1500, $"{dark} dark pixels where the frame-rate window belongs");
                Assert.True(light > 30, $"{light} light pixels of the FPS text");
            }
            else Assert.True(dark < 200, $"{dark} dark pixels in the corner of a release build");
        }
        finally { Directory.Delete(dir, true); }
    }
}

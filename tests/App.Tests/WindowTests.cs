/*
 * Runs the built game as a separate process with a real window and judges it by what it leaves
 * behind: exit code, screenshot and engine log. AppProcess.DisplayWrapper supplies what is needed
 * to run on a display, and a null from it skips the test. Each test works in its own temporary
 * directory, deleted in a finally block, and checks the exit code before it reads any output. The
 * game ends by itself after the number of frames given by --frames.
 */
namespace RopePuzzle.Tests;

public class WindowTests
{
    /// <summary>
    /// Asks for an 800x600 screen, too short for the usual window. The screenshot's size stands for
    /// the window's size.
    /// </summary>
    [SkippableFact]
    public void OnAShortScreenTheWindowOpensSmallerAtNineBySixteen()
    {
        var wrapper = AppProcess.DisplayWrapper("800x600");
        Skip.If(wrapper == null, "no xvfb-run");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromSeconds(60), wrapper);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            var png = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal(Engine.WindowSize.ForMonitor(800, 600), (png.Width, png.Height));
            // The line above compares with the engine's own calculation, so this bound checks the
            // result independently: 90 % of 600 rows is 540.
            Assert.True(png.Height <= 540, $"{png.Height} rows do not fit 90 % of 600");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Covers two resting screens. With false the data directory is new and the game opens on level
    /// 1; with true a finished level 1 is stored there first, so the same command opens on the map.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWindowFrameAtRestMakesNoGarbage(bool atTheMap)
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "no display and no xvfb-run");
        var dir = AppProcess.TempDir();
        try
        {
            var data = Path.Combine(dir, "data");
            if (atTheMap)
            {
                // Level 1 played to its end without a window makes a returning player, whom the map greets.
                var script = Path.Combine(dir, "level1.txt");
                // Each "until" step waits for the game to get there, so the tap on the rope comes
                // after the guide's finger shows, and the run ends only once the map is reached.
                File.WriteAllText(script, "until visible NewGuideUI Finger\ntap rope 4\nwait 2\ntap post 2\nuntil window FinishUI\nwait 120\ntap ui FinishUI btn_gold\nuntil map\n");
                // Runs headless and so without the wrapper. It must use the same data directory as
                // the measured run below, or that run would see a new player.
                var played = AppProcess.Run(["--headless", "--script", script, "--data-dir", data], TimeSpan.FromSeconds(120));
                Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}\n{played.Stdout}\n{played.Stderr}");
            }
            // The first level with its hand guide, or the map with its pulsing level number, settles well
            // before frame 600; the log counts the last 300.
            var run = AppProcess.Run(["--frames", "900", "--size", "540x960", "--data-dir", data], TimeSpan.FromSeconds(180), wrapper);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            // Single fails when the line is missing as well as when it appears twice, so a run
            // that logged no count cannot pass. The 900 frames less the 300 counted leave 600 for
            // settling.
            var line = File.ReadLines(Path.Combine(data, "Logs", "engine.log")).Single(l => l.Contains("frames: the last 300 of 900 allocated "));
            Assert.EndsWith("allocated 0 bytes on the main thread", line);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Uses a new data directory, so the game has no progress to resume. The colour checks are
    /// loose shares rather than a comparison with a stored picture, which leaves room for
    /// differences between renderers.
    /// </summary>
    [SkippableFact]
    public void TheWindowShowsTheFirstLevelInItsScreenshot()
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "no display and no xvfb-run");
        var dir = AppProcess.TempDir();
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(["--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], TimeSpan.FromSeconds(90), wrapper);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
            Assert.True(File.Exists(shot), "no screenshot was written");

            var png = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal(Engine.WindowSize.ForMonitor(1280, 1200), (png.Width, png.Height));

            // A new player starts on level 1: the pale board sky behind the ropes, the level bar on top.
            int light = 0, dark = 0;
            var colours = new HashSet<(byte, byte, byte)>();
            // Every fourth pixel in both directions is enough for shares and reads about a
            // sixteenth of the picture.
            for (int y = 0; y < png.Height; y += 4)
                for (int x = 0; x < png.Width; x += 4)
                {
                    var p = png[x, y];
                    colours.Add(p);
                    // The sum of three channels above 540 means an average above 180, and a sum
                    // below 30 an average below 10; pixels in between count as neither.
                    if (p.r + p.g + p.b > 540) light++;
                    if (p.r + p.g + p.b < 30) dark++;
                }
            int samples = (png.Width / 4) * (png.Height / 4);
            Assert.True(colours.Count > 50, $"the picture is nearly blank ({colours.Count} colours)");
            Assert.True(dark < samples / 10, $"the picture is mostly black ({dark} of {samples})");
            Assert.True(light > samples / 2, $"too little of the pale sky ({light} of {samples})");
            // One fixed point near the left edge, clear of the ropes. Only blue above red is
            // required, not an exact shade.
            var sky = png[40, 480];
            Assert.True(sky.b > sky.r, $"the sky beside the ropes is not bluish: {sky}");
            var start = AppProcess.LogStartLine(Path.Combine(dir, "data"));
            Assert.Contains("backend Raylib, renderer ", start);
            Assert.DoesNotContain("renderer none", start);
            // Either audio outcome passes, since a test machine may have no sound device, but the
            // start line must end with one of them.
            Assert.Matches("; audio (device opened|no device)$", start);
        }
        finally { Directory.Delete(dir, true); }
    }
}

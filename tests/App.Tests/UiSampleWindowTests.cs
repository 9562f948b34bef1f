using RopePuzzle.Tests;

namespace App.Tests;

/// <summary>
/// Opens the sample interface window in a real window (on the display, or a virtual one) and checks
/// its screenshot: background, panel, a Chinese and an English line drawn sharply, and the button.
/// </summary>
public class UiSampleWindowTests
{
    static readonly (byte r, byte g, byte b) Background = (38, 115, 140), Panel = (250, 242, 219), Ink = (31, 26, 26), ButtonFill = (230, 89, 51);

    [SkippableFact]
    public void The_sample_window_draws_its_panel_texts_and_button_sharply()
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "No display and no xvfb-run: the window cannot be opened here.");
        var sample = AppProcess.Beside("UiSample.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"ui-sample-{Guid.NewGuid():N}.png");
        try
        {
            var run = AppProcess.RunProgram(sample, ["--screenshot", shot, "--frames", "10"], TimeSpan.FromSeconds(60), wrapper);
            Assert.True(run.ExitCode == 0, $"the sample exited with {run.ExitCode}: {run.Stderr}");
            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.True(img.Width == 540 && img.Height == 960, $"screenshot is {img.Width}×{img.Height}");
            Assert.True(Near(img[5, 5], Background), "background");
            Assert.True(Near(img[100, 460], Panel), "panel");
            Assert.True(Near(img[175, 575], ButtonFill), "button");
            var badge = img[450, 615]; // the button's orange under the grey material
            Assert.True(Math.Abs(badge.r - badge.g) < 4 && Math.Abs(badge.g - badge.b) < 4 && badge.r is > 90 and < 160, $"grey badge is {badge}");
            // Rows from the top: the Chinese line, the English line, the white button label.
            var (cnInk, cnFull) = Coverage(img, 60, 285, 480, 360, Panel, Ink);
            var (enInk, enFull) = Coverage(img, 60, 375, 480, 435, Panel, Ink);
            var (okInk, _) = Coverage(img, 170, 515, 370, 580, ButtonFill, (255, 255, 255));
            Assert.True(cnInk > 1500, $"Chinese line: {cnInk} inked pixels");
            Assert.True(enInk > 1000, $"English line: {enInk} inked pixels");
            Assert.True(okInk > 400, $"button label: {okInk} pixels");
            // Glyphs made at the drawn size have solid strokes; scaled-up ones are mostly soft edges.
            Assert.True(cnFull > cnInk * 0.35, $"Chinese line is blurred: {cnFull} of {cnInk} pixels are solid");
            Assert.True(enFull > enInk * 0.35, $"English line is blurred: {enFull} of {enInk} pixels are solid");
        }
        finally { File.Delete(shot); }
    }

    [SkippableFact]
    public void A_tap_in_the_window_clicks_the_button_and_sources_play_on_the_sound_device()
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "No display and no xvfb-run: the window cannot be opened here.");
        var sample = AppProcess.Beside("UiSample.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"ui-sample-{Guid.NewGuid():N}.png");
        var home = Path.Combine(Path.GetTempPath(), $"ui-sample-home-{Guid.NewGuid():N}");
        Directory.CreateDirectory(home);
        // A sound device that plays into nothing, so the device path runs on machines without a sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string> { ["DOTNET_CLI_HOME"] = home };
        if (OperatingSystem.IsLinux()) environment["HOME"] = home;
        try
        {
            var run = AppProcess.RunProgram(sample, ["--screenshot", shot, "--frames", "30", "--audio", "--tap", "270,412"],
                TimeSpan.FromSeconds(60), wrapper, environment);
            Assert.True(run.ExitCode == 0, $"the sample exited with {run.ExitCode}: {run.Stdout} {run.Stderr}");
            Assert.Contains("button label \"确定 OK ×1\"", run.Stdout);
            Assert.Contains("playing True", run.Stdout);
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(home, true);
        }
    }

    static bool Near((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 24;

    // Pixels that differ from the ground, and those that are (nearly) the ink colour itself.
    static (int inked, int solid) Coverage(PngImage img, int x0, int y0, int x1, int y1, (byte r, byte g, byte b) ground, (byte r, byte g, byte b) ink)
    {
        float span = Math.Abs(ink.r - ground.r) + Math.Abs(ink.g - ground.g) + Math.Abs(ink.b - ground.b);
        int inked = 0, solid = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = img[x, y];
                float d = (Math.Abs(p.r - ground.r) + Math.Abs(p.g - ground.g) + Math.Abs(p.b - ground.b)) / span;
                if (d > 0.1f) inked++;
                if (d > 0.9f) solid++;
            }
        return (inked, solid);
    }
}

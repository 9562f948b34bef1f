using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace App.Tests;

/// <summary>
/// Opens the sample interface window in a real window (on the display, or a virtual one) and checks
/// its screenshot: background, panel, a Chinese and an English line drawn sharply, and the button.
/// </summary>
public class UiSampleWindowTests
{
    static readonly (byte r, byte g, byte b) Background = (38, 115, 140), Panel = (250, 242, 219), Ink = (31, 26, 26), ButtonFill = (230, 89, 51);

    static string? Launcher(out string prefix)
    {
        prefix = "";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "dotnet";
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                prefix = "-a -s \"-screen 0 1024x1024x24\" dotnet ";
                return Path.Combine(dir, "xvfb-run");
            }
        return null;
    }

    [SkippableFact]
    public void The_sample_window_draws_its_panel_texts_and_button_sharply()
    {
        var launcher = Launcher(out var prefix);
        Skip.If(launcher == null, "No display and no xvfb-run: the window cannot be opened here.");
        var sample = Path.Combine(AppContext.BaseDirectory, "UiSample.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"ui-sample-{Guid.NewGuid():N}.png");
        var psi = new ProcessStartInfo(launcher!, $"{prefix}\"{sample}\" --screenshot \"{shot}\" --frames 10")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the sample window did not close");
            Assert.True(p.ExitCode == 0, $"the sample exited with {p.ExitCode}: {err.Result}");
        }
        try
        {
            var img = RL.LoadImage(shot);
            Assert.True(img.Width == 540 && img.Height == 960, $"screenshot is {img.Width}×{img.Height}");
            try
            {
                Assert.True(Near(Pixel(img, 5, 5), Background), "background");
                Assert.True(Near(Pixel(img, 100, 460), Panel), "panel");
                Assert.True(Near(Pixel(img, 175, 575), ButtonFill), "button");
                var badge = Pixel(img, 450, 615); // the button's orange under the grey material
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
            finally { RL.UnloadImage(img); }
        }
        finally { File.Delete(shot); }
    }

    [SkippableFact]
    public void A_tap_in_the_window_clicks_the_button_and_sources_play_on_the_sound_device()
    {
        var launcher = Launcher(out var prefix);
        Skip.If(launcher == null, "No display and no xvfb-run: the window cannot be opened here.");
        var sample = Path.Combine(AppContext.BaseDirectory, "UiSample.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"ui-sample-{Guid.NewGuid():N}.png");
        var home = Path.Combine(Path.GetTempPath(), $"ui-sample-home-{Guid.NewGuid():N}");
        Directory.CreateDirectory(home);
        // A sound device that plays into nothing, so the device path runs on machines without a sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var psi = new ProcessStartInfo(launcher!, $"{prefix}\"{sample}\" --screenshot \"{shot}\" --frames 30 --audio --tap 270,412")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux()) psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_HOME"] = home;
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the sample window did not close");
            Assert.True(p.ExitCode == 0, $"the sample exited with {p.ExitCode}: {output} {err.Result}");
            Assert.Contains("button label \"确定 OK ×1\"", output);
            Assert.Contains("playing True", output);
        }
        finally
        {
            File.Delete(shot);
            Directory.Delete(home, true);
        }
    }

    static (byte r, byte g, byte b) Pixel(Image img, int x, int y)
    {
        var c = RL.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    static bool Near((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) =>
        Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 24;

    // Pixels that differ from the ground, and those that are (nearly) the ink colour itself.
    static (int inked, int solid) Coverage(Image img, int x0, int y0, int x1, int y1, (byte r, byte g, byte b) ground, (byte r, byte g, byte b) ink)
    {
        float span = Math.Abs(ink.r - ground.r) + Math.Abs(ink.g - ground.g) + Math.Abs(ink.b - ground.b);
        int inked = 0, solid = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = Pixel(img, x, y);
                float d = (Math.Abs(p.r - ground.r) + Math.Abs(p.g - ground.g) + Math.Abs(p.b - ground.b)) / span;
                if (d > 0.1f) inked++;
                if (d > 0.9f) solid++;
            }
        return (inked, solid);
    }
}

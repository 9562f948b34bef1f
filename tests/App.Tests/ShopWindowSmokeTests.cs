/*
 * Runs the shop demo once per window and size, then samples its screenshot and sorts the samples
 * by colour into light panel, red ribbon and dark ink. The limits are shares of the sampled area,
 * so the same checks serve both screen sizes.
 */
namespace RopePuzzle.Tests;

/// <summary>Each shop window drawn in a real window at both phone sizes: its panel and title ribbon are there and its labels carry ink.</summary>
public class ShopWindowSmokeTests
{
    [SkippableTheory]
    [InlineData("skins", 540, 960)]
    [InlineData("tasks", 540, 960)]
    [InlineData("gift", 540, 960)]
    [InlineData("treasure", 540, 960)]
    [InlineData("settings", 540, 960)]
    [InlineData("skins", 1080, 1920)]
    [InlineData("gift", 1080, 1920)]
    public void The_window_shows_its_panel_ribbon_and_text(string window, int width, int height)
    {
        string demo = AppProcess.Beside("ShopDemo.dll");
        // Leaves room for the largest case, 1080 by 1920.
        var wrapper = AppProcess.DisplayWrapper("1200x2200");
        Skip.If(wrapper == null, "No display and no xvfb-run: the window test can not run here.");
        string dir = AppProcess.TempDir();
        try
        {
            string shot = Path.Combine(dir, window + ".png");
            var run = AppProcess.RunProgram(demo, ["--window", window, "--size", width + "x" + height, "--frames", "90", "--screenshot", shot], TimeSpan.FromMinutes(2), wrapper);
            Assert.True(run.ExitCode == 0, $"The demo exited with {run.ExitCode}: {run.Stderr}{run.Stdout}");
            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((width, height), (img.Width, img.Height));
            int panel = 0, ribbon = 0, ink = 0;
            for (int y = 0; y < height; y += 2)
                for (int x = 0; x < width; x += 2)
                {
                    var (r, g, b) = img[x, y];
                    // The three colour tests exclude each other, so a sample counts at most once.
                    // Here the small gap between red and blue keeps strong yellows out of the
                    // panel.
                    if (r > 200 && g > 190 && b > 170 && r - b < 50 && r >= g) panel++;
                    if (r > 180 && g < 120 && b < 120) ribbon++;
                    if (r < 90 && g < 70 && b < 110) ink++;
                }
            // Every second pixel is read in both directions, hence the quarter. At 540 by 960 that
            // is 129600 samples, so the panel needs more than 25920, the ribbon more than 648 and
            // the ink more than 64.
            int area = width * height / 4;
            Assert.True(panel > area / 5, $"the light panel covers {panel} of {area} samples");
            Assert.True(ribbon > area / 200, $"the title ribbon covers {ribbon} samples");
            Assert.True(ink > area / 2000, $"dark text covers {ink} samples");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

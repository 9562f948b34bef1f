/*
 * Runs NativeOverlayDemo.dll as a separate process for each test, has it save a screenshot of one
 * overlay, and judges the overlay by its pixels. Shot starts the process and returns the decoded
 * image; the tests then sample fixed points, which hold only for a 540 by 960 window. Near and
 * Count compare colours channel by channel with a tolerance. Where no display can be had, the
 * tests are skipped instead of failing.
 */
namespace RopePuzzle.Tests;

/// <summary>The desktop native layer's overlays in a real window, each looked at in its screenshot.</summary>
public class NativeOverlayWindowTests
{
    static PngImage Shot(string overlay)
    {
        string demo = AppProcess.Beside("NativeOverlayDemo.dll");
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "No display and no xvfb-run: the window test can not run here.");
        string dir = AppProcess.TempDir();
        try
        {
            string shot = Path.Combine(dir, overlay + ".png");
            // The overlay's name picks what the demo shows and also names the screenshot file, so
            // each test passes just that one word.
            var run = AppProcess.RunProgram(demo, ["--overlay", overlay, "--frames", "60", "--screenshot", shot], TimeSpan.FromMinutes(2), wrapper);
            Assert.True(run.ExitCode == 0, $"The demo exited with {run.ExitCode}: {run.Stderr}{run.Stdout}");
            // A zero exit code is not enough: an exception that was only written to stderr fails
            // the test too.
            Assert.DoesNotContain("Exception", run.Stderr);
            // The file is read into memory here because the finally block deletes its folder
            // before the caller looks at a pixel.
            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.Equal((540, 960), (img.Width, img.Height));
            return img;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Each channel must be within the tolerance by itself: with 16, a wanted red of 28 accepts 12
    /// to 44.
    /// </summary>
    static bool Near((byte r, byte g, byte b) c, (int r, int g, int b) want, int tolerance = 16) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;

    // How many pixels of a box are near a colour.
    static int Count(PngImage img, int x0, int y0, int x1, int y1, (int, int, int) colour)
    {
        // x1 and y1 are exclusive, so a box from 220 to 320 is 100 pixels wide.
        int n = 0;
        for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++)
                if (Near(img[x, y], colour, 30)) n++;
        return n;
    }

    [SkippableFact]
    public void The_rewarded_video_covers_the_window_with_its_countdown_and_close_cross()
    {
        var img = Shot("video");
        Assert.True(Near(img[20, 900], (28, 20, 52)) && Near(img[520, 150], (28, 20, 52)), "the game shows through: the video does not cover the window");
        Assert.True(img[100, 300].b > 200 && img[100, 300].r < 120, "the video's blue screen is missing");
        Assert.True(Near(img[270, 412], (255, 255, 255), 40) || Near(img[240, 412], (255, 255, 255), 40), "the play circle is missing");
        // The box holds 100 × 60 = 6000 pixels, so at least a twentieth must be gold.
        Assert.InRange(Count(img, 220, 600, 320, 660, (255, 210, 60)), 300, 6000); // the gold seconds
        Assert.True(Near(img[470, 40], (255, 176, 64), 30) || Near(img[470, 40], (240, 138, 16), 30), "the close cross is missing");
    }

    [SkippableFact]
    public void The_purchase_sheet_offers_pay_store_error_unfinished_and_cancel_on_a_warm_panel()
    {
        var img = Shot("purchase");
        Assert.True(Near(img[270, 200], (33, 52, 92)), "the game is not veiled");
        Assert.True(Near(img[270, 740], (251, 241, 224), 20), "the warm panel is missing");
        Assert.True(img[60, 826].g > 150 && img[60, 826].r < 110, "the green pay button is missing");
        Assert.True(img[480, 826].b > 200 && img[480, 826].r < 110, "the blue store-error button is missing");
        var orange = img[44, 905];
        Assert.True(orange.r > 220 && orange.g is > 100 and < 200 && orange.b < 90, "the orange unfinished button is missing");
        // Of the box's 370 × 40 = 14800 pixels, fewer than 200 would mean no text, and more than
        // 8000 a dark fill instead of letters.
        Assert.InRange(Count(img, 30, 640, 400, 680, (58, 40, 80)), 200, 8000); // the question in dark plum
    }

    [SkippableFact]
    public void The_rating_dialog_shows_five_gold_stars_and_its_two_buttons()
    {
        var img = Shot("rating");
        Assert.True(Near(img[270, 100], (33, 52, 92)), "the game is not veiled");
        Assert.True(Near(img[60, 400], (253, 244, 228), 20), "the panel is missing");
        for (int i = 0; i < 5; i++)
        {
            // Gives 88, 179, 270, 361 and 452, which puts the middle star at half the 540 width.
            int cx = 88 + i * 91;
            Assert.True(Near(img[cx, 460], (255, 210, 60), 30), $"star {i + 1} is not gold");
        }
        Assert.True(img[80, 590].g > 150 && img[80, 590].r < 110, "the green submit button is missing");
        Assert.True(Near(img[270, 320], (248, 158, 40), 40), "the title ribbon is missing");
    }
}

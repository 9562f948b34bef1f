/*
 * Runs the debugger demo as its own process, lets it save a screenshot, and checks the picture by
 * counting pixels of certain colours inside fixed rectangles. Shoot does the start, the reading
 * and the size check; the tests pass it the options that open a page and then probe the image with
 * Count and the colour predicates. The coordinates are pixels of the 540×960 picture, so a change
 * to the console's layout or scale means moving the rectangles too.
 */
using RopePuzzle.Tests;

namespace App.Tests;

/// <summary>
/// Opens the debugger console of a debug build in a real 540×960 window and checks its screenshots:
/// the frame-rate button, the log viewer with Chinese lines, an information page and the GM page.
/// </summary>
public class DebuggerWindowTests
{
    /// <summary>
    /// The colour the demo shows where no debugger window lies. Its green of 107 is over the limit
    /// in Dark, so bare background is never taken for a window.
    /// </summary>
    static readonly (byte r, byte g, byte b) Background = (41, 107, 158);

    /// <summary>
    /// Skipping throws a special exception, so a test that calls this must be a SkippableFact;
    /// under a plain Fact a machine without a display would report a failure. The picture has a
    /// random name and is deleted even when a check fails, and the image is returned from memory.
    /// </summary>
    static PngImage Shoot(params string[] args)
    {
        var wrapper = AppProcess.DisplayWrapper();
        Skip.If(wrapper == null, "No display and no xvfb-run: the window cannot be opened here.");
        var demo = AppProcess.Beside("DebuggerDemo.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"debugger-{Guid.NewGuid():N}.png");
        try
        {
            var run = AppProcess.RunProgram(demo, ["--screenshot", shot, "--frames", "30", .. args], TimeSpan.FromSeconds(60), wrapper);
            Assert.True(run.ExitCode == 0, $"the demo exited with {run.ExitCode}: {run.Stderr}");
            var img = PngImage.Read(File.ReadAllBytes(shot));
            Assert.True(img.Width == 540 && img.Height == 960, $"screenshot is {img.Width}×{img.Height}");
            return img;
        }
        finally { File.Delete(shot); }
    }

    /// <summary>
    /// The right and bottom edges are left out: from (14, 30) to (80, 76) it looks at 66 × 46 =
    /// 3036 pixels.
    /// </summary>
    static int Count(PngImage img, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(img[x, y])) n++;
        return n;
    }

    static bool Light((byte r, byte g, byte b) p) => p.r > 170 && p.g > 170 && p.b > 170;
    static bool Dark((byte r, byte g, byte b) p) => p.r < 60 && p.g < 60 && p.b < 70;
    /// <summary>
    /// Adds up the differences of the three channels, so they share one allowance of 29. Against
    /// (41, 107, 158) the colour (50, 115, 165) differs by 9 + 8 + 7 = 24 and still matches.
    /// </summary>
    static bool Near((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 30;

    [SkippableFact]
    public void Collapsed_the_console_is_a_small_window_with_the_frame_rate_button()
    {
        var img = Shoot();
        Assert.True(Near(img[300, 300], Background), $"background is {img[300, 300]}");
        Assert.True(Dark(img[12, 12]), $"window is {img[12, 12]}");
        // A light or mid-tone pixel here proves that the window at (12, 12) does not reach this
        // far.
        Assert.False(Dark(img[200, 200]), "the full window is closed");
        int ink = Count(img, 14, 30, 80, 76, Light);
        Assert.True(ink > 60, $"FPS text: {ink} light pixels");
        Assert.True(Count(img, 20, 12, 75, 28, Light) > 30, "the window title");
    }

    [SkippableFact]
    public void Open_on_the_log_viewer_it_lists_Chinese_lines_with_their_type_icons()
    {
        var img = Shoot("--open", "--lines", "60");
        Assert.True(Dark(img[240, 420]), $"window is {img[240, 420]}");
        int text = Count(img, 40, 160, 430, 365, Light);
        Assert.True(text > 1200, $"list text: {text} light pixels");
        // The low blue limit separates the icons from text: white passes the red and green limits
        // but fails on blue.
        int yellow = Count(img, 14, 160, 40, 365, p => p.r > 200 && p.g > 160 && p.b < 90);
        Assert.True(yellow > 30, $"warning icons: {yellow} pixels");
        int tabs = Count(img, 18, 66, 423, 103, p => p.b > 150 && p.r < 100);
        Assert.True(tabs > 500, $"the selected tab: {tabs} pixels");
    }

    [SkippableFact]
    public void The_system_information_page_shows_its_rows()
    {
        var img = Shoot("--open", "--page", "Information/System");
        int text = Count(img, 20, 190, 460, 450, Light);
        Assert.True(text > 1500, $"rows: {text} light pixels");
    }

    [SkippableFact]
    public void The_GM_page_shows_the_field_and_one_button_per_command()
    {
        var img = Shoot("--open", "--gm", "--page", "GM");
        // Three button rows under the field, each with its label.
        int rows = 0;
        // Walks down one column and counts the places where the button colour begins, meaning this
        // pixel matches and the one above does not. A button many pixels tall thus counts once,
        // and a gap of another colour is needed before the next one counts.
        for (int y = 175; y < 300; y++)
            if (Near(img[30, y], (66, 69, 84)) && !Near(img[30, y - 1], (66, 69, 84))) rows++;
        Assert.Equal(3, rows);
        Assert.True(Count(img, 200, 185, 300, 280, Light) > 100, "button labels");
    }
}

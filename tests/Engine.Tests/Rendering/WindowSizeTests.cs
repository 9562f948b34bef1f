namespace Engine.Tests.Rendering;

public class WindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960, 540, 960)]   // 90 % of 1080 is 972: the largest size fits
    [InlineData(1920, 1066, 540, 960, 531, 944)]   // 959.4 rows: one step of 16 less
    [InlineData(1366, 768, 540, 960, 387, 688)]    // a laptop: 691 rows at most
    [InlineData(800, 600, 540, 960, 297, 528)]
    [InlineData(400, 1800, 540, 960, 360, 640)]    // a narrow screen: the width decides
    [InlineData(3840, 2160, 540, 960, 540, 960)]   // never larger than asked
    [InlineData(3840, 2160, 1080, 1920, 1080, 1920)] // unless asked
    [InlineData(3840, 2160, 1000, 1000, 558, 992)] // an asked size of another shape: the largest 9:16 within it
    [InlineData(0, 0, 540, 960, 540, 960)]         // no monitor known
    [InlineData(20, 20, 540, 960, 9, 16)]          // a tiny screen still gets a window
    public void The_window_is_the_largest_nine_by_sixteen_in_90_percent_of_the_work_area(
        int workW, int workH, int maxW, int maxH, int w, int h)
    {
        Assert.Equal((w, h), WindowSize.Fit(workW, workH, maxW, maxH));
        Assert.Equal(w * 16, h * 9);
    }

    [Theory]
    [InlineData(1920, 1080, 540, 960)]     // 85 % of 1080 is 918 rows, less than the small-screen fit: that stays
    [InlineData(1366, 768, 387, 688)]      // a laptop: the small-screen fit
    [InlineData(800, 600, 297, 528)]
    [InlineData(2560, 1440, 684, 1216)]    // 1224 rows: 76 steps of 16
    [InlineData(3840, 2160, 1026, 1824)]   // 1836 rows
    [InlineData(2160, 3840, 1836, 3264)]   // a portrait monitor
    [InlineData(1200, 3000, 1080, 1920)]   // narrow and tall: the width decides
    [InlineData(1280, 1200, 567, 1008)]    // the virtual screen of the tests
    [InlineData(0, 0, 540, 960)]           // no monitor known
    [InlineData(20, 20, 9, 16)]
    public void The_game_window_fills_about_85_percent_of_a_large_monitor_s_height(int monW, int monH, int w, int h)
    {
        Assert.Equal((w, h), WindowSize.ForMonitor(monW, monH));
        Assert.Equal(w * 16, h * 9);
    }

    [Theory]
    [InlineData(null, null, null, "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData(" ", "", null, "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData(":0", null, false, "the X display ':0' can not be reached")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", null, null, null)]        // no X library to ask: the windowing library decides
    [InlineData(null, "wayland-0", null, null)] // a Wayland session
    public void A_window_is_tried_only_where_a_display_answers(string? display, string? wayland, bool? connects, string? why)
    {
        var asked = new List<string>();
        Assert.Equal(why, DisplayProbe.WhyNoWindow(display, wayland, d => { asked.Add(d); return connects; }));
        Assert.Equal(string.IsNullOrWhiteSpace(display) ? [] : new[] { display! }, asked);
    }
}

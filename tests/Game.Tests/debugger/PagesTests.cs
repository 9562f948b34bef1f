/*
 * Tests of the debugger's information, memory and console pages. Small static formatters are
 * checked directly with sample values, while whole pages are drawn through the fixture and judged
 * by the texts they emit. Memory pages show nothing until a sample is taken, so those tests sample
 * first, by a direct call or by tapping the button. Screen resolution and culture are process-wide
 * settings, so the formatter tests put back the value they found.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework.Debugger;

namespace GameFramework.Tests.Debugging;

public sealed class PagesTests
{
    /// <summary>
    /// A negative level means the platform does not know it, and must not be shown as a percentage.
    /// </summary>
    [Theory]
    [InlineData(0.85f, "85%")]
    [InlineData(-1f, "Unavailable")]
    public void Battery_levels_read_as_a_whole_percentage(float level, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The percent format depends on the culture, so it is pinned, and the space that may stand
        // before the sign is removed before comparing.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
        try { Assert.Equal(text, SystemInformationWindow.GetBatteryLevelString(level).Replace(" ", "")); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// Only the two negative values have names; a number of seconds is printed as it is.
    /// </summary>
    [Theory]
    [InlineData(-1, "Never Sleep")]
    [InlineData(-2, "System Setting")]
    [InlineData(30, "30")]
    public void Sleep_timeouts_read_by_name(int timeout, string text) => Assert.Equal(text, ScreenInformationWindow.GetSleepTimeoutDescription(timeout));

    /// <summary>
    /// Exactly 0 and exactly 1 have names of their own, so the values between and above them fall
    /// into the other two.
    /// </summary>
    [Theory]
    [InlineData(0f, "Pause")]
    [InlineData(0.5f, "Slower")]
    [InlineData(1f, "Normal")]
    [InlineData(2f, "Faster")]
    public void Time_scales_read_by_name(float scale, string text) => Assert.Equal(text, TimeInformationWindow.GetTimeScaleDescription(scale));

    [Fact]
    public void Shader_levels_and_screen_sizes_read_in_their_forms()
    {
        // The level holds both digits of the version: 35 is major 3, minor 5.
        Assert.Equal("Shader Model 3.5", GraphicsInformationWindow.GetShaderLevelString(35));
        float dpi = Utility.Converter.ScreenDpi;
        try
        {
            Utility.Converter.ScreenDpi = 440;
            // 1080 / 440 is 2.45 inches, and times 2.54 that is 6.23 cm.
            Assert.Equal("1080 px / 2.45 in / 6.23 cm", ScreenInformationWindow.SizeText(1080));
            Utility.Converter.ScreenDpi = 0;
            // Without a resolution there is no physical size, so the conversion throws rather than
            // divide by zero.
            Assert.Throws<GameFrameworkException>(() => ScreenInformationWindow.SizeText(1080));
        }
        finally { Utility.Converter.ScreenDpi = dpi; }
    }

    [Fact]
    public void Every_information_page_draws_its_title_and_rows_from_real_values()
    {
        using var fx = new DebuggerFixture();
        // The screen page converts its sizes with this value and would throw if it were zero.
        Utility.Converter.ScreenDpi = 96;
        fx.System.ShowFullWindow = true;
        foreach (var (path, title, row) in new[]
        {
            ("Information/System", "<b>System Information</b>", Environment.ProcessorCount.ToString()),
            ("Information/Environment", "<b>Environment Information</b>", "是"),
            ("Information/Screen", "<b>Screen Information</b>", "540 x 960 @ 60Hz"),
            ("Information/Graphics", "<b>Graphics Information</b>", "Shader Model 4.5"),
            ("Information/Input/Location", "<b>Input Location Information</b>", "Stopped"),
            ("Information/Other/Path", "<b>Path Information</b>", fx.Host.DataDir),
            ("Information/Other/Time", "<b>Time Information</b>", "1 [Normal]"),
            ("Information/Other/Quality", "<b>Quality Level</b>", "Default"),
            ("Profiler/Summary", "<b>Profiler Information</b>", "Mono Used Size"),
        })
        {
            // The path is passed as the failure message, so a failed selection names its page.
            Assert.True(fx.System.SelectDebuggerWindow(path), path);
            fx.Host.Step(2);
            Assert.Contains(title, fx.Gui.Texts);
            Assert.Contains(row, fx.Gui.Texts);
        }
        // Errors about missing Java classes are let through, since some rows ask for Android
        // classes; any other error fails the test.
        Assert.DoesNotContain(fx.Host.Errors(), e => !e.StartsWith("Java class not found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_memory_snapshot_sorts_by_size_then_type_and_name_and_marks_repeats()
    {
        using var host = TestHost.Boot();
        var page = new RuntimeMemoryInformationWindow<Texture2D>();
        var objects = new Texture2D[]
        {
            new(4, 4) { name = "b" }, new(4, 4) { name = "a" }, new(8, 8) { name = "big" },
            new(4, 4) { name = "a" }, new(4, 4) { name = "a" },
        };
        page.TakeSample(objects);
        // The 8 × 8 texture is the largest and comes first; the 4 × 4 ones tie on size and type
        // and are ordered by name.
        Assert.Equal(new[] { "big", "a", "a", "a", "b" }, page.Samples.Select(s => s.Name));
        // Sorting puts equal entries side by side, so a repeat is one that matches the entry
        // before it. Of the three named "a" the first stays plain and the other two are marked,
        // giving a count of 2.
        Assert.Equal(new[] { false, false, true, true, false }, page.Samples.Select(s => s.Highlight));
        Assert.Equal(2, page.DuplicateCount);
        Assert.Contains("while 2 Texture2Ds", page.SummaryText());

        var many = Enumerable.Range(0, 1000).Select(i => new Texture2D(2, 2) { name = "t" + i }).ToList();
        page.TakeSample(many);
        // The new sample replaces the five textures of the first one, and the number carries no
        // thousands separator.
        Assert.StartsWith("<b>1000 Texture2Ds", page.SummaryText());
    }

    [Fact]
    public void The_memory_pages_ask_for_a_sample_first_and_list_at_most_300_rows()
    {
        using var fx = new DebuggerFixture();
        // The list keeps the textures referenced until KeepAlive below; otherwise the garbage
        // collector could take them before the sample.
        var keep = Enumerable.Range(0, 400).Select(i => new Texture2D(2, 2) { name = "tex" + i.ToString("D3") }).ToList();
        fx.System.ShowFullWindow = true;
        fx.System.SelectDebuggerWindow("Profiler/Memory/贴图");
        fx.Host.Step(2);
        Assert.Contains("<b>Please take sample for Texture2D first.</b>", fx.Gui.Texts);
        fx.Tap("Take Sample for Texture2D");
        fx.System.WindowRect = new Rect(10, 10, 640, 30000); // tall enough that no row is cut away
        fx.Host.Step(3);
        Assert.Contains(fx.Gui.Texts, t => t.Contains("Texture2Ds") && t.Contains("obtained at"));
        // Every listed row ends in its size; other textures alive (glyph atlases, backgrounds) are listed too.
        var sizes = new System.Text.RegularExpressions.Regex(@"^(<color=yellow>)?[0-9.]+ (Bytes|KB|MB)(</color>)?$");
        // Counting size cells counts rows. The pattern also accepts the yellow markup, so
        // highlighted repeats are not missed.
        Assert.Equal(300, fx.Gui.Texts.Count(t => sizes.IsMatch(t)));
        Assert.Contains("tex000", fx.Gui.Texts);
        // The slice skips the three characters of "<b>" and ends at the first space, leaving the
        // number. It is at least 400 and not exactly that, because the engine's own textures are
        // alive too.
        Assert.Contains(fx.Gui.Texts, t => t.Contains(" Texture2Ds (") && int.Parse(t[3..t.IndexOf(' ')]) >= 400); // the label counts them all
        GC.KeepAlive(keep);

        fx.System.SelectDebuggerWindow("Profiler/Memory/总览");
        fx.Host.Step(2);
        // Having sampled textures does not fill this page; it needs a sample of its own.
        Assert.Contains("<b>Please take sample first.</b>", fx.Gui.Texts);
        fx.Tap("Take Sample");
        Assert.Contains("Texture2D", fx.Gui.Texts);
    }

    [Fact]
    public void The_console_page_keeps_the_last_hundred_lines_and_returns_dropped_ones_to_the_pool()
    {
        using var host = TestHost.Boot();
        var page = new ConsoleWindow();
        page.Initialize();
        try
        {
            for (int i = 0; i < 101; i++) Debug.Log("line " + i);
            var recent = new List<LogNode>();
            page.GetRecentLogs(recent);
            Assert.Equal(100, recent.Count);
            Assert.Equal("line 1", recent[0].LogMessage);
            var pool = ReferencePool.GetAllReferencePoolInfos().Single(p => p.Type == typeof(LogNode));
            // The dropped line's node is the only one handed back to the pool so far.
            Assert.Equal(1, pool.ReleaseReferenceCount);

            Debug.Assert(false, "checked");
            // With a count, only the newest lines are returned, and the list passed in is refilled
            // rather than added to.
            page.GetRecentLogs(recent, 1);
            Assert.Equal(LogType.Error, recent[0].LogType); // an assertion is kept as an error
            Assert.StartsWith("<color=#ff0000ff>[", page.GetLogString(recent[0]));
            // A count of zero is reported as an error in the log, not thrown.
            page.GetRecentLogs(recent, 0);
            Assert.Contains("Count is invalid.", host.Errors());
        }
        finally { page.Shutdown(); }
    }

    [Fact]
    public void Without_an_overlay_the_custom_panel_is_bare_and_keeps_nothing()
    {
        using var host = TestHost.Boot();
        Assert.NotNull(ReportExtensionGameCustom.I);
        ReportExtensionGameCustom.AddFunction("test", _ => { });
        // The function is accepted without an exception, but there is no store for it to go into.
        Assert.Null(ReportExtensionGameCustom.GameCustomDatas);
    }
}

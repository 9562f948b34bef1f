/*
 * Checks that debugger pages, once warmed up, draw frame after frame without allocating managed
 * memory. The tests step frames until text and layout have settled, measure with LeastAllocated,
 * and then confirm that the expected text was drawn, so an idle page cannot pass. Strings for
 * those checks are built outside the measured frames, because they allocate themselves. A separate
 * test compares the process memory reading with the runtime's own figure.
 */
using Engine;
using Engine.Testing;
using GameFramework.Debugger;

namespace GameFramework.Tests.Debugging;

/// <summary>The console's frames, laid out and drawn through the interface device, once warm.</summary>
public sealed class ConsoleFrameAllocationTests
{
    // Work left running by earlier tests can land in one window; a real per-frame allocation shows in every one.
    static long LeastAllocated(TestHost host, int frames)
    {
        long least = long.MaxValue;
        // Takes the smallest of up to three windows and stops at the first zero: 96, 64 and 80
        // bytes give 64, while 400 and then 0 give 0 after two.
        for (int window = 0; window < 3 && least > 0; window++)
        {
            // The counter covers the calling thread only, so allocations on other threads do not
            // show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    static string? DrawnClock()
    {
        // Cuts to tenths before formatting, because formatting alone would round: 12.37 must read
        // 12.3, not 12.4.
        string shown = (MathF.Floor(Time.realtimeSinceStartup * 10f) / 10f).ToString("0.0");
        foreach (var c in Engine.Gui.Commands)
            if (c.Kind == GuiCommandKind.Text && c.Characters.SequenceEqual(shown)) return shown;
        return null;
    }

    [Fact]
    public void The_log_viewer_draws_its_running_clock_rate_and_counts_without_allocating()
    {
        using var fx = new DebuggerFixture();
        var renderer = new RecordingUiRenderer { KeepCalls = false };
        Engine.Gui.DeviceOverride = null; // the real drawing path: text laid out into the device's vertices
        UISystem.RendererOverride = renderer;
        try
        {
            for (int i = 0; i < 300; i++)
            {
                // The warning test comes first, so a line that meets both conditions, such as 38,
                // is a warning. The numbers keep the messages distinct.
                if (i % 7 == 3) Debug.LogWarning($"第 {i} 行：绳子缠住了 warning");
                else if (i % 11 == 5) Debug.LogError($"第 {i} 行：关卡数据读取失败 error");
                else Debug.Log($"第 {i} 行 日志 log line {i}");
            }
            fx.System.ShowFullWindow = true;
            fx.Host.Step(120); // drained, laid out, glyphs made, measures kept
            Assert.True(fx.System.ConsoleWindow.store.logs.Count >= 300);
            var clockBefore = DrawnClock();
            Assert.NotNull(clockBefore);

            // 120 frames at 60 a second: the toolbar's clock reads differently twenty times.
            long allocated = LeastAllocated(fx.Host, 120);

            var clockAfter = DrawnClock();
            Assert.NotNull(clockAfter);
            // A changed clock shows that the measured frames drew new text, so zero bytes does not
            // come from a stalled console.
            Assert.NotEqual(clockBefore, clockAfter);
            Assert.True(renderer.TrianglesThisFrame > 0);
            Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 console frames");

            // The graph in place of the detail pane: its extremes and the chosen sample's line.
            var view = fx.System.ConsoleWindow.View;
            view.showGraph = true;
            // Selects the first sample, whose line is rebuilt below from the same fields and
            // compared with the drawn text.
            view.currentFrame = 0;
            fx.Host.Step(30);
            long withGraph = LeastAllocated(fx.Host, 120);
            var sample = fx.System.ConsoleWindow.store.samples[0];
            string chosen = sample.time.ToString("0.0") + "  " + sample.GetSceneName() + "  " + sample.memory.ToString("0.000") + "  " + sample.fpsText;
            Assert.Contains(Engine.Gui.Commands.ToArray(), c => c.Kind == GuiCommandKind.Text && c.Characters.SequenceEqual(chosen));
            Assert.True(withGraph == 0, $"{withGraph} bytes allocated over 120 frames with the graph shown");
        }
        finally { UISystem.RendererOverride = null; }
    }

    [Fact]
    public void The_console_page_draws_its_lines_and_counts_without_allocating_and_follows_new_lines_and_colours()
    {
        using var fx = new DebuggerFixture();
        var page = new ConsoleWindow();
        // The page is registered before anything is logged, so it receives the lines below.
        fx.System.RegisterDebuggerWindow("Console", page);
        fx.System.ShowFullWindow = true;
        Assert.True(fx.System.SelectDebuggerWindow("Console"));
        for (int i = 0; i < 40; i++)
        {
            // Matches 1, 5, 9 and so on up to 37: ten warnings among the forty lines.
            if (i % 4 == 1) Debug.LogWarning($"warning {i}");
            else Debug.Log($"line {i}");
        }
        fx.Host.Step(60);
        Assert.Contains("Warning (10)", fx.Gui.Texts);

        long allocated = LeastAllocated(fx.Host, 120);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 console frames");

        Debug.LogWarning("one more");
        fx.Host.Step(2); // the locked list reaches its new end a pass later
        Assert.Contains("Warning (11)", fx.Gui.Texts);
        Assert.Contains(fx.Gui.Texts, t => t.StartsWith("<color=#ffff00ff>[") && t.EndsWith("one more</color>"));

        // The colour is part of the line's text, so lines kept from earlier frames have to be
        // rebuilt; no old yellow tag may remain.
        page.WarningColor = new Color32(0, 255, 0, 255);
        fx.Host.Step(1);
        Assert.Contains(fx.Gui.Texts, t => t.StartsWith("<color=#00ff00ff>[") && t.EndsWith("one more</color>"));
        Assert.DoesNotContain(fx.Gui.Texts, t => t.StartsWith("<color=#ffff00ff>"));
    }

    [Fact]
    public void Pages_of_running_numbers_draw_them_without_allocating_and_show_them_as_they_change()
    {
        using var fx = new DebuggerFixture();
        // 540 pixels at 96 dpi are 5.625 inches or 14.2875 cm, which the Screen page shows as 5.62
        // and 14.29.
        Utility.Converter.ScreenDpi = 96; // as the version module sets it at start
        fx.System.ShowFullWindow = true;
        fx.Host.Step(2);
        // The expected text is a function, so it is worked out after the frames have run and
        // matches the current value.
        foreach (var (path, changing) in new (string, Func<string>)[]
        {
            ("Information/Other/Time", () => Time.realtimeSinceStartup.ToString()),
            ("Profiler/Memory/总览", () => "<b>Type</b>"),
            // The pointer moves while the page is looked at: its new place is drawn, made once.
            ("Information/Input/Summary", () => Input.mousePosition.ToString()),
            ("Profiler/Summary", () => "Total Allocated Memory"),
            ("Information/System", () => SystemInfo.deviceName),
            ("Information/Environment", () => AppSetting.EPlatformType.ToString()),
            ("Information/Screen", () => "540 px / 5.62 in / 14.29 cm"),
            ("Information/Graphics", () => "Shader Model 4.5"),
            ("Information/Input/Touch", () => "Touch Count"),
            ("Information/Input/Location", () => "Stopped"),
            ("Information/Input/Acceleration", () => "Acceleration Events"),
            ("Information/Input/Gyroscope", () => "Enabled"),
            ("Information/Input/Compass", () => "Enabled"),
            ("Information/Other/Scene", () => SceneManager.GetActiveScene().rootCount.ToString()),
            ("Information/Other/Path", () => Path.Combine(EnginePaths.logFolder, "engine.log")),
            ("Information/Other/Quality", () => "Current Quality Level"),
            ("Information/Other/Web Player", () => "Absolute URL"),
        })
        {
            Assert.True(fx.System.SelectDebuggerWindow(path), path);
            fx.Host.Step(2);
            // The memory page has no table until a sample is taken, so its "Type" heading appears
            // only after this tap.
            if (path.EndsWith("总览")) fx.Tap("Take Sample");
            fx.Host.Step(60);
            Assert.True(fx.Gui.Texts.Contains(changing()), changing() + " not in " + string.Join(" | ", fx.Gui.Texts));
            // Of the listed paths only Information/Input/Summary meets both conditions;
            // Profiler/Summary fails the second.
            if (path.EndsWith("Summary", StringComparison.Ordinal) && path.StartsWith("Information", StringComparison.Ordinal))
            {
                fx.Host.Input.PointerMove(123, 456);
                // The text for the new pointer position is made in these frames, ahead of the
                // measured ones.
                fx.Host.Step(2);
            }
            long allocated = LeastAllocated(fx.Host, 120);
            Assert.True(allocated == 0, $"{path}: {allocated} bytes allocated over 120 frames");
            Assert.Contains(changing(), fx.Gui.Texts); // the text drawn is this frame's, not a kept one
        }
        Assert.DoesNotContain(fx.Host.Errors(), e => !e.StartsWith("Java class not found", StringComparison.Ordinal));
    }

    [Fact]
    public void The_process_memory_is_read_from_the_system_as_the_runtime_reports_it()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(DesktopFacts.TryReadProcessMemory(out long workingSet, out long peak));
        long runtime = Environment.WorkingSet;
        // The two readings are taken at different moments, so they need only agree within a factor
        // of two.
        Assert.InRange(workingSet, runtime / 2, runtime * 2);
        Assert.True(peak >= workingSet, $"peak {peak} below resident {workingSet}");
        // Read again in place: a large new block shows in the next reading.
        var block = new byte[64 << 20];
        // Writing to the block makes its pages resident; memory that is only reserved need not
        // show in the working set.
        Array.Fill(block, (byte)1);
        Assert.True(DesktopFacts.TryReadProcessMemory(out long after, out _));
        // Asks for 48 of the 64 MB, leaving room for other memory to be released between the
        // readings.
        Assert.True(after >= workingSet + (48 << 20), $"{after} after touching 64 MB, {workingSet} before");
        // Keeps the block reachable past the second reading, so the collector cannot free it
        // early.
        GC.KeepAlive(block);
    }
}

/*
 * Drives the whole debugger through DebuggerFixture, from start-up to taps on drawn text, and
 * checks both its state and what appears on screen. The tests cover which builds get a console,
 * opening and closing the full window, GM commands, stored layout and resizing by a held button.
 * Input takes effect only as the host steps, so frames pass between an action and its check.
 */
using Engine;
using GameFramework.Debugger;

namespace GameFramework.Tests.Debugging;

public sealed class DebuggerHostTests
{
    [Fact]
    public void A_debug_build_starts_collapsed_with_the_whole_tree_and_the_scale_of_its_screen()
    {
        using var fx = new DebuggerFixture(width: 1080, height: 1920);
        var root = fx.System.Manager!.DebuggerWindowRoot;
        // Active and shown in full are separate states: the console runs from the start but draws
        // only its small icon window.
        Assert.True(fx.System.ActiveWindow);
        Assert.False(fx.System.ShowFullWindow);
        Assert.Equal(new[] { "游戏日志", "Information", "Profiler", "Other" }, root.GetDebuggerWindowNames());
        var memory = (IDebuggerWindowGroup)fx.System.GetDebuggerWindow("Profiler/Memory")!;
        Assert.Equal(new[] { "总览", "All", "贴图", "Mesh", "材质", "Shader", "动画", "音频", "Font", "Text", "序列化" }, memory.GetDebuggerWindowNames());
        Assert.IsType<ReporterWindow>(root.SelectedWindow);
        Assert.Equal(1.5f, fx.System.WindowScale);
        Assert.Equal(DebuggerSystem.DefaultIconRect, fx.System.IconRect);
        Assert.Equal(DebuggerSystem.DefaultWindowRect, fx.System.WindowRect);
        fx.Host.Step(1);
        Assert.Contains("<b>帧率</b>", fx.Gui.Texts);
    }

    [Fact]
    public void A_release_build_has_no_console_and_ignores_registrations()
    {
        using var fx = new DebuggerFixture(debugBuild: false);
        fx.Host.Step(2);
        Assert.False(fx.System.ActiveWindow);
        Assert.False(fx.System.gameObject.activeSelf);
        // A release build drops the page quietly: the call does not throw, and the lookup
        // afterwards finds nothing.
        fx.System.RegisterDebuggerWindow("GM", new OperationsWindow());
        Assert.Null(fx.System.GetDebuggerWindow("GM"));
        Assert.False(fx.System.SelectDebuggerWindow("游戏日志"));
        Assert.Empty(fx.Gui.Texts);
    }

    /// <summary>
    /// The settings file wins over the build's own flag, and a null setting means no file is
    /// written, so the flag decides.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void The_console_follows_what_the_desktop_native_layer_reports_for_the_build(bool debugBuild, bool? setting, bool console)
    {
        using var host = Engine.Testing.TestHost.Boot();
        // The pattern matches any non-null value, so false is written too. It is lowercased
        // because JSON does not accept the "False" that bool.ToString gives.
        if (setting is { } on)
            File.WriteAllText(Path.Combine(host.DataDir, Native.NativeSettings.FileName), $"{{\"debugBuild\": {on.ToString().ToLowerInvariant()}}}");
        Native.NativeLayer.Install(debugBuild, host.DataDir);
        try
        {
            // IsDebugVer is not set by hand here; the outcome has to come from the installed
            // native layer.
            new GameObject("PelmSDKManager").AddComponent<PelmSDK.SDKToolManager>();
            var system = new GameObject("Debugger").AddComponent<DebuggerSystem>();
            host.Step(2);
            Assert.Equal(console, system.ActiveWindow);
            Assert.Equal(!console, GlobalData.IsReleaseVersion);
        }
        finally { Native.NativeLayer.Current?.Uninstall(); }
    }

    [Fact]
    public void A_second_host_removes_itself_and_the_first_stays()
    {
        using var fx = new DebuggerFixture();
        var second = new GameObject("Debugger2").AddComponent<DebuggerSystem>();
        Assert.Same(fx.System, DebuggerSystem.I);
        // No frame is stepped after the second host is added, so it must be gone by the time
        // AddComponent returns.
        Assert.False(second.IsAlive());
        Assert.Contains(fx.Host.Logs, l => l.message.Contains("场景里面有多个日志系统，删除后创建的一个"));
    }

    [Fact]
    public void The_frame_rate_button_opens_the_log_viewer_the_close_tab_collapses_and_reopening_keeps_the_page()
    {
        using var fx = new DebuggerFixture();
        // Forty frames at 60 a second are two thirds of a second, by which time the icon must show
        // a measured rate.
        fx.Host.Step(40);
        Assert.Contains(fx.Gui.Texts, t => t.Contains("<b>FPS: 60.00</b>"));
        fx.OpenFullWindow();
        Assert.True(fx.System.ShowFullWindow);
        Assert.Contains("<b>游戏日志系统</b>", fx.Gui.Texts);
        Assert.True(fx.System.ConsoleWindow.show);

        fx.Tap("<b>Other</b>");
        Assert.IsType<DebuggerWindowGroup>(fx.System.Manager!.DebuggerWindowRoot.SelectedWindow);
        Assert.False(fx.System.ConsoleWindow.show); // the log viewer was left
        fx.Tap("<b>关闭</b>");
        Assert.False(fx.System.ShowFullWindow);

        fx.OpenFullWindow();
        // This text belongs to a page under Other, so closing kept that tab selected and did not
        // fall back to the log viewer.
        Assert.Contains("<b>Window Settings</b>", fx.Gui.Texts);
    }

    [Fact]
    public void An_unregistered_GM_tab_that_was_selected_does_not_close_the_console_at_its_next_opening()
    {
        using var fx = new DebuggerFixture();
        DebugCostomControl.AddFunction("加金币", _ => { });
        fx.OpenFullWindow();
        fx.Tap("<b>GM</b>");
        Assert.Contains("选择测试功能", fx.Gui.Texts);

        // The GM page is unregistered while it is selected and on screen, which forces the root
        // group to move its selection.
        MsgDispatcher.SendMessage(GlobalEventType.ExitGame);
        fx.Tap("<b>关闭</b>");
        fx.OpenFullWindow();
        // The extra frames give a wrongly read selection time to collapse the window before the
        // check.
        fx.Host.Step(3);
        Assert.True(fx.System.ShowFullWindow);
        Assert.DoesNotContain("<b>GM</b>", fx.Gui.Texts);
    }

    [Fact]
    public void A_GM_command_runs_from_its_button_with_the_typed_text_and_one_that_throws_ends_only_itself()
    {
        using var fx = new DebuggerFixture();
        var ran = new List<string>();
        DebugCostomControl.AddFunction("加金币", t => ran.Add("gold " + t));
        DebugCostomControl.AddFunction("坏命令", _ => throw new InvalidOperationException("broken"));
        fx.OpenFullWindow();
        fx.Tap("<b>GM</b>");

        // The trimmed string is "1", the text the input field shows at first, so the field is
        // found by its content.
        var field = fx.PointOf("1|".TrimEnd('|'));
        // Backspace removes that "1" first; otherwise the typed digits would join it and the text
        // would not be "12".
        fx.Host.Input.Tap(field.X, field.Y).KeyPress(KeyCode.Backspace).Type("12");
        fx.Host.Step(4);
        Assert.Equal("12", DebugCostomControl.text);

        fx.Tap("加金币");
        Assert.Equal(new[] { "gold 12" }, ran);
        fx.Tap("坏命令");
        fx.Host.Step(2);
        // The logged error must hold both the command's label and the exception's message, so a
        // failing command can be traced.
        Assert.Contains(fx.Host.Errors(), e => e.Contains("坏命令") && e.Contains("broken"));
        Assert.True(fx.System.ShowFullWindow);
        Assert.Contains("加金币", fx.Gui.Texts); // the page is still drawn after the failure
    }

    [Fact]
    public void Window_places_and_scale_are_kept_in_the_preferences_and_read_back_at_the_next_start()
    {
        using (var fx = new DebuggerFixture())
        {
            // The Settings page writes the layout to the preferences while it is selected, so it
            // is chosen before the values change.
            fx.System.SelectDebuggerWindow("Other/Settings");
            fx.System.WindowRect = new Rect(200, 50, 500, 400);
            fx.System.IconRect = new Rect(30, 40, 120, 120);
            fx.System.WindowScale = 2f;
            fx.Host.Step(1);
            Assert.Equal(200f, PlayerPrefs.GetFloat("Debugger.Window.X"));
            Assert.Equal(50f, PlayerPrefs.GetFloat("Debugger.Window.Y"));
            Assert.Equal(2f, PlayerPrefs.GetFloat("Debugger.Window.Scale"));
            Assert.Equal(30f, PlayerPrefs.GetFloat("Debugger.Icon.X"));

            // Reset Layout goes back to scale 1, not the screen's, and is stored while the page is selected.
            fx.System.ResetLayout();
            fx.Host.Step(1);
            Assert.Equal(1f, PlayerPrefs.GetFloat("Debugger.Window.Scale"));
            // The reset has just overwritten the stored layout, so distinctive values are set
            // again for the restart to read back.
            fx.System.WindowRect = new Rect(200, 50, 500, 400);
            fx.System.IconRect = new Rect(30, 40, 120, 120);
            fx.System.WindowScale = 2f;
            fx.Host.Step(1);
            PlayerPrefs.Save();
            // The next start: the same preferences file.
            EngineObject.DestroyImmediate(fx.System.gameObject);
            // The old host had to be destroyed first, or the new one would count as a second
            // debugger and remove itself.
            DebuggerSystemRestart(fx);
        }
    }

    /// <summary>
    /// Starts a new debugger on the same test host and compares its layout with the values stored
    /// by the caller.
    /// </summary>
    static void DebuggerSystemRestart(DebuggerFixture fx)
    {
        fx.Start();
        Assert.Equal(new Rect(200, 50, 500, 400), fx.System.WindowRect);
        Assert.Equal(new Rect(30, 40, 100, 100), fx.System.IconRect); // the small window's size is never stored
        Assert.Equal(2f, fx.System.WindowScale);
    }

    [Fact]
    public void Holding_plus_widens_the_window_a_unit_per_pass_and_stops_at_the_screen_width_minus_20()
    {
        using var fx = new DebuggerFixture();
        fx.System.SelectDebuggerWindow("Other/Settings");
        // The screen is 540 wide, so the limit is 520; starting at 516 leaves room for four steps.
        fx.System.WindowRect = new Rect(10, 10, 516, 600);
        fx.System.ShowFullWindow = true;
        fx.Host.Step(3);
        var plus = fx.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text && c.Text == "+").ToList();
        Assert.Equal(3, plus.Count); // width, height and scale rows
        // Matches come in drawing order, so the first "+" belongs to the width row.
        var p = plus[0].Rect.center * plus[0].Scale;
        fx.Host.Input.PointerDown(p.X, Screen.height - p.Y);
        fx.Host.Step(2);
        Assert.Equal(518, fx.System.WindowRect.width);
        fx.Host.Input.Idle(10);
        fx.Host.Step(10);
        // Ten more held frames would reach 528 without the limit.
        Assert.Equal(520, fx.System.WindowRect.width);
    }
}

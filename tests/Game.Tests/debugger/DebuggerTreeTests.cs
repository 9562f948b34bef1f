/*
 * Tests the debugger's page tree and two small helpers without the full console. DebuggerManager
 * takes slash-separated paths, creates the groups they pass through and forwards lifecycle calls
 * to the pages. Page records those calls, so the tests can tell which pages were reached and in
 * what order. The last two tests cover byte-count text and the frame-rate counter.
 */
using GameFramework.Debugger;

namespace GameFramework.Tests.Debugging;

public sealed class DebuggerTreeTests
{
    /// <summary>
    /// Records lifecycle calls in order; drawing is left out of the record.
    /// </summary>
    sealed class Page : IDebuggerWindow
    {
        public readonly List<string> Calls = new();
        public void Initialize(params object[] args) => Calls.Add("init");
        public void Shutdown() => Calls.Add("shutdown");
        public void OnEnter() => Calls.Add("enter");
        public void OnLeave() => Calls.Add("leave");
        public void OnUpdate(float e, float r) => Calls.Add("update");
        public void OnDraw() { }
    }

    [Fact]
    public void Groups_are_made_on_first_use_in_the_order_of_their_first_page()
    {
        var m = new DebuggerManager();
        var scene = new Page();
        m.RegisterDebuggerWindow("Log", new Page());
        m.RegisterDebuggerWindow("Information/Other/Scene", scene);
        m.RegisterDebuggerWindow("Information/System", new Page());
        // A trailing slash does not make a group: the whole of "a/" becomes the name of a page at
        // the root.
        m.RegisterDebuggerWindow("a/", new Page());

        Assert.Equal(new[] { "Log", "Information", "a/" }, m.DebuggerWindowRoot.GetDebuggerWindowNames());
        var info = (IDebuggerWindowGroup)m.GetDebuggerWindow("Information")!;
        Assert.Equal(new[] { "Other", "System" }, info.GetDebuggerWindowNames());
        Assert.Same(scene, m.GetDebuggerWindow("Information/Other/Scene"));
        // Registering initialises the page once and does not enter it.
        Assert.Equal(new[] { "init" }, scene.Calls);
        // A missing page or an empty path gives null here, while registering under an empty path
        // throws.
        Assert.Null(m.GetDebuggerWindow("Information/Nothing"));
        Assert.Null(m.GetDebuggerWindow(""));
    }

    /// <summary>
    /// The three paths fail for different reasons: the name is taken, a page stands where a group
    /// is needed, or the path is empty.
    /// </summary>
    [Theory]
    [InlineData("Log", "Debugger window has been registered.")]
    [InlineData("Log/Below", "Debugger window has been registered, can not create debugger window group.")]
    [InlineData("", "Path is invalid.")]
    public void Bad_registrations_fail_with_their_message_and_keep_the_tree(string path, string message)
    {
        var m = new DebuggerManager();
        m.RegisterDebuggerWindow("Log", new Page());
        var e = Assert.Throws<GameFrameworkException>(() => m.RegisterDebuggerWindow(path, new Page()));
        Assert.Equal(message, e.Message);
        // A rejected path must leave nothing behind, not even a group made on the way.
        Assert.Equal(new[] { "Log" }, m.DebuggerWindowRoot.GetDebuggerWindowNames());
        Assert.Equal("Debugger window is invalid.", Assert.Throws<GameFrameworkException>(() => m.RegisterDebuggerWindow("X", null!)).Message);
    }

    [Fact]
    public void A_path_through_a_plain_page_is_the_callers_error_not_a_missing_page()
    {
        var m = new DebuggerManager();
        m.RegisterDebuggerWindow("Log", new Page());
        // "Log" is a page, not a group, so going below it fails on the cast, while a name that is
        // merely absent gives null or false.
        Assert.Throws<InvalidCastException>(() => m.GetDebuggerWindow("Log/Inner"));
        Assert.Throws<InvalidCastException>(() => m.SelectDebuggerWindow("Log/Inner"));
        Assert.Throws<InvalidCastException>(() => m.UnregisterDebuggerWindow("Log/Inner"));
    }

    [Fact]
    public void Selecting_by_path_selects_every_level_it_reaches_and_updates_reach_one_leaf()
    {
        var m = new DebuggerManager { ActiveWindow = true };
        var log = new Page();
        var time = new Page();
        m.RegisterDebuggerWindow("Log", log);
        m.RegisterDebuggerWindow("Info/Scene", new Page());
        m.RegisterDebuggerWindow("Info/Time", time);

        // The walk selects "Info" before it finds that "Missing" does not exist, and this is not
        // undone: the call returns false, yet the root has moved from index 0 to 1.
        Assert.False(m.SelectDebuggerWindow("Info/Missing"));
        Assert.Equal(1, m.DebuggerWindowRoot.SelectedIndex); // the first level stays selected
        Assert.True(m.SelectDebuggerWindow("Info/Time"));
        m.Update(0.1f, 0.1f);
        Assert.Equal(new[] { "init", "update" }, time.Calls);
        // The update follows the selected child at each level, so "Log" gets none although it is
        // registered.
        Assert.DoesNotContain("update", log.Calls);
        Assert.DoesNotContain("enter", time.Calls); // selecting by path sends no enter
    }

    [Fact]
    public void Unregistering_shuts_the_page_down_and_keeps_the_selection_on_a_child()
    {
        var m = new DebuggerManager();
        var gm = new Page();
        m.RegisterDebuggerWindow("Log", new Page());
        m.RegisterDebuggerWindow("Other", new Page());
        m.RegisterDebuggerWindow("GM", gm);
        m.SelectDebuggerWindow("GM");

        Assert.False(m.UnregisterDebuggerWindow("Nothing"));
        Assert.True(m.UnregisterDebuggerWindow("GM"));
        // The page was selected when it was removed, yet it gets only a shutdown and no leave, so
        // its cleanup belongs in Shutdown.
        Assert.Equal(new[] { "init", "shutdown" }, gm.Calls);
        Assert.Equal(new[] { "Log", "Other" }, m.DebuggerWindowRoot.GetDebuggerWindowNames());
        // The selection moved to the last child left, so the full window does not take it for the close tab.
        Assert.Equal(1, m.DebuggerWindowRoot.SelectedIndex);
        Assert.NotNull(m.DebuggerWindowRoot.SelectedWindow);

        // Removing an earlier child leaves the index: the selection falls on the child that moved there.
        m.SelectDebuggerWindow("Log");
        Assert.True(m.UnregisterDebuggerWindow("Log"));
        Assert.Equal(0, m.DebuggerWindowRoot.SelectedIndex);
    }

    /// <summary>
    /// Page b sits inside a group, so its shutdown shows that the call goes down the tree and not
    /// only to the root's children.
    /// </summary>
    [Fact]
    public void Shutdown_turns_the_debugger_off_and_shuts_every_page_down()
    {
        var m = new DebuggerManager { ActiveWindow = true };
        var a = new Page();
        var b = new Page();
        m.RegisterDebuggerWindow("A", a);
        m.RegisterDebuggerWindow("G/B", b);
        m.Shutdown();
        Assert.False(m.ActiveWindow);
        Assert.Contains("shutdown", a.Calls);
        Assert.Contains("shutdown", b.Calls);
        Assert.Equal(0, m.DebuggerWindowRoot.DebuggerWindowCount);
    }

    /// <summary>
    /// Units change at multiples of 1024, so 1536 reads as 1.50 KB. Negative counts stay in bytes,
    /// and the last case needs long arithmetic because 3221225472 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(1023L, "1023 Bytes")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData(1048576L, "1.00 MB")]
    [InlineData(-5L, "-5 Bytes")]
    [InlineData(3L * 1024 * 1024 * 1024, "3.00 GB")]
    public void Byte_counts_read_in_their_unit(long bytes, string text) =>
        Assert.Equal(text, ScrollableDebuggerWindowBase.GetByteLengthString(bytes));

    [Fact]
    public void The_frame_rate_is_published_once_per_interval_with_the_overshoot_carried()
    {
        using var host = Engine.Testing.TestHost.Boot();
        var fps = new FpsCounter(0.5f);
        // The first argument is zero throughout, so the rate can come only from the second, the
        // real elapsed time.
        fps.Update(0f, 1 / 60f);
        Assert.Equal(60f, fps.CurrentFps, 2); // a fresh counter publishes at once
        // Thirty frames of a sixtieth of a second add up to the 0.5 second interval.
        for (int i = 0; i < 30; i++) fps.Update(0f, 1 / 60f);
        Assert.Equal(60f, fps.CurrentFps, 1);

        // An invalid interval is logged, not thrown. The constructor leaves the value at 0, while
        // the setter keeps the earlier 0.5, which makes the two errors counted below.
        var bad = new FpsCounter(0f);
        fps.UpdateInterval = -1f;
        Assert.Equal(0.5f, fps.UpdateInterval);
        Assert.Equal(0f, bad.UpdateInterval);
        Assert.Equal(2, host.Errors().Count(e => e == "FpsCounter:Update interval is invalid."));
    }
}

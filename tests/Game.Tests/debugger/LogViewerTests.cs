/*
 * Tests of the log store behind the debugger's console page and the in-game overlay, and of the
 * page itself. The first tests build a bare LogStore and feed it in two ways: AddLog records a
 * message at once, while CaptureLogThread puts it in a queue that only reaches the lists through
 * Drain. Later tests run the whole debugger through a fixture, send pointer input, step frames and
 * read back what was drawn, stored or logged. Each test boots its own host, because the log
 * callback, the preferences and the data folder belong to the running engine.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework.Debugger;

namespace GameFramework.Tests.Debugging;

public sealed class LogViewerTests
{
    /// <summary>
    /// The store asks these two delegates for the scene and the list height, so fixed answers let
    /// it run with no page or scene around it.
    /// </summary>
    static LogStore Store() => new() { sceneIndex = () => 0, followHeight = () => 960 };

    [Fact]
    public void Identical_messages_collapse_to_their_first_record_and_other_stack_traces_stay_apart()
    {
        using var host = TestHost.Boot();
        var s = Store();
        s.AddLog("same", "at A", LogType.Log);
        s.AddLog("same", "at A", LogType.Log);
        s.AddLog("same", "at B", LogType.Warning);
        // The full list keeps the repeat, while the collapsed list holds one record per distinct
        // text and stack trace and counts the repeats on it. Three messages therefore give 3 and
        // 2, with a count of 2 on the first record.
        Assert.Equal(3, s.logs.Count);
        Assert.Equal(2, s.collapsedLogs.Count);
        Assert.Equal(2, s.collapsedLogs[0].count);
        Assert.Equal((2, 1, 1, 1), (s.numOfLogs, s.numOfLogsWarning, s.numOfCollapsedLogs, s.numOfCollapsedLogsWarning));

        s.collapse = true;
        // Changing collapse or a filter does not rebuild currentLog by itself; calculateCurrentLog
        // does. Messages added afterwards are matched against the settings as they arrive.
        s.calculateCurrentLog();
        Assert.Equal(new[] { "at A", "at B" }, s.currentLog.Select(l => l.stacktrace));
        s.AddLog("same", "at A", LogType.Log); // not new: not listed again
        Assert.Equal(2, s.currentLog.Count);
        Assert.Equal(3, s.collapsedLogs[0].count);
    }

    [Fact]
    public void Hidden_types_are_counted_and_kept_and_listed_again_in_order_and_filters_ignore_case()
    {
        using var host = TestHost.Boot();
        var s = Store();
        s.showWarning = false;
        s.AddLog("one", "", LogType.Log);
        s.AddLog("Rope Warning", "", LogType.Warning);
        s.AddLog("three", "", LogType.Error);
        // The hidden warning is missing from currentLog but still raises its counter and stays in
        // logs, which is what lets the rebuild below put it back between its neighbours.
        Assert.Equal(new[] { "one", "three" }, s.currentLog.Select(l => l.condition));
        Assert.Equal(1, s.numOfLogsWarning);
        s.showWarning = true;
        s.calculateCurrentLog();
        Assert.Equal(new[] { "one", "Rope Warning", "three" }, s.currentLog.Select(l => l.condition));

        s.filterText = "rOPE";
        s.calculateCurrentLog();
        Assert.Equal(new[] { "Rope Warning" }, s.currentLog.Select(l => l.condition));
        // No rebuild follows these two calls, so AddLog itself has to apply the text filter: the
        // first is kept out and the second is appended.
        s.AddLog("no match", "", LogType.Log);
        s.AddLog("another ROPE", "", LogType.Assert);
        Assert.Equal(new[] { "Rope Warning", "another ROPE" }, s.currentLog.Select(l => l.condition));
        Assert.Equal(2, s.numOfLogsError); // an assertion counts as an error
    }

    [Fact]
    public void Going_over_the_budget_clears_everything_and_the_waiting_messages_then_the_notice_come_first()
    {
        using var host = TestHost.Boot();
        var s = Store();
        string big = new('x', 30000); // 60 KB
        // The notice is logged through the engine, so it comes back through the capture like any message.
        LogCallback capture = (c, st, t) => s.CaptureLogThread(c, st, t);
        // Without this subscription the notice would go to the engine log and never reach the
        // store's queue.
        Debug.logMessageReceivedThreaded += capture;
        try
        {
            s.CaptureLogThread("first " + big, "", LogType.Log);
            s.CaptureLogThread("second " + big, "", LogType.Log);
            s.CaptureLogThread("after", "", LogType.Log);
            // Lowered only after the three messages are queued, since the same budget also limits
            // the waiting queue and would have dropped some there. Two messages of 60 KB make 120
            // KB against about 102 KB, so the second one triggers the clear.
            s.maxSize = 0.1f; // about 100 KB: the second message goes over it
            s.Drain();
            // The notice is logged in the middle of the drain, so it queues up behind "after" and
            // is picked up by the same Drain call. Both are recorded after the clear and survive
            // it.
            Assert.Equal(new[] { "after", "Memory Usage Reach0.1 mb So It is Cleared" }, s.logs.Select(l => l.condition));
            // The cache of shared strings has to be emptied along with the lists, or the large
            // texts would stay in memory.
            Assert.DoesNotContain(s.cachedString.Keys, k => k.StartsWith("first", StringComparison.Ordinal));

            // A message over the whole budget on its own is dropped, with no notice that could clear again.
            s.clear();
            // 60,000 characters are about 120 KB, over the budget even in an empty store. Clearing
            // could not make room, and a notice for it would only start the cycle again.
            s.AddLog(big + big, "", LogType.Log);
            Assert.Empty(s.logs);
            // The queue is shared with the logging threads, so it is read under its own lock.
            lock (s.threadedLogs) Assert.DoesNotContain(s.threadedLogs, l => l.condition.StartsWith("Memory Usage Reach", StringComparison.Ordinal));
        }
        finally { Debug.logMessageReceivedThreaded -= capture; }
    }

    [Fact]
    public void A_text_that_comes_again_is_counted_once_so_repeats_do_not_empty_the_viewer()
    {
        using var host = TestHost.Boot();
        var s = Store();
        s.maxSize = 1f;
        string big = new('x', 200_000); // 0.4 MB as UTF-16
        // Fifty separate copies would come to about 19 MB against a budget of 1 MB.
        for (int i = 0; i < 50; i++) s.AddLog(big, "at Update", LogType.Log);
        Assert.Equal(50, s.logs.Count);
        // 400,000 bytes are 0.381 MB, which leaves less than 0.02 MB for all fifty records on top
        // of the single text.
        Assert.InRange(s.logsMemUsage, 0.38f, 0.4f);
    }

    [Fact]
    public void The_waiting_queue_keeps_within_the_budget_and_reports_what_it_dropped()
    {
        using var host = TestHost.Boot();
        var s = Store();
        s.maxSize = 0.001f; // 1 KB of waiting text
        // Each line is nine characters, 18 bytes as UTF-16, so only some dozens of the thousand
        // fit into 1 KB.
        for (int i = 0; i < 1000; i++) s.CaptureLogThread("line " + i.ToString("D4"), "", LogType.Log);
        Assert.InRange(s.QueuedCount, 1, 100);
        // Read before draining, so that the number in the notice can be compared with the count at
        // that moment.
        int dropped = s.DroppedWhileWaiting;
        Assert.Equal(1000, dropped + s.QueuedCount);
        // Raised again so that recording the survivors does not itself go over the budget and
        // clear them.
        s.maxSize = 20f;
        s.Drain();
        // The drop notice is recorded ahead of the surviving lines, and the newest line is among
        // those kept.
        Assert.StartsWith(dropped + " waiting log lines were dropped", s.logs[0].condition);
        Assert.Equal("line 0999", s.logs[^1].condition);
    }

    [Fact]
    public void Lines_logged_from_other_threads_all_arrive_in_one_drain()
    {
        using var host = TestHost.Boot();
        var s = Store();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() => { for (int i = 0; i < 250; i++) s.CaptureLogThread($"t{t} {i}", "", LogType.Log); })).ToList();
        threads.ForEach(t => t.Start());
        // All writers must have finished before the drain, or the count of 4 × 250 lines would
        // depend on timing.
        threads.ForEach(t => t.Join());
        s.Drain();
        Assert.Equal(1000, s.logs.Count);
        Assert.Equal(0, s.QueuedCount);
    }

    [Fact]
    public void Saving_writes_every_kept_message_to_logs_txt_and_a_failure_is_logged_not_thrown()
    {
        using var host = TestHost.Boot();
        var s = Store();
        string path = Path.Combine(host.DataDir, "logs.txt");
        // An empty store still succeeds and leaves an empty file.
        Assert.True(s.SaveLogsToDevice());
        Assert.Equal("", File.ReadAllText(path));

        s.AddLog("第一行\nsecond", "at A\n", LogType.Warning);
        s.AddLog("err", "", LogType.Exception);
        s.showWarning = false; // the save ignores filters
        s.calculateCurrentLog();
        Assert.True(s.SaveLogsToDevice());
        var nl = Environment.NewLine;
        // A record is the type, the message and the stack trace joined by "\n", closed by the
        // platform's line ending. An empty stack trace still keeps the "\n" before it, as after
        // "err".
        Assert.Equal("Warning\n第一行\nsecond\nat A\n" + nl + "Exception\nerr\n" + nl, File.ReadAllText(path));
        Assert.Contains(host.Logs, l => l.message == "Saving logs to " + Application.persistentDataPath + "/logs.txt");

        File.Delete(path);
        Directory.CreateDirectory(path); // a folder where the file should go
        Assert.False(s.SaveLogsToDevice());
        Assert.Contains(host.Errors(), e => e.Contains("The logs could not be saved"));
    }

    [Fact]
    public void A_message_from_a_scene_outside_the_build_list_reads_AssetBundleScene()
    {
        using var host = TestHost.Boot();
        var s = Store();
        s.sceneIndex = () => -1;
        s.AddLog("m", "", LogType.Log);
        // The index -1 is kept as 255, the value it takes when cut to eight bits, and GetSceneName
        // must recognise that value instead of looking it up.
        Assert.Equal(255, s.samples[0].loadedScene);
        Assert.Equal("AssetBundleScene", s.samples[0].GetSceneName());
    }

    [Fact]
    public void The_page_stores_its_view_in_the_preferences_and_reads_them_back()
    {
        using (var fx = new DebuggerFixture())
        {
            var page = fx.System.ConsoleWindow;
            page.store.collapse = true;
            page.store.showWarning = false;
            page.store.filterText = "rope";
            page.View.showTime = true;
            page.Shutdown();
            // The default of 1 differs from the expected 0, so a key that was never written fails
            // here.
            Assert.Equal(0, PlayerPrefs.GetInt("Reporter_showWarning", 1));
            Assert.Equal("rope", PlayerPrefs.GetString("Reporter_filterText"));
            Assert.Equal(1, PlayerPrefs.GetInt("Reporter_showTime"));
            Assert.False(PlayerPrefs.HasKey("Reporter_collapse")); // the page reads it but does not write it
            PlayerPrefs.SetInt("Reporter_collapse", 1);

            // A second window in the same host finds the preferences the first one left. Collapse
            // was put there by hand above, to show that it is read although the page does not
            // write it.
            var again = new ReporterWindow();
            again.Initialize();
            Assert.False(again.store.showWarning);
            Assert.True(again.store.collapse);
            Assert.True(again.View.showTime);
            Assert.Equal("rope", again.store.filterText);
        }
    }

    [Fact]
    public void The_page_and_the_overlay_store_the_same_settings_and_only_the_overlay_keeps_collapse()
    {
        // Puts the same distinct values into either view, so that the two stored sets can be
        // compared key by key.
        static void Shape(LogViewerView v)
        {
            v.Store.collapse = true;
            v.Store.showWarning = false;
            v.Store.filterText = "rope";
            v.Store.size = new Vector2(40, 40);
            v.showTime = true;
            v.showGraph = true;
            v.showMemButton = false;
            v.showCopyButton = false; // configured, never stored
            v.currentView = ReportView.Logs;
        }
        // What reached the preferences file, key by key, as written.
        static Dictionary<string, string> Stored(TestHost host)
        {
            // Each preference is an object with a single property named after its type, so an
            // entry becomes text such as "int=1" and a difference in type shows up as well as one
            // in value. Single throws if an entry has any other shape.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(host.DataDir, PlayerPrefs.FileName)));
            return doc.RootElement.EnumerateObject().Where(p => p.Name.StartsWith("Reporter_", StringComparison.Ordinal))
                .ToDictionary(p => p.Name, p => p.Value.EnumerateObject().Single() is var v ? v.Name + "=" + v.Value : "");
        }

        Dictionary<string, string> page, overlay;
        using (var fx = new DebuggerFixture())
        {
            var w = fx.System.ConsoleWindow;
            Shape(w.View);
            w.show = true;
            w.Shutdown();
            page = Stored(fx.Host);
        }
        using (var host = TestHost.Boot())
        {
            var o = new GameObject("Reporter").AddComponent<Reporter>();
            Shape(o.View);
            o.show = true;
            EngineLoop.Shutdown(); // the overlay saves from its quit hook
            overlay = Stored(host);
        }
        // Equal key lists, after adding collapse to the page's, prove that it is the only key the
        // two do not share.
        Assert.Equal(page.Keys.Append("Reporter_collapse").Order(StringComparer.Ordinal), overlay.Keys.Order(StringComparer.Ordinal));
        Assert.All(page, kv => Assert.Equal(kv.Value, overlay[kv.Key]));
        Assert.Equal(19, page.Count);
        Assert.Equal("int=1", overlay["Reporter_collapse"]);
        Assert.Equal("int=0", page["Reporter_showMemButton"]);
        Assert.Equal("float=40", page["Reporter_size"]);
        Assert.Equal("string=rope", page["Reporter_filterText"]);
        Assert.DoesNotContain("Reporter_showCopyButton", overlay.Keys);
    }

    [Fact]
    public void The_page_drains_while_selected_and_a_drag_scrolls_only_when_it_starts_on_the_list()
    {
        using var fx = new DebuggerFixture();
        // Logged through the engine, so the lines wait in the page's queue.
        for (int i = 0; i < 200; i++) Debug.Log("第 " + i + " 行");
        fx.System.SelectDebuggerWindow("Information/System");
        fx.Host.Step(2);
        Assert.True(fx.System.ConsoleWindow.store.QueuedCount >= 200); // nothing drains while another page is selected

        fx.System.SelectDebuggerWindow("游戏日志");
        fx.OpenFullWindow();
        var store = fx.System.ConsoleWindow.store;
        Assert.True(store.logs.Count >= 200);
        store.scroll.y = 0;
        fx.Host.Step(2);
        var view = fx.System.ConsoleWindow.View;
        var list = view.TempDragRect; // the list on screen, pixels from the top-left
        // GUI rectangles count down from the top and pointer input counts up from the bottom,
        // hence the flip.
        var from = new Vector2(list.center.X, Screen.height - list.center.Y);

        // A press on the toolbar above the list and a drag: the list stays.
        var bar = fx.PointOf(fx.Gui.Texts.First(t => t == "Untitled"));
        fx.Host.Input.Drag(bar, bar + new Vector2(0, 120), 4);
        fx.Host.Step(8);
        Assert.Equal(0, store.scroll.y);

        // A drag upwards on the list scrolls it by the drag, in GUI units.
        fx.Host.Input.Drag(from, from + new Vector2(0, 90), 3);
        fx.Host.Step(7);
        // The drag is in screen pixels and the scroll in GUI units, so the 90 pixels are divided
        // by the window's scale. The first drawn row then moves on from 0.
        Assert.Equal(90 / fx.Scale, store.scroll.y, 1);
        Assert.InRange(store.startIndex, 1, 10);
    }

    [Fact]
    public void A_failing_save_from_the_toolbar_ends_only_that_save()
    {
        using var fx = new DebuggerFixture();
        // A folder with the file's name makes the write fail.
        Directory.CreateDirectory(Path.Combine(fx.Host.DataDir, "logs.txt"));
        fx.OpenFullWindow();
        var page = fx.System.ConsoleWindow;
        page.View.toolbarScrollPosition.X = 10000; // scrolled to its end, where the save button is
        fx.Host.Step(3);
        // The button is an image without text, so its texture identifies it. Its rectangle is in
        // GUI units and is scaled to pixels for the tap.
        var save = fx.Gui.Commands.First(c => c.Kind == GuiCommandKind.Rect && c.Texture == page.View.images.saveLogsImage);
        var p = save.Rect.center * save.Scale;
        fx.Host.Input.Tap(p.X, Screen.height - p.Y);
        fx.Host.Step(3);
        Assert.Contains(fx.Host.Errors(), e => e.Contains("The logs could not be saved"));
        // The title is still drawn after the failed save, so the error did not break the page's
        // drawing.
        Assert.Contains("<b>游戏日志系统</b>", fx.Gui.Texts);
    }
}

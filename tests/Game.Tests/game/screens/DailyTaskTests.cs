/*
 * Tests the daily tasks: when a new day draws new ones, how progress counts, and where the time
 * comes from. TimeService asks a server over HTTP or falls back to the device clock, and
 * TaskControl uses the answer to compare dates and run the countdown. FakeTimeServer plays that
 * server on a local port and can answer, send rubbish or stay silent. The tests step the host's
 * frames until the callback has run, because the answer arrives between frames. ShopFixture must
 * be created first in each test, as the statics set afterwards belong to its run.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using GameFramework;
using Proj_Vyr.UI.MainMenu;
using static Proj_Vyr.Tests.ShopFixture;

namespace Proj_Vyr.Tests;

/// <summary>A time service on 127.0.0.1 at a port of its own: it answers each request with the reply it is given, or not at all.</summary>
sealed class FakeTimeServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Host reads back once the listener has
    /// started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    int _requests;
    /// <summary>
    /// The test's thread sets this while the connection tasks read it, hence volatile.
    /// </summary>
    public volatile string? Reply; // null: hold the connection without answering
    public volatile int Status = 200;

    public FakeTimeServer()
    {
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Host => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>
    /// Accepts until stopped. Each connection runs in a task of its own, so one that is held open
    /// does not keep the next from being accepted. Cancelling or stopping the listener makes the
    /// accept throw, which ends the loop.
    /// </summary>
    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                using var c = client;
                var stream = c.GetStream();
                var buffer = new byte[4096];
                var head = new StringBuilder();
                // The head may come in several pieces, so reading goes on until the blank line
                // that ends it. A body is not waited for.
                while (!head.ToString().Contains("\r\n\r\n"))
                {
                    int n;
                    try { n = await stream.ReadAsync(buffer, _stop.Token); }
                    catch (Exception) { return; }
                    // Zero bytes means the client closed before its head was complete; such a
                    // connection is not counted.
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // Counted before the reply is looked at, so a request that is held without an
                // answer counts too.
                Interlocked.Increment(ref _requests);
                // Read once, so a change by the test between the null check and the use has no
                // effect on this request.
                var reply = Reply;
                if (reply == null)
                {
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                var body = Encoding.UTF8.GetBytes(reply);
                // Content-Length counts the encoded bytes, not the characters. The connection
                // serves one request and then closes.
                var text = $"HTTP/1.1 {Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                try
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(text), _stop.Token);
                    await stream.WriteAsync(body, _stop.Token);
                }
                catch (Exception) { }
            });
        }
    }

    /// <summary>
    /// Cancelling first ends the pending accept, the reads and the connections being held.
    /// </summary>
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

public class DailyTaskTests
{
    /// <summary>
    /// Milliseconds since 1970 for a wall-clock time in UTC+8: eight hours are taken off to reach
    /// UTC. Midnight of 7 March 2026 becomes 16:00 UTC on 6 March.
    /// </summary>
    static long ServerMs(int year, int month, int day, int hour, int minute) =>
        (long)(new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Utc).AddHours(-8) - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// Puts the model at a known date in month-day form with no tasks, so any task found later was
    /// drawn or added by the test.
    /// </summary>
    static TaskModel Model(string date)
    {
        var m = TaskControl.I.mModel;
        m.mData.Date = date;
        m.TaskDic.Clear();
        return m;
    }

    static void AtLevel(int index) => GameChapterControl.I.chapterDataManager = new GameChapterDataManager { chapterJsonData = new ChapterJsonData { curChapterLevel = index } };

    [Theory]
    [InlineData(23, 59, false)]
    [InlineData(24, 0, true)]
    public void The_service_day_turns_at_midnight_of_utc_plus_8_whatever_the_device_zone(int hour, int minute, bool newDay)
    {
        using var f = new ShopFixture();
        var m = Model("3-7");
        // 23:59 adds 1439 minutes and stays on 3-7; 24:00 adds 1440 minutes and lands exactly on
        // the midnight that begins 3-8.
        long ms = ServerMs(2026, 3, 7, 0, 0) + (hour * 60 + minute) * 60_000L;
        m.CheckDate(ms);
        Assert.Equal(newDay ? "3-8" : "3-7", m.mData.Date);
        if (newDay) Assert.Equal(3, m.TaskDic.Count);
    }

    [Fact]
    public void On_the_device_clock_tasks_are_drawn_at_local_midnight_and_the_countdown_says_what_is_left()
    {
        using var f = new ShopFixture();
        var now = new DateTime(2026, 5, 9, 23, 59, 30);
        // The lambda captures the variable, so assigning to now later moves the clock.
        TimeModule.LocalNow = () => now;
        f.Listen(GlobalEventType.TaskCD);
        var m = Model("");
        TaskControl.I.LoadServerTime();
        Assert.Equal("5-9", m.mData.Date);
        var first = m.TaskDic.Keys.ToList();
        Assert.Equal(3, first.Distinct().Count());
        // From 23:59:30 to midnight there are 30 seconds left.
        Assert.Equal(TimeSpan.FromSeconds(30), f.Messages[^1].args![0]);
        // A finished task serves as a mark: a redraw on the same day would set it back to Doing.
        m.TaskDic[first[0]].State = (int)TaskState.Over;

        TaskControl.I.LoadServerTime();
        Assert.Equal(TaskState.Over, (TaskState)m.TaskDic[first[0]].State);

        // 31 seconds on it is 00:00:01 of the next day.
        now = now.AddSeconds(31);
        TaskControl.I.LoadServerTime();
        Assert.Equal("5-10", m.mData.Date);
        Assert.All(m.TaskDic.Values, t => Assert.Equal((int)TaskState.Doing, t.State));
    }

    /// <summary>
    /// A full day is written as 24 hours and not rolled over to zero, and a negative remainder is
    /// shown as zero.
    /// </summary>
    [Theory]
    [InlineData(86400, "24:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(59, "00:00:59")]
    [InlineData(-5, "00:00:00")]
    public void The_countdown_is_written_in_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, TaskControl.FormatCountdown(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Tasks_count_only_past_the_task_level_cap_at_the_target_and_tell_the_red_dot_once()
    {
        using var f = new ShopFixture();
        f.Listen(GlobalEventType.TaskRedPoint);
        var m = Model("1-1");
        m.TaskDic[TaskType.PassLevel] = new TaskInfo { ID = (int)TaskType.PassLevel, State = (int)TaskState.Doing };
        AtLevel(3); // TaskLevel 2: index 3 is still too early
        TaskControl.I.DoTask(TaskType.PassLevel, 1);
        Assert.Equal(0, m.TaskDic[TaskType.PassLevel].Progress);
        AtLevel(4);
        // Five steps are cut down to the target of 2, which moves the task to Get. The next call
        // finds it complete, so neither the progress nor the number of red dot messages grows.
        TaskControl.I.DoTask(TaskType.PassLevel, 5);
        TaskControl.I.DoTask(TaskType.PassLevel, 1);
        TaskControl.I.DoTask(TaskType.BuySkin, 1); // not one of today's
        Assert.Equal(2, m.TaskDic[TaskType.PassLevel].Progress);
        Assert.Equal((int)TaskState.Get, m.TaskDic[TaskType.PassLevel].State);
        Assert.Equal(1, f.Count(GlobalEventType.TaskRedPoint));
        Assert.False(m.TaskDic.ContainsKey(TaskType.BuySkin));
    }

    [Fact]
    public void A_good_reply_gives_the_service_time()
    {
        using var f = new ShopFixture();
        using var server = new FakeTimeServer { Reply = "{\"currentTime\":\"1772899140000\",\"code\":\"0\"}" };
        AppSetting.TimeServiceHost = server.Host;
        TimeService.UseService = () => true;
        long? got = null;
        TimeService.Check(ms => got = ms);
        f.Host.StepUntil(() => got != null, TimeSpan.FromSeconds(20));
        Assert.Equal(1772899140000, got);
        Assert.Equal(1, server.Requests);

        // Cleared so that a value found afterwards can only come from the request made by
        // LoadServerTime.
        TaskControl.I.mTimeData = null;
        TaskControl.I.LoadServerTime();
        f.Host.StepUntil(() => TaskControl.I.mTimeData != null, TimeSpan.FromSeconds(20));
        Assert.Equal(("1772899140000", "0"), (TaskControl.I.mTimeData!.currentTime, TaskControl.I.mTimeData.code));
        Assert.Equal(server.Host.TrimEnd('/') + TimeService.Path, TaskControl.I.timeUrl);
    }

    [Fact]
    public void Without_a_task_screen_the_countdown_neither_ticks_nor_asks_the_service()
    {
        using var f = new ShopFixture();
        using var server = new FakeTimeServer { Reply = null };
        AppSetting.TimeServiceHost = server.Host;
        TimeService.UseService = () => true;
        // Set directly instead of through ShowTaskCD, so there is no text to update and the
        // countdown must stand still.
        TaskControl.I.mDateTime = TimeSpan.FromSeconds(30); // the day's last minute
        int before = TimeService.Requests;
        for (int frame = 0; frame < 180; frame++)
        {
            f.Host.Step();
            TaskControl.I.Updata(Time.deltaTime, Time.unscaledDeltaTime);
        }
        Assert.Equal(before, TimeService.Requests);
        Assert.Equal(TimeSpan.FromSeconds(30), TaskControl.I.mDateTime);
    }

    [Fact]
    public void A_service_that_never_answers_is_asked_once_while_waiting_times_out_and_is_then_left_alone_for_a_growing_while()
    {
        using var f = new ShopFixture();
        using var server = new FakeTimeServer { Reply = null };
        AppSetting.TimeServiceHost = server.Host;
        TimeService.UseService = () => true;
        TimeService.TimeoutSeconds = 1;
        var answers = new List<long?>();
        // Five callers while one request is under way: they share it, and each one gets an answer
        // when it times out.
        for (int i = 0; i < 5; i++) TimeService.Check(answers.Add);
        Assert.True(TimeService.InFlight);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        f.Host.StepUntil(() => answers.Count == 5, TimeSpan.FromSeconds(20));
        // Measured in real time, with wide limits around the timeout of one second.
        Assert.InRange(waited.Elapsed.TotalSeconds, 0.5, 10);
        Assert.Equal(1, TimeService.Requests);
        Assert.All(answers, a => Assert.NotNull(a)); // the device clock answered
        Assert.Equal(TimeService.FirstBackoff, TimeService.Backoff);

        // Within the back-off the device clock answers at once and nothing is sent.
        long? quick = null;
        // No frame is stepped between the call and the check, so the answer must come within the
        // call itself.
        TimeService.Check(ms => quick = ms);
        Assert.NotNull(quick);
        Assert.Equal(1, TimeService.Requests);

        f.Seconds(TimeService.FirstBackoff + 0.1f);
        long? again = null;
        TimeService.Check(ms => again = ms);
        f.Host.StepUntil(() => again != null, TimeSpan.FromSeconds(20));
        Assert.Equal(2, TimeService.Requests);
        // A second failure in a row doubles the waiting time.
        Assert.Equal(2 * TimeService.FirstBackoff, TimeService.Backoff);
        // Only an upper limit, because the server counts a request once its whole head has been
        // read, which may lag behind the client.
        Assert.True(server.Requests <= 2);
    }

    [Fact]
    public void An_unreadable_reply_changes_no_day_and_backs_off_and_a_good_one_ends_the_back_off()
    {
        using var f = new ShopFixture();
        using var server = new FakeTimeServer { Reply = "<html>busy</html>" };
        AppSetting.TimeServiceHost = server.Host;
        TimeService.UseService = () => true;
        var m = Model("3-7");
        bool answered = false;
        // A reply that cannot be read answers null, unlike a silent service, whose callers get the
        // device clock. With null the date is left alone.
        TimeService.Check(ms => { answered = true; Assert.Null(ms); });
        f.Host.StepUntil(() => answered, TimeSpan.FromSeconds(20));
        Assert.Equal("3-7", m.mData.Date);
        Assert.True(TimeService.Backoff > 0);

        server.Reply = "{\"currentTime\":\"" + ServerMs(2026, 3, 8, 0, 5) + "\"}";
        f.Seconds(TimeService.FirstBackoff + 0.1f);
        int before = TimeService.Requests;
        TaskControl.I.LoadServerTime();
        // The count is checked as well, because InFlight alone is also false before a request has
        // begun and would end the wait too early.
        f.Host.StepUntil(() => !TimeService.InFlight && TimeService.Requests > before, TimeSpan.FromSeconds(20));
        Assert.Equal("3-8", m.mData.Date);
        Assert.Equal(0, TimeService.Backoff);
    }

    [Fact]
    public void In_the_days_last_minute_the_countdown_asks_every_second_but_a_hanging_service_gets_one_request()
    {
        using var f = new ShopFixture();
        using var server = new FakeTimeServer { Reply = null };
        AppSetting.TimeServiceHost = server.Host;
        TimeService.UseService = () => true;
        // Longer than the test runs, so the one request stays open and is not replaced after a
        // timeout.
        TimeService.TimeoutSeconds = 30;
        var text = new GameObject("t").AddComponent<Text>();
        // Starts below one minute, where each tick wants the service. Five ticks lead from 40 to
        // 35 seconds; the frame limit ends the loop if the text never gets there.
        TaskControl.I.ShowTaskCD(text, TimeSpan.FromSeconds(40));
        for (int frame = 0; frame < 400 && text.text != "00:00:35"; frame++)
        {
            f.Host.Step();
            TaskControl.I.Updata(Time.deltaTime, Time.unscaledDeltaTime);
        }
        Assert.Equal(1, TimeService.Requests);
        Assert.Equal("00:00:35", text.text);
    }
}

public class NativeDayTests
{
    /// <summary>
    /// The stored date equals the clock's date, so the date check alone would keep these finished
    /// tasks. Only the message can have caused the redraw, and the date stays 5-9.
    /// </summary>
    [Fact]
    public void A_new_day_of_the_native_layer_draws_new_tasks_on_the_same_clock_day()
    {
        using var f = new ShopFixture();
        TimeModule.LocalNow = () => new DateTime(2026, 5, 9, 10, 0, 0);
        ShopStart.Install();
        var m = TaskControl.I.mModel;
        m.mData.Date = "5-9";
        m.TaskDic.Clear();
        foreach (var t in new[] { TaskType.BuySkin, TaskType.GetStar, TaskType.OpenGift })
            m.TaskDic[t] = new TaskInfo { ID = (int)t, State = (int)TaskState.Over };
        MsgDispatcher.SendMessage(GameFramework.GlobalEventType.GameEnterNewDay, [3, 2]);
        Assert.Equal("5-9", m.mData.Date);
        Assert.Equal(3, m.TaskDic.Count);
        Assert.All(m.TaskDic.Values, t => Assert.Equal((int)TaskState.Doing, t.State));
    }
}

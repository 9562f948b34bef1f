/*
 * Checks the countdowns, deadlines, interval handlers and clock readings of the time module. Each
 * test creates its own TimerRig, whose Step and Steps advance frames by a given number of seconds,
 * so the frame in which a handler is due can be worked out by hand. Handlers write into local
 * lists or flags that are compared afterwards. GetNowTime is in milliseconds, while GetNowTimeLong
 * and GetNowTimeInt are in seconds.
 */
namespace GameFramework.Tests.Timers;

public sealed class CountDownTests
{
    [Fact]
    public void A_countdown_completes_once_in_the_first_frame_that_reaches_it()
    {
        using var rig = new TimerRig();
        var done = new List<(int id, double at)>();
        int id = rig.Module.SetCountDown(3, i => done.Add((i, rig.Module.GetNowTime())), null);
        double start = rig.Module.GetNowTime();
        rig.Steps(5, 0.7); // 3.5 s: the deadline is met in the fifth frame
        Assert.Single(done);
        Assert.Equal(id, done[0].id);
        // Four frames make only 2800 ms, so the fifth, at 3500, is the first past the deadline.
        // Completion is late by up to one frame, never early.
        Assert.InRange(done[0].at - start, 3000, 3500);
        rig.Steps(5, 1);
        Assert.Single(done);
    }

    [Fact]
    public void Tick_handlers_count_down_whole_seconds()
    {
        using var rig = new TimerRig();
        var ticks = new List<int>();
        bool done = false;
        int id = rig.Module.SetCountDown(3, _ => done = true, (i, remaining) => ticks.Add(remaining));
        rig.Steps(6, 0.5);
        Assert.True(done);
        // Frames of 0.5 s give two per second, but a tick comes only when the whole second
        // changes: 2 after 1 s, 1 after 2 s, and 0 in the frame that completes.
        Assert.Equal(new[] { 2, 1, 0 }, ticks);
        rig.Steps(4, 0.5);
        Assert.Equal(3, ticks.Count); // the tick went with the countdown
    }

    [Fact]
    public void A_countdown_past_2147483_seconds_does_not_wrap_into_the_past()
    {
        using var rig = new TimerRig();
        bool done = false;
        int remaining = -1;
        // 3,000,000 s are 3,000,000,000 ms, more than the 2,147,483,647 an int can hold. Wrapped,
        // the deadline would lie in the past and complete at the first step.
        rig.Module.SetCountDown(3_000_000, _ => done = true, (_, r) => remaining = r);
        rig.Step(1);
        Assert.False(done);
        Assert.Equal(2_999_999, remaining);
    }

    [Fact]
    public void Millisecond_countdowns_tick_every_frame_the_clock_moves()
    {
        using var rig = new TimerRig();
        var ticks = new List<int>();
        bool done = false;
        rig.Module.SetCountDownByMillisecond(100, _ => done = true, (_, r) => ticks.Add(r));
        rig.Steps(3, 0.02);
        // Here the remaining value is in milliseconds: 100 less 20 for each frame.
        Assert.Equal(new[] { 80, 60, 40 }, ticks);
        rig.Step(0); // the clock stood still: no tick
        Assert.Equal(3, ticks.Count);
        rig.Steps(3, 0.02);
        Assert.True(done);
    }

    [Fact]
    public void Deadlines_are_absolute_module_times()
    {
        using var rig = new TimerRig();
        var fired = new List<string>();
        double now = rig.Module.GetNowTime();
        // The cast cuts off the fraction of a second, so this deadline lies more than 1 s and at
        // most 2 s ahead, after the other two.
        int seconds = (int)(now / 1000) + 2;
        rig.Module.SetDeadLine(seconds, _ => fired.Add("int"), null);
        rig.Module.SetDeadLineMs(now + 1000, _ => fired.Add("ms"), null);
        // "R" with the invariant culture keeps the full precision and a decimal point whatever the
        // machine's locale.
        rig.Module.SetDeadLineStr(((now + 500) / 1000).ToString("R", System.Globalization.CultureInfo.InvariantCulture), _ => fired.Add("str"), null);
        // The clock stands at 0.6 s, then 1.1 s and 2.6 s after the start, which passes the
        // deadlines at 0.5 s, 1 s and at most 2 s one by one.
        rig.Step(0.6);
        Assert.Equal(new[] { "str" }, fired);
        rig.Step(0.5);
        Assert.Equal(new[] { "str", "ms" }, fired);
        rig.Step(1.5);
        Assert.Equal(new[] { "str", "ms", "int" }, fired);
        Assert.Throws<FormatException>(() => rig.Module.SetDeadLineStr("soon", _ => { }, null));
    }

    [Fact]
    public void Registrations_without_a_handler_give_minus_one_and_ids_are_shared()
    {
        using var rig = new TimerRig();
        var m = rig.Module;
        Assert.Equal(-1, m.SetCountDown(1, null!, null));
        Assert.Equal(-1, m.SetCountDownByMillisecond(1, null!, null));
        Assert.Equal(-1, m.SetDeadLine(1, null!, null));
        Assert.Equal(-1, m.SetDeadLineMs(1, null!, null));
        Assert.Equal(-1, m.SetDeadLineStr("1", null!, null));
        Assert.Equal(-1, m.SetEverySecond(null!, 1));
        Assert.Equal(-1, m.SetEveryMilliSecond(null!, 1));
        Assert.Equal(-1, m.SetEveryMinute(null!, 1));
        // Countdowns, interval handlers and both other timer kinds draw from one counter. It
        // starts at 1 here, so the refused registrations above used up no ids.
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[]
        {
            m.SetCountDown(1, _ => { }, null),
            m.SetEverySecond((_, _) => { }, 1),
            m.AddLoopTimer(1, _ => { }, true, false),
            m.AddEngineTimer(1, true, null, null, null),
        });
    }

    [Fact]
    public void RemoveTime_cancels_at_once_and_a_handler_added_while_completing_waits()
    {
        using var rig = new TimerRig();
        var fired = new List<string>();
        int removed = rig.Module.SetCountDown(1, _ => fired.Add("removed"), (_, _) => fired.Add("tick"));
        rig.Module.RemoveTime(removed);
        // An id that was never given out is ignored.
        rig.Module.RemoveTime(12345);
        rig.Module.SetCountDown(0, _ =>
        {
            fired.Add("first");
            // Due at once, but added while the step is completing countdowns, so it waits for the
            // next step. A handler that re-adds itself therefore cannot trap a step in a loop.
            rig.Module.SetCountDown(0, _ => fired.Add("second"), null);
        }, null);
        rig.Step(2);
        Assert.Equal(new[] { "first" }, fired);
        rig.Step(0.1);
        Assert.Equal(new[] { "first", "second" }, fired);
    }

    [Fact]
    public void Interval_handlers_fire_every_so_many_units()
    {
        using var rig = new TimerRig();
        var seconds = new List<int>();
        var minutes = new List<double>();
        rig.Module.SetEverySecond((id, remaining) => seconds.Add(remaining), 2);
        rig.Module.SetEveryMinute((id, remaining) => minutes.Add(rig.Module.GetNowTime()), 1);
        double start = rig.Module.GetNowTime();
        // With a tick in the first frame and then every 2 s, the ticks fall at 1, 3, 5 and 7 s,
        // which makes four.
        rig.Steps(7, 1);
        // The first second tick comes at the first update, then every two seconds.
        Assert.Equal(4, seconds.Count);
        // An interval has no end to count down to, so the remaining value is 0.
        Assert.All(seconds, r => Assert.Equal(0, r));
        Assert.Empty(minutes);
        // 67 s have now passed: enough for one minute tick, too few for a second.
        rig.Steps(60, 1);
        Assert.Single(minutes);
        Assert.InRange(minutes[0] - start, 60000, 61000);
    }

    [Fact]
    public void Server_time_moves_the_module_clock_only()
    {
        using var rig = new TimerRig();
        long localSeconds = rig.Module.GetNowTimeLong();
        rig.Module.SetServerTime(1_800_000_000);
        // The server time is given in seconds and read back in milliseconds; the comparison rounds
        // to one decimal.
        Assert.Equal(1_800_000_000_000d, rig.Module.GetNowTime(), 1);
        // The readings in seconds keep following the local clock, so the two kinds of reading must
        // not be mixed after a server time is set.
        Assert.Equal(localSeconds, rig.Module.GetNowTimeLong());
        Assert.Equal((int)localSeconds, rig.Module.GetNowTimeInt());
    }

    [Fact]
    public void Clock_days_and_the_start_date()
    {
        using var rig = new TimerRig();
        // The default start date counts from 08:00, not midnight, so expected values must use the
        // same hour.
        var epoch = new DateTime(1970, 1, 1, 8, 0, 0);
        Assert.Equal((long)(rig.Now - epoch).TotalSeconds, rig.Module.GetNowTimeLong());
        Assert.Equal((int)(new DateTime(2026, 5, 2) - epoch).TotalSeconds, TimeModule.GetToDayZeroTime());
        // Despite its name, the expected value is midnight, one day after the zero time above.
        Assert.Equal((int)(new DateTime(2026, 5, 3) - epoch).TotalSeconds, TimeModule.GetNextDayTwoTime());
        TimeModule.SetStartTime(2026, 5, 1);
        Assert.Equal(12 * 3600, rig.Module.GetNowTimeLong());
        // This is 12 hours ahead of the current reading, so the zero time is the coming midnight,
        // not the one that began the day.
        Assert.Equal(24 * 3600, TimeModule.GetToDayZeroTime());
    }
}

public sealed class CountDownFailureTests
{
    [Fact]
    public void A_throwing_handler_stops_the_step_but_no_countdown_completes_twice()
    {
        using var rig = new TimerRig();
        var fired = new List<string>();
        rig.Module.SetCountDown(1, _ => fired.Add("first"), null);
        rig.Module.SetCountDown(1, _ => { fired.Add("thrower"); throw new InvalidOperationException("handler failed"); }, null);
        rig.Module.SetCountDown(1, _ => fired.Add("last"), null);
        // All three are due in this step. The exception leaves Step at the second handler, so the
        // third is not reached.
        Assert.Throws<InvalidOperationException>(() => rig.Step(2));
        Assert.Equal(new[] { "first", "thrower" }, fired);
        // The next step picks up the countdown that was left and does not repeat the thrower, so
        // an entry is used up even when its handler fails.
        rig.Step(0.1);
        Assert.Equal(new[] { "first", "thrower", "last" }, fired);
        rig.Steps(3, 1);
        Assert.Equal(3, fired.Count);
    }
}

/*
 * Checks the timers that count in fractional seconds by driving a time module through a TimerRig,
 * so that no test waits for real time. Each test registers callbacks that count or collect, steps
 * the rig by chosen frame lengths and compares what arrived. Additions and removals take effect at
 * a module update, which is why some tests take one short step before they remove a timer or shut
 * the module down.
 */
namespace GameFramework.Tests.Timers;

public sealed class EngineTimerTests
{
    [Fact]
    public void A_one_shot_timer_reports_progress_completes_once_and_takes_its_companion_along()
    {
        using var rig = new TimerRig();
        var updates = new List<float>();
        int completes = 0, seconds = 0;
        rig.Module.AddEngineTimer(2f, true, () => completes++, updates.Add, () => seconds++);
        // Quarter seconds are exact in binary floating point, so the running sums need no
        // tolerance. Eight frames make exactly 2 s, with the per-second callback due at 1 s and 2
        // s.
        rig.Steps(8, 0.25);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f }, updates);
        Assert.Equal(1, completes);
        Assert.Equal(2, seconds);
        rig.Steps(12, 0.25);
        Assert.Equal(1, completes);
        Assert.Equal(8, updates.Count);
        Assert.Equal(2, seconds); // removed with the timer in the next frame
    }

    [Fact]
    public void A_looping_timer_carries_the_remainder_over()
    {
        using var rig = new TimerRig();
        int fired = 0;
        rig.Module.AddEngineEverySecondTimer(true, () => fired++);
        rig.Step(1.3);
        Assert.Equal(1, fired);
        // 1.3 s fired once and left 0.3. This frame brings that to 0.99 and the next to 1.01;
        // without the remainder the two would total only 0.71 and not fire.
        rig.Step(0.69);
        Assert.Equal(1, fired);
        rig.Step(0.02);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Unscaled_timers_skip_long_frames_and_video_time()
    {
        using var rig = new TimerRig();
        var updates = new List<float>();
        rig.Module.AddEngineTimer(10f, false, null, updates.Add, null);
        rig.Step(0.5);
        // The 1.5 s frame and the video frame neither add time nor call back, so the last value is
        // 1 and not 3.
        rig.Step(1.5);
        GlobalData.IsLookVideo = true;
        rig.Step(0.5);
        GlobalData.IsLookVideo = false;
        rig.Step(0.5);
        Assert.Equal(new[] { 0.5f, 1f }, updates);
    }

    [Fact]
    public void Scaled_timers_follow_the_scaled_frame_time()
    {
        using var rig = new TimerRig();
        var updates = new List<float>();
        rig.Module.AddEngineTimer(10f, true, null, updates.Add, null);
        rig.Step(0.5, scaled: 0.25f);
        // A frame without scaled time still reports, repeating the unchanged 0.25.
        rig.Step(0.5, scaled: 0f);
        Assert.Equal(new[] { 0.25f, 0.25f }, updates);
    }

    [Fact]
    public void Every_minute_timers_loop_each_minute()
    {
        using var rig = new TimerRig();
        int minutes = 0;
        rig.Module.AddEngineEveryMinuteTimer(true, () => minutes++);
        // 241 half seconds are 120.5 s, just past the second minute.
        rig.Steps(241, 0.5);
        Assert.Equal(2, minutes);
    }

    [Fact]
    public void Removal_waits_for_the_next_update_and_cancels_a_timer_that_has_not_joined()
    {
        using var rig = new TimerRig();
        int a = 0, b = 0;
        int joined = rig.Module.AddEngineEverySecondTimer(true, () => a++);
        // Lets the timer join the table while it is still far from its first second.
        rig.Step(0.1);
        rig.Module.RemoveEngineTimer(joined);
        rig.Module.RemoveEngineTimer(joined);
        int pending = rig.Module.AddEngineEverySecondTimer(true, () => b++);
        rig.Module.RemoveEngineTimer(pending);
        rig.Steps(30, 0.5);
        Assert.Equal(0, a);
        Assert.Equal(0, b);
    }

    [Fact]
    public void Shutdown_clears_every_table_resets_ids_and_stops_hearing_pauses()
    {
        using var rig = new TimerRig();
        int fired = 0, steps = 0;
        rig.Module.SetCountDown(1, _ => fired++, null);
        rig.Module.AddEngineEverySecondTimer(true, () => fired++);
        rig.Module.AddLoopTimer(1, true, _ => steps++, true, false);
        rig.Step(0.1);
        rig.Module.OnModuleShutdown();
        Assert.False(rig.Module.IsInitialized);
        rig.Steps(10, 0.5);
        MsgDispatcher.SendMessage(GlobalEventType.GamePause, new object?[] { true });
        Assert.Equal(0, fired);
        Assert.Equal(0, steps);
        Assert.False(MsgDispatcher.HasEventListener(GlobalEventType.GamePause));
        // An id of 1 shows that numbering starts afresh after a shutdown.
        Assert.Equal(1, rig.Module.SetCountDown(1, _ => { }, null));
    }
}

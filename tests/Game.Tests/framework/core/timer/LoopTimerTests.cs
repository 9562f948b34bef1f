/*
 * Checks the loop timers, which gather time and hand a count of whole seconds to a callback
 * whenever a step is full. The tests drive a TimerRig with chosen frame lengths and read results
 * from the callback, from the timer's running total and from the host's log. A new timer waits
 * outside the table until the next module update, so lookups before that fail. Removal is settled
 * at an update too, but the seconds of the open step are reported at once.
 */
namespace GameFramework.Tests.Timers;

public sealed class LoopTimerTests
{
    [Fact]
    public void A_play_time_timer_steps_every_thirty_seconds_of_real_time()
    {
        using var rig = new TimerRig();
        var steps = new List<int>();
        int id = rig.Module.AddLoopTimer(30, true, steps.Add, true, false);
        Assert.Contains(rig.Host.Logs, l => l.message.StartsWith("当前循环计时器个数：0"));
        Assert.Equal(0, rig.Module.GetLoopTimerValue(id)); // not in the table before the next update
        Assert.Contains($"GetLoopTimerValue，未找到对应ID[{id}]的数据类", rig.Errors());

        rig.Steps(60, 0.5);
        Assert.Equal(new[] { 30 }, steps);
        rig.Steps(60, 0.5);
        Assert.Equal(new[] { 30, 30 }, steps);
        // The callback gets the seconds of one step, while this value is the total over both
        // steps.
        Assert.Equal(60, rig.Module.GetLoopTimerValue(id));
    }

    [Fact]
    public void Real_time_timers_skip_long_frames_and_video_time()
    {
        using var rig = new TimerRig();
        // The last argument chooses the clock: false for real time, true for scaled time.
        int id = rig.Module.AddLoopTimer(30, _ => { }, true, false);
        int scaled = rig.Module.AddLoopTimer(30, _ => { }, true, true);
        rig.Step(0.5);
        rig.Step(1.5, scaled: 0.25f);
        Assert.Equal(0, rig.Module.GetLoopTimerValue(id));
        GlobalData.IsLookVideo = true;
        rig.Steps(4, 0.5);
        GlobalData.IsLookVideo = false;
        rig.Steps(4, 0.5);
        // Real time counts the first frame and the last four: 0.5 + 2 = 2.5, read as 2. Scaled
        // time counts them all: 0.5 + 0.25 + 2 + 2 = 4.75, read as 4.
        Assert.Equal(2, rig.Module.GetLoopTimerValue(id));
        // The scaled timer counts the scaled time of every frame, videos and long frames too.
        Assert.Equal(4, rig.Module.GetLoopTimerValue(scaled));
    }

    [Fact]
    public void A_game_pause_flushes_whole_seconds_and_restarts_the_step()
    {
        using var rig = new TimerRig();
        var steps = new List<int>();
        var other = new List<int>();
        rig.Module.AddLoopTimer(30, true, steps.Add, true, false);
        rig.Module.AddLoopTimer(30, false, other.Add, true, false);
        rig.Step(0.1);
        for (int i = 0; i < 127; i++) rig.Step(0.1);

        // The flag false means that the game resumes, which must not flush the step.
        MsgDispatcher.SendMessage(GlobalEventType.GamePause, new object?[] { false });
        Assert.Empty(steps);
        MsgDispatcher.SendMessage(GlobalEventType.GamePause, new object?[] { true });
        // 128 frames of 0.1 s make 12.8 s, of which only the 12 whole seconds are handed over.
        Assert.Equal(new[] { 12 }, steps);
        Assert.Empty(other); // without the pause flag it ignores pauses

        // The message flushes but does not halt the timer, so these 29 s count without a resume.
        // Had the 12.8 s stayed in the step, it would have filled up here.
        rig.Steps(290, 0.1);
        Assert.Equal(new[] { 12 }, steps);
        rig.Steps(15, 0.1);
        Assert.Equal(new[] { 12, 30 }, steps);
    }

    [Fact]
    public void Paused_timers_gather_nothing_and_reset_starts_again()
    {
        using var rig = new TimerRig();
        int id = rig.Module.AddLoopTimer(10, _ => { }, true, false);
        rig.Steps(5, 0.5);
        rig.Module.PauseLoopTimer(id);
        rig.Steps(4, 0.5);
        // 2.5 s were gathered before the pause; the four paused frames would have raised the value
        // to 4.
        Assert.Equal(2, rig.Module.GetLoopTimerValue(id));
        rig.Module.PlayLoopTimer(id);
        rig.Steps(2, 0.5);
        Assert.Equal(3, rig.Module.GetLoopTimerValue(id));
        rig.Module.ResetLoopTimer(id);
        // The reset shows at once, with no update in between.
        Assert.Equal(0, rig.Module.GetLoopTimerValue(id));
    }

    [Theory]
    [InlineData("Pause", "PauseLoopTimer，未找到对应ID[42]的数据类")]
    [InlineData("Play", "PlayLoopTimer错误，未找到对应ID[42]的数据类")]
    [InlineData("Reset", "ResetLoopTimer，未找到对应ID[42]的数据类")]
    [InlineData("Get", "GetLoopTimerValue，未找到对应ID[42]的数据类")]
    public void Unknown_ids_log_their_errors(string operation, string error)
    {
        using var rig = new TimerRig();
        switch (operation)
        {
            case "Pause": rig.Module.PauseLoopTimer(42); break;
            case "Play": rig.Module.PlayLoopTimer(42); break;
            case "Reset": rig.Module.ResetLoopTimer(42); break;
            default: Assert.Equal(0, rig.Module.GetLoopTimerValue(42)); break;
        }
        // Comparing the whole list demands exactly one error, worded literally as above.
        Assert.Equal(new[] { error }, rig.Errors());
    }

    [Fact]
    public void Removal_reports_the_open_step_and_takes_effect_at_the_next_update()
    {
        using var rig = new TimerRig();
        var steps = new List<int>();
        int id = rig.Module.AddLoopTimer(30, steps.Add, true, false);
        rig.Steps(22, 0.5);
        int reported = -1;
        rig.Module.RemoveLoopTimer(id, s => reported = s);
        // All 22 frames count, 11 s in total; leaving out the joining frame would give 10.5 s and
        // report 10.
        Assert.Equal(11, reported); // the update that takes a timer in counts its frame
        rig.Steps(60, 0.5);
        Assert.Empty(steps);
        Assert.Equal(0, rig.Module.GetLoopTimerValue(id));

        // An unknown id yields a warning here, not the error that the other operations log, and a
        // null callback is accepted.
        rig.Module.RemoveLoopTimer(99, null);
        rig.Step(0.5);
        Assert.Contains("RemoveLoopTimer，未找到对应ID[99]的数据类", rig.Warnings());
    }

    [Fact]
    public void A_timer_removed_before_it_joins_the_table_never_runs()
    {
        using var rig = new TimerRig();
        var steps = new List<int>();
        int id = rig.Module.AddLoopTimer(1, steps.Add, true, false);
        rig.Module.RemoveLoopTimer(id, null);
        rig.Steps(10, 0.5);
        Assert.Empty(steps);
        // No warning means that the removal also finds timers still waiting to join.
        Assert.DoesNotContain(rig.Warnings(), w => w.StartsWith("RemoveLoopTimer"));
    }
}

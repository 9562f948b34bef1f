/*
 * Holds the per-frame paths of the time module, the state machines and the update host to zero
 * managed allocation. Each test registers live work, runs warm-up frames so that one-time costs
 * fall outside the measurement, then compares the thread's allocated byte count before and after
 * 1000 frames. The call counters prove that the measured frames did real work.
 */
using Engine.Testing;

namespace GameFramework.Tests.Timers;

/// <summary>The framework's per-frame work runs every frame of the game: it must not allocate.</summary>
public sealed class FrameAllocationTests
{
    sealed class Ticking : FsmState<FrameAllocationTests>
    {
        public int Updates;
        protected internal override void OnUpdate(IFsm<FrameAllocationTests> fsm, float e, float r) => Updates++;
    }

    [Fact]
    public void Module_updates_with_live_timers_and_machines_allocate_nothing()
    {
        using var rig = new TimerRig();
        int calls = 0;
        var m = rig.Module;
        m.SetCountDown(100000, _ => calls++, (_, _) => calls++);
        m.SetCountDownByMillisecond(100000, _ => calls++, (_, _) => calls++);
        m.SetEverySecond((_, _) => calls++, 1);
        m.SetEveryMinute((_, _) => calls++, 1);
        m.AddLoopTimer(1, true, _ => calls++, true, false);
        // At 0.1 s a frame the whole run covers 120 s, so this timer stays live throughout and
        // reports in every frame.
        m.AddEngineTimer(100000f, true, () => calls++, _ => calls++, () => calls++);
        m.AddEngineEveryMinuteTimer(false, () => calls++);

        var fsms = new FsmManager();
        var state = new Ticking();
        fsms.CreateFsm(this, state).Start<Ticking>();

        for (int i = 0; i < 200; i++) { rig.Step(0.1); fsms.OnModuleUpdate(0.1f, 0.1f); } // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { rig.Step(0.1); fsms.OnModuleUpdate(0.1f, 0.1f); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(calls > 1000);
        // 200 warm-up frames and 1000 measured ones.
        Assert.Equal(1200, state.Updates);
    }

    [Fact]
    public void The_update_host_allocates_nothing_per_frame()
    {
        using var host = TestHost.Boot();
        int calls = 0;
        UpdateManager.AddHandle(() => calls++);
        UpdateManager.AddForceHandle(() => calls++);
        var manager = UpdateManager.Instance;
        var update = typeof(UpdateManager).GetMethod("Update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // A bound delegate calls the private method directly, keeping the overhead of a reflective
        // invoke out of the measurement.
        var step = (Action)Delegate.CreateDelegate(typeof(Action), manager, update);
        for (int i = 0; i < 10; i++) step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two handles over 10 + 1000 frames; both already run in the first one.
        Assert.Equal(2020, calls);
    }
}

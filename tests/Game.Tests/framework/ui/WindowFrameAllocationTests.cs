/*
 * Measures the managed memory that an open window with input listeners costs in a running frame,
 * after a warm-up that keeps one-time allocations out of the count.
 */
using Engine;
using GameFramework.Samples;

namespace GameFramework.Tests.UI;

public sealed class WindowFrameAllocationTests
{
    static long Allocated(UiFixture ui, int frames)
    {
        // Counts this thread alone; allocations made on another thread would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void An_open_window_with_input_listeners_and_screen_adaptation_allocates_nothing_per_frame()
    {
        using var ui = new UiFixture();
        ui.Canvas.AddComponent<CanvasAdaptive>();
        var w = ui.OpenAndWait<SampleUI>();
        var button = w.Get("btnStart")!;
        button.AddComponent<ButtonAnimation>();
        button.AddComponent<LongPressOrClickEventTrigger>();
        int moves = 0;
        InputManager.AddTouchMoveListener((_, _) => moves++);
        InputManager.AddTouchHoldListener((_, _) => moves++);
        ui.Host.Step(60); // open animation, first layouts, glyphs made
        ui.Host.Input.PointerDown(100, 100).Idle(40);
        ui.Host.Step(10);
        Assert.Equal(0, Allocated(ui, 20)); // a held press over the screen
        // Proves that the listeners did run: zero bytes would also come from listeners that were
        // not called.
        Assert.True(moves > 20);
    }
}

/*
 * Measures that frames of the engine, once warmed up, allocate no managed memory on the test
 * thread. Both tests have the same shape: boot a host, build a scene, step until buffers have
 * grown, then read the thread's allocation counter around windows of 100 frames. The smallest
 * window counts, and the loop stops at the first window of zero. Each test also checks that its
 * work really ran, because an idle frame would pass for the wrong reason.
 */
using System.Collections;
using Engine;
using Engine.Testing;

namespace Engine.Tests;

public class FrameAllocationTests
{
    sealed class Busy : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
        protected override void LateUpdate() => Ticks++;
        protected override void FixedUpdate() => Ticks++;
        protected override void OnGUI() => Ticks++;
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var host = TestHost.Boot();
        // One wait object serves all the coroutines, so yielding it allocates nothing inside the
        // loop.
        var wait = new WaitForSeconds(0.5f);
        IEnumerator Loop() { while (true) { yield return null; yield return wait; } }
        for (int i = 0; i < 50; i++)
        {
            var b = new GameObject("B" + i).AddComponent<Busy>();
            // Ten of the fifty objects (0, 5, 10 and so on) run a coroutine, each with its own
            // iterator.
            if (i % 5 == 0) b.StartCoroutine(Loop());
        }
        int systemTicks = 0;
        var systems = Enum.GetValues<FramePhase>().SelectMany(p => new[]
        {
            EngineLoop.AddSystem(p, () => systemTicks++), EngineLoop.AddSystem(p, () => systemTicks++, 1),
        }).ToList();
        // At most 400 frames follow, 100 of warm-up and three windows of 100, so 500 idle frames
        // outlast the test.
        host.Input.Idle(500);
        host.Step(100); // warm up: buffers grow to their size, the JIT settles

        // Work left running by earlier tests (a continuation posted to the main thread, a late log
        // line) can land in one window; a real per-frame allocation shows in every window.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(100);
            // Keeps the smallest window: readings of 640 and then 0 give 0 and end the loop, while
            // a steady cost leaves a positive minimum after three windows.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        foreach (var s in systems) s.Dispose();
        Assert.True(systemTicks > 0);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
    }

    [Fact]
    public void A_gui_label_whose_buffer_changes_every_frame_is_laid_out_and_drawn_without_allocating()
    {
        using var host = TestHost.Boot();
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        var renderer = new RecordingUiRenderer { KeepCalls = false };
        UISystem.RendererOverride = renderer;
        try
        {
            // Eight characters are fewer than the opening tag alone, so the buffer must grow
            // during the warm-up.
            var buffer = new TextBuffer(8);
            var style = new GuiStyle { fontSize = 16, richText = true };
            var probe = new GameObject("probe").AddComponent<Engine.Tests.Gui.GuiProbe>();
            int frame = 0;
            probe.Draw = () =>
            {
                frame++;
                buffer.Clear().Append("<color=#ffcc00ff>").Append(frame * 0.1f, "0.0").Append("</color> s");
                GuiLayout.BeginArea(new Rect(10, 10, 300, 60));
                // Passes the buffer's memory rather than a string, which would be a new allocation
                // in each pass.
                GuiLayout.Label(buffer.Memory, style);
                GuiLayout.EndArea();
            };
            host.Step(30); // the digits' glyphs are made, the buffers reach their size

            long allocated = long.MaxValue;
            for (int window = 0; window < 3 && allocated > 0; window++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(100);
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // At a text such as "13.0 s" there are five visible characters, two triangles each,
            // hence at least 10.
            Assert.True(renderer.TrianglesThisFrame >= 2 * 5, "the changing text was not drawn");
            Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
        }
        finally
        {
            // Both settings are static and would outlive this test, so they are cleared even when
            // an assertion throws.
            UISystem.RendererOverride = null;
            FontSystem.Rasterizer = null!;
        }
    }
}

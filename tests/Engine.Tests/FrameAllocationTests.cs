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
        var wait = new WaitForSeconds(0.5f);
        IEnumerator Loop() { while (true) { yield return null; yield return wait; } }
        for (int i = 0; i < 50; i++)
        {
            var b = new GameObject("B" + i).AddComponent<Busy>();
            if (i % 5 == 0) b.StartCoroutine(Loop());
        }
        int systemTicks = 0;
        var systems = Enum.GetValues<FramePhase>().SelectMany(p => new[]
        {
            EngineLoop.AddSystem(p, () => systemTicks++), EngineLoop.AddSystem(p, () => systemTicks++, 1),
        }).ToList();
        host.Input.Idle(500);
        host.Step(100); // warm up: buffers grow to their size, the JIT settles

        // Work left running by earlier tests (a continuation posted to the main thread, a late log
        // line) can land in one window; a real per-frame allocation shows in every window.
        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(100);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        foreach (var s in systems) s.Dispose();
        Assert.True(systemTicks > 0);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
    }
}

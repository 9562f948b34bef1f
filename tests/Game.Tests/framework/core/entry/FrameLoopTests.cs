using Engine;
using Engine.Testing;

namespace GameFramework.Tests.Entry;

/// <summary>Drives the registry once per frame with the engine's frame times, as the game's start-up component does.</summary>
public sealed class FrameDriver : Behaviour
{
    protected override void Update() => GameFrameEntry.Update(Time.deltaTime, Time.unscaledDeltaTime);
}

public sealed class FrameLoopTests
{
    [Fact]
    public void Registered_modules_run_on_real_frames()
    {
        using var host = TestHost.Boot(frameTime: 0.1);
        var time = GameFrameEntry.GetModule<TimeModule>();
        var fsms = GameFrameEntry.GetModule<FsmManager>();
        var order = GameFrameEntry.Modules.Select(m => m.GetType().Name).ToArray();
        Assert.Equal(new[] { "FsmManager", "TimeModule" }, order);
        foreach (var module in GameFrameEntry.GetAllModule()) GameFrameEntry.Initialize(module, null);
        GameFrameEntry.Start();
        new GameObject("MineGameMain").AddComponent<FrameDriver>();

        int fired = 0;
        time.AddEngineTimer(0.5f, true, () => fired++, null, null);
        host.Step(4);
        Assert.Equal(0, fired);
        host.Step(2);
        Assert.Equal(1, fired);

        Time.timeScale = 0f; // paused game: scaled timers stand still, real-time ones go on
        time.AddEngineTimer(0.3f, true, () => fired++, null, null);
        time.AddEngineTimer(0.3f, false, () => fired += 10, null, null);
        host.Step(5);
        Assert.Equal(11, fired);
    }
}

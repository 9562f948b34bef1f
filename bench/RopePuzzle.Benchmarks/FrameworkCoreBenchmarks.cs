/*
 * Measures sending one message to ten counting listeners and updating a module that holds a
 * hundred timers. Setup registers both loads once: the listeners in the static MsgDispatcher, the
 * timers in this instance's own TimeModule.
 */
using BenchmarkDotNet.Attributes;
using GameFramework;

namespace RopePuzzle.Benchmarks;

/// <summary>The framework's per-frame costs: a message to ten listeners, and a timer module full of timers.</summary>
[MemoryDiagnoser]
public class FrameworkCoreBenchmarks
{
    readonly object?[] _args = { 1, "rope" };
    TimeModule _time = null!;
    int _calls;

    [GlobalSetup]
    public void Setup()
    {
        // The dispatcher is static, so listeners left from before would add to the ten.
        MsgDispatcher.ClearEvent();
        for (int i = 0; i < 10; i++) MsgDispatcher.AddEventListener("RopeDestroyComplete", _ => _calls++);

        _time = new TimeModule();
        _time.OnModuleInit();
        // Four timers a round for 25 rounds make the hundred.
        for (int i = 0; i < 25; i++)
        {
            _time.SetCountDown(1_000_000, _ => _calls++, (_, _) => _calls++);
            _time.SetEverySecond((_, _) => _calls++, 1);
            _time.AddLoopTimer(30, true, _ => _calls++, true, false);
            _time.AddEngineTimer(1_000_000f, true, () => _calls++, _ => _calls++, () => _calls++);
        }
        _time.OnModuleUpdate(0.016f, 0.016f);
    }

    [Benchmark]
    public void SendMessageToTenListeners() => MsgDispatcher.SendMessage("RopeDestroyComplete", _args);

    [Benchmark]
    public void TimeModuleFrameWithHundredTimers() => _time.OnModuleUpdate(0.016f, 0.016f);
}

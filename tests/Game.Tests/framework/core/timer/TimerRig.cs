using Engine.Testing;

namespace GameFramework.Tests.Timers;

/// <summary>A time module on a stepped wall clock, with the log of a test host.</summary>
public sealed class TimerRig : IDisposable
{
    public readonly TestHost Host = TestHost.Boot();
    public readonly TimeModule Module = new();
    public DateTime Now = new(2026, 5, 1, 12, 0, 0);

    public TimerRig()
    {
        TimeModule.LocalNow = () => Now;
        Module.OnModuleInit();
        Module.OnModuleStart();
    }

    /// <summary>One frame: the wall clock moves by <paramref name="seconds"/>, scaled and unscaled time alike unless given.</summary>
    public void Step(double seconds, float? scaled = null, float? real = null)
    {
        Now = Now.AddSeconds(seconds);
        Module.OnModuleUpdate(scaled ?? (float)seconds, real ?? (float)seconds);
    }

    public void Steps(int frames, double seconds)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    public IEnumerable<string> Errors() => Host.Errors();
    public IEnumerable<string> Warnings() => Host.Logs.Where(l => l.type == Engine.LogType.Warning).Select(l => l.message);

    public void Dispose() => Host.Dispose();
}

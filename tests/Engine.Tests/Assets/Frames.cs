using Engine.Testing;

namespace Engine.Tests;

/// <summary>Steps frames until work done on other threads (file reads, sockets) has arrived.</summary>
public static class Frames
{
    public static void Until(TestHost host, Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The condition did not hold within {seconds} s.");
            host.Step();
            if (!condition()) Thread.Sleep(1);
        }
    }
}

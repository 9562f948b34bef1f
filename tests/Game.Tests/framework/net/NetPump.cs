using Engine.Testing;

namespace GameFramework.Tests.Net;

static class NetPump
{
    /// <summary>
    /// Steps frames until the condition holds. Transfers run on real sockets, so the bound is wall-clock
    /// time as well as frames; a frame waits a few milliseconds so that a timeout counted in frames is not shorter than a
    /// loopback round trip on a busy machine.
    /// </summary>
    public static void Until(this TestHost host, Func<bool> condition, double seconds = 10, int maxFrames = 20000)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        for (int i = 0; i < maxFrames && DateTime.UtcNow < end; i++)
        {
            if (condition()) return;
            host.Step();
            Thread.Sleep(5);
        }
        if (!condition()) throw new TimeoutException("The condition did not hold in time.");
    }
}

/*
 * Checks that code following an await resumes on the engine's main thread during a frame,
 * whichever thread the awaited work ended on. Flow and the local async functions note where they
 * resume, and the tests drive them by stepping a booted TestHost, since no frame runs unless a
 * test asks for one. xUnit builds a new instance for each test, so the journal starts empty and
 * the remembered thread is the one that runs the test.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class AwaiterTests
{
    readonly List<string> _journal = new();
    readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Engine.Time is spelled out because plain Time would bind to the Engine.Tests.Time namespace
    /// here.
    /// </summary>
    string Where() => $"frame {Engine.Time.frameCount} {(Environment.CurrentManagedThreadId == _mainThread ? "main" : "other")}";

    // Background work finishes on its own time, so frames are stepped until it is done, with a real-time limit.
    static void StepUntilDone(TestHost host, Task task)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(task.IsCompleted, "the awaited work did not finish");
        // Rethrows the task's own exception, not an AggregateException, so a failed assertion or
        // await inside it shows up as itself.
        task.GetAwaiter().GetResult();
    }

    async Task Flow()
    {
        _journal.Add("start " + Where());
        await Task.Run(() => Thread.Sleep(10));
        _journal.Add("after Task.Run " + Where());
        await Task.Delay(5).ConfigureAwait(true);
        _journal.Add("after Task.Delay " + Where());
        await new WaitForSeconds(0.25f);
        _journal.Add("after WaitForSeconds " + Where());
        await Awaiters.NextFrame();
        _journal.Add("after NextFrame " + Where());
    }

    [Fact]
    public void AwaitedContinuationsResumeOnTheMainThreadDuringAFrame()
    {
        using var host = TestHost.Boot(1.0 / 16.0);
        var task = Flow();
        StepUntilDone(host, task);

        Assert.Equal("start frame 0 main", _journal[0]);
        foreach (var line in _journal.Skip(1)) Assert.EndsWith(" main", line);
        // The frame number is the second word from the end: "after Task.Run frame 7 main" gives 7.
        int Frame(int i) => int.Parse(_journal[i].Split(' ')[^2]);
        Assert.True(Frame(1) >= 1, "a continuation ran outside the frame loop");
        // 0.25 s at 1/16 s a frame is four frames, and NextFrame below adds exactly one.
        Assert.Equal(Frame(2) + 4, Frame(3));
        Assert.Equal(Frame(3) + 1, Frame(4));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void AnEngineWaitAwaitedOnAnotherThreadResumesOnTheMainThread()
    {
        using var host = TestHost.Boot(1.0 / 16.0);
        string? seen = null;
        var task = Task.Run(async () =>
        {
            // A pool thread has no engine synchronization context to capture, so the return to the
            // main thread has to come from the wait's own awaiter.
            await new WaitForSecondsRealtime(0.125f);
            seen = Where();
        });
        StepUntilDone(host, task);
        Assert.EndsWith(" main", seen);
    }

    [Fact]
    public void AFailingContinuationIsLoggedAndTheFramesGoOn()
    {
        using var host = TestHost.Boot(1.0 / 16.0);
        async void FireAndForget()
        {
            await Awaiters.NextFrame();
            // An async void method has no task to hold its exception; it is raised through the
            // synchronization context captured at the call, which is how it reaches the log.
            await Task.Yield();
            throw new InvalidOperationException("continuation failed on purpose");
        }
        FireAndForget();
        host.Step(3);
        Assert.Contains(host.Logs, l => l.type == LogType.Exception && l.message.Contains("continuation failed on purpose"));
        Assert.Equal(3, Engine.Time.frameCount);
    }
}

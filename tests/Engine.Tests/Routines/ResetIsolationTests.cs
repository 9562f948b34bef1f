using System.Runtime.CompilerServices;
using Engine.Testing;

namespace Engine.Tests.Routines;

/// <summary>What one test started off the main thread never reaches the next one.</summary>
public class ResetIsolationTests
{
    sealed class Target : Behaviour
    {
        public static int Calls;
        void Late(string _) => Calls++;
    }

    // Everything late work could do to the next run: post a callback, log an error, send a native message.
    static void Speak(List<string> ran)
    {
        MainThread.Context.Post(_ => { lock (ran) ran.Add("posted"); }, null);
        Debug.LogError("late error");
        JavaBridge.SendMessage("Late", "Late", "x");
    }

    static bool Ended(Task t) => SpinWait.SpinUntil(() => t.IsCompleted, TimeSpan.FromSeconds(10));

    [Theory]
    [InlineData(true)]  // stops when the reset cancels it, and speaks on the way out
    [InlineData(false)] // ignores the cancel and outlives the reset's wait
    public void Work_of_a_reset_run_posts_logs_and_sends_nothing_into_the_next(bool honoursCancel)
    {
        var ran = new List<string>();
        using var gate = new ManualResetEventSlim();
        var savedWait = BackgroundWork.EndWait;
        BackgroundWork.EndWait = TimeSpan.FromMilliseconds(50);
        Task work;
        try
        {
            using (var first = TestHost.Boot())
            {
                work = BackgroundWork.Run(async token =>
                {
                    try
                    {
                        if (honoursCancel) await Task.Delay(Timeout.Infinite, token);
                        else gate.Wait(TimeSpan.FromSeconds(10));
                    }
                    finally { Speak(ran); }
                });
            }
            using var second = TestHost.Boot();
            new GameObject("Late").AddComponent<Target>();
            Target.Calls = 0;
            gate.Set();
            Assert.True(Ended(work));
            second.Step(3);
            Assert.Empty(ran);
            Assert.Empty(second.Errors());
            Assert.Equal(0, Target.Calls);
            Assert.Equal(0, JavaBridge.PendingMessages);

            // The same calls from work of the current run still arrive.
            Assert.True(Ended(BackgroundWork.Run(_ => Speak(ran))));
            second.Step(2);
            Assert.Equal(["posted"], ran);
            Assert.Equal(["late error"], second.Errors());
            Assert.Equal(1, Target.Calls);
        }
        finally { BackgroundWork.EndWait = savedWait; }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LeaveAFailedTaskBehind() =>
        _ = Task.FromException(new InvalidOperationException("nobody looked at this"));

    [Fact]
    public void A_failed_task_an_earlier_test_left_unobserved_is_not_reported_in_the_next()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rp-unobserved-" + Guid.NewGuid().ToString("N"));
        CrashReporter.Install(folder);
        using (var first = TestHost.Boot()) LeaveAFailedTaskBehind();
        using var second = TestHost.Boot();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        second.Step();
        Assert.Empty(second.Errors());

        // Within one test the fault is still reported.
        LeaveAFailedTaskBehind();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Contains(second.Errors(), e => e.Contains("nobody looked at this"));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

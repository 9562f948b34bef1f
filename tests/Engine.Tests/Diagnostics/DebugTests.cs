/*
 * Checks the way of a log line from Debug to its listeners and to the log file, and the reports
 * CrashReporter writes. The listener events and the open log file belong to the static Debug class
 * and outlive a test, so the tests take their listeners off and close the file again. Files go
 * under the host's data folder. Where a test reads the log, it closes it first, so that the text
 * is complete on disk.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Diagnostics;

public class DebugTests
{
    [Fact]
    public void ALineLoggedOnAnotherThreadReachesThreadedListenersAtOnceAndMainThreadListenersNextFrame()
    {
        using var host = TestHost.Boot();
        int main = Environment.CurrentManagedThreadId;
        var threaded = new List<(string msg, string stack, int thread)>();
        var onMain = new List<(string msg, int thread, int frame)>();
        // The threaded listener runs on whichever thread logs, so its list needs the lock. The
        // main-thread listener below is called on one thread only and does without.
        LogCallback t = (m, s, _) => { lock (threaded) threaded.Add((m, s, Environment.CurrentManagedThreadId)); };
        LogCallback m = (msg, _, _) => onMain.Add((msg, Environment.CurrentManagedThreadId, Engine.Time.frameCount));
        Debug.logMessageReceivedThreaded += t;
        Debug.logMessageReceived += m;
        try
        {
            var worker = new Thread(LogFromWorker);
            worker.Start();
            // After Join the worker's call has returned, so the line missing from the main-thread
            // list is really held back and not merely late.
            worker.Join();
            Assert.Contains(threaded, l => l.msg == "from the worker" && l.thread != main && l.stack.Contains(nameof(LogFromWorker)));
            Assert.DoesNotContain(onMain, l => l.msg == "from the worker");

            host.Step();
            // The waiting line is handed over during the step, on the main thread, with the frame
            // count already at 1.
            Assert.Contains(onMain, l => l.msg == "from the worker" && l.thread == main && l.frame == 1);

            // A line logged on the main thread itself reaches the listener within the call, with
            // no further step.
            Debug.LogWarning("on main");
            Assert.Contains(onMain, l => l.msg == "on main" && l.frame == 1);
        }
        finally
        {
            Debug.logMessageReceivedThreaded -= t;
            Debug.logMessageReceived -= m;
        }
    }

    /// <summary>
    /// A named method and not a lambda, so that the test can look for its name in the stack trace.
    /// </summary>
    static void LogFromWorker() => Debug.Log("from the worker");

    [Fact]
    public void AFailingListenerDoesNotKeepTheLineFromTheOthers()
    {
        using var host = TestHost.Boot();
        LogCallback bad = (_, _, _) => throw new InvalidOperationException("listener broke");
        Debug.logMessageReceivedThreaded += bad;
        Debug.logMessageReceived += bad;
        try
        {
            // The call must also return normally: an exception escaping from the listener would
            // end the test here.
            Debug.LogError("still heard");
            Assert.Contains(host.Logs, l => l.message == "still heard");
        }
        finally
        {
            Debug.logMessageReceivedThreaded -= bad;
            Debug.logMessageReceived -= bad;
        }
    }

    [Fact]
    public void AListenerThatLogsDoesNotFeedItself()
    {
        using var host = TestHost.Boot();
        var folder = Path.Combine(host.DataDir, "Logs");
        int calls = 0;
        // The listener logs from inside its own callback, which would recurse without end if the
        // new line came back to it. A count of 1 shows that it does not, and the file shows that
        // the echoed line is still written.
        LogCallback echo = (msg, _, _) => { calls++; Debug.LogWarning("echo of " + msg); };
        Debug.logMessageReceived += echo;
        Debug.OpenLogFile(folder);
        try { Debug.Log("first"); }
        finally
        {
            Debug.logMessageReceived -= echo;
            Debug.CloseLogFile();
        }
        Assert.Equal(1, calls);
        Assert.Contains("Warning: echo of first", File.ReadAllText(Path.Combine(folder, "engine.log")));
    }

    [Fact]
    public void A_log_folder_that_can_not_be_written_keeps_the_old_log_and_adds_to_it()
    {
        using var host = TestHost.Boot();
        var folder = Path.Combine(host.DataDir, "Logs");
        Directory.CreateDirectory(folder);
        var log = Path.Combine(folder, "engine.log");
        File.WriteAllText(log, "the run before\n");
        // The old log is written before the folder is locked. Moving a file needs write access to
        // its folder, while adding to it needs access to the file alone, so the new line lands
        // behind the old text and no engine-prev.log appears.
        using (new Engine.Tests.Shared.UnwritableFolder(folder))
        {
            Debug.OpenLogFile(folder);
            try { Debug.Log("this run"); }
            finally { Debug.CloseLogFile(); }
        }
        var text = File.ReadAllText(log);
        Assert.StartsWith("the run before\n", text);
        Assert.Contains("Log: this run", text);
        Assert.False(File.Exists(Path.Combine(folder, "engine-prev.log")));
    }

    [Fact]
    public void Without_a_log_folder_or_with_a_full_disk_logging_goes_on_without_the_file()
    {
        using var host = TestHost.Boot();
        var blocked = Path.Combine(host.DataDir, "Logs");
        File.WriteAllText(blocked, "a file where the folder should be");
        Debug.OpenLogFile(blocked);
        Debug.LogError("still logged");
        Debug.CloseLogFile();

        // The old log can not be moved aside (a folder holds its place), so it is added to; it is a full device.
        var full = Path.Combine(host.DataDir, "FullLogs");
        Directory.CreateDirectory(Path.Combine(full, "engine-prev.log"));
        // On Linux, /dev/full can be opened, but writes to it fail as on a full disk. So opening
        // the log works here and the failure comes only while logging.
        File.CreateSymbolicLink(Path.Combine(full, "engine.log"), "/dev/full");
        Debug.OpenLogFile(full);
        try
        {
            Debug.Log("lost on the disk");
            Debug.LogError("still logged");
        }
        finally { Debug.CloseLogFile(); }
        // One error from each half of the test. An exact count also shows that the failed write
        // did not make the line appear twice.
        Assert.Equal(2, host.Errors().Count(e => e == "still logged"));
    }

    [Fact]
    public void ExceptionsAndErrorsGoToTheLogFileWithTheirStackTraces()
    {
        using var host = TestHost.Boot();
        var folder = Path.Combine(host.DataDir, "Logs");
        Debug.OpenLogFile(folder);
        try
        {
            // The exception is really thrown, because one that is only constructed carries no
            // stack trace to look for.
            try { Thrower(); }
            catch (Exception e) { Debug.LogException(e); }
            Debug.Assert(false, "a broken promise");
            Debug.Log("plain line");
        }
        finally { Debug.CloseLogFile(); }
        var text = File.ReadAllText(Path.Combine(folder, "engine.log"));
        Assert.Contains("Exception: InvalidOperationException: thrown on purpose", text);
        Assert.Contains(nameof(Thrower), text);
        Assert.Contains("Assert: Assertion failed: a broken promise", text);
        Assert.Contains("Log: plain line", text);
        Assert.Contains(host.Logs, l => l.type == LogType.Assert);
    }

    static void Thrower() => throw new InvalidOperationException("thrown on purpose");

    [Fact]
    public void TheCrashReporterWritesTheExceptionToAFileInTheLogFolder()
    {
        using var host = TestHost.Boot();
        var folder = Path.Combine(host.DataDir, "Logs");
        CrashReporter.Install(folder);
        Exception boom;
        // `throw null!` is never reached, as Thrower throws first. It tells the compiler that the
        // try block can not end normally, so `boom` counts as assigned after the catch.
        try { Thrower(); throw null!; }
        catch (Exception e) { boom = e; }

        var first = CrashReporter.Report(boom);
        var second = CrashReporter.Report(boom);
        Assert.NotNull(first);
        Assert.NotEqual(first, second); // two crashes in one second keep both reports
        Assert.Equal(folder, Path.GetDirectoryName(first));
        // Eight digits, six digits, then an optional number that keeps reports from the same
        // second apart.
        Assert.Matches(@"crash-\d{8}-\d{6}(-\d+)?\.txt$", first);
        var text = File.ReadAllText(first!);
        Assert.Contains("thrown on purpose", text);
        Assert.Contains(nameof(Thrower), text);
    }
}

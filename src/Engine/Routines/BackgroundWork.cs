using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work the engine runs off the main thread (file reads, transfers). Each piece belongs to the engine
/// run that started it: a reset cancels it, waits for it to end, and anything it still posts to the
/// main thread or logs after that is dropped, so one run never sees another's late results.
/// </summary>
public static class BackgroundWork
{
    // The run a piece of work belongs to; set inside the work, so it flows into everything it awaits or starts.
    static readonly AsyncLocal<int> _owner = new();
    static readonly ConcurrentDictionary<Task, byte> _running = new();
    static int _run = 1;
    static CancellationTokenSource _cancel = new();

    /// <summary>How long a reset waits for work that does not stop when cancelled.</summary>
    internal static TimeSpan EndWait = TimeSpan.FromSeconds(5);

    /// <summary>Rises with every engine reset.</summary>
    public static int CurrentRun => Volatile.Read(ref _run);

    /// <summary>The run of the calling code: that of the background work it is part of, else the current one.</summary>
    internal static int CallerRun => _owner.Value is var r and not 0 ? r : CurrentRun;

    /// <summary>True on a thread doing work of a run that has been reset away.</summary>
    internal static bool IsStale => _owner.Value is var r and not 0 && r != CurrentRun;

    /// <summary>Cancelled when the engine is reset.</summary>
    public static CancellationToken Cancellation => Volatile.Read(ref _cancel).Token;

    /// <summary>Runs <paramref name="work"/> on the thread pool as work of the current run.</summary>
    public static Task Run(Func<CancellationToken, Task> work)
    {
        int run = CurrentRun;
        var token = Cancellation;
        var task = Task.Run(async () =>
        {
            _owner.Value = run;
            try { await work(token).ConfigureAwait(false); }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { }
            catch (Exception e) when (run == CurrentRun) { Debug.LogException(e); }
            catch (Exception) { } // its run is over: nobody is left to tell
        });
        _running[task] = 0;
        task.ContinueWith(static (t, _) => _running.TryRemove(t, out byte _), null, TaskScheduler.Default);
        return task;
    }

    public static Task Run(Action<CancellationToken> work) => Run(token => { work(token); return Task.CompletedTask; });

    /// <summary>Waits for every piece of work started before the call; false when some is still running after <paramref name="bound"/>.</summary>
    internal static bool WaitForStarted(TimeSpan bound)
    {
        var pending = _running.Keys.ToArray();
        if (pending.Length == 0) return true;
        try { return Task.WaitAll(pending, bound); }
        catch (AggregateException) { return true; } // ended, if badly: its own handler has reported it
    }

    /// <summary>Ends the current run: cancels its work and waits (<see cref="EndWait"/> at most) for it to stop.</summary>
    internal static void EndRun()
    {
        var old = Interlocked.Exchange(ref _cancel, new CancellationTokenSource());
        Interlocked.Increment(ref _run);
        old.Cancel();
        var pending = _running.Keys.ToArray();
        if (pending.Length > 0)
        {
            try { Task.WaitAll(pending, EndWait); }
            catch (AggregateException) { }
        }
    }
}

using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The main thread's synchronisation context: work posted from anywhere runs on the main thread in
/// the routines phase of the next frame, so an awaited continuation always resumes there.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    static readonly ConcurrentQueue<(SendOrPostCallback cb, object? state, int run)> _queue = new();
    static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static MainThread Context { get; } = new();
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal static void Bind()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(Context);
    }

    // Code run by the frame (hooks, routines, continuations) must capture this context when it awaits,
    // whatever a host or test runner installed on the thread before.
    internal static void EnsureCurrent()
    {
        if (IsMainThread && Current != Context) SetSynchronizationContext(Context);
    }

    // Stamped with the poster's run: what work of a reset run posts late is dropped, not run in the next.
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state, BackgroundWork.CallerRun));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        // A reset drops the posted call: waiting for it would never end.
        if (BackgroundWork.IsStale) throw new OperationCanceledException("The engine was reset.");
        var cancel = BackgroundWork.Cancellation;
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); } catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait(cancel);
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    // How many posts the frame's drain may run (those made before the frame began), or -1 for all.
    static int _frameLimit = -1;

    /// <summary>
    /// From now on, until <see cref="EndFrameLimit"/>, a frame runs only what was posted before it began: work
    /// that ends during a frame is seen in the next one whether it ended early or late in it.
    /// </summary>
    internal static void LimitToFrameStart() => _frameLimit = _queue.Count;

    internal static void EndFrameLimit() => _frameLimit = -1;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        var prev = Current;
        SetSynchronizationContext(Context);
        try
        {
            int n = _frameLimit >= 0 ? Math.Min(_frameLimit, _queue.Count) : _queue.Count, run = BackgroundWork.CurrentRun;
            for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
            {
                if (item.run != run) continue;
                try { item.cb(item.state); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally { SetSynchronizationContext(prev); }
    }

    internal static void Reset()
    {
        _frameLimit = -1;
        while (_queue.TryDequeue(out _)) { }
    }
}

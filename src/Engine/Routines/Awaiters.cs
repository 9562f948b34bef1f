/*
 * Turns a wait into an awaitable by wrapping it in a small routine. GetAwaiter pairs the wait with
 * a flag for "already over"; if unset, OnCompleted starts Resume, which yields the wait and then
 * calls the continuation. The routine has no owner, so no object's deactivation ends it.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Lets async code wait for the engine's waits: <c>await new WaitForSeconds(1)</c>.</summary>
public readonly struct RoutineAwaiter : INotifyCompletion
{
    readonly object? _wait;
    readonly bool _done;

    internal RoutineAwaiter(object? wait, bool done) { _wait = wait; _done = done; }

    public bool IsCompleted => _done;
    public void GetResult() { }

    public void OnCompleted(Action continuation)
    {
        // A struct's lambda cannot capture its fields, hence the local copy.
        var wait = _wait;
        // Off the main thread the wait begins only when the queue is drained.
        if (MainThread.IsMainThread) Routines.Start(Resume(wait, continuation));
        else MainThread.Context.Post(_ => Routines.Start(Resume(wait, continuation)), null);
    }

    static IEnumerator Resume(object? wait, Action continuation)
    {
        yield return wait;
        continuation();
    }
}

public static class Awaiters
{
    /// <summary>
    /// A finished coroutine or operation continues synchronously, without starting a routine.
    /// </summary>
    public static RoutineAwaiter GetAwaiter(this YieldInstruction wait) =>
        new(wait, wait is Coroutine { IsDone: true } || wait is AsyncOperation { isDone: true });
    public static RoutineAwaiter GetAwaiter(this IEnumerator routine) => new(routine, false);

    /// <summary>Resumes in the next frame.</summary>
    public static YieldInstruction NextFrame() => new WaitUntilFrame(Time.frameCount + 1);
    public static YieldInstruction Seconds(float seconds) => new WaitForSeconds(seconds);
    public static YieldInstruction SecondsRealtime(float seconds) => new WaitForSecondsRealtime(seconds);
    public static YieldInstruction EndOfFrame() => Routines.EndOfFrame;
    public static YieldInstruction Until(Func<bool> condition) => new WaitUntil(condition);
    public static YieldInstruction While(Func<bool> condition) => new WaitWhile(condition);

    /// <summary>
    /// Created in frame 10 by NextFrame, it waits for 11.
    /// </summary>
    sealed class WaitUntilFrame(int frame) : CustomYieldInstruction
    {
        public override bool keepWaiting => Time.frameCount < frame;
    }
}

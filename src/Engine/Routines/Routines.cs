using System.Collections;

namespace Engine;

/// <summary>
/// Runs routines. A routine's first step runs inside the call that starts it; later steps run in the
/// routines phase of the frame (or after drawing, or after a fixed step, as its wait says).
/// </summary>
public static class Routines
{
    static readonly List<Coroutine> _active = new();
    static readonly List<Coroutine> _endOfFrame = new();
    static readonly List<Coroutine> _afterFixed = new();
    static readonly List<Coroutine> _batch = new();
    static readonly WaitForEndOfFrame _eof = new();
    static int _tickId;

    public static int Count => _active.Count + _endOfFrame.Count + _afterFixed.Count;

    /// <summary>Starts a routine; an owner's routines end when it is destroyed or its object deactivated.</summary>
    public static Coroutine Start(IEnumerator body, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var c = new Coroutine(body, owner);
        if (owner != null && (!owner.IsAlive() || !owner.gameObject.activeInHierarchy))
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{(owner.IsAlive() ? owner.name : "null")}' is inactive!");
            c.IsDone = true;
            return c;
        }
        Advance(c);
        return c;
    }

    public static void Stop(Coroutine? c)
    {
        if (c == null || c.IsDone) return;
        c.IsDone = true;
        if (c.Child is { } child && child.Parent == c) Stop(child);
        (c.Body as IDisposable)?.Dispose();
    }

    public static void StopAll(Behaviour owner)
    {
        StopWhere(_active, owner);
        StopWhere(_endOfFrame, owner);
        StopWhere(_afterFixed, owner);
    }

    static void StopWhere(List<Coroutine> list, Behaviour owner)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Owner == owner) Stop(list[i]);
    }

    // Steps the routine until it waits for something that is not ready yet.
    static void Advance(Coroutine c)
    {
        c.StepTick = _tickId;
        while (!c.IsDone)
        {
            bool more;
            try { more = c.Body.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e, c.Owner);
                more = false;
            }
            if (!more) { c.IsDone = true; ResumeWaiters(c); return; }
            if (!SetWait(c, c.Body.Current)) return;
        }
    }

    // A routine that waits for another goes on as soon as that one ends, not a frame later.
    static void ResumeWaiters(Coroutine done)
    {
        var waiters = done.Waiters;
        if (waiters == null) return;
        done.Waiters = null;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.Child != done) continue;
            if (OwnerGone(w)) { Stop(w); continue; }
            _active.Remove(w);
            Advance(w);
        }
    }

    // Returns true when the wait is already over and the routine should step again at once.
    static bool SetWait(Coroutine c, object? wait)
    {
        c.Child = null;
        c.Waiting = wait;
        switch (wait)
        {
            case WaitForSeconds s:
                c.WaitUntilTime = Time.timeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                r.Arm(); // the seconds count from the yield, not from the first check a frame later
                break;
            case WaitForEndOfFrame:
                _endOfFrame.Add(c);
                return false;
            case WaitForFixedUpdate:
                _afterFixed.Add(c);
                return false;
            case Coroutine other:
                if (other.IsDone) return true;
                c.Child = other;
                (other.Waiters ??= new()).Add(c);
                break;
            case IEnumerator nested:
                var child = new Coroutine(nested, c.Owner) { Parent = c };
                Advance(child);
                if (child.IsDone) return true;
                c.Child = child;
                child.Waiters = [c];
                _active.Add(child);
                break;
            default:
                c.WaitUntilTime = Time.frameCount + 1; // "next frame" for null and anything unknown
                break;
        }
        if (!_active.Contains(c)) _active.Add(c);
        return false;
    }

    static bool Ready(Coroutine c)
    {
        switch (c.Waiting)
        {
            case WaitForSeconds: return Time.timeAsDouble >= c.WaitUntilTime;
            case CustomYieldInstruction y:
                try { return !y.keepWaiting; }
                catch (Exception e) { Debug.LogException(e, c.Owner); return true; }
            case Coroutine: return c.Child == null || c.Child.IsDone;
            case IEnumerator: return c.Child == null || c.Child.IsDone;
            case Task t: return t.IsCompleted;
            default: return Time.frameCount >= c.WaitUntilTime;
        }
    }

    static bool OwnerGone(Coroutine c) => c.Owner != null && (!c.Owner.IsAlive() || !c.Owner.gameObject.activeInHierarchy);

    /// <summary>The routines phase of the frame.</summary>
    internal static void Tick()
    {
        _tickId++;
        _batch.Clear();
        _batch.AddRange(_active);
        foreach (var c in _batch)
        {
            if (c.IsDone || c.StepTick == _tickId) continue; // already resumed this pass by a routine it waited for
            if (OwnerGone(c)) { Stop(c); continue; }
            if (!Ready(c)) continue;
            _active.Remove(c);
            Advance(c);
        }
        _active.RemoveAll(static c => c.IsDone);
        _batch.Clear();
    }

    internal static void TickEndOfFrame() => TickList(_endOfFrame);
    internal static void TickAfterFixed() => TickList(_afterFixed);

    static void TickList(List<Coroutine> list)
    {
        if (list.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(list);
        list.Clear();
        foreach (var c in _batch)
        {
            if (c.IsDone) continue;
            if (OwnerGone(c)) { Stop(c); continue; }
            Advance(c);
        }
        _batch.Clear();
    }

    internal static void Reset()
    {
        _active.Clear();
        _endOfFrame.Clear();
        _afterFixed.Clear();
    }

    internal static WaitForEndOfFrame EndOfFrame => _eof;
}

/*
 * Keeps the flat list of running tweens and advances it once a frame. The first Add hooks Step
 * into the engine's tween phase; Step advances the tweens, then drops the killed and completed
 * ones, while KillWhere and Any search the same list. A tween's inRunner flag mirrors its place in
 * the list, so code that adds or drops one must change both.
 */
namespace Engine;

/// <summary>Advances every playing tween once a frame in the tween phase; no allocation per frame.</summary>
internal static class TweenRunner
{
    static readonly List<Tween> _tweens = new(64);
    static bool _hooked;

    internal static int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal static void Add(Tween t)
    {
        Hook();
        if (t.inRunner) return;
        t.inRunner = true;
        _tweens.Add(t);
    }

    internal static void Remove(Tween t)
    {
        if (!t.inRunner) return;
        t.inRunner = false;
        _tweens.Remove(t);
    }

    static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.AddSystem(FramePhase.Tweens, Step);
        EngineLoop.Resetting += () =>
        {
            // Flags are set directly instead of through Kill, so nothing can change the list while
            // it is enumerated.
            foreach (var t in _tweens) { t.killed = true; t.inRunner = false; }
            _tweens.Clear();
        };
    }

    internal static void Step()
    {
        float unscaled = Time.unscaledDeltaTime, scaled = Time.frameDeltaTime;
        // Tweens made by callbacks during this pass start next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++) _tweens[i].Advance(unscaled, scaled);
        int w = 0;
        // Survivors slide down in order, including tweens added during the pass: A, B (done), C
        // becomes A, C with w = 2, and the tail is cut in one go.
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.completed) { t.inRunner = false; continue; }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        int n = 0;
        // Callbacks of completed tweens may kill or add others: work on a stable copy.
        var snapshot = _tweens.ToArray();
        foreach (var t in snapshot)
        {
            // An earlier callback in this loop may already have ended this one.
            if (!t.IsActive) continue;
            // A matching sequence counts as one and its children are not searched; only a sequence
            // that does not match is.
            if (match(t)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillChildren(match, complete);
        }
        return n;
    }

    internal static bool Any(Func<Tween, bool> match)
    {
        foreach (var t in _tweens) if (t.IsActive && match(t)) return true;
        return false;
    }
}

namespace Engine;

/// <summary>Tweens and callbacks on one time line; the sequence loops, delays and eases as a whole.</summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Item> _items = new();
    float _lastAppendAt;
    int _lastLoop = -1;

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween, setAppend: true);

    /// <summary>Adds a tween at the start time of the last appended one, so the two play together.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendAt, tween, setAppend: false);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Insert(atTime, tween, setAppend: false);

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        _lastAppendAt = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(callback);
        atTime = Math.Max(0f, atTime);
        _items.Add(new Item { At = atTime, Callback = callback });
        duration = Math.Max(duration, atTime);
        return this;
    }

    Sequence Insert(float atTime, Tween tween, bool setAppend)
    {
        CheckOpen();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new ArgumentException("A sequence can not hold itself.", nameof(tween));
        if (tween.nested) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.started) throw new InvalidOperationException("A tween that has started can not be added to a sequence.");
        if (float.IsInfinity(tween.FullDuration)) throw new ArgumentException("A tween that loops forever can not be in a sequence.", nameof(tween));
        atTime = Math.Max(0f, atTime);
        TweenRunner.Remove(tween);
        tween.nested = true;
        _items.Add(new Item { At = atTime, Tween = tween });
        if (setAppend) _lastAppendAt = atTime;
        duration = Math.Max(duration, atTime + tween.FullDuration);
        return this;
    }

    void CheckOpen()
    {
        if (started) throw new InvalidOperationException("A sequence can not change once it has started.");
    }

    private protected override bool Startup() => true;

    private protected override void Apply(float eased, float raw, int loopIndex)
    {
        if (loopIndex != _lastLoop)
        {
            // Each loop of the sequence plays its parts' callbacks again.
            bool again = _lastLoop >= 0;
            _lastLoop = loopIndex;
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                it.Fired = false;
                _items[i] = it;
                if (again) it.Tween?.Rewind();
            }
        }
        float t = eased * duration;
        // Parts not reached yet (after a restart, or going back in a yoyo) first go back to their
        // starts, latest first, so the parts that are playing set the values last.
        for (int i = _items.Count - 1; i >= 0 && !killed; i--)
        {
            var tw = _items[i].Tween;
            if (tw == null || tw.killed || !tw.started || t >= _items[i].At || tw.position <= 0f) continue;
            tw.Goto(0f);
        }
        for (int i = 0; i < _items.Count && !killed; i++)
        {
            var it = _items[i];
            if (it.Callback != null)
            {
                if (!it.Fired && t >= it.At)
                {
                    it.Fired = true;
                    _items[i] = it;
                    Invoke(it.Callback);
                }
                continue;
            }
            var tw = it.Tween!;
            if (tw.killed || t < it.At) continue;
            tw.Goto(t - it.At);
        }
    }

    internal int KillChildren(Func<Tween, bool> match, bool complete)
    {
        int n = 0;
        foreach (var it in _items)
        {
            var t = it.Tween;
            if (t == null || !t.IsActive) continue;
            if (match(t)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillChildren(match, complete);
        }
        return n;
    }
}

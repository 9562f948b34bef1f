namespace Engine;

/// <summary>Every live behaviour in creation order, and those waiting for their start hook.</summary>
internal static class BehaviourRegistry
{
    static readonly List<Behaviour?> _all = new();
    static readonly List<Behaviour> _pendingStart = new();
    static Behaviour[] _buffer = new Behaviour[64];
    static int _holes;


    public static void Add(Behaviour b)
    {
        b.hooks = Behaviour.MaskOf(b.GetType());
        b.registryIndex = _all.Count;
        _all.Add(b);
    }

    public static void Remove(Behaviour b)
    {
        if (b.registryIndex < 0) return;
        _all[b.registryIndex] = null;
        b.registryIndex = -1;
        _holes++;
        _pendingStart.Remove(b);
    }

    public static void MarkPendingStart(Behaviour b)
    {
        if (!b.started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
    }

    public static void Clear()
    {
        _all.Clear();
        _pendingStart.Clear();
        _holes = 0;
    }

    /// <summary>Runs the start hook of every active behaviour that has not started yet.</summary>
    public static void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        int n = _pendingStart.Count;
        var batch = Rent(n);
        _pendingStart.CopyTo(batch);
        for (int i = 0; i < n; i++)
        {
            var b = batch[i];
            if (b.started || b.destroyed) { _pendingStart.Remove(b); continue; }
            if (!b.isActiveAndEnabled) continue;
            _pendingStart.Remove(b);
            b.RunStart();
        }
        Array.Clear(batch, 0, n);
    }

    static Behaviour[] Rent(int n)
    {
        if (_buffer.Length < n) _buffer = new Behaviour[Math.Max(n, _buffer.Length * 2)];
        return _buffer;
    }

    [ThreadStatic] static Behaviour?[]? _passBuffer;

    /// <summary>Calls <paramref name="hook"/> on every started, active and enabled behaviour that overrides it.</summary>
    public static void Run(Behaviour.HookMask mask, Action<Behaviour> hook)
    {
        Compact();
        int n = _all.Count;
        // A private copy: behaviours created or destroyed by a hook must not disturb this pass.
        var batch = _passBuffer is { } pb && pb.Length >= n ? pb : new Behaviour?[Math.Max(64, n * 2)];
        _passBuffer = null; // a hook that runs a nested pass gets its own buffer
        _all.CopyTo(batch);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = batch[i];
                if (b == null || (b.hooks & mask) == 0 || !b.started || !b.isActiveAndEnabled) continue;
                hook(b);
            }
        }
        finally { Array.Clear(batch, 0, n); _passBuffer = batch; }
    }

    /// <summary>Behaviours that override <paramref name="mask"/>, whether or not they have started.</summary>
    public static void RunAll(Behaviour.HookMask mask, Action<Behaviour> hook)
    {
        Compact();
        var batch = new List<Behaviour>();
        foreach (var b in _all) if (b != null && (b.hooks & mask) != 0 && b.isActiveAndEnabled) batch.Add(b);
        foreach (var b in batch) hook(b);
    }

    static void Compact()
    {
        if (_holes == 0 || _holes < _all.Count / 4) return;
        int w = 0;
        for (int r = 0; r < _all.Count; r++)
        {
            var b = _all[r];
            if (b == null) continue;
            b.registryIndex = w;
            _all[w++] = b;
        }
        _all.RemoveRange(w, _all.Count - w);
        _holes = 0;
    }
}

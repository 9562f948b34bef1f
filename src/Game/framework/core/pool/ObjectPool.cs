namespace GameFramework;

/// <summary>A pool of wrapped objects of type T, made by the object-pool module.</summary>
internal sealed class ObjectPool<T> : ObjectPoolBase, IObjectPool<T> where T : ObjectBase
{
    sealed class Entry(T obj, int spawnCount)
    {
        public readonly T Obj = obj;
        public int SpawnCount = spawnCount;
    }

    readonly List<Entry> _entries = new();
    readonly Dictionary<object, Entry> _byTarget = new(ReferenceEqualityComparer.Instance);
    readonly List<Entry> _releaseBuffer = new();
    readonly bool _allowMultiSpawn;
    float _autoReleaseInterval;
    int _capacity;
    float _expireTime;
    float _autoReleaseTime;

    public ObjectPool(string? name, bool allowMultiSpawn, float autoReleaseInterval, int capacity, float expireTime, int priority)
        : base(name)
    {
        _allowMultiSpawn = allowMultiSpawn;
        _autoReleaseInterval = autoReleaseInterval;
        Capacity = capacity;
        ExpireTime = expireTime;
        Priority = priority;
    }

    public override Type ObjectType => typeof(T);
    public override int Count => _entries.Count;
    public override bool AllowMultiSpawn => _allowMultiSpawn;
    public override int Priority { get; set; }

    public override int CanReleaseCount
    {
        get
        {
            int n = 0;
            foreach (var e in _entries) if (CanRelease(e)) n++;
            return n;
        }
    }

    public override float AutoReleaseInterval
    {
        get => _autoReleaseInterval;
        set => _autoReleaseInterval = value;
    }

    public override int Capacity
    {
        get => _capacity;
        set
        {
            if (value < 0) throw new GameFrameworkException("Capacity is invalid.");
            if (_capacity == value) return;
            _capacity = value;
            Release();
        }
    }

    public override float ExpireTime
    {
        get => _expireTime;
        set
        {
            if (value < 0f) throw new GameFrameworkException("ExpireTime is invalid.");
            if (_expireTime == value) return;
            _expireTime = value;
            Release();
        }
    }

    public void Register(T obj, bool spawned)
    {
        if (obj == null) throw new GameFrameworkException("Object is invalid.");
        if (_byTarget.ContainsKey(obj.Target)) throw new GameFrameworkException($"Target '{obj.Name}' is already in object pool '{FullName}'.");
        var entry = new Entry(obj, spawned ? 1 : 0);
        _entries.Add(entry);
        _byTarget.Add(obj.Target, entry);
        if (_entries.Count > _capacity) Release();
    }

    public bool CanSpawn(string name) => FindSpawnable(name ?? "") != null;

    /// <summary>An object of that name that may be spawned now, marked in use; none when there is none.</summary>
    public T? Spawn(string name)
    {
        var entry = FindSpawnable(name ?? "");
        if (entry == null) return null;
        entry.SpawnCount++;
        entry.Obj.LastUseTime = DateTime.Now;
        entry.Obj.OnSpawn();
        return entry.Obj;
    }

    public void Unspawn(T obj)
    {
        if (obj == null) throw new GameFrameworkException("Object is invalid.");
        Unspawn(obj.Target);
    }

    public void Unspawn(object target)
    {
        if (target == null || !_byTarget.TryGetValue(target, out var entry))
            throw new GameFrameworkException($"Can not find target in object pool '{FullName}'.");
        if (entry.SpawnCount <= 0) throw new GameFrameworkException($"Target '{entry.Obj.Name}' is not in use in object pool '{FullName}'.");
        entry.SpawnCount--;
        entry.Obj.LastUseTime = DateTime.Now;
        entry.Obj.OnUnspawn();
        if (_entries.Count > _capacity && entry.SpawnCount == 0) Release();
    }

    public void SetLocked(object target, bool locked) => Find(target).Obj.Locked = locked;

    public void SetPriority(object target, int priority) => Find(target).Obj.Priority = priority;

    public override void Release()
    {
        _autoReleaseTime = 0f;
        var now = DateTime.Now;
        _releaseBuffer.Clear();
        foreach (var e in _entries)
            if (CanRelease(e) && (now - e.Obj.LastUseTime).TotalSeconds > _expireTime) _releaseBuffer.Add(e);
        int over = _entries.Count - _releaseBuffer.Count - _capacity;
        if (over > 0)
        {
            // Beyond the capacity: the lowest priority first, then the longest unused.
            var rest = _entries.Where(e => CanRelease(e) && !_releaseBuffer.Contains(e))
                .OrderBy(e => e.Obj.Priority).ThenBy(e => e.Obj.LastUseTime).Take(over);
            _releaseBuffer.AddRange(rest.ToList());
        }
        ReleaseBuffered();
    }

    public override void ReleaseAllUnused()
    {
        _autoReleaseTime = 0f;
        _releaseBuffer.Clear();
        foreach (var e in _entries) if (CanRelease(e)) _releaseBuffer.Add(e);
        ReleaseBuffered();
    }

    public override ObjectInfo[] GetAllObjectInfos() =>
        _entries.Select(e => new ObjectInfo(e.Obj.Name, e.Obj.Locked, e.Obj.Priority, e.Obj.LastUseTime, e.SpawnCount)).ToArray();

    internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        _autoReleaseTime += realElapseSeconds;
        if (_autoReleaseTime < _autoReleaseInterval) return;
        Release();
    }

    internal override void Shutdown()
    {
        foreach (var e in _entries) e.Obj.Release();
        _entries.Clear();
        _byTarget.Clear();
        _releaseBuffer.Clear();
    }

    Entry? FindSpawnable(string name)
    {
        foreach (var e in _entries)
            if (e.Obj.Name == name && (_allowMultiSpawn || e.SpawnCount == 0)) return e;
        return null;
    }

    Entry Find(object target) =>
        target != null && _byTarget.TryGetValue(target, out var e) ? e : throw new GameFrameworkException($"Can not find target in object pool '{FullName}'.");

    static bool CanRelease(Entry e) => e.SpawnCount == 0 && !e.Obj.Locked;

    void ReleaseBuffered()
    {
        foreach (var e in _releaseBuffer)
        {
            _entries.Remove(e);
            _byTarget.Remove(e.Obj.Target);
            e.Obj.Release();
        }
        _releaseBuffer.Clear();
    }
}

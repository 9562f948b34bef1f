namespace GameFramework;

/// <summary>The module of typed object pools, keyed by object type and pool name.</summary>
public sealed class ObjectPoolManager : GameFrameModule, IObjectPoolManager
{
    const float DefaultAutoReleaseInterval = float.MaxValue;
    const int DefaultCapacity = int.MaxValue;
    const float DefaultExpireTime = float.MaxValue;
    const int DefaultPriority = 0;

    readonly Dictionary<string, ObjectPoolBase> _pools = new(StringComparer.Ordinal);

    public override int Priority => ModulePriority.ObjectPoolPriority;
    public int Count => _pools.Count;

    public override void OnModuleInit() => CompleteInit();
    public override void OnModuleStart() { }

    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var pool in _pools.Values) pool.Update(elapseSeconds, realElapseSeconds);
    }

    public override void OnModuleShutdown()
    {
        foreach (var pool in _pools.Values) pool.Shutdown();
        _pools.Clear();
        IsInitialized = false;
    }

    public bool HasObjectPool<T>() where T : ObjectBase => HasObjectPool(typeof(T), "");
    public bool HasObjectPool<T>(string name) where T : ObjectBase => HasObjectPool(typeof(T), name);
    public bool HasObjectPool(Type objectType, string name) => _pools.ContainsKey(FullName(objectType, name));

    public IObjectPool<T>? GetObjectPool<T>() where T : ObjectBase => GetObjectPool<T>("");
    public IObjectPool<T>? GetObjectPool<T>(string name) where T : ObjectBase => GetObjectPool(typeof(T), name) as IObjectPool<T>;
    public ObjectPoolBase? GetObjectPool(Type objectType, string name) =>
        _pools.TryGetValue(FullName(objectType, name), out var pool) ? pool : null;

    public ObjectPoolBase[] GetAllObjectPools() => _pools.Values.OrderByDescending(p => p.Priority).ToArray();

    public IObjectPool<T> CreateSingleSpawnObjectPool<T>(string name = "", float autoReleaseInterval = DefaultAutoReleaseInterval,
        int capacity = DefaultCapacity, float expireTime = DefaultExpireTime, int priority = DefaultPriority) where T : ObjectBase =>
        Create<T>(name, false, autoReleaseInterval, capacity, expireTime, priority);

    public ObjectPoolBase CreateSingleSpawnObjectPool(Type objectType, string name = "", float autoReleaseInterval = DefaultAutoReleaseInterval,
        int capacity = DefaultCapacity, float expireTime = DefaultExpireTime, int priority = DefaultPriority) =>
        Create(objectType, name, false, autoReleaseInterval, capacity, expireTime, priority);

    public IObjectPool<T> CreateMultiSpawnObjectPool<T>(string name = "", float autoReleaseInterval = DefaultAutoReleaseInterval,
        int capacity = DefaultCapacity, float expireTime = DefaultExpireTime, int priority = DefaultPriority) where T : ObjectBase =>
        Create<T>(name, true, autoReleaseInterval, capacity, expireTime, priority);

    public ObjectPoolBase CreateMultiSpawnObjectPool(Type objectType, string name = "", float autoReleaseInterval = DefaultAutoReleaseInterval,
        int capacity = DefaultCapacity, float expireTime = DefaultExpireTime, int priority = DefaultPriority) =>
        Create(objectType, name, true, autoReleaseInterval, capacity, expireTime, priority);

    public bool DestroyObjectPool<T>(string name = "") where T : ObjectBase => DestroyObjectPool(typeof(T), name);

    public bool DestroyObjectPool(Type objectType, string name = "")
    {
        string key = FullName(objectType, name);
        if (!_pools.Remove(key, out var pool)) return false;
        pool.Shutdown();
        return true;
    }

    public bool DestroyObjectPool(ObjectPoolBase objectPool)
    {
        if (objectPool == null) throw new GameFrameworkException("Object pool is invalid.");
        return DestroyObjectPool(objectPool.ObjectType, objectPool.Name);
    }

    public void Release()
    {
        foreach (var pool in GetAllObjectPools()) pool.Release();
    }

    public void ReleaseAllUnused()
    {
        foreach (var pool in GetAllObjectPools()) pool.ReleaseAllUnused();
    }

    IObjectPool<T> Create<T>(string name, bool multi, float interval, int capacity, float expire, int priority) where T : ObjectBase
    {
        string key = FullName(typeof(T), name);
        if (_pools.ContainsKey(key)) throw new GameFrameworkException($"Already exist object pool '{key}'.");
        var pool = new ObjectPool<T>(name, multi, interval, capacity, expire, priority);
        _pools.Add(key, pool);
        return pool;
    }

    ObjectPoolBase Create(Type objectType, string name, bool multi, float interval, int capacity, float expire, int priority)
    {
        if (objectType == null) throw new GameFrameworkException("Object type is invalid.");
        if (!typeof(ObjectBase).IsAssignableFrom(objectType))
            throw new GameFrameworkException($"Object type '{objectType.FullName}' is invalid.");
        string key = FullName(objectType, name);
        if (_pools.ContainsKey(key)) throw new GameFrameworkException($"Already exist object pool '{key}'.");
        var poolType = typeof(ObjectPool<>).MakeGenericType(objectType);
        var pool = (ObjectPoolBase)Activator.CreateInstance(poolType, name, multi, interval, capacity, expire, priority)!;
        _pools.Add(key, pool);
        return pool;
    }

    static string FullName(Type objectType, string? name) => FsmBase.MakeFullName(objectType, name);
}

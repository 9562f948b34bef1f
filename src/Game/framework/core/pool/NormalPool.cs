using Engine;

namespace GameFramework;

/// <summary>Pools scene objects spawned from asset-bundle templates, by asset name.</summary>
public sealed class NormalPool
{
    string _poolName = "";
    Transform? _poolRoot;
    IObjectPool<PooledObjectInstance>? _pool;

    public void CreateObjectPool(string name, int capacity, float expireTime, Transform root)
    {
        var manager = GameFrameEntry.HaveModule<ObjectPoolManager>();
        if (manager == null) return;
        _poolRoot = root;
        _poolName = name;
        _pool = manager.CreateSingleSpawnObjectPool<PooledObjectInstance>(name);
        _pool.AutoReleaseInterval = expireTime;
        _pool.ExpireTime = expireTime;
        _pool.Capacity = capacity;
        _pool.Priority = 0;
    }

    /// <summary>
    /// Calls back at once with an idle object of that asset name; with none idle, loads the template of
    /// that name through the asset-bundle module and calls back with the new instance, now in use. A load
    /// that gives nothing calls nothing back.
    /// </summary>
    public void Spawn(string assetName, Action<GameObject> onSpawned)
    {
        var spawned = _pool?.Spawn(assetName);
        if (spawned?.Target is GameObject go)
        {
            onSpawned?.Invoke(go);
            return;
        }
        var bundles = GameFrameEntry.HaveModule<AssetbundleModule>();
        if (_pool == null || bundles == null) return;
        var pool = _pool;
        bundles.SynLoadPrefab(assetName, made =>
        {
            if (!made.IsAlive()) return;
            // The pool may have been destroyed while the template loaded: the instance is nobody's then.
            if (pool != _pool) { EngineObject.Destroy(made); return; }
            Register(assetName, made);
            onSpawned?.Invoke(made);
        });
    }

    /// <summary>
    /// An idle object of that asset name, else a new instance of its template from the asset-bundle
    /// module, now in use; none when there is no pool or the load gives none. A failed load fails the task.
    /// </summary>
    public async Task<GameObject?> Spawn(string assetName)
    {
        if (_pool?.Spawn(assetName)?.Target is GameObject idle) return idle;
        var bundles = GameFrameEntry.HaveModule<AssetbundleModule>();
        if (_pool == null || bundles == null) return null;
        var pool = _pool;
        var made = await bundles.LoadPrefab(assetName);
        if (!made.IsAlive()) return null;
        if (pool != _pool) { EngineObject.Destroy(made); return null; }
        Register(assetName, made);
        return made;
    }

    // What the template load does with a new instance: it joins the pool in use.
    internal void Register(string assetName, GameObject instance) =>
        _pool?.Register(new PooledObjectInstance(assetName, null, instance, _poolRoot), true);

    public void UnSpawn(EngineObject target)
    {
        if (target != null) _pool?.Unspawn(target);
    }

    public void DestroyObjectPool()
    {
        var manager = GameFrameEntry.HaveModule<ObjectPoolManager>();
        manager?.DestroyObjectPool<PooledObjectInstance>(_poolName);
        _pool = null;
        if (_poolRoot.IsAlive()) EngineObject.Destroy(_poolRoot!.gameObject);
    }
}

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

    /// <summary>Calls back at once with an idle object of that asset name.</summary>
    public void Spawn(string assetName, Action<GameObject> onSpawned)
    {
        var spawned = _pool?.Spawn(assetName);
        if (spawned?.Target is GameObject go)
        {
            onSpawned?.Invoke(go);
            return;
        }
        // With none idle the template is loaded through the asset-bundle module, which waits for the
        // resource layer; until then nothing is called back.
    }

    /// <summary>An idle object of that asset name, or none.</summary>
    public Task<GameObject?> Spawn(string assetName)
    {
        // The template load through the asset-bundle module waits for the resource layer.
        return Task.FromResult(_pool?.Spawn(assetName)?.Target as GameObject);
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

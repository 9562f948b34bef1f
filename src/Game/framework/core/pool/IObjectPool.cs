namespace GameFramework;

/// <summary>A typed pool of wrapped objects.</summary>
public interface IObjectPool<T> where T : ObjectBase
{
    string Name { get; }
    string FullName { get; }
    int Count { get; }
    int CanReleaseCount { get; }
    bool AllowMultiSpawn { get; }
    float AutoReleaseInterval { get; set; }
    int Capacity { get; set; }
    float ExpireTime { get; set; }
    int Priority { get; set; }

    void Register(T obj, bool spawned);
    bool CanSpawn(string name);
    T? Spawn(string name);
    void Unspawn(T obj);
    void Unspawn(object target);
    void SetLocked(object target, bool locked);
    void SetPriority(object target, int priority);
    void Release();
    void ReleaseAllUnused();
}

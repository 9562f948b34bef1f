namespace GameFramework;

/// <summary>A pool of wrapped objects as the manager sees it, whatever the object type.</summary>
public abstract class ObjectPoolBase
{
    protected ObjectPoolBase(string? name) => Name = name ?? "";

    public string Name { get; }
    public string FullName => FsmBase.MakeFullName(ObjectType, Name);
    public abstract Type ObjectType { get; }
    public abstract int Count { get; }
    public abstract int CanReleaseCount { get; }
    public abstract bool AllowMultiSpawn { get; }
    public abstract float AutoReleaseInterval { get; set; }
    public abstract int Capacity { get; set; }
    public abstract float ExpireTime { get; set; }
    public abstract int Priority { get; set; }

    /// <summary>Releases unused objects beyond the capacity and those past their expire time.</summary>
    public abstract void Release();
    public abstract void ReleaseAllUnused();
    public abstract ObjectInfo[] GetAllObjectInfos();

    internal abstract void Update(float elapseSeconds, float realElapseSeconds);
    internal abstract void Shutdown();
}

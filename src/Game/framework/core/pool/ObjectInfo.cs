namespace GameFramework;

/// <summary>A description of one pooled object, for display.</summary>
public readonly record struct ObjectInfo(string Name, bool Locked, int Priority, DateTime LastUseTime, int SpawnCount)
{
    public bool IsInUse => SpawnCount > 0;
}

using Engine;

namespace GameFramework;

/// <summary>A pooled scene object: parked inactive under the pool root while unused.</summary>
public sealed class PooledObjectInstance : ObjectBase
{
    readonly object? _userData;
    readonly Transform? _poolRoot;
    Transform? _parentBeforeSpawn;

    public PooledObjectInstance(string name, object? userData, GameObject target, Transform? poolRoot)
        : base(name, target)
    {
        _userData = userData;
        _poolRoot = poolRoot;
    }

    public object? UserData => _userData;

    GameObject? Instance => Target as GameObject;

    protected internal override void OnSpawn()
    {
        var go = Instance;
        if (!go.IsAlive() || _parentBeforeSpawn == null) return;
        go!.transform.SetParent(_parentBeforeSpawn, true);
        go.SetActive(true);
    }

    protected internal override void OnUnspawn()
    {
        var go = Instance;
        if (!go.IsAlive()) return;
        _parentBeforeSpawn = go!.transform.parent;
        go.SetActive(false);
        go.transform.SetParent(_poolRoot, false);
    }

    protected internal override void Release() => UIFormHelper.ReleaseUIForm(_userData, Target);
}

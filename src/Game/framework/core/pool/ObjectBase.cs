namespace GameFramework;

/// <summary>Base of a pooled object wrapper: a name, the wrapped target, lock, priority and last use time.</summary>
public abstract class ObjectBase
{
    readonly string _name;
    readonly object _target;
    int _hashCode;
    bool _hashCodeSet;

    protected ObjectBase(object target) : this(null, target, false, 0) { }
    protected ObjectBase(string? name, object target) : this(name, target, false, 0) { }
    protected ObjectBase(string? name, object target, bool locked) : this(name, target, locked, 0) { }
    protected ObjectBase(string? name, object target, int priority) : this(name, target, false, priority) { }

    protected ObjectBase(string? name, object target, bool locked, int priority)
    {
        _name = name ?? "";
        _target = target ?? throw new GameFrameworkException($"Target '{_name}' is invalid.");
        Locked = locked;
        Priority = priority;
        LastUseTime = DateTime.Now;
    }

    public string Name => _name;
    public object Target => _target;
    public bool Locked { get; set; }
    public int Priority { get; set; }
    public DateTime LastUseTime { get; internal set; }

    /// <summary>The target's hash code, computed once.</summary>
    public virtual int HashCode
    {
        get
        {
            if (!_hashCodeSet)
            {
                _hashCode = _target.GetHashCode();
                _hashCodeSet = true;
            }
            return _hashCode;
        }
        set
        {
            _hashCode = value;
            _hashCodeSet = true;
        }
    }

    protected internal virtual void OnSpawn() { }
    protected internal virtual void OnUnspawn() { }

    /// <summary>Destroys the target.</summary>
    protected internal abstract void Release();
}

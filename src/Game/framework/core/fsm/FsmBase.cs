namespace GameFramework;

/// <summary>Base of every state machine, as the manager sees it.</summary>
public abstract class FsmBase
{
    string _name;
    string _fullName;

    protected FsmBase(string? name)
    {
        _name = name ?? "";
        _fullName = _name;
    }

    public virtual string Name => _name;

    public virtual string FullName => _fullName;

    internal void SetFullName(string fullName) => _fullName = fullName;

    public abstract Type OwnerType { get; }
    public abstract int FsmStateCount { get; }
    public abstract bool IsRunning { get; }
    public abstract bool IsDestroyed { get; }
    public abstract string? CurrentStateName { get; }
    public abstract float CurrentStateTime { get; }

    public abstract void OnFsmUpdate(float elapseSeconds, float realElapseSeconds);
    public abstract void OnFsmShutdown();

    /// <summary>Owner type's full name, with ".name" when the machine has a name.</summary>
    internal static string MakeFullName(Type ownerType, string? name) =>
        string.IsNullOrEmpty(name) ? ownerType.FullName ?? ownerType.Name : $"{ownerType.FullName}.{name}";
}

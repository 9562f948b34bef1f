namespace GameFramework;

/// <summary>A boxed value of a state machine's data store.</summary>
public abstract class Variable
{
    public abstract Type Type { get; }
    public abstract object? GetValue();
    public abstract void SetValue(object? value);
    public abstract void Reset();
}

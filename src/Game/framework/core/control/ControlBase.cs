namespace GameFramework;

/// <summary>Lazily created process-wide singleton of a control class; never cleared.</summary>
public abstract class ControlBase<T> where T : class, new()
{
    static T? instance;

    public static T I => instance ??= new T();
}

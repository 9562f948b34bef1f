namespace GameFramework;

/// <summary>
/// Lazily created process-wide singleton of a control class. A reset of the engine (tests) forgets
/// every one made, so the next use makes it anew from its own field initialisers.
/// </summary>
public abstract class ControlBase<T> where T : class, new()
{
    static T? instance;
    static bool registered;

    public static T I => instance ?? Make();

    static T Make()
    {
        lock (ControlInstances.Gate)
        {
            if (instance != null) return instance;
            if (!registered)
            {
                registered = true;
                ControlInstances.OnForget(() => instance = null);
            }
            return instance = new T();
        }
    }
}

/// <summary>The controls made so far, forgotten together when the engine is reset.</summary>
internal static class ControlInstances
{
    internal static readonly object Gate = new();
    static readonly List<Action> _forget = new();

    internal static void OnForget(Action forget) => _forget.Add(forget);

    internal static void ForgetAll()
    {
        lock (Gate) foreach (var f in _forget) f();
    }
}

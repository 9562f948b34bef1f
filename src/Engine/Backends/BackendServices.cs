namespace Engine;

/// <summary>
/// Device services by backend kind. An engine service registers how to make its device for each
/// backend (from a module initializer), and the backend makes it on first request.
/// </summary>
public static class BackendServices
{
    static readonly Dictionary<(Type backend, Type service), Func<IBackend, object?>> _factories = new();

    public static void Register<TBackend, TService>(Func<TBackend, TService?> factory)
        where TBackend : IBackend where TService : class
    {
        lock (_factories) _factories[(typeof(TBackend), typeof(TService))] = b => factory((TBackend)b);
    }

    /// <summary>The backend's device of that kind: the one it holds, else one made now and remembered (also when there is none).</summary>
    internal static T? Resolve<T>(IBackend backend, Dictionary<Type, object?> held) where T : class
    {
        if (held.TryGetValue(typeof(T), out var s)) return (T?)s;
        var made = Create(backend, typeof(T)) as T;
        held[typeof(T)] = made;
        return made;
    }

    internal static object? Create(IBackend backend, Type service)
    {
        Func<IBackend, object?>? f;
        lock (_factories) _factories.TryGetValue((backend.GetType(), service), out f);
        return f?.Invoke(backend);
    }
}

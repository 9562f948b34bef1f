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

    internal static object? Create(IBackend backend, Type service)
    {
        Func<IBackend, object?>? f;
        lock (_factories) _factories.TryGetValue((backend.GetType(), service), out f);
        return f?.Invoke(backend);
    }
}

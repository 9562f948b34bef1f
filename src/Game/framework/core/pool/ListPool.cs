namespace GameFramework;

/// <summary>Reusable empty lists; a released list is cleared.</summary>
public static class ListPool<T>
{
    static readonly StackObjectPool<List<T>> _pool = new(null, l => l.Clear());

    public static List<T> Get() => _pool.Get();
    public static void Release(List<T> toRelease) => _pool.Release(toRelease);
    internal static StackObjectPool<List<T>> Pool => _pool;
}

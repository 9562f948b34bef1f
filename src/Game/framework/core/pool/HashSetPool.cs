namespace GameFramework;

/// <summary>Reusable empty sets; a released set is cleared.</summary>
public static class HashSetPool<T>
{
    static readonly StackObjectPool<HashSet<T>> _pool = new(null, s => s.Clear());

    public static HashSet<T> Get() => _pool.Get();
    public static void Release(HashSet<T> toRelease) => _pool.Release(toRelease);
    internal static StackObjectPool<HashSet<T>> Pool => _pool;
}

/*
 * Routes each request to the ReferenceCollection of the requested type, which GetCollection
 * creates on first use. Acquire and Release are the normal cycle: Release finds the collection
 * from the object's runtime type, so the object goes back to where its concrete class is pooled.
 * The map lock covers the lookup, and the collection then does its work under its own lock.
 * EnableStrictCheck is read on every call, so switching it affects later calls only.
 */
namespace GameFramework;

/// <summary>
/// Pools of reusable plain objects, one collection per type. Safe from any thread: one lock for the
/// map of collections, one per collection's queue.
/// </summary>
public static class ReferencePool
{
    static readonly Dictionary<Type, ReferenceCollection> _collections = new();

    /// <summary>Checks every type passed in and every release for double returns; costs time, so off by default.</summary>
    public static bool EnableStrictCheck { get; set; }

    public static int Count
    {
        get { lock (_collections) return _collections.Count; }
    }

    public static ReferencePoolInfo[] GetAllReferencePoolInfos()
    {
        ReferenceCollection[] all;
        // Only the list of collections is copied under the map lock; each Info is then read under
        // its own lock, so the entries may stem from slightly different moments.
        lock (_collections) all = _collections.Values.ToArray();
        var infos = new ReferencePoolInfo[all.Length];
        for (int i = 0; i < all.Length; i++) infos[i] = all[i].Info;
        return infos;
    }

    public static void ClearAll()
    {
        lock (_collections)
        {
            foreach (var c in _collections.Values) c.RemoveAll();
            // The collections go too, so Count falls to 0 and a type used again starts with new
            // counters.
            _collections.Clear();
        }
    }

    public static T Acquire<T>() where T : class, IReference, new() => GetCollection(typeof(T)).Acquire<T>();

    public static IReference Acquire(Type referenceType)
    {
        CheckType(referenceType);
        return GetCollection(referenceType).Acquire();
    }

    public static void Release(IReference? reference)
    {
        if (reference == null) throw new GameFrameworkException("Reference is invalid.");
        var type = reference.GetType();
        CheckType(type);
        GetCollection(type).Release(reference, EnableStrictCheck);
    }

    public static void Add<T>(int count) where T : class, IReference, new() => GetCollection(typeof(T)).Add(count);

    public static void Add(Type referenceType, int count)
    {
        CheckType(referenceType);
        GetCollection(referenceType).Add(count);
    }

    public static void Remove<T>(int count) where T : class, IReference => GetCollection(typeof(T)).Remove(count);

    public static void Remove(Type referenceType, int count)
    {
        CheckType(referenceType);
        GetCollection(referenceType).Remove(count);
    }

    public static void RemoveAll<T>() where T : class, IReference => GetCollection(typeof(T)).RemoveAll();

    public static void RemoveAll(Type referenceType)
    {
        CheckType(referenceType);
        GetCollection(referenceType).RemoveAll();
    }

    /// <summary>
    /// Does nothing unless strict checking is on; a null type is then still rejected by
    /// GetCollection. Structs and interfaces fail the IsClass test.
    /// </summary>
    static void CheckType(Type? referenceType)
    {
        if (!EnableStrictCheck) return;
        if (referenceType == null) throw new GameFrameworkException("Reference type is invalid.");
        if (!referenceType.IsClass || referenceType.IsAbstract)
            throw new GameFrameworkException("Reference type is not a non-abstract class type.");
        if (!typeof(IReference).IsAssignableFrom(referenceType))
            throw new GameFrameworkException($"Reference type '{referenceType.FullName}' is invalid.");
    }

    /// <summary>
    /// Even a Remove for a type not seen before creates an empty collection, which Count then
    /// includes.
    /// </summary>
    static ReferenceCollection GetCollection(Type? referenceType)
    {
        if (referenceType == null) throw new GameFrameworkException("ReferenceType is invalid.");
        lock (_collections)
        {
            // Lookup and insert share one lock, so two threads asking for a new type get the same
            // collection.
            if (!_collections.TryGetValue(referenceType, out var c))
            {
                c = new ReferenceCollection(referenceType);
                _collections.Add(referenceType, c);
            }
            return c;
        }
    }
}

using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Every engine object still referenced, by kind, for the memory pages of debug tools; sizes are
/// estimates of what an object holds (pixels, vertices, file bytes) or a fixed cost for the rest.
/// </summary>
public static class LiveObjects
{
    static readonly ConditionalWeakTable<EngineObject, object?> _all = new();

    /// <summary>Bytes counted for an object that holds no large data of its own.</summary>
    public const long BaseObjectSize = 64;

    internal static void Track(EngineObject obj) => _all.AddOrUpdate(obj, null);

    /// <summary>The live (not destroyed) objects of kind T, in no particular order.</summary>
    public static List<T> OfType<T>() where T : EngineObject
    {
        var list = new List<T>();
        foreach (var pair in _all)
            if (pair.Key is T t && !t.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>An estimate of the memory an object holds, in bytes.</summary>
    public static long RuntimeMemorySize(EngineObject obj) => obj switch
    {
        Texture2D t => (long)t.width * t.height * 4 + BaseObjectSize,
        Mesh m => (long)m.vertices.Length * 36 + (long)m.triangles.Length * 4 + BaseObjectSize,
        AudioClip a => a.data.LongLength + BaseObjectSize,
        Font f => f.data.LongLength + BaseObjectSize,
        TextAsset x => x.dataSize + BaseObjectSize,
        _ => BaseObjectSize,
    };
}

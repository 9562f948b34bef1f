// Physics: colliders (box, sphere, capsule; solid or trigger), 32 named layers with a collision
// matrix, and ray casts with a maximum distance and a layer mask. There are no rigid bodies: the
// only moving bodies are the ropes of Engine/Ropes, which read the colliders and the matrix here.
// Rays from a camera through a screen point come from ScreenRays.
namespace Engine;

public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = AllLayers;

    static readonly List<Collider> _colliders = new();
    // Bit j of row i set: layers i and j do not collide.
    static readonly uint[] _ignored = new uint[LayerMask.LayerCount];
    static int _version;

    /// <summary>Whether ray casts hit triggers when a query does not say.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    static Physics() => EngineLoop.Resetting += Reset;

    static void Reset()
    {
        foreach (var c in _colliders) c.physicsIndex = -1;
        _colliders.Clear();
        Array.Clear(_ignored);
        queriesHitTriggers = true;
        _version++;
    }

    internal static IReadOnlyList<Collider> Colliders => _colliders;
    /// <summary>Changes whenever a collider comes or goes, or the matrix changes, so caches know to refresh.</summary>
    internal static int Version => _version;

    internal static void Register(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        c.physicsIndex = _colliders.Count;
        _colliders.Add(c);
        _version++;
    }

    internal static void Unregister(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0 || i >= _colliders.Count || _colliders[i] != c) return;
        // Keep registration order, so casts and rope contacts visit colliders the same way every run.
        _colliders.RemoveAt(i);
        for (int k = i; k < _colliders.Count; k++) _colliders[k].physicsIndex = k;
        c.physicsIndex = -1;
        _version++;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _ignored[layer1] |= 1u << layer2;
            _ignored[layer2] |= 1u << layer1;
        }
        else
        {
            _ignored[layer1] &= ~(1u << layer2);
            _ignored[layer2] &= ~(1u << layer1);
        }
        _version++;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_ignored[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return (int)~_ignored[layer];
    }

    static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(name, "A layer is 0 to 31.");
    }

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            // Ties go to the collider registered first, so the same scene always gives the same answer.
            if (c.Raycast(ray, out var h, maxDistance) && (!found || h.distance < hitInfo.distance))
            {
                hitInfo = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit, nearest first. Allocates; per-frame code should use <see cref="RaycastNonAlloc"/>.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask, triggers) && c.Raycast(ray, out var h, maxDistance)) list.Add(h);
        }
        var result = list.ToArray();
        SortByDistance(result, result.Length);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0) return 0;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || !c.Raycast(ray, out var h, maxDistance)) continue;
            if (count < results.Length) results[count++] = h;
            else
            {
                // Full: keep the nearest ones.
                int far = 0;
                for (int k = 1; k < count; k++) if (results[k].distance > results[far].distance) far = k;
                if (h.distance < results[far].distance) results[far] = h;
            }
        }
        SortByDistance(results, count);
        return count;
    }

    static void SortByDistance(RaycastHit[] hits, int count)
    {
        // Insertion sort: stable, so equal distances keep registration order.
        for (int i = 1; i < count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > h.distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }

    static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    static bool Accepts(Collider c, int layerMask, bool triggers) =>
        (!c.isTrigger || triggers) && (layerMask & (1 << c.gameObject.layer)) != 0 && c.isActiveAndEnabled;
}

using System.Numerics;

namespace Engine;

/// <summary>
/// A shape on an object that ray casts hit and ropes collide with. Triggers are hit by ray casts
/// (unless a query ignores them) but ropes pass through them.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    [NonSerialized] internal int physicsIndex = -1;

    protected override void OnEnable() => Physics.Register(this);
    protected override void OnDisable() => Physics.Unregister(this);

    /// <summary>The nearest entry point of the ray within <paramref name="maxDistance"/>; a ray starting inside the shape misses it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!isActiveAndEnabled || !(maxDistance >= 0f)) return false;
        if (!CastWorld(ray, out float t, out Vector3 normal) || t > maxDistance) return false;
        hit.collider = this;
        hit.distance = t;
        hit.point = ray.GetPoint(t);
        hit.normal = normal;
        return true;
    }

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public abstract void GetWorldBounds(out Vector3 min, out Vector3 max);

    /// <summary>
    /// The shape's surface point nearest to <paramref name="point"/>, the outward normal there and the
    /// signed distance (negative inside).
    /// </summary>
    public abstract void ClosestSurface(Vector3 point, out Vector3 surface, out Vector3 normal, out float signedDistance);

    internal abstract bool CastWorld(Ray ray, out float t, out Vector3 normal);

    internal static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : fallback;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

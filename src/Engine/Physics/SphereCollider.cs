/*
 * Tests rays and points against a sphere in world space. World first turns the local centre and
 * radius into world values, and the bounds, ray cast and closest-point query all start from that
 * result.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sphere around <see cref="Collider.center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    void World(out Vector3 c, out float r)
    {
        c = transform.TransformPoint(center);
        r = MathF.Abs(radius) * MaxAbs(transform.lossyScale);
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        World(out var c, out float r);
        min = c - new Vector3(r);
        max = c + new Vector3(r);
    }

    /// <summary>
    /// Solves the ray-sphere quadratic for the nearer root; the unit direction makes t a distance.
    /// A start inside the sphere misses. From z = -5 along +z with radius 0.5 at the origin, b =
    /// -5, h = 0.25, t = 4.5.
    /// </summary>
    internal override bool CastWorld(Ray ray, out float t, out Vector3 normal)
    {
        World(out var c, out float r);
        normal = default;
        t = 0f;
        var oc = ray.origin - c;
        float b = Vector3.Dot(oc, ray.direction);
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc < 0f) return false;
        float h = b * b - cc;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        if (t < 0f) return false;
        normal = SafeNormal(ray.GetPoint(t) - c, -ray.direction);
        return true;
    }

    public override void ClosestSurface(Vector3 point, out Vector3 surface, out Vector3 normal, out float signedDistance)
    {
        World(out var c, out float r);
        var d = point - c;
        float len = d.Length();
        // At the centre no direction exists, so up avoids dividing by zero.
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        surface = c + normal * r;
        signedDistance = len - r;
    }
}

/*
 * Treats a capsule as all points within a radius of a line segment. World derives that segment and
 * radius from the transform, and the bounds, ray cast and closest point all start from it, so they
 * agree on one shape in world space. CastWorld tries the straight side first and then the two end
 * spheres, with ClosestOnSegment supplying the inside test and the normal.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> end to end along the local
/// axis <see cref="direction"/> (0 x, 1 y, 2 z), with hemispherical caps of <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal void World(out Vector3 a, out Vector3 b, out float r)
    {
        int axis = Math.Clamp(direction, 0, 2);
        var s = Vector3.Abs(transform.lossyScale);
        // The larger of the two cross-axis scales is used, so the capsule stays round under uneven
        // scale.
        float rs = axis switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        r = MathF.Abs(radius) * rs;
        // The caps are part of the height. Height 2 and radius 0.5 leave 1 - 0.5 = 0.5 on each
        // side of the centre; a height below twice the radius gives 0, making a sphere.
        float halfWorld = MathF.Max(0f, MathF.Abs(height) * 0.5f * s[axis] - r);
        var localAxis = Vector3.Zero;
        localAxis[axis] = 1f;
        var c = transform.TransformPoint(center);
        var dir = SafeNormal(transform.TransformDirection(localAxis), Vector3.UnitY);
        a = c - dir * halfWorld;
        b = c + dir * halfWorld;
    }

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        World(out var a, out var b, out float r);
        min = Vector3.Min(a, b) - new Vector3(r);
        max = Vector3.Max(a, b) + new Vector3(r);
    }

    internal override bool CastWorld(Ray ray, out float t, out Vector3 normal)
    {
        World(out var pa, out var pb, out float r);
        t = 0f;
        normal = default;
        var ro = ray.origin;
        var rd = ray.direction;
        // Starting inside misses, as for every shape.
        if (Vector3.DistanceSquared(ro, ClosestOnSegment(pa, pb, ro)) < r * r) return false;
        var ba = pb - pa;
        var oa = ro - pa;
        // These formulas, and those in SphereT, hold only for a ray direction of unit length.
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, rd), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(rd, oa), oaoa = Vector3.Dot(oa, oa);
        float best = float.PositiveInfinity;
        float a = baba - bard * bard;
        // The value a nears zero when the ray runs along the axis, and baba is zero for a sphere;
        // in both cases only the caps can be hit.
        if (baba > 1e-12f && a > 1e-12f)
        {
            // Solves a*t*t + 2*bq*t + cq = 0 for the endless cylinder, multiplied through by baba
            // to avoid a division.
            float bq = baba * rdoa - baoa * bard;
            float cq = baba * oaoa - baoa * baoa - r * r * baba;
            float h = bq * bq - a * cq;
            if (h >= 0f)
            {
                float tb = (-bq - MathF.Sqrt(h)) / a;
                // Position along the axis scaled by the segment length: between 0 and baba the hit
                // is on the straight side, otherwise a cap must decide.
                float y = baoa + tb * bard;
                if (tb >= 0f && y > 0f && y < baba) best = tb;
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            // Caps lie within the endless cylinder, so a side hit found above already comes first.
            // Infinity stands for a miss, which lets Min choose.
            best = MathF.Min(SphereT(ro, rd, pa, r), SphereT(ro, rd, pb, r));
            if (float.IsPositiveInfinity(best)) return false;
        }
        t = best;
        var p = ray.GetPoint(t);
        // The direction from the nearest axis point is the outward normal on both side and caps.
        normal = SafeNormal(p - ClosestOnSegment(pa, pb, p), -rd);
        return true;
    }

    static float SphereT(Vector3 ro, Vector3 rd, Vector3 c, float r)
    {
        var oc = ro - c;
        float b = Vector3.Dot(oc, rd);
        float h = b * b - (Vector3.Dot(oc, oc) - r * r);
        if (h < 0f) return float.PositiveInfinity;
        // Only the nearer root counts, since CastWorld has already rejected starts inside the
        // capsule.
        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        // A segment of almost no length would divide by about zero; either end serves as the
        // answer.
        if (len2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public override void ClosestSurface(Vector3 point, out Vector3 surface, out Vector3 normal, out float signedDistance)
    {
        World(out var a, out var b, out float r);
        var c = ClosestOnSegment(a, b, point);
        var d = point - c;
        float len = d.Length();
        // A point on the axis has no single outward direction, so up is chosen and the distance is
        // -r.
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        surface = c + normal * r;
        signedDistance = len - r;
    }
}

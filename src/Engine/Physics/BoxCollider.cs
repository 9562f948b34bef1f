/*
 * Gives a box its world bounds, ray entry and closest surface point. The box is axis-aligned only
 * in its object's local space, so rays and points are brought there with worldToLocalMatrix,
 * solved against center and half the size, and the results taken back to world space. Nothing is
 * cached here; each call reads the transform and size afresh.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        // The first three rows are the world images of the local axes. A box of size 2 turned 45
        // degrees about z reaches 0.707 + 0.707 = 1.414 along world x.
        var m = transform.localToWorldMatrix;
        var c = Vector3.Transform(center, m);
        var h = size * 0.5f;
        // Extent of a transformed box: sum of the absolute axis vectors.
        var ext = Abs(new Vector3(m.M11, m.M12, m.M13) * h.X) + Abs(new Vector3(m.M21, m.M22, m.M23) * h.Y) + Abs(new Vector3(m.M31, m.M32, m.M33) * h.Z);
        min = c - ext;
        max = c + ext;
    }

    static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal override bool CastWorld(Ray ray, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var toLocal = transform.worldToLocalMatrix;
        var o = Vector3.Transform(ray.origin, toLocal);
        // Deliberately not normalized: the ray parameter then means the same in local and world
        // space, so t needs no conversion.
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        var h = size * 0.5f;
        var lo = center - h;
        var hi = center + h;
        // The ray is inside the box where its spans between the three pairs of faces overlap: from
        // the latest entry, tNear, to the earliest exit, tFar.
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], l = lo[i], u = hi[i];
            // A ray parallel to these faces never crosses them, so it either misses or leaves this
            // axis out; this also avoids dividing by about zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < l || oi > u) return false;
                continue;
            }
            float t1 = (l - oi) / di, t2 = (u - oi) / di;
            // Moving up the axis enters by the low face, whose normal is negative; the swap means
            // moving down, entering by the high face.
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tNear) { tNear = t1; axis = i; sign = s; }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar) return false;
        }
        // A negative entry means the ray starts inside or the box lies behind. From x = -3 towards
        // +x, a unit box at the origin gives 2.5 and a normal of -x.
        if (axis < 0 || tNear < 0f) return false;
        t = tNear;
        var ln = Vector3.Zero;
        ln[axis] = sign;
        // Normals transform by the inverse transpose, which keeps them perpendicular to the face
        // under uneven scale; toLocal is already the inverse.
        normal = SafeNormal(Vector3.TransformNormal(ln, Matrix4x4.Transpose(toLocal)), ray.direction * -1f);
        return true;
    }

    public override void ClosestSurface(Vector3 point, out Vector3 surface, out Vector3 normal, out float signedDistance)
    {
        var toWorld = transform.localToWorldMatrix;
        var toLocal = transform.worldToLocalMatrix;
        var p = Vector3.Transform(point, toLocal) - center;
        var h = size * 0.5f;
        var q = Vector3.Clamp(p, -h, h);
        // Clamping leaves a point within the box unchanged, so one exactly on a face counts as
        // inside.
        bool inside = q == p;
        Vector3 local;
        if (!inside) local = q;
        else
        {
            // Inside: leave through the nearest face.
            local = p;
            float best = float.PositiveInfinity;
            int axis = 0;
            for (int i = 0; i < 3; i++)
            {
                // With half size 1 and p = (0.9, 0.2, 0) the gaps are 0.1, 0.8 and 1, so the point
                // leaves through x = 1.
                float gap = h[i] - MathF.Abs(p[i]);
                if (gap < best) { best = gap; axis = i; }
            }
            local[axis] = p[axis] >= 0f ? h[axis] : -h[axis];
        }
        surface = Vector3.Transform(local + center, toWorld);
        float dist = Vector3.Distance(point, surface);
        if (inside)
        {
            signedDistance = -dist;
            normal = SafeNormal(surface - point, Vector3.UnitY);
        }
        else
        {
            signedDistance = dist;
            normal = SafeNormal(point - surface, Vector3.UnitY);
        }
    }
}

/*
 * Builds vertex, normal, texture coordinate and index arrays for simple solids and flat shapes,
 * and hands them to Mesh.Set, which checks that they agree. Sphere and Capsule describe a half
 * outline and let Lathe turn it around y; Box and Cylinder collect lists that Make converts;
 * Plane, Quad and Torus fill their arrays directly. Round shapes repeat the first column of
 * vertices at the end of a turn, because the texture coordinate there must be 1 and not 0. The
 * methods share no state, and a call returns a new mesh.
 */
using System.Numerics;

namespace Engine;

/// <summary>Procedural meshes, centred on the origin, normals pointing out, texture coordinates 0 to 1.</summary>
public static class PrimitiveMeshes
{
    public static Mesh Box(Vector3 size)
    {
        // Faces do not share corners, as a corner needs a different normal on each of its three
        // faces: 6 faces of 4 make 24 vertices and 36 indices.
        var h = size / 2f;
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var tri = new List<int>(36);
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            // u × w points along the normal; the four corners are centre ± u ± w.
            var c = normal * MathF.Abs(Vector3.Dot(normal, h));
            // The dot product picks the half size along the axis, and Abs allows for negative
            // axes. For size (2, 4, 6) the +x face has its centre at (1, 0, 0), du = (0, 0, -3)
            // and dw = (0, 2, 0).
            var du = u * MathF.Abs(Vector3.Dot(u, h));
            var dw = w * MathF.Abs(Vector3.Dot(w, h));
            // Taken before the corners are added, so it is the index of this face's first one.
            int b = v.Count;
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            for (int i = 0; i < 4; i++) n.Add(normal);
            tri.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Make("Box", v, n, uv, tri);
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A UV sphere of <paramref name="slices"/> around and <paramref name="stacks"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int slices = 24, int stacks = 16)
    {
        // Two stacks are the least that leave a ring between the poles: rows at the top, the
        // equator and the bottom.
        stacks = Math.Max(2, stacks);
        var profile = new (float r, float y, Vector2 n)[stacks + 1];
        for (int i = 0; i <= stacks; i++)
        {
            float a = MathF.PI * i / stacks; // from the top pole down
            // On a sphere the normal is the position divided by the radius, hence the same sine
            // and cosine. At the poles the radius shrinks to zero and the whole row meets in a
            // point.
            profile[i] = (MathF.Sin(a) * radius, MathF.Cos(a) * radius, new Vector2(MathF.Sin(a), MathF.Cos(a)));
        }
        var m = Lathe(profile, slices);
        m.name = "Sphere";
        return m;
    }

    /// <summary>Along y, <paramref name="height"/> from cap to cap, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int slices = 24)
    {
        slices = Math.Max(3, slices);
        float hy = height / 2f;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        // One step more than slices closes the wall with a second copy of the first pair, at u =
        // 1.
        for (int i = 0; i <= slices; i++)
        {
            float a = 2f * MathF.PI * i / slices;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v.Add(dir * radius + new Vector3(0, hy, 0)); n.Add(dir); uv.Add(new(i / (float)slices, 1));
            v.Add(dir * radius - new Vector3(0, hy, 0)); n.Add(dir); uv.Add(new(i / (float)slices, 0));
        }
        for (int i = 0; i < slices; i++)
        {
            // Even indices are on the top rim and odd ones on the bottom; b is the top vertex one
            // slice further.
            int a = i * 2, b = a + 2;
            tri.AddRange([a, b, a + 1, b, b + 1, a + 1]);
        }
        // The caps get rim vertices of their own, since their normals point along y while the
        // wall's point sideways; sharing them would smooth the edge.
        foreach (float side in new[] { 1f, -1f })
        {
            int centre = v.Count;
            var normal = new Vector3(0, side, 0);
            v.Add(new Vector3(0, hy * side, 0)); n.Add(normal); uv.Add(new(0.5f, 0.5f));
            for (int i = 0; i <= slices; i++)
            {
                float a = 2f * MathF.PI * i / slices;
                v.Add(new Vector3(MathF.Cos(a) * radius, hy * side, MathF.Sin(a) * radius)); n.Add(normal);
                // Maps the cap to a circle of radius 0.5 around the middle of the texture.
                uv.Add(new(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int i = 0; i < slices; i++)
            {
                int a = centre + 1 + i, b = a + 1;
                // Seen from outside, the bottom cap runs around the other way, so its order is
                // swapped to keep both caps facing out.
                if (side > 0) tri.AddRange([centre, b, a]); else tri.AddRange([centre, a, b]);
            }
        }
        return Make("Cylinder", v, n, uv, tri);
    }

    /// <summary>Along y: a cylinder of <paramref name="height"/> overall (caps included) with half spheres at the ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int slices = 24, int capStacks = 8)
    {
        capStacks = Math.Max(1, capStacks);
        // Height of the half spheres' centres above and below the origin: height 2 and radius 0.5
        // give 0.5, with the tip at y = 1. A height below twice the radius gives 0, which leaves a
        // sphere taller than the height asked for.
        float half = Math.Max(0f, height / 2f - radius);
        var profile = new List<(float r, float y, Vector2 n)>();
        for (int i = 0; i <= capStacks; i++)
        {
            float a = MathF.PI / 2f * i / capStacks;
            profile.Add((MathF.Sin(a) * radius, half + MathF.Cos(a) * radius, new Vector2(MathF.Sin(a), MathF.Cos(a))));
        }
        // This half begins at the equator where the first one ended, but at -half; the band Lathe
        // lays between these two rows is the straight wall.
        for (int i = 0; i <= capStacks; i++)
        {
            float a = MathF.PI / 2f + MathF.PI / 2f * i / capStacks;
            profile.Add((MathF.Sin(a) * radius, -half + MathF.Cos(a) * radius, new Vector2(MathF.Sin(a), MathF.Cos(a))));
        }
        var m = Lathe(profile.ToArray(), slices);
        m.name = "Capsule";
        return m;
    }

    /// <summary>Flat in x and z, facing up, <paramref name="size"/> on a side, cut into a grid.</summary>
    public static Mesh Plane(float size = 10f, int divisions = 10)
    {
        divisions = Math.Max(1, divisions);
        // Vertices in a line, one more than the cells: 10 divisions give 11 * 11 = 121 vertices
        // and 600 indices.
        int row = divisions + 1;
        var v = new Vector3[row * row];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int z = 0; z <= divisions; z++)
            for (int x = 0; x <= divisions; x++)
            {
                int i = z * row + x;
                // Shifting by 0.5 centres the grid: size 10 runs from -5 to 5.
                v[i] = new Vector3((x / (float)divisions - 0.5f) * size, 0, (z / (float)divisions - 0.5f) * size);
                n[i] = Vector3.UnitY;
                uv[i] = new Vector2(x / (float)divisions, z / (float)divisions);
            }
        var tri = new int[divisions * divisions * 6];
        int k = 0;
        for (int z = 0; z < divisions; z++)
            for (int x = 0; x < divisions; x++)
            {
                // The cell's corner with the lowest x and z; a + 1 is its neighbour along x and a
                // + row the one along z.
                int a = z * row + x;
                tri[k++] = a; tri[k++] = a + row; tri[k++] = a + 1;
                tri[k++] = a + 1; tri[k++] = a + row; tri[k++] = a + row + 1;
            }
        var m = new Mesh { name = "Plane" };
        m.Set(v, n, uv, tri);
        return m;
    }

    /// <summary>A 1 by 1 square in x and y facing the viewer (normal towards -z).</summary>
    public static Mesh Quad(float size = 1f)
    {
        float h = size / 2f;
        var m = new Mesh { name = "Quad" };
        // Corners go bottom-left, bottom-right, top-right, top-left as seen from -z, and the two
        // triangles share the diagonal from 0 to 2.
        m.Set(
            [new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [0, 2, 1, 0, 3, 2]);
        return m;
    }

    /// <summary>A ring around y: <paramref name="radius"/> to the centre of the tube of <paramref name="tubeRadius"/>.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 32, int sides = 12)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        // Both directions close on themselves, so both get an extra vertex: 32 segments and 12
        // sides make 33 * 13 = 429 vertices.
        int row = sides + 1;
        var v = new Vector3[(segments + 1) * row];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var centre = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
            var outDir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            for (int t = 0; t <= sides; t++)
            {
                float b = 2f * MathF.PI * t / sides;
                // Goes around the tube, starting away from the y axis and rising first. With
                // radius 0.5 and tube 0.15 the surface lies 0.65 from the axis at b = 0 and 0.35
                // half a turn later.
                var dir = outDir * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                int i = s * row + t;
                v[i] = centre + dir * tubeRadius;
                n[i] = dir;
                uv[i] = new Vector2(s / (float)segments, t / (float)sides);
            }
        }
        var tri = new int[segments * sides * 6];
        int k = 0;
        for (int s = 0; s < segments; s++)
            for (int t = 0; t < sides; t++)
            {
                // b is the same place on the tube's circle, one segment further around the ring.
                int a = s * row + t, b = a + row;
                tri[k++] = a; tri[k++] = a + 1; tri[k++] = b;
                tri[k++] = b; tri[k++] = a + 1; tri[k++] = b + 1;
            }
        var m = new Mesh { name = "Torus" };
        m.Set(v, n, uv, tri);
        return m;
    }

    // Revolves a profile (radius, height, outward normal in the radius-height plane) around y.
    static Mesh Lathe((float r, float y, Vector2 n)[] profile, int slices)
    {
        // Also covers Sphere and Capsule, which pass their slices on unchecked.
        slices = Math.Max(3, slices);
        int row = slices + 1;
        var v = new Vector3[profile.Length * row];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int p = 0; p < profile.Length; p++)
            for (int i = 0; i <= slices; i++)
            {
                float a = 2f * MathF.PI * i / slices;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                int k = p * row + i;
                v[k] = new Vector3(c * profile[p].r, profile[p].y, s * profile[p].r);
                // The normal turns with the vertex: its radial part is split over x and z, and its
                // y part stays.
                n[k] = Vector3.Normalize(new Vector3(c * profile[p].n.X, profile[p].n.Y, s * profile[p].n.X));
                // v falls from 1 at the first row to 0 at the last, by row number and not by
                // height, so a capsule's wall takes one row step however long it is. The division
                // needs at least two rows; the callers give three or more.
                uv[k] = new Vector2(i / (float)slices, 1f - p / (float)(profile.Length - 1));
            }
        var tri = new int[(profile.Length - 1) * slices * 6];
        int t = 0;
        for (int p = 0; p < profile.Length - 1; p++)
            for (int i = 0; i < slices; i++)
            {
                // b lies one profile row further. The triangles face outward because the callers
                // list the profile from top to bottom; reversing it would turn them inward. Where
                // a row is a pole, one of the two triangles has no area.
                int a = p * row + i, b = a + row;
                tri[t++] = a; tri[t++] = a + 1; tri[t++] = b;
                tri[t++] = b; tri[t++] = a + 1; tri[t++] = b + 1;
            }
        // Sphere and Capsule replace the default name after this returns.
        var m = new Mesh();
        m.Set(v, n, uv, tri);
        return m;
    }

    /// <summary>
    /// Copies the lists into arrays of exact length, because Set takes its counts from the array
    /// lengths; it throws if the lists differ in length or an index is out of range.
    /// </summary>
    static Mesh Make(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tri)
    {
        var m = new Mesh { name = name };
        m.Set(v.ToArray(), n.ToArray(), uv.ToArray(), tri.ToArray());
        return m;
    }
}

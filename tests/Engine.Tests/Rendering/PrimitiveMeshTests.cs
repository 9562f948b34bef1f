/*
 * Checks the built-in primitive meshes on their data alone, with no renderer. Make builds a shape
 * from a name, so the theories pass plain strings, and Counts supplies the expected vertex and
 * index totals. Two theories then walk the normals, UVs and triangles of what Make returns. The
 * remaining tests call the factories, or Mesh.Set, directly to check bounds and the rejection of
 * inconsistent arrays.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// Totals stay as products to show the grid: 24 by 16 sphere cells need 25 * 17 = 425 vertices
    /// and 24 * 16 * 6 = 2304 indices.
    /// </summary>
    public static TheoryData<string, int, int> Counts() => new()
    {
        // name, vertices, indices
        { "box", 24, 36 },
        { "sphere", (24 + 1) * (16 + 1), 24 * 16 * 6 },
        { "cylinder", (24 + 1) * 2 + 2 * (24 + 2), 24 * 6 + 2 * 24 * 3 },
        { "capsule", (24 + 1) * 18, 24 * 17 * 6 },
        { "plane", 11 * 11, 10 * 10 * 6 },
        { "quad", 4, 6 },
        { "torus", 33 * 13, 32 * 12 * 6 },
    };

    /// <summary>
    /// The outward-normal test relies on these sizes: a cylinder or capsule of length 2 ends at y =
    /// ±1, and the capsule's cap centres lie at ±(1 - 0.5).
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(1, 2, 3)),
        "sphere" => PrimitiveMeshes.Sphere(0.5f),
        "cylinder" => PrimitiveMeshes.Cylinder(0.5f, 2f),
        "capsule" => PrimitiveMeshes.Capsule(0.5f, 2f),
        "plane" => PrimitiveMeshes.Plane(10f, 10),
        "quad" => PrimitiveMeshes.Quad(),
        "torus" => PrimitiveMeshes.Torus(0.5f, 0.15f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void PrimitivesHaveTheirCountsAndUnitNormals(string name, int vertices, int indices)
    {
        var m = Make(name);
        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(indices, m.indexCount);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(m.uv, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); });
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    public void ClosedSolidsHaveNormalsPointingOut(string name)
    {
        var m = Make(name);
        for (int i = 0; i < m.vertexCount; i++)
        {
            var p = m.vertices[i];
            // For the round solids "out" is away from the axis or the nearest cap centre; for the box, from the centre.
            var from = name switch
            {
                "cylinder" or "capsule" => new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0),
                _ => Vector3.Zero,
            };
            // Rim positions occur with both side and cap normals, so the normal's Y picks out the
            // cap vertices.
            if (name == "cylinder" && MathF.Abs(MathF.Abs(p.Y) - 1f) < 1e-4f && MathF.Abs(m.normals[i].Y) > 0.5f)
                from = new Vector3(p.X, 0, p.Z); // cap: outward is along y
            Assert.True(Vector3.Dot(m.normals[i], p - from) > -1e-4f, $"{name} vertex {i} at {p} has normal {m.normals[i]}");
        }
    }

    [Fact]
    public void SizesMatchTheirArguments()
    {
        Assert.Equal((new Vector3(-0.5f, -1, -1.5f), new Vector3(0.5f, 1, 1.5f)), PrimitiveMeshes.Box(new Vector3(1, 2, 3)).GetBounds());
        // The length includes the caps: 2 gives y from -1 to 1 whatever the radius.
        var (cmin, cmax) = PrimitiveMeshes.Capsule(0.25f, 2f).GetBounds();
        Assert.Equal(-1f, cmin.Y, 4);
        Assert.Equal(1f, cmax.Y, 4);
        Assert.Equal(0.25f, cmax.X, 4);
        var (tmin, tmax) = PrimitiveMeshes.Torus(0.5f, 0.15f).GetBounds();
        // Ring radius plus tube radius: 0.5 + 0.15.
        Assert.Equal(0.65f, tmax.X, 4);
        Assert.Equal(0.15f, tmax.Y, 4);
        Assert.All(PrimitiveMeshes.Plane().normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(PrimitiveMeshes.Quad().normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void BadMeshDataIsRefused()
    {
        var m = new Mesh();
        // In turn: index 1 with a single vertex, no normal for that vertex, and two indices, which
        // make no whole triangle.
        Assert.Throws<ArgumentException>(() => m.Set([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => m.Set([Vector3.Zero], [], [Vector2.Zero], [0, 0, 0]));
        Assert.Throws<ArgumentException>(() => m.Set([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0]));
    }
}

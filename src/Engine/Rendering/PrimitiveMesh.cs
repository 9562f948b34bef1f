using System.Numerics;

namespace Engine;

public enum PrimitiveShape { Box, Sphere, Cylinder, Capsule, Torus, Quad }

/// <summary>
/// Gives the mesh filter on this object one of the procedural meshes, so templates written to files
/// carry their models as a few settings: meshes themselves are made at run time and are not written.
/// Instances of the same shape and sizes share one mesh.
/// </summary>
public sealed class PrimitiveMesh : Behaviour
{
    public PrimitiveShape shape;
    /// <summary>Box edges; the other shapes read <see cref="radius"/>, <see cref="height"/> and <see cref="tubeRadius"/>.</summary>
    public Vector3 size = Vector3.One;
    public float radius = 0.5f;
    /// <summary>Cylinder and capsule length along y.</summary>
    public float height = 1f;
    /// <summary>Torus tube.</summary>
    public float tubeRadius = 0.15f;
    /// <summary>Vertices around; 0 takes the shape's default.</summary>
    public int slices;

    static readonly Dictionary<(PrimitiveShape, Vector3, float, float, float, int), Mesh> _shared = new();

    protected override void Awake() => Apply();

    /// <summary>Puts the shape's mesh into the mesh filter (adding one when there is none).</summary>
    public void Apply()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = MeshOf(shape, size, radius, height, tubeRadius, slices);
    }

    public static Mesh MeshOf(PrimitiveShape shape, Vector3 size, float radius, float height, float tubeRadius, int slices)
    {
        var key = (shape, size, radius, height, tubeRadius, slices);
        lock (_shared)
        {
            if (_shared.TryGetValue(key, out var m)) return m;
            int s = slices > 0 ? slices : 24;
            m = shape switch
            {
                PrimitiveShape.Box => PrimitiveMeshes.Box(size),
                PrimitiveShape.Sphere => PrimitiveMeshes.Sphere(radius, s, Math.Max(8, s * 2 / 3)),
                PrimitiveShape.Cylinder => PrimitiveMeshes.Cylinder(radius, height, s),
                PrimitiveShape.Capsule => PrimitiveMeshes.Capsule(radius, height, s),
                PrimitiveShape.Torus => PrimitiveMeshes.Torus(radius, tubeRadius, slices > 0 ? slices : 32, 12),
                _ => PrimitiveMeshes.Quad(size.X),
            };
            _shared[key] = m;
            return m;
        }
    }
}

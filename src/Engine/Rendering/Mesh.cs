using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles with positions, normals, texture coordinates and optional colours. The arrays are
/// the mesh's own: write into them and call <see cref="MarkChanged"/> to update a mesh every frame
/// without allocating.
/// </summary>
public sealed class Mesh : EngineObject, ICloneableAsset
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uv = [];
    Color32[]? _colors;
    int[] _triangles = [];

    public Mesh() { name = "Mesh"; }

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? []; MarkChanged(); } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? []; MarkChanged(); } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? []; MarkChanged(); } }
    public Color32[]? colors { get => _colors; set { _colors = value; MarkChanged(); } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? []; MarkChanged(); } }

    /// <summary>Vertices and indices in use; the arrays may be longer (spare room for meshes that grow).</summary>
    public int vertexCount { get; set; }
    public int indexCount { get; set; }

    /// <summary>Counts changes, so a device re-uploads.</summary>
    public int Version { get; private set; }
    /// <summary>Rewritten every frame: the device keeps a buffer it can update in place.</summary>
    public bool IsDynamic { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Sets every array at once, with counts equal to their lengths.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color32[]? colors = null)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException("Normals, texture coordinates and colours need one entry per vertex.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        _vertices = vertices; _normals = normals; _uv = uv; _triangles = triangles; _colors = colors;
        vertexCount = vertices.Length;
        indexCount = triangles.Length;
        MarkChanged();
    }

    public (Vector3 min, Vector3 max) GetBounds()
    {
        if (vertexCount == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertexCount; i++) { min = Vector3.Min(min, _vertices[i]); max = Vector3.Max(max, _vertices[i]); }
        return (min, max);
    }

    /// <summary>Normals as the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length < _vertices.Length) _normals = new Vector3[_vertices.Length];
        Array.Clear(_normals, 0, vertexCount);
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (int i = 0; i < vertexCount; i++)
        {
            float l = _normals[i].Length();
            _normals[i] = l > 1e-12f ? _normals[i] / l : Vector3.UnitY;
        }
        MarkChanged();
    }

    public EngineObject CloneAsset()
    {
        var m = new Mesh { name = name, IsDynamic = IsDynamic };
        m._vertices = (Vector3[])_vertices.Clone();
        m._normals = (Vector3[])_normals.Clone();
        m._uv = (Vector2[])_uv.Clone();
        m._colors = (Color32[]?)_colors?.Clone();
        m._triangles = (int[])_triangles.Clone();
        m.vertexCount = vertexCount;
        m.indexCount = indexCount;
        return m;
    }

    internal override void DestroyNow() { destroyed = true; }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// A graphic's mesh while it is built: vertices and triangles in the graphic's local space. Mesh
/// modifiers rewrite it, either vertex by vertex or as a stream of six vertices per quad.
/// </summary>
public sealed class VertexHelper
{
    UIVertex[] _verts = new UIVertex[16];
    int[] _indices = new int[24];
    int _vertCount, _indexCount;

    public int currentVertCount => _vertCount;
    public int currentIndexCount => _indexCount;
    internal ReadOnlySpan<UIVertex> Vertices => _verts.AsSpan(0, _vertCount);
    internal ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public void Clear() { _vertCount = 0; _indexCount = 0; }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(new UIVertex(position, color, uv0));

    public void AddVert(UIVertex v)
    {
        if (_vertCount == _verts.Length) Array.Resize(ref _verts, _verts.Length * 2);
        _verts[_vertCount++] = v;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[_indexCount++] = a; _indices[_indexCount++] = b; _indices[_indexCount++] = c;
    }

    /// <summary>Four vertices (bottom-left, top-left, top-right, bottom-right) as two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] quad)
    {
        AddFour(quad[0], quad[1], quad[2], quad[3]);
    }

    internal void AddQuad(Vector2 min, Vector2 max, Color32 c, Vector2 uvMin, Vector2 uvMax)
    {
        AddFour(new UIVertex(new Vector3(min.X, min.Y, 0), c, new Vector2(uvMin.X, uvMin.Y)),
            new UIVertex(new Vector3(min.X, max.Y, 0), c, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, max.Y, 0), c, new Vector2(uvMax.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, min.Y, 0), c, new Vector2(uvMax.X, uvMin.Y)));
    }

    /// <summary>
    /// A glyph quad as texts lay them out: top-left, top-right, bottom-right, bottom-left, so its six
    /// stream vertices are TL, TR, BR, BR, BL, TL (what the gradient modifiers read).
    /// </summary>
    internal void AddGlyphQuad(Vector2 min, Vector2 max, Color32 c, Vector2 uvMin, Vector2 uvMax)
    {
        AddFour(new UIVertex(new Vector3(min.X, max.Y, 0), c, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, max.Y, 0), c, new Vector2(uvMax.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, min.Y, 0), c, new Vector2(uvMax.X, uvMin.Y)),
            new UIVertex(new Vector3(min.X, min.Y, 0), c, new Vector2(uvMin.X, uvMin.Y)));
    }

    // Four corners in order round the quad, as the triangles (0, 1, 2) and (2, 3, 0).
    void AddFour(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        int start = _vertCount;
        AddVert(a); AddVert(b); AddVert(c); AddVert(d);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _verts[i];
    public void SetUIVertex(UIVertex vertex, int i) => _verts[i] = vertex;

    /// <summary>The triangles as a flat list: three vertices per triangle, six per quad.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        for (int i = 0; i < _indexCount; i++) stream.Add(_verts[_indices[i]]);
    }

    /// <summary>Replaces the mesh with a flat triangle list such as <see cref="GetUIVertexStream"/> gives.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        for (int i = 0; i + 2 < stream.Count; i += 3)
        {
            int s = _vertCount;
            AddVert(stream[i]); AddVert(stream[i + 1]); AddVert(stream[i + 2]);
            AddTriangle(s, s + 1, s + 2);
        }
    }

    public void AddUIVertexStream(List<UIVertex> verts, List<int> indices)
    {
        int s = _vertCount;
        foreach (var v in verts) AddVert(v);
        for (int i = 0; i + 2 < indices.Count; i += 3) AddTriangle(s + indices[i], s + indices[i + 1], s + indices[i + 2]);
    }
}

/// <summary>Rewrites a graphic's mesh after it is built (gradients, shadows, outlines).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}

/// <summary>A behaviour that modifies its graphic's mesh; changing it rebuilds the mesh.</summary>
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    public Graphic? graphic => GetComponent<Graphic>();
    public abstract void ModifyMesh(VertexHelper vh);
    protected override void OnEnable() => graphic?.SetVerticesDirty();
    protected override void OnDisable() => graphic?.SetVerticesDirty();
}

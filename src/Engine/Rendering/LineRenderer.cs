/*
 * Draws a polyline as a flat ribbon, rebuilt for the camera at hand. Callers set positionCount and
 * then the points one by one, or pass a span that does both. Render chooses between the eye
 * position and, for an orthographic camera, the view direction; Build turns the points into pairs
 * of vertices in a reused dynamic mesh, which Render hands to the device. The mesh therefore holds
 * the band for the camera rendered last.
 */
using System.Numerics;

namespace Engine;

/// <summary>A flat band through points, turned to face the camera, with a width and colour from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// May be longer than _count, which alone tells how many points are in use.
    /// </summary>
    Vector3[] _positions = [];
    int _count;
    [NonSerialized] readonly Mesh _mesh = new() { name = "Line", IsDynamic = true };

    public bool useWorldSpace { get => _useWorldSpace; set => _useWorldSpace = value; }
    [SerializeField] bool _useWorldSpace = true;
    public bool loop { get => _loop; set => _loop = value; }
    [SerializeField] bool _loop;
    public float startWidth { get => _startWidth; set => _startWidth = value; }
    [SerializeField] float _startWidth = 0.1f;
    public float endWidth { get => _endWidth; set => _endWidth = value; }
    [SerializeField] float _endWidth = 0.1f;
    public float widthMultiplier { get => _widthMultiplier; set => _widthMultiplier = value; }
    [SerializeField] float _widthMultiplier = 1f;
    public Color startColor { get => _startColor; set => _startColor = value; }
    [SerializeField] Color _startColor = Color.white;
    public Color endColor { get => _endColor; set => _endColor = value; }
    [SerializeField] Color _endColor = Color.white;

    public int positionCount
    {
        get => _count;
        set
        {
            // A negative count becomes 0. Growth at least doubles the array, so length 4 asked for
            // 5 becomes 8; shrinking keeps the array, and the points cut off reappear if the count
            // rises again.
            value = Math.Max(0, value);
            if (_positions.Length < value) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        // The cast turns a negative index into a huge one, so one comparison checks both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _positions[index] = p;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(_positions);
    }

    protected override Material? DefaultMaterial => RenderSettings.DefaultUnlitMaterial;

    public Mesh mesh => _mesh;

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        var mat = DrawMaterial;
        if (mat == null || _count < 2) return;
        Build(camera.transform.position, camera.orthographic ? camera.transform.forward : (Vector3?)null);
        device.DrawMesh(_mesh, mat, useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix);
    }

    /// <summary>Builds the band for a viewer at <paramref name="eye"/> (or looking along <paramref name="viewDir"/>).</summary>
    internal void Build(Vector3 eye, Vector3? viewDir)
    {
        // A loop repeats its first point at the end: 4 points give n = 5, hence 10 vertices and 24
        // indices.
        int n = _count + (loop ? 1 : 0);
        int verts = n * 2, indices = (n - 1) * 6;
        if (_mesh.vertices.Length < verts || _mesh.triangles.Length < indices)
            _mesh.Set(new Vector3[verts * 2], new Vector3[verts * 2], new Vector2[verts * 2], new int[indices * 2], new Color32[verts * 2]);
        var v = _mesh.vertices; var nr = _mesh.normals; var uv = _mesh.uv; var col = _mesh.colors!; var tri = _mesh.triangles;
        if (!useWorldSpace)
        {
            // The vertices stay in local space here, so the viewer must be brought there too; a
            // direction is transformed without the translation.
            var inv = transform.worldToLocalMatrix;
            eye = Vector3.Transform(eye, inv);
            if (viewDir != null) viewDir = Vector3.TransformNormal(viewDir.Value, inv);
        }
        for (int i = 0; i < n; i++)
        {
            var p = _positions[i % _count];
            // The tangent spans both neighbours. Clamping makes it one-sided at the first and last
            // step, and the modulo maps a loop's extra step to point 0.
            var prev = _positions[Math.Max(0, i - 1) % _count];
            var next = _positions[Math.Min(n - 1, i + 1) % _count];
            var t = next - prev;
            if (t.LengthSquared() < 1e-12f) t = Vector3.UnitX;
            var toEye = viewDir.HasValue ? -viewDir.Value : eye - p;
            var side = Vector3.Cross(t, toEye);
            // Seen end-on, the line and the view direction are parallel and their cross product
            // vanishes, so a fixed side avoids normalizing zero.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
            // Runs from 0 to 1 by point index, not by distance: the third of five points gets 0.5
            // wherever it lies.
            float f = n > 1 ? i / (float)(n - 1) : 0f;
            float w = (startWidth + (endWidth - startWidth) * f) * widthMultiplier * 0.5f;
            var c = Color.Lerp(startColor, endColor, f).ToColor32();
            var normal = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : -Vector3.UnitZ;
            v[i * 2] = p - side * w; v[i * 2 + 1] = p + side * w;
            nr[i * 2] = normal; nr[i * 2 + 1] = normal;
            uv[i * 2] = new Vector2(f, 0); uv[i * 2 + 1] = new Vector2(f, 1);
            col[i * 2] = c; col[i * 2 + 1] = c;
        }
        int k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int a = i * 2;
            tri[k++] = a; tri[k++] = a + 2; tri[k++] = a + 1;
            tri[k++] = a + 1; tri[k++] = a + 2; tri[k++] = a + 3;
        }
        // Set leaves the counts at the full array lengths, and writing into the arrays does not
        // raise Version, so both are settled here.
        _mesh.vertexCount = verts;
        _mesh.indexCount = indices;
        _mesh.MarkChanged();
    }

    protected override void OnDestroy() => ReleaseOwnMesh(_mesh);
}

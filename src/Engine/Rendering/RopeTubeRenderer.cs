using System.Numerics;

namespace Engine;

/// <summary>World positions of a rope's particles, in order along it (what a rope actor offers).</summary>
public interface IRopePath
{
    int particleCount { get; }
    Vector3 GetParticlePosition(int index);
}

/// <summary>
/// Draws a rope as a round tube through a list of world points (its particles), rebuilt every frame
/// into one reused mesh. Texture coordinates: u runs around the tube, v along it from
/// <see cref="uvStart"/> at the first point to <see cref="uvEnd"/> at the last, in proportion to the
/// length, so the rope shader's "_MaskValue" can hide a stretch of it.
/// </summary>
public sealed class RopeTubeRenderer : Renderer
{
    [NonSerialized] readonly Mesh _mesh = new() { name = "RopeTube", IsDynamic = true };
    Vector3[] _ownPoints = [];
    [NonSerialized] float[] _lengths = [];
    [NonSerialized] Vector2[] _ring = [];
    int _ownCount;
    Vector3 _mid;

    /// <summary>
    /// Where the points come from. When null, the points set by <see cref="SetPoints"/> are drawn, and
    /// without those a rope path on the same object (its rope actor).
    /// </summary>
    public IRopePath? path { get => _path; set => _path = value; }
    [SerializeField] IRopePath? _path;
    public float radius { get => _radius; set => _radius = value; }
    [SerializeField] float _radius = 0.04f;
    /// <summary>Multiplies the radius (the short fuse of a bomb is drawn thicker).</summary>
    public float thicknessScale { get => _thicknessScale; set => _thicknessScale = value; }
    [SerializeField] float _thicknessScale = 1f;
    /// <summary>Vertices around the tube.</summary>
    public int sides { get => _sides; set => _sides = value; }
    [SerializeField] int _sides = 10;
    public float uvStart { get => _uvStart; set => _uvStart = value; }
    [SerializeField] float _uvStart = 5f;
    public float uvEnd { get => _uvEnd; set => _uvEnd = value; }
    [SerializeField] float _uvEnd;
    /// <summary>Closes both ends with a flat cap.</summary>
    public bool capEnds { get => _capEnds; set => _capEnds = value; }
    [SerializeField] bool _capEnds = true;

    public Mesh mesh => _mesh;

    /// <summary>Copies points to draw (world space), for ropes without a path source.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (_ownPoints.Length < points.Length) _ownPoints = new Vector3[points.Length];
        points.CopyTo(_ownPoints);
        _ownCount = points.Length;
    }

    [NonSerialized] IRopePath? _source;

    int Count => _source?.particleCount ?? _ownCount;
    Vector3 Point(int i) => _source != null ? _source.GetParticlePosition(i) : _ownPoints[i];

    protected internal override Vector3 SortPoint => _mid;

    protected internal override void PrepareFrame() => Rebuild();

    /// <summary>Builds the tube from the current points; done by the drawing each frame.</summary>
    public void Rebuild()
    {
        _source = path ?? (_ownCount == 0 ? GetComponent<IRopePath>() : null);
        int n = Count;
        int s = Math.Max(3, sides);
        if (n < 2) { _mesh.vertexCount = 0; _mesh.indexCount = 0; _mesh.MarkChanged(); return; }
        int ring = s + 1;
        int verts = n * ring + (capEnds ? 2 * (s + 1) : 0);
        int indices = (n - 1) * s * 6 + (capEnds ? 2 * s * 3 : 0);
        EnsureCapacity(verts, indices, n);
        var v = _mesh.vertices;
        var nr = _mesh.normals;
        var uv = _mesh.uv;
        var tri = _mesh.triangles;

        float total = 0f;
        _lengths[0] = 0f;
        for (int i = 1; i < n; i++) { total += Vector3.Distance(Point(i - 1), Point(i)); _lengths[i] = total; }
        _mid = Point(n / 2);

        float r = radius * thicknessScale;
        if (_ring.Length != s + 1)
        {
            _ring = new Vector2[s + 1];
            for (int k = 0; k <= s; k++) _ring[k] = new Vector2(MathF.Cos(2f * MathF.PI * k / s), MathF.Sin(2f * MathF.PI * k / s));
        }
        var tangent = Tangent(0, n);
        var normal = AnyPerpendicular(tangent);
        for (int i = 0; i < n; i++)
        {
            var t = Tangent(i, n);
            // Carry the previous normal along (projected), so the tube does not twist.
            var pn = normal - Vector3.Dot(normal, t) * t;
            normal = pn.LengthSquared() > 1e-10f ? Vector3.Normalize(pn) : AnyPerpendicular(t);
            var binormal = Vector3.Cross(t, normal);
            var p = Point(i);
            float along = total > 0f ? _lengths[i] / total : i / (float)(n - 1);
            float vcoord = uvStart + (uvEnd - uvStart) * along;
            float invS = 1f / s;
            for (int k = 0; k <= s; k++)
            {
                var dir = normal * _ring[k].X + binormal * _ring[k].Y;
                int idx = i * ring + k;
                v[idx] = p + dir * r;
                nr[idx] = dir;
                uv[idx] = new Vector2(k * invS, vcoord);
            }
        }
        int w = 0;
        for (int i = 0; i < n - 1; i++)
            for (int k = 0; k < s; k++)
            {
                int a = i * ring + k, b = a + ring;
                tri[w++] = a; tri[w++] = b; tri[w++] = a + 1;
                tri[w++] = a + 1; tri[w++] = b; tri[w++] = b + 1;
            }
        if (capEnds)
        {
            int baseIdx = n * ring;
            Cap(0, -Tangent(0, n), baseIdx, ref w, false);
            Cap(n - 1, Tangent(n - 1, n), baseIdx + s + 1, ref w, true);
        }
        _mesh.vertexCount = verts;
        _mesh.indexCount = indices;
        _mesh.MarkChanged();

        void Cap(int pointIndex, Vector3 outward, int start, ref int wi, bool end)
        {
            var c = Point(pointIndex);
            int ringStart = pointIndex * ring;
            v[start] = c; nr[start] = outward; uv[start] = new Vector2(0.5f, uv[ringStart].Y);
            for (int k = 0; k < s; k++)
            {
                v[start + 1 + k] = v[ringStart + k];
                nr[start + 1 + k] = outward;
                uv[start + 1 + k] = uv[ringStart + k];
            }
            for (int k = 0; k < s; k++)
            {
                int a = start + 1 + k, b = start + 1 + (k + 1) % s;
                tri[wi++] = start;
                tri[wi++] = end ? a : b;
                tri[wi++] = end ? b : a;
            }
        }
    }

    Vector3 Tangent(int i, int n)
    {
        var a = Point(Math.Max(0, i - 1));
        var b = Point(Math.Min(n - 1, i + 1));
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    static Vector3 AnyPerpendicular(Vector3 t)
    {
        var p = Vector3.Cross(t, MathF.Abs(t.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
        return Vector3.Normalize(p);
    }

    void EnsureCapacity(int verts, int indices, int points)
    {
        if (_lengths.Length < points) _lengths = new float[points];
        if (_mesh.vertices.Length >= verts && _mesh.triangles.Length >= indices) return;
        // Grows with room to spare, so a rope that gains particles does not reallocate every frame.
        int vc = Math.Max(verts, _mesh.vertices.Length * 2), ic = Math.Max(indices, _mesh.triangles.Length * 2);
        _mesh.Set(new Vector3[vc], new Vector3[vc], new Vector2[vc], new int[ic]);
    }

    protected internal override void Render(IRenderDevice device, Camera camera)
    {
        var mat = DrawMaterial;
        if (mat == null || _mesh.indexCount == 0) return;
        device.DrawMesh(_mesh, mat, Matrix4x4.Identity);
    }

    protected override Material? DefaultMaterial => RenderSettings.DefaultLitMaterial;

    protected override void OnDestroy() => ReleaseOwnMesh(_mesh);
}

using System.Numerics;

namespace Engine;

/// <summary>What a camera sees, in world terms (left-handed, y up); the device converts to its own axes.</summary>
public struct RenderView
{
    public Vector3 Position;
    public Quaternion Rotation;
    public bool Orthographic;
    public float FieldOfView;
    public float OrthographicSize;
    public float Near;
    public float Far;
    public float Aspect;
    /// <summary>Pixels from the bottom-left of the window.</summary>
    public Rect PixelRect;
    public CameraClearFlags ClearFlags;
    public Color Background;
    public int CullingMask;
    public float Depth;
    public string Name;

    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}

/// <summary>The backend's 3D drawing: one camera at a time, meshes with materials, and labels.</summary>
public interface IRenderDevice
{
    /// <summary>Starts a camera: viewport, clearing, view and projection.</summary>
    void BeginCamera(in RenderView view);
    /// <summary>Draws a mesh placed by a world matrix (row vectors, as System.Numerics builds them).</summary>
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld);
    /// <summary>
    /// A world text, laid out by the engine into <paramref name="glyphs"/> (quads on a glyph atlas, in the
    /// plane of the matrix: reading along its x, up along its y, facing -z); drawn as that mesh unless a
    /// device wants to know more (lines <paramref name="lineHeight"/> units tall, placed by their anchor).
    /// </summary>
    void DrawText(string text, in Matrix4x4 localToWorld, float lineHeight, Color color, TextAnchor anchor, Mesh glyphs, Material material) =>
        DrawMesh(glyphs, material, localToWorld);
    void EndCamera();
}

/// <summary>Keeps the draws of the last frame: a device for headless runs and tests.</summary>
public sealed class RecordingRenderDevice : IRenderDevice
{
    public readonly record struct Draw(string Camera, Mesh Mesh, Material Material, Matrix4x4 Matrix);
    public readonly record struct Label(string Camera, string Text, Matrix4x4 Matrix, float LineHeight, Color Color, TextAnchor Anchor, Mesh Glyphs, Material Material);

    readonly List<Draw> _draws = new();
    readonly List<Label> _labels = new();
    readonly List<RenderView> _views = new();
    int _frame = -1;
    string _camera = "";

    public IReadOnlyList<Draw> Draws => _draws;
    public IReadOnlyList<Label> Labels => _labels;
    public IReadOnlyList<RenderView> Views => _views;

    public void BeginCamera(in RenderView view)
    {
        if (Time.frameCount != _frame)
        {
            _frame = Time.frameCount;
            _draws.Clear();
            _labels.Clear();
            _views.Clear();
        }
        _views.Add(view);
        _camera = view.Name;
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) =>
        _draws.Add(new Draw(_camera, mesh, material, localToWorld));

    /// <summary>Kept as a label and as the mesh it draws.</summary>
    public void DrawText(string text, in Matrix4x4 localToWorld, float lineHeight, Color color, TextAnchor anchor, Mesh glyphs, Material material)
    {
        _labels.Add(new Label(_camera, text, localToWorld, lineHeight, color, anchor, glyphs, material));
        DrawMesh(glyphs, material, localToWorld);
    }

    public void EndCamera() { }
}

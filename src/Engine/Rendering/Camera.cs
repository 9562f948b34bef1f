using System.Numerics;

namespace Engine;

public enum CameraClearFlags
{
    /// <summary>Clears to the background colour (there is no sky box; the colour stands in).</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Keeps the colour of cameras drawn before, clears only depth.</summary>
    Depth = 3,
    Nothing = 4,
}

/// <summary>
/// A view into the world. Cameras draw in order of <see cref="depth"/>; each draws the renderers
/// whose object's layer is in its <see cref="cullingMask"/>. It looks along its transform's forward
/// (+z); screen points are pixels from the bottom-left of the window.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> _all = new();

    float _fieldOfView = 60f;
    float _orthographicSize = 5f;
    float _near = 0.3f;
    float _far = 1000f;
    float _aspect = -1f;
    Rect _rect = new(0, 0, 1, 1);

    public bool orthographic { get => _orthographic; set => _orthographic = value; }
    [SerializeField] bool _orthographic;
    /// <summary>Vertical field of view in degrees (perspective), 1 to 179.</summary>
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 1e-3f, 179f); }
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize { get => _orthographicSize; set => _orthographicSize = Math.Max(1e-4f, value); }
    public float nearClipPlane { get => _near; set => _near = Math.Max(1e-4f, value); }
    public float farClipPlane { get => _far; set => _far = Math.Max(_near + 1e-3f, value); }
    public float depth { get => _depth; set => _depth = value; }
    [SerializeField] float _depth;
    public CameraClearFlags clearFlags { get => _clearFlags; set => _clearFlags = value; }
    [SerializeField] CameraClearFlags _clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor { get => _backgroundColor; set => _backgroundColor = value; }
    [SerializeField] Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Layers drawn, one bit a layer; everything by default.</summary>
    public int cullingMask { get => _cullingMask; set => _cullingMask = value; }
    [SerializeField] int _cullingMask = -1;
    /// <summary>The part of the window drawn into, 0 to 1 from the bottom-left.</summary>
    public Rect rect { get => _rect; set => _rect = value; }

    /// <summary>Width over height: the pixel rectangle's unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect > 0f) return _aspect;
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = -1f;

    public Rect pixelRect => new(_rect.x * Screen.width, _rect.y * Screen.height, _rect.width * Screen.width, _rect.height * Screen.height);
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in _all) if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> allCameras => _all;
    public static int allCamerasCount => _all.Count;

    protected override void OnEnable()
    {
        if (!_all.Contains(this)) _all.Add(this);
        RenderSystem.Hook();
    }

    protected override void OnDisable() => _all.Remove(this);

    internal static void ResetAll() => _all.Clear();

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>A ray from the near plane through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var r = pixelRect;
        float nx = r.width > 0 ? 2f * (screenPoint.X - r.x) / r.width - 1f : 0f;
        float ny = r.height > 0 ? 2f * (screenPoint.Y - r.y) / r.height - 1f : 0f;
        return ViewportRay(nx, ny);
    }

    /// <summary>A ray through a viewport point (0 to 1 from the bottom-left).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint) => ViewportRay(viewportPoint.X * 2f - 1f, viewportPoint.Y * 2f - 1f);

    Ray ViewportRay(float nx, float ny)
    {
        var t = transform;
        return CameraRays.FromNdc(t.position, t.rotation, orthographic, fieldOfView, orthographicSize, aspect, nearClipPlane, nx, ny);
    }

    /// <summary>Pixels from the bottom-left, and in z the distance in front of the camera along its forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, worldToCameraMatrix);
        float nx, ny;
        if (orthographic)
        {
            nx = p.X / (orthographicSize * aspect);
            ny = p.Y / orthographicSize;
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            nx = p.X / (z * tan * aspect);
            ny = p.Y / (z * tan);
        }
        return new Vector3((nx + 1f) / 2f, (ny + 1f) / 2f, p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(screen);
        // z is the distance from the camera's plane along its forward.
        float along = Vector3.Dot(ray.direction, transform.forward);
        float dz = screen.Z - Vector3.Dot(ray.origin - transform.position, transform.forward);
        return along > 1e-6f ? ray.origin + ray.direction * (dz / along) : ray.origin;
    }

    internal RenderView MakeView() => new()
    {
        Position = transform.position,
        Rotation = transform.rotation,
        Orthographic = orthographic,
        FieldOfView = fieldOfView,
        OrthographicSize = orthographicSize,
        Near = nearClipPlane,
        Far = farClipPlane,
        Aspect = aspect,
        PixelRect = pixelRect,
        ClearFlags = clearFlags,
        Background = backgroundColor,
        CullingMask = cullingMask,
        Depth = depth,
        Name = gameObject.name,
    };
}

// NDC in -1..1 maps onto a 2×2 virtual screen for the shared ray helper, with the camera's own aspect.
internal static class CameraRays
{
    static readonly Vector2 VirtualScreen = new(2f, 2f);

    internal static Ray FromNdc(Vector3 position, Quaternion rotation, bool orthographic, float fovDegrees, float orthoSize,
        float aspect, float near, float nx, float ny)
    {
        var point = new Vector2(nx + 1f, ny + 1f);
        return orthographic
            ? ScreenRays.Orthographic(position, rotation, orthoSize, point, VirtualScreen, near, aspect)
            : ScreenRays.Perspective(position, rotation, fovDegrees, point, VirtualScreen, near, aspect);
    }
}

// Rendering: cameras, renderers, meshes, materials and shaders, drawn in the 3D phase of the frame
// through the backend's render device. Everything here is plain data the device reads: nothing in
// this folder touches a GPU, so it runs and is tested headless. World space is left-handed, y up,
// z away from the viewer; the device converts to its own axes.
using System.Numerics;

namespace Engine;

/// <summary>
/// Draws every camera in order of depth in the frame's 3D phase, through the backend's <see cref="IRenderDevice"/>.
/// Renderers under a canvas are left for the canvas pass, which draws them between the canvases by sorting layer and order.
/// </summary>
public static class RenderSystem
{
    struct Entry
    {
        public Renderer Renderer;
        public int Queue;
        public int Layer;
        public int Order;
        public float Distance;
    }

    struct CanvasEntry
    {
        public Renderer Renderer;
        public Canvas Root;
        public long Key;
        public int Index;
    }

    // Far enough behind the interface plane that effects standing out of it towards the viewer still show.
    const float ScreenViewDistance = 1000f;

    static bool _hooked;
    static CanvasEntry[] _canvasEntries = new CanvasEntry[16];
    static int _canvasCount;
    static IRenderDevice? _canvasDevice;
    static Camera? _screenCamera;
    static readonly Comparison<CanvasEntry> _compareCanvas = (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index);
    static Camera[] _cameras = new Camera[4];
    static Entry[] _entries = new Entry[64];
    static readonly Comparison<Entry> _compare = CompareEntries;
    static readonly Comparison<Camera> _compareCameras = (a, b) => a.depth.CompareTo(b.depth);

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public static int LastDrawnRenderers { get; private set; }

    internal static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        EngineLoop.AddSystem(FramePhase.Render3D, Render);
        EngineLoop.Resetting += () =>
        {
            Camera.ResetAll();
            Renderer.ResetAll();
            Array.Clear(_cameras);
            Array.Clear(_entries);
            Array.Clear(_canvasEntries);
            _canvasCount = 0;
            _canvasDevice = null;
            _screenCamera = null;
        };
    }

    /// <summary>Draws one frame; run by the loop, callable by tools that render on their own.</summary>
    public static void Render()
    {
        LastDrawnRenderers = 0;
        ClearCanvasEntries();
        var device = EngineLoop.Backend?.GetService<IRenderDevice>();
        _canvasDevice = device;
        if (device == null) return;
        var renderers = Renderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled) continue;
            try { r.PrepareFrame(); }
            catch (Exception e) { Debug.LogException(e, r); }
            r.hostCanvas = FindCanvas(r.transform);
            if (r.hostCanvas != null) AddCanvasEntry(r, i);
        }
        _canvasEntries.AsSpan(0, _canvasCount).Sort(_compareCanvas);

        var cams = Camera.allCameras;
        int nc = 0;
        if (_cameras.Length < cams.Count) _cameras = new Camera[cams.Count * 2];
        for (int i = 0; i < cams.Count; i++) if (cams[i].isActiveAndEnabled) _cameras[nc++] = cams[i];
        _cameras.AsSpan(0, nc).Sort(_compareCameras);
        for (int c = 0; c < nc; c++)
        {
            var cam = _cameras[c];
            _cameras[c] = null!;
            RenderCamera(device, cam);
        }
    }

    static void RenderCamera(IRenderDevice device, Camera cam)
    {
        var view = cam.MakeView();
        var renderers = Renderer.All;
        int n = 0;
        if (_entries.Length < renderers.Count) _entries = new Entry[renderers.Count * 2];
        var camPos = view.Position;
        var fwd = view.Forward;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || r.hostCanvas != null || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var mat = r.EffectiveMaterial;
            int queue = mat == null ? 2000 : mat.renderQueue >= 0 ? mat.renderQueue : mat.IsTransparent() ? 3000 : 2000;
            _entries[n++] = new Entry
            {
                Renderer = r,
                Queue = queue,
                Layer = SortingLayer.GetLayerValueFromID(r.sortingLayerID),
                Order = r.sortingOrder,
                Distance = Vector3.Dot(r.SortPoint - camPos, fwd),
            };
        }
        _entries.AsSpan(0, n).Sort(_compare);
        device.BeginCamera(view);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = _entries[i].Renderer;
                _entries[i].Renderer = null!;
                try { r.Render(device, cam); LastDrawnRenderers++; }
                catch (Exception e) { Debug.LogException(e, r); }
            }
        }
        finally { device.EndCamera(); }
    }

    // The nearest enabled canvas at or above a renderer: its drawing belongs to the canvas pass.
    static Canvas? FindCanvas(Transform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c != null && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    static void AddCanvasEntry(Renderer r, int index)
    {
        var root = r.hostCanvas!.rootCanvas;
        // A camera canvas draws what its camera lets through; an overlay canvas draws all of its renderers.
        if (root.renderMode != RenderMode.ScreenSpaceOverlay && root.worldCamera is { } wc && wc.IsAlive()
            && (wc.cullingMask & (1 << r.gameObject.layer)) == 0) return;
        if (_canvasEntries.Length == _canvasCount) Array.Resize(ref _canvasEntries, _canvasCount * 2);
        _canvasEntries[_canvasCount++] = new CanvasEntry
        {
            Renderer = r,
            Root = root,
            Key = Canvas.MakeSortKey(root.renderMode == RenderMode.ScreenSpaceOverlay, SortingLayers.ValueOfID(r.sortingLayerID), r.sortingOrder),
            Index = index,
        };
    }

    static void ClearCanvasEntries()
    {
        Array.Clear(_canvasEntries, 0, _canvasCount);
        _canvasCount = 0;
    }

    /// <summary>Renderers under canvases waiting for the canvas pass this frame, in drawing order.</summary>
    internal static int CanvasRendererCount => _canvasCount;

    /// <summary>The sorting key of a waiting renderer, comparable with <see cref="Canvas.SortKey"/>.</summary>
    internal static long CanvasRendererKey(int index) => _canvasEntries[index].Key;

    /// <summary>
    /// Draws the waiting renderers from <paramref name="from"/> up to <paramref name="to"/>, one camera
    /// for each run under the same root canvas: a camera canvas's own camera, else a view of the screen.
    /// Depth is cleared first, so they show over what was drawn before them.
    /// </summary>
    internal static void DrawCanvasRenderers(int from, int to)
    {
        var device = _canvasDevice;
        to = Math.Min(to, _canvasCount);
        int i = from;
        while (i < to)
        {
            var root = _canvasEntries[i].Root;
            int end = i + 1;
            while (end < to && _canvasEntries[end].Root == root) end++;
            if (device != null && root.IsAlive())
            {
                var cam = CanvasCamera(root, out var view);
                device.BeginCamera(view);
                try
                {
                    for (int k = i; k < end; k++)
                    {
                        var r = _canvasEntries[k].Renderer;
                        if (!r.isActiveAndEnabled) continue;
                        try { r.Render(device, cam); LastDrawnRenderers++; }
                        catch (Exception e) { Debug.LogException(e, r); }
                    }
                }
                finally { device.EndCamera(); }
            }
            for (int k = i; k < end; k++) { _canvasEntries[k].Renderer = null!; _canvasEntries[k].Root = null!; }
            i = end;
        }
    }

    static Camera CanvasCamera(Canvas root, out RenderView view)
    {
        if (root.renderMode != RenderMode.ScreenSpaceOverlay && root.worldCamera is { } wc && wc.IsAlive())
        {
            view = wc.MakeView();
            view.ClearFlags = CameraClearFlags.Depth;
            return wc;
        }
        var cam = ScreenCamera();
        float w = Screen.width, h = Screen.height;
        var pos = new Vector3(w * 0.5f, h * 0.5f, -ScreenViewDistance);
        var rot = Quaternion.Identity;
        float size = h * 0.5f, depthScale = 1f;
        // A root canvas placed in the world maps world to screen through its matrix; the view follows it back.
        if (!root.toScreen.IsIdentity && Matrix4x4.Invert(root.toScreen, out var toWorld)
            && Matrix4x4.Decompose(toWorld, out var scale, out var q, out _) && scale.Y > 0f && scale.Z > 0f)
        {
            pos = Vector3.Transform(pos, toWorld);
            rot = q;
            size *= scale.Y;
            depthScale = scale.Z;
        }
        cam.transform.SetPositionAndRotation(pos, rot);
        cam.orthographic = true;
        cam.orthographicSize = size;
        cam.nearClipPlane = 0.1f * depthScale;
        cam.farClipPlane = 2f * ScreenViewDistance * depthScale;
        view = cam.MakeView();
        view.ClearFlags = CameraClearFlags.Depth;
        view.Name = root.gameObject.name;
        return cam;
    }

    // Renderers face and sort by a camera; the screen's is a hidden one that never draws on its own.
    static Camera ScreenCamera()
    {
        if (_screenCamera.IsAlive()) return _screenCamera!;
        var go = new GameObject("CanvasScreenCamera");
        go.SetActive(false);
        EngineObject.DontDestroyOnLoad(go);
        return _screenCamera = go.AddComponent<Camera>();
    }

    static int CompareEntries(Entry a, Entry b)
    {
        bool ta = a.Queue >= 2500, tb = b.Queue >= 2500;
        if (ta != tb) return ta ? 1 : -1;
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        // Opaque near to far (less overdraw), blended far to near (correct blending).
        return ta ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
    }
}

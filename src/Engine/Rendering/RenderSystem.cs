// Rendering: cameras, renderers, meshes, materials and shaders, drawn in the 3D phase of the frame
// through the backend's render device. Everything here is plain data the device reads: nothing in
// this folder touches a GPU, so it runs and is tested headless. World space is left-handed, y up,
// z away from the viewer; the device converts to its own axes.
using System.Numerics;

namespace Engine;

/// <summary>Draws every camera in order of depth in the frame's 3D phase, through the backend's <see cref="IRenderDevice"/>.</summary>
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

    static bool _hooked;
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
        };
    }

    /// <summary>Draws one frame; run by the loop, callable by tools that render on their own.</summary>
    public static void Render()
    {
        LastDrawnRenderers = 0;
        var device = EngineLoop.Backend?.GetService<IRenderDevice>();
        if (device == null) return;
        var renderers = Renderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled) continue;
            try { r.PrepareFrame(); }
            catch (Exception e) { Debug.LogException(e, r); }
        }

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
            if (!r.isActiveAndEnabled || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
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

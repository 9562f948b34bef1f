// UI: the retained interface. Canvases hold trees of rect transforms; each frame the layout pass
// (FramePhase.Layout) sizes root canvases to the screen, runs fitters and layout groups top-down,
// and the canvas pass (FramePhase.RenderCanvas) draws graphics in sorting order through the
// IUiRenderer device, with the renderers under canvases (effects) drawn between them by the same
// order, remembering where each was drawn so pointer ray casts hit what is visible.
// Meshes are rebuilt only when something changed: a static screen allocates nothing per frame.
using System.Numerics;

namespace Engine;

public static class UISystem
{
    static readonly List<Canvas> _canvases = new();
    static readonly List<Canvas> _sorted = new();
    static readonly List<Graphic> _drawn = new();
    static readonly List<Component> _scratch = new();
    static bool _installed;
    static int _frame;
    static IUiRenderer? _renderer;
    static int _sequence;

    /// <summary>Graphics of the last frame in drawing order (the last is on top).</summary>
    public static IReadOnlyList<Graphic> DrawnGraphics => _drawn;
    public static IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>A renderer to draw into instead of the backend's (benchmarks, tests).</summary>
    public static IUiRenderer? RendererOverride { get; set; }

    internal static void AddCanvas(Canvas c)
    {
        Install();
        if (c.canvasIndex >= 0) return;
        c.canvasIndex = _canvases.Count;
        c.sequence = _sequence++;
        _canvases.Add(c);
        if (c.transform is not RectTransform) c.gameObject.AddComponent<RectTransform>();
    }

    internal static void RemoveCanvas(Canvas c)
    {
        int i = c.canvasIndex;
        if (i < 0) return;
        int last = _canvases.Count - 1;
        _canvases[i] = _canvases[last];
        _canvases[i].canvasIndex = i;
        _canvases.RemoveAt(last);
        c.canvasIndex = -1;
    }

    static void Install()
    {
        if (_installed) return;
        _installed = true;
        EngineLoop.AddSystem(FramePhase.Layout, Layout);
        EngineLoop.AddSystem(FramePhase.RenderCanvas, Render);
        EngineLoop.Resetting += () =>
        {
            _canvases.Clear(); _sorted.Clear(); _drawn.Clear();
            _renderer = null;
            EventSystem.ResetAll();
        };
    }

    static float ScreenW => EngineLoop.Backend?.Width ?? Screen.width;
    static float ScreenH => EngineLoop.Backend?.Height ?? Screen.height;

    /// <summary>Sizes every root canvas to the screen and lays out its tree.</summary>
    public static void Layout()
    {
        float w = ScreenW, h = ScreenH;
        EnsureEventSystem();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || !c.isRootCanvas) continue;
            var rt = (RectTransform)c.transform;
            var scaler = c.gameObject.GetComponent<CanvasScaler>();
            float s = scaler is { enabled: true } ? scaler.ScaleFor(w, h) : c.scaleFactor;
            c.scaleFactor = s;
            var size = new Vector2(w / s, h / s);
            if (rt.sizeDelta != size) rt.sizeDelta = size;
            if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
            if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
            if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
            if (rt.parent == null)
            {
                // A root canvas without a parent sits on the screen: its world units are screen pixels.
                var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
                if (rt.localPosition != pos) rt.localPosition = pos;
                var sc = new Vector3(s, s, 1f);
                if (rt.localScale != sc) rt.localScale = sc;
                if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
            }
            LayoutChildren(rt);
            var screen = Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(w * 0.5f, h * 0.5f, 0f);
            c.toScreen = rt.parent == null ? Matrix4x4.Identity : (Matrix4x4.Invert(rt.localToWorldMatrix, out var inv) ? inv * screen : screen);
        }
    }

    // An interface that takes pointer hits needs an event system; a scene without one gets one,
    // so buttons respond even where the content forgot it.
    static void EnsureEventSystem()
    {
        if (EventSystem.current != null || _canvases.Count == 0) return;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var rc = _canvases[i].gameObject.GetComponent<GraphicRaycaster>();
            if (rc is not { enabled: true }) continue;
            var go = new GameObject("EventSystem");
            EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<EventSystem>();
            return;
        }
    }

    static void LayoutChildren(Transform t)
    {
        var go = t.gameObject;
        var group = go.GetComponent<LayoutGroup>();
        if (group is { enabled: true })
        {
            try { group.SetLayout(); } catch (Exception e) { Debug.LogException(e, group); }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            if (child is RectTransform rc)
            {
                rc.ApplyLayout();
                var cgo = rc.gameObject;
                var fitter = cgo.GetComponent<ContentSizeFitter>();
                if (fitter is { enabled: true }) fitter.Apply();
                var aspect = cgo.GetComponent<AspectRatioFitter>();
                if (aspect is { enabled: true }) aspect.Apply();
            }
            LayoutChildren(child);
        }
    }

    struct DrawState
    {
        public float alpha;
        public bool blocks;
        public bool interactable;
        public Rect? clip;
        public int stencil;
        public Rect maskRect;
        public Matrix4x4 toScreen;
        public float pixelScale;
        public Canvas canvas;
    }

    /// <summary>Draws every canvas in sorting order into the renderer (or only records where graphics are when there is none).</summary>
    public static void Render()
    {
        _frame++;
        _drawn.Clear();
        var r = RendererOverride ?? EngineLoop.Backend?.GetService<IUiRenderer>();
        _renderer = r;
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isSortingRoot) _sorted.Add(c);
        }
        // Insertion sort: stable and allocation-free for the handful of canvases a screen has.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(_sorted[j], x) > 0) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
        r?.BeginCanvases();
        // Renderers under canvases (effects) go between the canvases by the same key, after a canvas of equal key.
        int pending = 0, waiting = RenderSystem.CanvasRendererCount;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            long key = c.SortKey;
            int upto = pending;
            while (upto < waiting && RenderSystem.CanvasRendererKey(upto) < key) upto++;
            if (upto > pending) { DrawRenderers(r, pending, upto); pending = upto; }
            var root = c.rootCanvas;
            var state = new DrawState
            {
                alpha = 1f, blocks = true, interactable = true, clip = null, stencil = 0,
                toScreen = root.toScreen, pixelScale = root.scaleFactor, canvas = c,
            };
            if (!c.isRootCanvas) InheritGroups(c.transform, ref state);
            DrawTree(c.transform, state, true);
        }
        if (pending < waiting) DrawRenderers(r, pending, waiting);
        if (r != null)
        {
            r.SetStencil(StencilMode.Off, 0);
            r.SetEffect(UiEffect.None, 1f);
            r.EndCanvases();
        }
        // Now and then, free the device copies of textures that are gone; the frame's batch is drawn by now.
        if ((_frame & 127) == 0) UiTextures.Sweep();
        UiTextures.FreeReleased();
    }

    static void DrawRenderers(IUiRenderer? r, int from, int to)
    {
        r?.PauseCanvases();
        try { RenderSystem.DrawCanvasRenderers(from, to); }
        finally { r?.ResumeCanvases(); }
    }

    static int Compare(Canvas a, Canvas b)
    {
        int k = a.SortKey.CompareTo(b.SortKey);
        return k != 0 ? k : a.sequence.CompareTo(b.sequence);
    }

    // A nested canvas sorted on its own still takes the alpha and blocking of the groups above it.
    static void InheritGroups(Transform t, ref DrawState s)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is not { enabled: true }) continue;
            s.alpha *= g.alpha; s.blocks &= g.blocksRaycasts; s.interactable &= g.interactable;
            if (g.ignoreParentGroups) break;
        }
    }

    static void DrawTree(Transform t, DrawState s, bool isCanvasRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (!isCanvasRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is { enabled: true, overrideSorting: true }) return; // drawn in its own place in the order
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            if (group.ignoreParentGroups) { s.alpha = group.alpha; s.blocks = group.blocksRaycasts; s.interactable = group.interactable; }
            else { s.alpha *= group.alpha; s.blocks &= group.blocksRaycasts; s.interactable &= group.interactable; }
        }
        var rectMask = go.GetComponent<RectMask2D>();
        if (rectMask is { enabled: true } && t is RectTransform mrt)
        {
            var box = ScreenBounds(mrt, s.toScreen);
            var p = rectMask.padding;
            box = Rect.MinMaxRect(box.xMin + p.X, box.yMin + p.Y, box.xMax - p.Z, box.yMax - p.W);
            s.clip = s.clip is { } c ? Intersect(c, box) : box;
        }
        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        bool masking = mask is { enabled: true } && graphic is { enabled: true };
        if (graphic is { enabled: true })
        {
            if (masking)
            {
                Draw(graphic, s, StencilMode.Write, s.stencil + 1, false);
                s.stencil++;
                s.maskRect = ScreenBounds(graphic.rectTransform, s.toScreen);
                if (mask!.showMaskGraphic) Draw(graphic, s, StencilMode.Inside, s.stencil, true);
                else Record(graphic, s);
            }
            else
            {
                bool outside = graphic is MaskableGraphic { invertedMask: true } && s.stencil > 0;
                bool useStencil = s.stencil > 0 && graphic is not MaskableGraphic { maskable: false };
                Draw(graphic, s, !useStencil ? StencilMode.Off : outside ? StencilMode.Outside : StencilMode.Inside, s.stencil, true);
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), s, false);
        if (masking) Draw(graphic!, s, StencilMode.Erase, s.stencil, false);
    }

    static void Record(Graphic g, in DrawState s)
    {
        g.drawFrame = _frame;
        g.drawIndex = _drawn.Count;
        g.drawClip = s.clip;
        g.drawBlocksRaycasts = s.blocks;
        g.drawInteractable = s.interactable;
        g.drawMaskLevel = g is MaskableGraphic { maskable: false } ? 0 : s.stencil;
        g.drawMaskRect = s.maskRect;
        g.drawCanvas = s.canvas;
        _drawn.Add(g);
    }

    static void Draw(Graphic g, in DrawState s, StencilMode mode, int level, bool visible)
    {
        try { g.UpdateMesh(s.pixelScale); }
        catch (Exception e) { Debug.LogException(e, g); return; }
        var m = g.rectTransform.localToWorldMatrix * s.toScreen;
        g.drawMatrix = m;
        if (visible) Record(g, s);
        var r = _renderer;
        if (r == null) return;
        var idx = g.MeshIndices;
        if (idx.Length == 0) return;
        var tint = (g.canvasRendererTint * new Color(1f, 1f, 1f, s.alpha)).ToColor32();
        if (visible && tint.a == 0) return;
        var verts = g.ScreenVertices(m, tint);
        if (visible && s.clip is { } clip && !Overlaps(verts, clip)) return; // scrolled out of view
        var tex = g.mainTexture ?? UiTextures.White;
        r.SetStencil(mode, level);
        var effect = Graphic.EffectOf(g.materialForRendering, out float amount, out var hole);
        r.SetEffect(effect, amount, hole);
        r.DrawTriangles(UiTextures.DeviceTexture(tex, r), verts, idx, s.clip);
    }

    static bool Overlaps(ReadOnlySpan<UIVertex> v, Rect clip)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i].position;
            if (p.X < x0) x0 = p.X; if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y; if (p.Y > y1) y1 = p.Y;
        }
        return x1 > clip.xMin && x0 < clip.xMax && y1 > clip.yMin && y0 < clip.yMax;
    }

    internal static Rect ScreenBounds(RectTransform rt, in Matrix4x4 toScreen)
    {
        var r = rt.rect;
        var m = rt.localToWorldMatrix * toScreen;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>The screen rectangle of a rect transform, as its canvas draws it.</summary>
    public static Rect ScreenRect(RectTransform rt)
    {
        var canvas = rt.gameObject.GetComponentInParent<Canvas>();
        var m = canvas != null ? canvas.rootCanvas.toScreen : Matrix4x4.Identity;
        return ScreenBounds(rt, m);
    }

    static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Max(MathF.Max(a.xMin, b.xMin), MathF.Min(a.xMax, b.xMax)), MathF.Max(MathF.Max(a.yMin, b.yMin), MathF.Min(a.yMax, b.yMax)));

    /// <summary>
    /// Graphics under a screen point, top-most first, as the last frame drew them: ray-cast targets
    /// only, inside their rectangle, their rectangle masks and stencil masks, not blocked by a group.
    /// </summary>
    public static void RaycastGraphics(Vector2 screen, List<RaycastResult> results, Canvas? only = null)
    {
        for (int i = _drawn.Count - 1; i >= 0; i--)
        {
            var g = _drawn[i];
            if (!g.IsAlive() || !g.raycastTarget || !g.drawBlocksRaycasts || !g.isActiveAndEnabled || g.drawFrame != _frame) continue;
            if (only != null && g.drawCanvas != only && g.drawCanvas?.rootCanvas != only) continue;
            if (g.drawCanvas?.gameObject.GetComponent<GraphicRaycaster>() is not { enabled: true } && g.drawCanvas?.rootCanvas.gameObject.GetComponent<GraphicRaycaster>() is not { enabled: true }) continue;
            if (g.drawClip is { } clip && !clip.Contains(screen)) continue;
            if (g.drawMaskLevel > 0)
            {
                bool inside = g.drawMaskRect.Contains(screen);
                bool outside = g is MaskableGraphic { invertedMask: true };
                if (inside == outside) continue;
            }
            if (!g.ScreenToLocal(screen, out var local) || !g.rectTransform.rect.Contains(local)) continue;
            if (!g.Raycast(screen, null)) continue;
            results.Add(new RaycastResult { gameObject = g.gameObject, graphic = g, screenPosition = screen, depth = g.drawIndex, sortingOrder = g.drawCanvas?.sortingOrder ?? 0, index = results.Count });
        }
    }
}

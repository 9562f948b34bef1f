/*
 * Checks the order in which canvases and the renderers placed under them are drawn, by sorting
 * layer and then by order. Two logging devices wrap the recording ones and write into one shared
 * Log, so interface and 3D draws appear in a single sequence with the pauses between them. Boot
 * installs both devices before the first step, and Done must run afterwards to clear the static
 * override. MakeCanvas marks a canvas by its red value and Effect marks a sprite by its screen x,
 * which is how the expected lines identify them.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Tests.Rendering;

namespace Engine.Tests.Integration;

/// <summary>Renderers under canvases (effects) drawn between the canvases by sorting layer and order.</summary>
public class CanvasLayeringTests
{
    // Both recording devices, writing what they draw into one log: "ui:<red of the first vertex>" and "3d:<view>@<x>".
    sealed class Log
    {
        /// <summary>
        /// Emptied whenever the canvases begin, so after a step it holds the last frame's canvas
        /// phase only. What the main camera drew earlier is gone by then.
        /// </summary>
        public readonly List<string> Lines = new();
        /// <summary>
        /// Grows over all frames and is not cleared, so the tests take the last view of a given
        /// name.
        /// </summary>
        public readonly List<RenderView> Views = new();
    }

    sealed class LoggingRenderDevice(Log log) : IRenderDevice
    {
        readonly RecordingRenderDevice _inner = new();
        /// <summary>
        /// DrawMesh isn't told which view it draws for, so the name from the latest BeginCamera is
        /// kept for the log line.
        /// </summary>
        string _view = "";
        public void BeginCamera(in RenderView view) { _inner.BeginCamera(view); _view = view.Name; log.Views.Add(view); }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld)
        {
            _inner.DrawMesh(mesh, material, localToWorld);
            // M41 is the x translation of a System.Numerics matrix, printed without decimals.
            log.Lines.Add($"3d:{_view}@{localToWorld.M41:0}");
        }
        public void EndCamera() => _inner.EndCamera();
    }

    sealed class LoggingUiRenderer(Log log) : IUiRenderer
    {
        public readonly RecordingUiRenderer Inner = new();
        public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear) => Inner.CreateTexture(width, height, rgba, filter);
        public void UpdateTexture(int texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba) => Inner.UpdateTexture(texture, x, y, width, height, rgba);
        public void ReleaseTexture(int texture) => Inner.ReleaseTexture(texture);
        /// <summary>
        /// Clearing here sets the log's start at the first canvas of the frame.
        /// </summary>
        public void BeginCanvases() { log.Lines.Clear(); Inner.BeginCanvases(); }
        public void SetStencil(StencilMode mode, int level) => Inner.SetStencil(mode, level);
        public void SetEffect(UiEffect effect, float amount, Vector4 hole = default) => Inner.SetEffect(effect, amount, hole);
        public void DrawTriangles(int texture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Rect? clip)
        {
            Inner.DrawTriangles(texture, vertices, indices, clip);
            // The first vertex's red is the value given to MakeCanvas, so "ui:10" names the canvas
            // made with red 10.
            log.Lines.Add($"ui:{vertices[0].color.r}");
        }
        public void EndCanvases() => Inner.EndCanvases();
        public void PauseCanvases() { log.Lines.Add("pause"); Inner.PauseCanvases(); }
        public void ResumeCanvases() { log.Lines.Add("resume"); Inner.ResumeCanvases(); }
    }

    const int W = 400, H = 300;

    static (TestHost host, Log log) Boot()
    {
        var host = TestHost.Boot(width: W, height: H);
        var log = new Log();
        host.Backend.AddService<IRenderDevice>(new LoggingRenderDevice(log));
        UISystem.RendererOverride = new LoggingUiRenderer(log);
        return (host, log);
    }

    static void Done(TestHost host)
    {
        // The override is static: left in place, it would send a later test's interface into this
        // log.
        UISystem.RendererOverride = null;
        host.Dispose();
    }

    static Canvas MakeCanvas(string name, int order, byte red, RenderMode mode = RenderMode.ScreenSpaceOverlay, string layer = "Default")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.renderMode = mode;
        c.sortingOrder = order;
        c.sortingLayerName = layer;
        var img = new GameObject(name + "Image");
        // The image is what gives the canvas something to draw; without it the canvas would leave
        // no "ui:" line.
        img.AddComponent<RectTransform>().SetParent(go.transform, false);
        img.AddComponent<Image>().color = new Color32(red, 0, 0, 255);
        return c;
    }

    static SpriteRenderer Effect(Transform? parent, float x, int order, string layer = "Default")
    {
        var go = new GameObject("Effect" + x);
        if (parent != null) go.transform.SetParent(parent, false);
        // Root canvases sit centred on the screen, one unit a pixel: x is the effect's screen x.
        if (parent != null) go.transform.localPosition = new Vector3(x - W / 2f, 0, 0);
        else go.transform.position = new Vector3(x, H / 2f, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = RenderSystemTests.Whole(new Texture2D(2, 2));
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    [Fact]
    public void Effects_under_a_canvas_draw_between_the_canvases_by_order_and_the_rest_in_the_3D_pass()
    {
        var (host, log) = Boot();
        try
        {
            new GameObject("Main").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            var low = MakeCanvas("Low", 0, 10);
            MakeCanvas("High", 5, 20);
            Effect(low.transform, 100, 1);   // over its canvas, under the higher one
            Effect(low.transform, 200, -1);  // under its own canvas
            Effect(null, 300, 99);           // in the world: the 3D pass, whatever its order
            // Everything is made before the step, and only the last frame's lines remain in the
            // log.
            host.Step(2);

            // The order -1 effect comes before its own canvas and the order 1 effect after it but
            // before order 5. Each 3D draw sits between a pause and a resume of the interface.
            Assert.Equal(["pause", "3d:Low@200", "resume", "ui:10", "pause", "3d:Low@100", "resume", "ui:20"], log.Lines);
            Assert.Contains(log.Views, v => v.Name == "Main");
            // The world effect was drawn by the main camera, before any canvas.
            Assert.Equal(3, RenderSystem.LastDrawnRenderers);

            // The overlay view looks at the screen's pixels and keeps what was drawn before it.
            var screen = log.Views.Last(v => v.Name == "Low");
            Assert.True(screen.Orthographic);
            // Half the screen height as orthographic size makes one unit equal one pixel, matching
            // how Effect places its sprites.
            Assert.Equal(H / 2f, screen.OrthographicSize, 3);
            Assert.Equal(new Vector2(W / 2f, H / 2f), new Vector2(screen.Position.X, screen.Position.Y));
            Assert.Equal(CameraClearFlags.Depth, screen.ClearFlags);

            // Moving the effect's order above the high canvas moves it there; an equal order draws after the canvas.
            var top = Effect(low.transform, 150, 5);
            host.Step();
            Assert.Equal(["pause", "3d:Low@200", "resume", "ui:10", "pause", "3d:Low@100", "resume", "ui:20", "pause", "3d:Low@150", "resume"], log.Lines);
            // Deactivating the object must remove its draw in the very next frame.
            top.gameObject.SetActive(false);
            host.Step();
            Assert.DoesNotContain("3d:Low@150", log.Lines);
        }
        finally { Done(host); }
    }

    [Fact]
    public void Layers_come_before_orders_and_overlay_canvases_draw_over_camera_canvases()
    {
        var (host, log) = Boot();
        try
        {
            // Defined after "Default", so it sorts above it whatever the orders within either
            // layer.
            SortingLayer.Define("Top");
            var camGo = new GameObject("UICamera");
            camGo.transform.position = new Vector3(W / 2f, H / 2f, -100);
            var uiCam = camGo.AddComponent<Camera>();
            uiCam.orthographic = true;
            // Only objects on layer 5 pass this mask; a new GameObject is on layer 0 until told
            // otherwise.
            uiCam.cullingMask = 1 << 5;
            uiCam.depth = 10;

            var cameraCanvas = MakeCanvas("CameraCanvas", 100, 30, RenderMode.ScreenSpaceCamera, "Top");
            cameraCanvas.worldCamera = uiCam;
            // This order is far below the camera canvas's 100, yet the overlay must still draw
            // later: the render mode decides before layer and order do.
            var overlay = MakeCanvas("Overlay", -100, 40);
            var onTop = MakeCanvas("OnTop", -50, 50, layer: "Top");
            var underCamera = Effect(cameraCanvas.transform, 10, 200, "Top");   // over its camera canvas
            underCamera.gameObject.layer = 5;
            var culled = Effect(cameraCanvas.transform, 20, 200, "Top");        // not on the camera's layers
            Effect(overlay.transform, 30, 1000);                                // on "Default": under "OnTop"
            Effect(onTop.transform, 40, -60, "Top");                            // just under its own canvas
            host.Step(2);

            // The camera canvas and its effect come first. Then "Overlay" on the lower layer, its
            // effect with order 1000 still on that layer, and the order -60 effect just under
            // "OnTop" at -50. The last two effects fall between the same canvases, so they share
            // one pause but keep separate views.
            Assert.Equal(["ui:30", "pause", "3d:UICamera@10", "resume", "ui:40", "pause", "3d:Overlay@30", "3d:OnTop@40", "resume", "ui:50"], log.Lines);
            var viaCamera = log.Views.Last(v => v.Name == "UICamera");
            Assert.Equal(CameraClearFlags.Depth, viaCamera.ClearFlags);
            Assert.DoesNotContain("3d:UICamera@20", log.Lines);
            // The object is still active, so its missing line comes from the camera's mask and not
            // from being switched off.
            Assert.True(culled.isActiveAndEnabled);
        }
        finally { Done(host); }
    }
    [Fact]
    public void Drawing_effects_between_canvases_allocates_nothing_per_frame()
    {
        using var host = TestHost.Boot(width: W, height: H);
        // The plain recorder is used here, since the logging devices build strings and would add
        // allocations of their own.
        host.Backend.AddService<IRenderDevice>(new RecordingRenderDevice());
        var low = MakeCanvas("Low", 0, 10);
        var high = MakeCanvas("High", 5, 20, RenderMode.ScreenSpaceCamera);
        Effect(low.transform, 100, 1);
        Effect(low.transform, 200, -1);
        Effect(high.transform, 300, 9);
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.transform.SetParent(low.transform, false);
        // Order 2 puts the particles above the overlay canvas, next to the effect with order 1, so
        // the two share a break.
        sparks.sortingOrder = 2;
        // Warm-up: buffers reach their size here, outside the measured frames.
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three sprites and the particle system; a zero allocation count would say little if they
        // had been skipped.
        Assert.Equal(4, RenderSystem.LastDrawnRenderers);
        // The camera canvas, then one break for its effect and the overlay's effect below the overlay, then one for the two above it.
        Assert.Equal(2, ((RecordingUiRenderer)host.Backend.GetService<IUiRenderer>()!).PausesThisFrame);
    }
    [Fact]
    public void One_list_of_sorting_layers_serves_renderers_and_canvases()
    {
        using var host = TestHost.Boot();
        // The list lives as long as the process; these names are this test's own.
        SortingLayers.Define("Default", "ListBelow", "ListTop"); // as the interface code adds them
        int top = SortingLayer.NameToID("ListTop");
        // "Default" has id 0, so a positive id shows that the name was found as a layer of its
        // own.
        Assert.True(top > 0);
        // Defining a name that exists returns its present id instead of adding a second entry.
        Assert.Equal(top, SortingLayer.Define("ListTop"));
        Assert.Equal(SortingLayer.Names, SortingLayers.Names);
        Assert.True(SortingLayers.ValueOf("ListTop") > SortingLayers.ValueOf("ListBelow"));
        // The canvas side counts values from "Default", so the renderer side's value is compared
        // after subtracting that of "Default".
        Assert.Equal(SortingLayer.GetLayerValueFromName("ListTop") - SortingLayer.GetLayerValueFromName("Default"), SortingLayers.ValueOf("ListTop"));

        // A layer first named by a canvas is there for renderers, and the other way round.
        var canvas = new GameObject("C").AddComponent<Canvas>();
        // Assigning an unknown name is enough to define it; no call to Define comes before.
        canvas.sortingLayerName = "NamedByACanvas";
        Assert.True(SortingLayer.Exists("NamedByACanvas"));
        var r = new GameObject("R").AddComponent<SpriteRenderer>();
        r.sortingLayerName = "NamedByACanvas";
        Assert.Equal(canvas.sortingLayerID, r.sortingLayerID);
        r.sortingLayerName = "NamedByARenderer";
        Assert.True(SortingLayers.Exists("NamedByARenderer"));
        // The id taken from the renderer is understood by the canvas, which shows that both read
        // one list.
        canvas.sortingLayerID = r.sortingLayerID;
        Assert.Equal("NamedByARenderer", canvas.sortingLayerName);
        Assert.Equal(SortingLayers.Names.Count, SortingLayer.LayerCount);

        // No layer has this id, and the canvas falls back to "Default" instead of throwing.
        canvas.sortingLayerID = 9999;
        Assert.Equal("Default", canvas.sortingLayerName);
        canvas.sortingLayerName = "";
        Assert.Equal(0, canvas.sortingLayerID);
    }
}

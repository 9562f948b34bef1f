/*
 * Builds the screen that interface tests run on: a booted host, a canvas with a raycaster, and an
 * event system. Rect and Add put children on it at plain pixel positions, and PointerLog records
 * the pointer events an object receives. The constructor sets the static FontSystem.Rasterizer, so
 * a kit must be disposed, or the box glyphs stay in force for later tests.
 */
using System.Numerics;
using Engine;
using Engine.Testing;

namespace Engine.Tests.UI;

/// <summary>A booted engine with an overlay canvas that takes pointer hits, and helpers to build a screen.</summary>
internal sealed class UiKit : IDisposable
{
    public TestHost Host { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }
    /// <summary>
    /// The cast holds only while the host's backend supplies a RecordingUiRenderer as its
    /// IUiRenderer.
    /// </summary>
    public RecordingUiRenderer Renderer => (RecordingUiRenderer)Host.Backend.GetService<IUiRenderer>()!;

    public UiKit(int width = 540, int height = 960, Vector2? reference = null, float match = 0f)
    {
        Host = TestHost.Boot(width: width, height: height);
        FontSystem.Rasterizer = BoxGlyphRasterizer.Instance;
        var go = new GameObject("Canvas");
        // Added before the Canvas so that the object's transform is already a RectTransform, which
        // tests cast it to.
        go.AddComponent<RectTransform>();
        Canvas = go.AddComponent<Canvas>();
        // Without a reference resolution no scaler is added, and match has no effect.
        if (reference is { } r)
        {
            var s = go.AddComponent<CanvasScaler>();
            s.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            s.referenceResolution = r;
            s.matchWidthOrHeight = match;
        }
        go.AddComponent<GraphicRaycaster>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A child rectangle at a position (pixels from the parent's bottom-left corner) and size.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // Both anchors and the pivot at zero make anchoredPosition the distance between the two
        // bottom-left corners, and sizeDelta the plain size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    public T Add<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Graphic =>
        Rect(name, parent ?? Canvas.transform, x, y, w, h).gameObject.AddComponent<T>();

    /// <summary>
    /// Clears the static rasterizer, including one a test has put in place of the box glyphs, and
    /// then shuts the host down.
    /// </summary>
    public void Dispose()
    {
        FontSystem.Rasterizer = null!;
        Host.Dispose();
    }
}

/// <summary>Writes every pointer event it gets into a shared log as "name:event".</summary>
internal sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Share one list between several objects to check the order of events across them; while it is
    /// null, events are dropped.
    /// </summary>
    public List<string>? log;
    void W(string e) => log?.Add($"{gameObject.name}:{e}");
    public void OnPointerEnter(PointerEventData e) => W("enter");
    public void OnPointerExit(PointerEventData e) => W("exit");
    public void OnPointerDown(PointerEventData e) => W("down");
    public void OnPointerUp(PointerEventData e) => W("up");
    public void OnPointerClick(PointerEventData e) => W("click");
    public void OnBeginDrag(PointerEventData e) => W("begindrag");
    public void OnDrag(PointerEventData e) => W("drag");
    public void OnEndDrag(PointerEventData e) => W("enddrag");
    public void OnDrop(PointerEventData e) => W("drop");
}

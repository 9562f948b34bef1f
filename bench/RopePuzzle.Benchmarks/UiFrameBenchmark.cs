/*
 * Measures laying out and drawing a fixed window of 40 graphics through UISystem, once with
 * nothing changed and once with a single label given new text before each layout. Setup builds the
 * tree under a scaled canvas, counts its elements and characters as it goes, and steps the host so
 * that both benchmarks start from a window already drawn. The renderer override is static, so
 * Cleanup has to take it out again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// One interface frame of a full-screen window: 40 elements (images, texts, a sliced panel, a mask,
/// a filled bar, layout groups) holding 200 glyphs of Chinese and Latin text, laid out and drawn into
/// a recording device. Static: nothing changed since the last frame; Changing: one counter text a frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    TestHost _host = null!;
    Text _counter = null!;
    int _n;
    /// <summary>
    /// Built ahead so that formatting a string is not part of the measured time and allocation.
    /// Each has 15 characters, as the row labels do, so the glyph total stays at 200 while the
    /// counter changes.
    /// </summary>
    readonly string[] _counts = Enumerable.Range(0, 100).Select(i => $"第{i,3}关 Levels {i % 100:00}").ToArray();
    public int Elements, Glyphs;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        UISystem.RendererOverride = new RecordingUiRenderer { KeepCalls = false };
        var root = new GameObject("Window");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        root.AddComponent<GraphicRaycaster>();

        var bg = Stretch<Image>("Background", root.transform);
        bg.color = new Color(0.1f, 0.3f, 0.4f);
        var title = Child<Text>("Title", bg.transform, new Vector2(0, 560), new Vector2(680, 80));
        title.text = "选择关卡 Choose a level!";                     // 20 characters
        title.fontSize = 48;
        var bar = Child<Image>("Progress", bg.transform, new Vector2(0, 480), new Vector2(600, 30));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.4f;
        var view = Child<Image>("List", bg.transform, new Vector2(0, -80), new Vector2(660, 1040));
        view.gameObject.AddComponent<Mask>();
        var list = view.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 8;
        list.childForceExpandHeight = false;
        // Background, title, bar and list make 4, and the title's text gives the first 20
        // characters. Twelve rows of 3 elements and 15 characters add 36 and 180, which comes to
        // 40 and 200.
        Elements = 4;
        Glyphs = 20;
        for (int i = 0; i < 12; i++)
        {
            var row = Child<Image>("Row" + i, view.transform, Vector2.Zero, new Vector2(640, 78));
            var icon = Child<Image>("Icon", row.transform, new Vector2(-270, 0), new Vector2(64, 64));
            icon.color = Color.yellow;
            var label = Child<Text>("Label", row.transform, new Vector2(40, 0), new Vector2(520, 60));
            label.text = $"第{i,3}关 Levels {i:00}";                  // 15 characters a row
            label.fontSize = 36;
            label.alignment = TextAnchor.MiddleLeft;
            // The first row's label is the one the changing benchmark rewrites.
            if (i == 0) _counter = label;
            Elements += 3;
            Glyphs += label.text.Length;
        }
        // Frames run before measuring, so first-time work is not timed and DrawnGraphics is filled
        // for the check below.
        for (int i = 0; i < 3; i++) _host.Step();
        if (Elements != 40 || Glyphs != 200 || UISystem.DrawnGraphics.Count != 40)
            throw new InvalidOperationException($"The window has {Elements} elements ({UISystem.DrawnGraphics.Count} drawn) and {Glyphs} characters, not 40 and 200.");
    }

    /// <summary>
    /// With the anchors on the parent's opposite corners, a size of zero means no difference from
    /// the parent's size, so the element covers it whole.
    /// </summary>
    static T Stretch<T>(string name, Transform parent) where T : Graphic
    {
        var g = Child<T>(name, parent, Vector2.Zero, Vector2.Zero);
        g.rectTransform.anchorMin = Vector2.Zero;
        g.rectTransform.anchorMax = Vector2.One;
        return g;
    }

    /// <summary>
    /// The parent is set without keeping the world position, and size and position follow, so both
    /// are read relative to that parent.
    /// </summary>
    static T Child<T>(string name, Transform parent, Vector2 pos, Vector2 size) where T : Graphic
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go.AddComponent<T>();
    }

    [Benchmark]
    public void LayoutAndDrawStatic()
    {
        UISystem.Layout();
        UISystem.Render();
    }

    [Benchmark]
    public void LayoutAndDrawWithOneTextChanging()
    {
        // Neighbouring entries differ, and so do the last and the first at the wrap from 99 to 0,
        // so each call really changes the text.
        _counter.text = _counts[_n++ % _counts.Length];
        UISystem.Layout();
        UISystem.Render();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UISystem.RendererOverride = null;
        _host.Dispose();
    }
}

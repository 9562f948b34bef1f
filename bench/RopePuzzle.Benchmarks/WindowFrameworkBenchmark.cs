/*
 * Measures text mesh rebuilds with no gradient, a two-colour and a three-colour one, and a full
 * open and close of a sample window. Setup creates the canvas, one label carrying both gradient
 * components switched off, and an initialised UIModule. Each gradient benchmark enables its own
 * component for one frame and disables it again, so the benchmarks can share the label.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using GameFramework;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// The window framework's own costs: rebuilding a 200-glyph text mesh through the two- and three-colour gradients,
/// and opening, binding and closing a window of the sample template.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameworkBenchmark
{
    TestHost _host = null!;
    Text _text = null!;
    TextVerticalGradientTwoColor _two = null!;
    TextVerticalGradientThreeColor _three = null!;
    UIModule _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        UISystem.RendererOverride = new RecordingUiRenderer { KeepCalls = false };
        BuiltInTemplates.CreateGameCanvas(new Vector2(720, 1280), 0f);
        var canvas = GameObject.FindWithTag(UIModule.CanvasTag)!;
        var go = new GameObject("label");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        rt.sizeDelta = new Vector2(700, 600);
        _text = go.AddComponent<Text>();
        _text.fontSize = 28;
        // The phrase has 14 characters, so 15 repeats give 210, cut to exactly 200.
        _text.text = string.Concat(Enumerable.Repeat("解开绳子 Untangle ", 15))[..200];
        _two = go.AddComponent<TextVerticalGradientTwoColor>();
        _three = go.AddComponent<TextVerticalGradientThreeColor>();
        _two.enabled = false;
        _three.enabled = false;
        _ui = GameFrameEntry.GetModule<UIModule>();
        GameFrameEntry.Initialize(_ui, null);
        // Initialising may take several frames, so the host is stepped until the module reports
        // ready, before any window is shown.
        _host.StepUntil(() => _ui.IsInitialized, 10);
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UISystem.RendererOverride = null;
        _host.Dispose();
    }

    /// <summary>
    /// Each rebuild benchmark steps a whole frame, so the cost of a gradient is its difference from
    /// this baseline, not its own figure.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void TextRebuildPlain()
    {
        // This only marks the mesh as stale; the rebuild happens in the frame that follows.
        _text.SetVerticesDirty();
        _host.Step();
    }

    [Benchmark]
    public void TextRebuildTwoColour()
    {
        _two.enabled = true;
        _text.SetVerticesDirty();
        _host.Step();
        _two.enabled = false;
    }

    [Benchmark]
    public void TextRebuildThreeColour()
    {
        _three.enabled = true;
        _text.SetVerticesDirty();
        _host.Step();
        _three.enabled = false;
    }

    [Benchmark]
    public void OpenBindAndCloseSampleWindow()
    {
        var w = _ui.Show<GameFramework.Samples.SampleUI>()!;
        _host.Step(2);
        _ui.CloseAllNow();
        _host.Step();
        // Guards the figure: a window still alive here would mean the closing was not measured.
        if (!w.m_isDispose) throw new InvalidOperationException("The window did not close.");
    }
}

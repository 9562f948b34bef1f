using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using GameFramework.Debugger;

namespace RopePuzzle.Benchmarks;

/// <summary>
/// One frame of the debugger console open on its log viewer with 5,000 lines (Chinese and Latin, with
/// warnings and errors among them): the page tree, the toolbar and the visible rows laid out by the GUI
/// and drawn through a recording interface device; or open on one of its information pages instead.
/// </summary>
[MemoryDiagnoser]
public class DebuggerConsoleBenchmark
{
    TestHost _host = null!;
    RecordingUiRenderer _renderer = null!;
    public int Draws;

    [Params("游戏日志", "Profiler/Summary", "Information/System", "Information/Screen", "Information/Other/Path")]
    public string Page = "游戏日志";

    [GlobalSetup]
    public void Setup()
    {
        _host = TestHost.Boot();
        GameFramework.Utility.Converter.ScreenDpi = 96f; // as the version module sets it at start
        _renderer = new RecordingUiRenderer { KeepCalls = false };
        UISystem.RendererOverride = _renderer;
        new GameObject("PelmSDKManager").AddComponent<PelmSDK.SDKToolManager>().IsDebugVer = true;
        var system = new GameObject("Debugger").AddComponent<DebuggerSystem>();
        _host.Step(1);
        for (int i = 0; i < 5000; i++)
        {
            if (i % 7 == 3) Debug.LogWarning($"第 {i} 行：绳子缠住了 warning");
            else if (i % 11 == 5) Debug.LogError($"第 {i} 行：关卡数据读取失败 error");
            else Debug.Log($"第 {i} 行 日志：玩家移动了绳子 log line {i}");
        }
        system.ShowFullWindow = true;
        if (!system.SelectDebuggerWindow(Page)) throw new InvalidOperationException("no page " + Page);
        _host.Step(120); // drained, laid out, glyphs made, measures kept
        Draws = _renderer.DrawsThisFrame;
        if (Page == "游戏日志" && system.ConsoleWindow.store.logs.Count < 5000) throw new InvalidOperationException("the lines did not reach the viewer");
    }

    [Benchmark]
    public int Frame()
    {
        EngineLoop.RunFrame();
        return _renderer.TrianglesThisFrame;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        UISystem.RendererOverride = null;
        GameFramework.Utility.Converter.ScreenDpi = 0;
        _host.Dispose();
    }
}

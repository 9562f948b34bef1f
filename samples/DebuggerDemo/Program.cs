// Opens the debugger console of a debug build over a plain scene, in a 540×960 window.
//   --open           the full window instead of the frame-rate button
//   --page PATH      select that page of the tree ("Information/System", "GM", ...)
//   --lines N        log N lines first (Chinese and English, with a warning and an error among them)
//   --gm             register three GM commands
//   --tap X,Y        a scripted tap at that screen point (pixels from the bottom-left) on frame 5
// With --screenshot FILE it saves frame --frames N (default 20) and exits.
using System.Globalization;
using DemoSupport;
using Engine;
using GameFramework;
using GameFramework.Debugger;

var options = DemoWindow.Parse("DebuggerDemo", args, screenshotFrame: 20, "--open", "--gm", "--page PATH", "--lines N", "--tap X,Y");
if (options == null) return 2;
string? page = options.Value("--page");
int lines = int.TryParse(options.Value("--lines"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
var data = Path.Combine(Path.GetTempPath(), "debugger-demo-" + Environment.ProcessId);
Directory.CreateDirectory(data);
EnginePaths.SetPersistentDataPath(data);
Utility.Converter.ScreenDpi = Screen.dpi;

DebuggerSystem? host = null;
int code = DemoWindow.Run(options, "Debugger console", backend =>
{
    Native.NativeLayer.Install(debugBuild: true, data);
    new GameObject("PelmSDKManager").AddComponent<PelmSDK.SDKToolManager>();
    EngineLoop.ClearColor = new Color(0.16f, 0.42f, 0.62f);
    host = new GameObject("Debugger").AddComponent<DebuggerSystem>();
    int frame = 0;
    EngineLoop.AddSystem(FramePhase.FrameStart, () =>
    {
        frame++;
        if (frame == 2)
        {
            for (int i = 0; i < lines; i++)
            {
                if (i % 7 == 3) Debug.LogWarning($"第 {i} 行：绳子缠住了 warning");
                else if (i % 11 == 5) Debug.LogError($"第 {i} 行：关卡数据读取失败 error");
                else Debug.Log($"第 {i} 行 日志：玩家移动了绳子 log line {i}");
            }
            if (options.Has("--gm"))
            {
                DebugCostomControl.AddFunction("加金币", t => Debug.Log("加金币 " + t));
                DebugCostomControl.AddFunction("跳关", t => Debug.Log("跳关 " + t));
                DebugCostomControl.AddFunction("通关", t => Debug.Log("通关 " + t));
            }
            if (options.Has("--open")) host!.ShowFullWindow = true;
            if (page != null && !host!.SelectDebuggerWindow(page)) Console.Error.WriteLine($"DebuggerDemo: no page '{page}'");
        }
    });
    if (options.Value("--tap")?.Split(',') is [var tx, var ty] &&
        float.TryParse(tx, CultureInfo.InvariantCulture, out var x) && float.TryParse(ty, CultureInfo.InvariantCulture, out var y))
    {
        var script = new ScriptedInput();
        script.Idle(4).PointerMove(x, y).Tap(x, y);
        Input.Override = script;
    }
}, check: () =>
{
    Console.WriteLine($"DebuggerDemo: full window {(host?.ShowFullWindow == true ? "open" : "closed")}");
    return true;
});
try { Directory.Delete(data, true); } catch (IOException) { }
return code;

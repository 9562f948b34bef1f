using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// The GM command page: named test commands that take the text the tester typed. The registry is
/// class-wide; it is set up by the first command and emptied when the game exits, and the page is
/// registered under "GM" with the debugger while it lasts.
/// </summary>
public sealed class DebugCostomControl : ScrollableDebuggerWindowBase
{
    public const string windowName = "GM";

    static DebugCostomControl? instance;
    static bool isInit;
    public static string text = "1";
    public static List<DebugCostomControlData>? GameCustomDatas;
    public static Dictionary<Action<string>, DebugCostomControlData>? GameCustomDatasAc;

    static readonly MsgDispatcher.EventHandler _onExitGame = OnExitGame;

    Vector2 scrollPosition;

    DebugCostomControl() { }

    /// <summary>The page object; sets the registry up first when there is none.</summary>
    public static DebugCostomControl? I
    {
        get
        {
            if (instance == null) OnInit();
            return instance;
        }
    }

    /// <summary>Adds a command; a callback already registered logs an error and is not added again.</summary>
    public static void AddFunction(string functionName, Action<string> functionCallBack)
    {
        if (GlobalData.IsReleaseVersion || DebuggerSystem.I == null) return;
        OnInit();
        if (GameCustomDatas == null || GameCustomDatasAc == null || functionCallBack == null) return;
        if (GameCustomDatasAc.ContainsKey(functionCallBack))
        {
            CLog.Error("当前已经注册过 " + functionCallBack.Method.Name);
            return;
        }
        var data = new DebugCostomControlData { functionName = functionName, functionCallBack = functionCallBack };
        GameCustomDatas.Add(data);
        GameCustomDatasAc.Add(functionCallBack, data);
    }

    /// <summary>Gives the command of that callback a new label.</summary>
    public static void SetFunName(Action<string> functionCallBack, string name)
    {
        if (GameCustomDatasAc != null && functionCallBack != null && GameCustomDatasAc.TryGetValue(functionCallBack, out var data))
            data.functionName = name;
    }

    public static void OnInit()
    {
        if (isInit) return;
        GameCustomDatas = new List<DebugCostomControlData>();
        GameCustomDatasAc = new Dictionary<Action<string>, DebugCostomControlData>();
        instance = new DebugCostomControl();
        MsgDispatcher.AddEventListener(GlobalEventType.ExitGame, _onExitGame);
        DebuggerSystem.I?.RegisterDebuggerWindow(windowName, instance);
        isInit = true;
    }

    /// <summary>Empties the registry; no page comes back for the rest of the process.</summary>
    public static void OnExitGame(object?[]? args)
    {
        if (GameCustomDatas == null) return;
        GameCustomDatas.Clear();
        GameCustomDatasAc?.Clear();
        MsgDispatcher.RemoveEventListener(GlobalEventType.ExitGame, _onExitGame);
        DebuggerSystem.I?.UnregisterDebuggerWindow(windowName);
        instance = null;
    }

    protected override void OnDrawScrollableWindow()
    {
        if (!isInit || GameCustomDatas == null) return;
        GuiLayout.Label("输入对应的数值 多数据用空格分开");
        text = GuiLayout.TextField(text);
        GuiLayout.Label("选择测试功能");
        scrollPosition = GuiLayout.BeginScrollView(scrollPosition);
        for (int i = 0; i < GameCustomDatas.Count; i++)
        {
            if (GuiLayout.Button(GameCustomDatas[i].functionName)) Run(i);
            GuiLayout.Space(5);
        }
        GuiLayout.EndScrollView();
    }

    /// <summary>
    /// Runs the command at that position with the current text, as its button does. A command that
    /// throws ends only its own run: the error is logged and the console goes on drawing.
    /// </summary>
    internal static void Run(int index)
    {
        var list = GameCustomDatas;
        if (list == null || index < 0 || index >= list.Count) return;
        var data = list[index];
        try { data.functionCallBack?.Invoke(text); }
        catch (Exception e)
        {
            CLog.Error("GM command \"" + data.functionName + "\" failed: " + e.Message);
            Debug.LogException(e);
        }
    }

    internal static void ResetForTests()
    {
        if (GameCustomDatas != null) MsgDispatcher.RemoveEventListener(GlobalEventType.ExitGame, _onExitGame);
        instance = null;
        isInit = false;
        text = "1";
        GameCustomDatas = null;
        GameCustomDatasAc = null;
    }
}

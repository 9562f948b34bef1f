namespace GameFramework.Debugger;

/// <summary>
/// The GM command page: named test commands that take the text the tester typed. The registry is
/// class-wide; it is set up by the first command and emptied when the game exits.
/// </summary>
public sealed class DebugCostomControl
{
    public const string windowName = "GM";

    static DebugCostomControl? instance;
    static bool isInit;
    public static string text = "1";
    public static List<DebugCostomControlData>? GameCustomDatas;
    public static Dictionary<Action<string>, DebugCostomControlData>? GameCustomDatasAc;

    static readonly MsgDispatcher.EventHandler _onExitGame = OnExitGame;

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
        if (GlobalData.IsReleaseVersion) return;
        // Commands are also refused while no debugger host exists (DebuggerSystem.I), which waits for the debugger.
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
        // Registering the page under "GM" with the debugger host waits for the debugger.
        isInit = true;
    }

    /// <summary>Empties the registry; no page comes back for the rest of the process.</summary>
    public static void OnExitGame(object?[]? args)
    {
        if (GameCustomDatas == null) return;
        GameCustomDatas.Clear();
        GameCustomDatasAc?.Clear();
        MsgDispatcher.RemoveEventListener(GlobalEventType.ExitGame, _onExitGame);
        // Unregistering "GM" from the debugger host waits for the debugger.
        instance = null;
    }

    /// <summary>Runs the command at that position with the current text, as its button does.</summary>
    internal static void Run(int index) => GameCustomDatas?[index].functionCallBack?.Invoke(text);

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

// The custom test panel of the standalone log overlay: a shared text field and one button per
// registered test function, drawn under the overlay's toolbar while the overlay is open and the panel on.
using System.Numerics;
using Engine;

namespace GameFramework.Debugger;

/// <summary>
/// SetFunName reaches an entry through the dictionary and the panel draws it from the list; both
/// hold the same object, so a rename shows on the button at the next draw.
/// </summary>
public sealed class ReportExtensionGameCustomData
{
    public string functionName = "";
    public Action<string>? functionCallBack;
}

public sealed class ReportExtensionGameCustom : Behaviour
{
    static ReportExtensionGameCustom? instance;
    static Reporter? reporter;
    /// <summary>
    /// Set before the overlay is looked for, so setup runs once whatever it finds; later calls keep
    /// the result of the first.
    /// </summary>
    static bool isInit;
    public static string text = "1";
    static GuiStyle? barStyle, nonStyle, backStyle;
    public static List<ReportExtensionGameCustomData>? GameCustomDatas;
    /// <summary>
    /// The entries of GameCustomDatas keyed by callback, for the duplicate check and for renaming.
    /// The list alone gives the button order, so both must be filled and cleared together.
    /// </summary>
    public static Dictionary<Action<string>, ReportExtensionGameCustomData>? GameCustomDatasAc;
    static readonly MsgDispatcher.EventHandler _onExitGame = OnExitGame;

    public bool isUse;
    Vector2 scrollPosition;

    /// <summary>The panel; set up first when there is none (a bare one that never draws without an overlay).</summary>
    public static ReportExtensionGameCustom? I
    {
        get
        {
            if (instance == null) OnInit();
            return instance;
        }
    }

    /// <summary>
    /// The overlay's current button size, read afresh on each use; 32 by 32 when there is no
    /// overlay.
    /// </summary>
    public static Vector2 size => reporter != null ? reporter.store.size : new Vector2(32, 32);

    public static void OnInit()
    {
        if (isInit) return;
        isInit = true;
        var go = GameObject.Find("Reporter");
        reporter = go != null ? go.GetComponent<Reporter>() : null;
        // Without an overlay the panel is a plain object on no GameObject and both collections
        // stay null, which is what makes AddFunction, SetFunName and RemoveAll do nothing.
        if (reporter == null)
        {
            instance = new ReportExtensionGameCustom();
            return;
        }
        GameCustomDatas = new List<ReportExtensionGameCustomData>();
        GameCustomDatasAc = new Dictionary<Action<string>, ReportExtensionGameCustomData>();
        instance = reporter.gameObject.AddComponent<ReportExtensionGameCustom>();
        MsgDispatcher.AddEventListener(GlobalEventType.ExitGame, _onExitGame);
        var images = reporter.images;
        // Taken once: moving the overlay's size slider later shifts the panel's spacing but not
        // these font sizes.
        int font = (int)size.Y;
        barStyle = new GuiStyle { normal = { background = images.barImage }, active = { background = images.button_activeImage }, alignment = TextAnchor.MiddleCenter, margin = new RectOffset(1, 1, 1, 1), fontSize = font };
        nonStyle = new GuiStyle { fontSize = font, alignment = TextAnchor.MiddleCenter };
        backStyle = new GuiStyle { normal = { background = images.even_logImage, textColor = Color.black }, fontSize = font };
    }

    /// <summary>
    /// The callback is the identity of an entry: adding the same one again is ignored and keeps the
    /// first name. A null callback is ignored too.
    /// </summary>
    public static void AddFunction(string functionName, Action<string> functionCallBack)
    {
        OnInit();
        if (GameCustomDatas == null || GameCustomDatasAc == null || functionCallBack == null || GameCustomDatasAc.ContainsKey(functionCallBack)) return;
        var data = new ReportExtensionGameCustomData { functionName = functionName, functionCallBack = functionCallBack };
        GameCustomDatas.Add(data);
        GameCustomDatasAc.Add(functionCallBack, data);
    }

    public static void SetFunName(Action<string> functionCallBack, string name)
    {
        if (GameCustomDatasAc != null && functionCallBack != null && GameCustomDatasAc.TryGetValue(functionCallBack, out var d)) d.functionName = name;
    }

    /// <summary>
    /// Empties the collections but keeps them, so functions can be added again afterwards.
    /// </summary>
    public static void RemoveAll()
    {
        if (GameCustomDatas == null) return;
        GameCustomDatas.Clear();
        GameCustomDatasAc?.Clear();
    }

    public static void OnExitGame(object?[]? args) => RemoveAll();

    protected override void OnGUI()
    {
        if (reporter == null || GameCustomDatas == null) return;
        // Closing the overlay also switches the panel off, so it stays hidden on reopening until
        // isUse is set again.
        if (!reporter.show) { isUse = false; return; }
        if (!isUse) return;
        var sz = size;
        // Starts two button heights down to leave the toolbar free: at size 60 the panel begins at
        // y = 120.
        GuiLayout.BeginArea(new Rect(0, 2 * sz.Y, Gui.ScreenWidth, Gui.ScreenHeight), backStyle);
        GuiLayout.Space(sz.X);
        GuiLayout.Label("输入对应的数值 多数据用空格分开", nonStyle!);
        text = GuiLayout.TextField(text, backStyle!);
        GuiLayout.Space(sz.X);
        GuiLayout.Label("选择测试功能", nonStyle!);
        GuiLayout.Space(sz.X);
        scrollPosition = GuiLayout.BeginScrollView(scrollPosition);
        // Loops over a copy, because a function run by its button may add or remove entries, and
        // changing the list during its own enumeration would throw.
        foreach (var d in GameCustomDatas.ToArray())
        {
            if (GuiLayout.Button(d.functionName, barStyle!)) Run(d);
            GuiLayout.Space(20);
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }

    // A test function that throws ends only its own run.
    static void Run(ReportExtensionGameCustomData d)
    {
        // The whole field goes to the function as typed; splitting it at spaces is up to the
        // callback.
        try { d.functionCallBack?.Invoke(text); }
        catch (Exception e) { Debug.LogException(e); }
    }

    protected override void OnDestroy()
    {
        MsgDispatcher.RemoveEventListener(GlobalEventType.ExitGame, _onExitGame);
        isUse = false;
        RemoveAll();
        // Another panel may hold the static reference by now; only its own is dropped.
        if (instance == this) instance = null;
    }

    internal static void ResetForTests()
    {
        // OnInit creates the list on the same path that adds the listener, so a null list means
        // there is no listener to remove.
        if (GameCustomDatas != null) MsgDispatcher.RemoveEventListener(GlobalEventType.ExitGame, _onExitGame);
        instance = null;
        reporter = null;
        isInit = false;
        text = "1";
        GameCustomDatas = null;
        GameCustomDatasAc = null;
    }
}

/*
 * Shows a modal-style dialog with either two choices or a single reconnect button, and a separate
 * loading view, through static methods over one lazily created instance. Each view is instantiated
 * on first show, attached to a node of the UI module and then reused by toggling its active state;
 * a view that is no longer alive is built again. The ShowConfirm overloads differ only in where
 * labels come from and end in ShowTwo or ShowReconnect. Those prepare the dialog through
 * EnsureConfirm, set the labels and store the callbacks that the button handlers later run before
 * hiding it.
 */
using System.Numerics;
using Engine;
using static GameFramework.GameFrameWorkLang;

namespace GameFramework;

/// <summary>
/// The framework's confirm dialog (confirm, cancel, reconnect) and full-screen loading view, made from the
/// engine's resources folder so they work before any bundle is loaded.
/// </summary>
public sealed class ConfirmTips
{
    static ConfirmTips? _instance;

    GameObject? _confirm;
    Text? _content;
    Action? _onTrue, _onFalse, _onReconnect;
    /// <summary>
    /// Holds just the buttons found in the template, in ButtonNames order; it is cleared and
    /// refilled whenever the dialog is rebuilt.
    /// </summary>
    readonly List<Button> _buttons = new();
    GameObject? _loading;

    /// <summary>
    /// The index ties this array to MissingButtonLogs and to the handlers in EnsureConfirm: 0
    /// confirms, 1 cancels, 2 reconnects. Keep all three in the same order.
    /// </summary>
    static readonly string[] ButtonNames = ["btnTrue", "btnFalse", "btnReconnect"];
    static readonly string[] MissingButtonLogs = ["未完成订单界面的确认按钮未找到", "未完成订单界面的取消按钮未找到", "未完成订单界面的重连按钮未找到"];

    static ConfirmTips Instance => _instance ??= new ConfirmTips();

    /// <summary>The views and buttons made so far; none before the first show.</summary>
    public static GameObject? CurrentView => _instance?._confirm;
    public static GameObject? CurrentLoading => _instance?._loading;
    /// <summary>
    /// Gives the live list rather than a copy, so a rebuild of the dialog changes what a holder
    /// sees.
    /// </summary>
    public static IReadOnlyList<Button> CurrentButtons => _instance?._buttons ?? (IReadOnlyList<Button>)Array.Empty<Button>();

    static UIModule Module => GameFrameEntry.GetModule<UIModule>();

    public static void ShowConfirm(string content, Action? onTrue, Action? onFalse) =>
        Instance.ShowTwo(content, onTrue, onFalse, GameFrameWorkLang.Get(GameFrameWorkLangKey.True), GameFrameWorkLang.Get(GameFrameWorkLangKey.Fasle));

    public static void ShowConfirm(string content, Action? onTrue, GameFrameWorkLangKey trueKey, GameFrameWorkLangKey falseKey, Action? onFalse) =>
        Instance.ShowTwo(content, onTrue, onFalse, GameFrameWorkLang.Get(trueKey), GameFrameWorkLang.Get(falseKey));

    /// <summary>
    /// These keys are looked up in the language module, so it must be available by now; the enum
    /// overload takes its labels from the framework's own texts instead.
    /// </summary>
    public static void ShowConfirm(string content, Action? onTrue, string trueKey, string falseKey, Action? onFalse)
    {
        var lang = GameFrameEntry.GetModule<LangModule>();
        Instance.ShowTwo(content, onTrue, onFalse, lang.Get(trueKey), lang.Get(falseKey));
    }

    public static void ShowConfirm(string content, string key, Action? onReconnect) =>
        Instance.ShowReconnect(content, GameFrameEntry.GetModule<LangModule>().Get(key), onReconnect);

    public static void ShowConfirm(string content, GameFrameWorkLangKey key, Action? onReconnect) =>
        Instance.ShowReconnect(content, GameFrameWorkLang.Get(key), onReconnect);

    /// <summary>
    /// Closes without running a callback, and does not create the instance when nothing was ever
    /// shown.
    /// </summary>
    public static void CloseConfirm()
    {
        var i = _instance;
        if (i == null || !i._confirm.IsAlive()) return;
        i._onTrue = null;
        i._onFalse = null;
        i._confirm!.SetActive(false);
    }

    public static void ShowLoadingUI()
    {
        var i = Instance;
        if (!i._loading.IsAlive())
        {
            i._loading = UITemplates.Instantiate(BuiltInTemplates.LoadingPath);
            // On a failed load the field stays null, so the next call tries again.
            if (i._loading == null) { CLog.Error("加载失败:" + BuiltInTemplates.LoadingPath); return; }
            var rt = i._loading.transform as RectTransform ?? i._loading.AddComponent<RectTransform>();
            rt.SetParent(Module._GetUINode(nameof(EUINode.UITip)), false);
            rt.localScale = Vector3.One;
            UIModule.Stretch(rt);
            // Kept inactive until setup is done; the line after the block activates new and reused
            // views alike.
            i._loading.SetActive(false);
        }
        i._loading!.SetActive(true);
    }

    public static void CloseLoadingUI()
    {
        if (_instance?._loading.IsAlive() == true) _instance._loading!.SetActive(false);
    }

    /// <summary>
    /// Returns true when a dialog is ready to fill. Listeners are added only while building, so
    /// reusing a live dialog does not stack them and one press runs its handler once.
    /// </summary>
    bool EnsureConfirm()
    {
        if (_confirm.IsAlive()) return true;
        _buttons.Clear();
        _confirm = UITemplates.Instantiate(BuiltInTemplates.ConfirmPath);
        if (_confirm == null) { CLog.Error("加载失败:" + BuiltInTemplates.ConfirmPath); return false; }
        _confirm.transform.SetParent(Module._GetUINode(nameof(EUINode.UIAlert)), false);
        _confirm.transform.localPosition = Vector3.Zero;
        _confirm.transform.localScale = Vector3.One;

        var outlets = new Dictionary<string, GameObject?>(StringComparer.Ordinal);
        if (_confirm.GetComponent<UIOutlet>() is { } outlet)
            foreach (var info in outlet.OutletInfos)
                outlets.TryAdd(info.Name, info.Object as GameObject);
        Action[] handlers = [OnConfirm, OnCancel, OnReconnect];
        for (int k = 0; k < ButtonNames.Length; k++)
        {
            var button = Outlet(outlets, ButtonNames[k])?.GetComponent<Button>();
            // A missing button is logged and skipped, so the dialog still opens with the others.
            if (button == null) { CLog.Error(MissingButtonLogs[k]); continue; }
            _buttons.Add(button);
            button.onClick.AddListener(handlers[k]);
        }
        _content = Outlet(outlets, "content")?.GetComponent<Text>();
        _confirm.SetActive(false);
        return true;
    }

    static GameObject? Outlet(Dictionary<string, GameObject?> outlets, string name)
    {
        if (outlets.TryGetValue(name, out var go) && go.IsAlive()) return go;
        CLog.Error("未找到GameObject对象,请在UIOutlet中设置:" + name);
        return null;
    }

    void ShowTwo(string content, Action? onTrue, Action? onFalse, string trueLabel, string falseLabel)
    {
        if (!EnsureConfirm()) return;
        // The previous show may have used a different layout, so everything is hidden before the
        // wanted buttons are turned on.
        foreach (var b in _buttons) b.gameObject.SetActive(false);
        ShowButton(0, trueLabel);
        ShowButton(1, falseLabel);
        // Old callbacks are dropped before the content changes and the new ones stored only after
        // activation, so code that runs during activation can reach neither set.
        _onTrue = null;
        _onFalse = null;
        if (_content != null) _content.text = content;
        _confirm!.SetActive(true);
        _onTrue = onTrue;
        _onFalse = onFalse;
    }

    void ShowReconnect(string content, string label, Action? onReconnect)
    {
        if (!EnsureConfirm()) return;
        foreach (var b in _buttons) b.gameObject.SetActive(false);
        ShowButton(2, label);
        _onReconnect = null;
        if (_content != null) _content.text = content;
        _confirm!.SetActive(true);
        _onReconnect = onReconnect;
    }

    void ShowButton(int position, string label)
    {
        // A position beyond the buttons found is ignored, leaving that choice out of the dialog.
        if (position >= _buttons.Count) return;
        var b = _buttons[position];
        b.gameObject.SetActive(true);
        // Passing true includes inactive children, so a label whose own object is switched off
        // still gets its text.
        var text = b.gameObject.GetComponentInChildren<Text>(true);
        if (text != null) text.text = label;
    }

    /// <summary>
    /// The handlers read the callback fields at press time, which lets one permanent listener serve
    /// every later show; a null callback simply closes the dialog.
    /// </summary>
    void OnConfirm() { _onTrue?.Invoke(); Hide(); }
    void OnCancel() { _onFalse?.Invoke(); Hide(); }
    void OnReconnect() { _onReconnect?.Invoke(); Hide(); }

    void Hide()
    {
        if (_confirm.IsAlive()) _confirm!.SetActive(false);
    }

    /// <summary>
    /// Only forgets the instance: existing view objects are not destroyed, and the next show builds
    /// new ones.
    /// </summary>
    internal static void ResetForTests() => _instance = null;
}

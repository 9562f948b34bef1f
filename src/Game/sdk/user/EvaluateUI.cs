/*
 * Builds and runs the in-game rating dialog in code and records how often and when it was shown.
 * ShowEvaluateUI creates the single instance, builds or re-shows the view and saves the counters.
 * Build makes three groups of elements and leaves visible the one that fits evaluateType. Buttons
 * lead by name to Click and stars to ClickStar, which report, open feedback or the store rating
 * through AppUserManager, and then hide the view and call the caller's close action. Elements are
 * found again through a dictionary keyed by object name, so those names must be unique and match
 * the strings used in Click.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameFramework;

namespace PelmSDK;

/// <summary>
/// The framework's rating dialog: the old dialog (like, complain, later), the star dialogs or the
/// yes/no question, by the kind the first showing's value gives. One dialog for the process.
/// </summary>
public sealed class EvaluateUI
{
    public const string ResourcePath = "UI/EvaluateUI";
    static EvaluateUI? _instance;

    /// <summary>
    /// Fixed when the instance is made, so a different value in a later showing does not change the
    /// kind of dialog.
    /// </summary>
    public EvaluateUIType evaluateType { get; }
    GameObject? _view;
    Action? _close;
    /// <summary>
    /// Groups, labels, buttons and the stars "1" to "5" share this one table, so a reused name
    /// would replace the earlier entry.
    /// </summary>
    readonly Dictionary<string, GameObject> _outlets = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled in star order, so index 0 is the first star; ClickStar counts on this.
    /// </summary>
    readonly List<GameObject> _starImages = new();

    EvaluateUI(EvaluateUIType type) => evaluateType = type;

    /// <summary>The dialog made so far; none before the first showing.</summary>
    public static EvaluateUI? Current => _instance;
    public GameObject? View => _view;
    public bool IsVisible => _view.IsAlive() && _view!.activeSelf;

    internal static void ResetForTests() => _instance = null;

    /// <summary>
    /// Unknown, empty or null values fall to the 2.5 star dialog, so a mistyped online parameter
    /// still gives a working dialog.
    /// </summary>
    public static EvaluateUIType TypeOf(string? value) => value switch
    {
        SdkDefine.EvaluateDefine.EvaluateType0 => EvaluateUIType.Close,
        SdkDefine.EvaluateDefine.EvaluateType1 => EvaluateUIType.old,
        SdkDefine.EvaluateDefine.EvaluateType2p4 => EvaluateUIType.new2Point4,
        SdkDefine.EvaluateDefine.EvaluateType2p51 => EvaluateUIType.new2Point51,
        SdkDefine.EvaluateDefine.EvaluateType3p4 => EvaluateUIType.new3Point4,
        SdkDefine.EvaluateDefine.EvaluateType3p5 => EvaluateUIType.new3Point5,
        _ => EvaluateUIType.new2Point5,
    };

    public static void ShowEvaluateUI(string value, Action? closeCallback)
    {
        var ui = _instance ??= new EvaluateUI(TypeOf(value));
        // Closing merely hides the view, so normally it is switched on again; it is built on the
        // first showing or after the view was destroyed along with its parent.
        if (ui._view.IsAlive()) ui._view!.SetActive(true);
        else ui.Build();
        ui._close = closeCallback;
        // The day has to be brought up to date before it is stored, as ShowEvaluate_M compares
        // against it to allow one showing a day.
        GlobalData.CheckNewDay();
        GlobalData.LastShowEvaluateUIDay = GlobalData.Day;
        GlobalData.ShowEvaluateUICount += 1;
        // The label carries the count after it was raised, so the first showing reports "open1".
        ui.Report("open" + GlobalData.ShowEvaluateUICount.ToString(CultureInfo.InvariantCulture));
        // The third showing is the last: the count reaches 3, which is above 2, and the flag then
        // stops the gates in ShowEvaluate_M.
        if (GlobalData.ShowEvaluateUICount > 2) GlobalData.IsShowEvaluate = 1;
        UserDataPrefs.OnSave();
    }

    /// <summary>An element of the dialog by its outlet name, or none.</summary>
    public GameObject? Outlet(string name) => _outlets.GetValueOrDefault(name);

    void Report(string label)
    {
        // The old dialog and the 2.4 and 2.5 star dialogs have an event name; for the other kinds
        // the key is null and nothing is sent.
        string? key = evaluateType switch
        {
            EvaluateUIType.old => "pingjia",
            EvaluateUIType.new2Point4 or EvaluateUIType.new2Point5 => "xingpinjia",
            _ => null,
        };
        if (key != null) ReportManager.Instance?.ReportEvent(key, label);
    }

    static AppUserManager? User => AppUserManager.Instance;

    static void Never()
    {
        // Marks the rating as settled for good and saves at once, so that the choice is not lost
        // if the player leaves for the store and the app is ended there.
        GlobalData.IsShowEvaluate = 1;
        UserDataPrefs.OnSave();
    }

    void Close()
    {
        // Hidden before the callback runs, so a callback that looks at IsVisible finds the dialog
        // closed.
        if (_view.IsAlive()) _view!.SetActive(false);
        _close?.Invoke();
    }

    /// <summary>A star button of the star dialogs, by its object's name (its star count).</summary>
    public void ClickStar(string name)
    {
        // A second click on a star does nothing, because Never below has set the flag on the first
        // one.
        if (GlobalData.IsShowEvaluate == 1) return;
        // A name that is not a number counts as 0 stars and so takes the low rating path.
        int stars = int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        Never();
        Report("click" + stars.ToString(CultureInfo.InvariantCulture));
        // The 2.5 dialog sends just five stars to the store, the others four or more; four stars
        // therefore lead to feedback in one and to the store in another.
        int threshold = evaluateType == EvaluateUIType.new2Point5 ? 5 : 4;
        if (stars < threshold)
        {
            // Lit stars above the chosen count are hidden: for 3 stars, indexes 3 and 4 go off and
            // the first three stay lit over the grey row.
            for (int i = Math.Max(0, stars); i < _starImages.Count; i++) _starImages[i].SetActive(false);
            Show("Choise", true);
            // A low rating keeps the dialog open and swaps the ignore button for yes and no, which
            // decide whether the feedback page opens.
            Show("NewBtnTrue", true);
            Show("NewBtnFasle", true);
            Show("NewBtnNext", false);
            return;
        }
        User?.ShowEvaluate();
        Close();
    }

    void Show(string outlet, bool on) => Outlet(outlet)?.SetActive(on);

    // The buttons' actions, by the buttons' names.
    internal void Click(string button)
    {
        // The cases are the object names given in Build; a button whose name has no case here does
        // nothing when pressed. The close action runs last in each case, after reports and native
        // calls.
        switch (button)
        {
            case "btnXwNo": Close(); break;
            case "btnXwGoEvaluate": Never(); User?.ShowEvaluate(); Close(); break;
            case "btnUnLike": Report("feedback"); User?.ShowFeedback(); Never(); Close(); break;
            case "btnWait": Report("close"); Close(); break;
            case "btnGoEvaluate": Report("like"); User?.ShowEvaluate(); Never(); Close(); break;
            case "NewBtnFasle": Close(); break;
            case "NewBtnTrue": User?.ShowFeedback(); Close(); break;
            case "NewBtnNext": Report("close"); Close(); break;
        }
    }

    /// <summary>Presses a button of the dialog as a player would; false when it is not on screen.</summary>
    public bool Press(string button)
    {
        var go = Outlet(button);
        // Checked through the whole hierarchy, so a button that is active itself but lies in a
        // hidden group counts as not on screen.
        if (go == null || !go.activeInHierarchy) return false;
        var b = go.GetComponent<Button>();
        if (b == null) return false;
        // Goes through the button's own listeners, so the same path runs as for a real click.
        b.onClick.Invoke();
        return true;
    }

    // The view is made in code, in the framework dialog's look: a dark panel, gold buttons.

    static readonly Color Panel = new(0.12f, 0.16f, 0.24f, 0.95f);
    static readonly Color ButtonFace = new(0.98f, 0.72f, 0.18f, 1f);
    static readonly Color Ink = new(0.12f, 0.08f, 0.04f, 1f);
    static readonly Color Star = new(1f, 0.82f, 0.2f, 1f);

    void Build()
    {
        var module = GameFrameEntry.GetModule<UIModule>();
        var root = new GameObject("EvaluateUI").AddComponent<RectTransform>();
        root.SetParent(module._GetUINode(nameof(EUINode.UIMessage)), false);
        var scaler = module.UIRoot.IsAlive() ? module.UIRoot!.GetComponentInParent<CanvasScaler>() : null;
        // The layout below is in fixed units, so it is shrunk to 0.66 when the canvas is designed
        // for a width of 720 and kept at full size otherwise, also when no scaler is found.
        root.localScale = Vector3.One * (scaler != null && scaler.referenceResolution.X == 720f ? 0.66f : 1f);
        UIModule.Stretch(root);
        var shade = root.gameObject.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.5f);
        _view = root.gameObject;

        var old = Group("Old", root);
        Label("txtTitle", old, new Vector2(0, 100), GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.Evaluate_Title), 34);
        MakeButton("btnUnLike", old, new Vector2(-170, -80), GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.Evaluate_unLike));
        MakeButton("btnWait", old, new Vector2(0, -80), GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.Evaluate_wait));
        MakeButton("btnGoEvaluate", old, new Vector2(170, -80), GameFrameWorkLang.Get(GameFrameWorkLang.GameFrameWorkLangKey.Evaluate_GoEvaluate));

        // The dialog's own texts are rows of the framework text table.
        var neu = Group("New", root);
        Label("New_title", neu, new Vector2(0, 130), GameFrameWorkLang.Get("EvaluateUI.Title"), 36);
        Label("New_Des", neu, new Vector2(0, 70), GameFrameWorkLang.Get("EvaluateUI.Des"), 26);
        var noChoise = Node("NoChoise", neu, new Vector2(0, -10), new Vector2(520, 90));
        var choise = Node("Choise", neu, new Vector2(0, -10), new Vector2(520, 90));
        for (int i = 1; i <= 5; i++)
        {
            // Five stars 104 apart around the middle: the first is at x -208, the third at 0 and
            // the fifth at 208.
            var pos = new Vector2(-208 + (i - 1) * 104, 0);
            var star = Node(i.ToString(CultureInfo.InvariantCulture), noChoise, pos, new Vector2(84, 84));
            var img = star.gameObject.AddComponent<Image>();
            img.color = new Color(0.55f, 0.58f, 0.65f, 1f);
            var b = star.gameObject.AddComponent<Button>();
            b.targetGraphic = img;
            // A fresh local for each pass, so each star's listener holds its own name and not a
            // shared loop variable.
            string name = star.gameObject.name;
            b.onClick.AddListener(() => ClickStar(name));
            _outlets[name] = star.gameObject;
            // The lit copy sits at the same place in the Choise row, which is made after the grey
            // row and so is drawn over it. It is kept in the list and not in the outlet table.
            var chosen = Node("Star" + i.ToString(CultureInfo.InvariantCulture), choise, pos, new Vector2(84, 84));
            chosen.gameObject.AddComponent<Image>().color = Star;
            _starImages.Add(chosen.gameObject);
        }
        _outlets["NoChoise"] = noChoise.gameObject;
        _outlets["Choise"] = choise.gameObject;
        MakeButton("NewBtnFasle", neu, new Vector2(-130, -130), GameFrameWorkLang.Get("EvaluateUI.False"));
        MakeButton("NewBtnTrue", neu, new Vector2(130, -130), GameFrameWorkLang.Get("EvaluateUI.True"));
        MakeButton("NewBtnNext", neu, new Vector2(0, -130), GameFrameWorkLang.Get("EvaluateUI.Ignore"));

        var xw = Group("XunWenpingjia", root);
        Label("XwTitle", xw, new Vector2(0, 80), GameFrameWorkLang.Get("EvaluateUI.xunwenTitle"), 34);
        MakeButton("btnXwNo", xw, new Vector2(-130, -80), GameFrameWorkLang.Get("EvaluateUI.xunwenNo"));
        MakeButton("btnXwGoEvaluate", xw, new Vector2(130, -80), GameFrameWorkLang.Get("EvaluateUI.xunwenYes"));

        // The three groups are made active and overlap in the middle, so they are hidden together
        // before the right one is shown.
        foreach (var g in new[] { "Old", "New", "XunWenpingjia" }) Show(g, false);
        switch (evaluateType)
        {
            case EvaluateUIType.new2Point51: Show("XunWenpingjia", true); break;
            case EvaluateUIType.old: Show("Old", true); break;
            default:
                Show("New", true);
                // The star dialog starts with the grey row and the ignore button; the lit stars
                // and the yes and no buttons wait until ClickStar shows them.
                Show("NewBtnTrue", false);
                Show("NewBtnFasle", false);
                Show("Choise", false);
                break;
        }
    }

    RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        // The parent is set without keeping the world position, and size and place follow after,
        // so both are in the parent's own units.
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    RectTransform Group(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.Zero, new Vector2(600, 420));
        rt.gameObject.AddComponent<Image>().color = Panel;
        _outlets[name] = rt.gameObject;
        return rt;
    }

    void Label(string name, Transform parent, Vector2 position, string text, int size)
    {
        var t = Node(name, parent, position, new Vector2(560, 60)).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        // Text takes no clicks, so it can't cover something beneath it that should.
        t.raycastTarget = false;
        _outlets[name] = t.gameObject;
    }

    void MakeButton(string name, Transform parent, Vector2 position, string label)
    {
        var rt = Node(name, parent, position, new Vector2(160, 70));
        var img = rt.gameObject.AddComponent<Image>();
        img.color = ButtonFace;
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // The object name is captured as the key for Click, so a new button needs a case there as
        // well as a call here.
        b.onClick.AddListener(() => Click(name));
        // The caption covers the whole button and ignores clicks, so they reach the button's
        // image. It is called "Text" on each button and therefore stays out of the outlet table.
        var t = Node("Text", rt, Vector2.Zero, new Vector2(160, 70)).gameObject.AddComponent<Text>();
        t.text = label;
        t.fontSize = 24;
        t.color = Ink;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        _outlets[name] = rt.gameObject;
    }
}

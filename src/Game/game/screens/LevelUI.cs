/*
 * Drives the window that lies over the level map. Awake hooks up the messages, the drag and the
 * buttons, then sets the first state; later messages only change what is shown. ShowLevel is the
 * common step: it sets mSelectLevel and mIsChallenge and picks the start button, and StartLevel
 * relies on the mIsChallenge it left. A drag runs from the begin handler through Drag to EndDrag,
 * sharing mTmpMousePos and mDir. Dispose takes off the listeners that Awake added.
 */
using Engine;
using PelmSDK;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>The window over the level map: the shown level, gold, start, skins, tasks and settings; a drag scrolls the map.</summary>
public sealed class LevelUI : BaseUI
{
    /// <summary>
    /// Pointer height at the last drag step, so each step measures only its own rise.
    /// </summary>
    public float mTmpMousePos;
    /// <summary>
    /// Speed of the last drag step; EndDrag starts its glide from it.
    /// </summary>
    public float mDir;
    public int mSelectLevel;
    public bool mIsChallenge;
    GameObject? TouchBG, Mask, BtnRoot, StartADButton, StartChallengeBtn, RedPoint;
    RectTransform? Top;
    Text? GoldNumText, LevelText;
    Button? SettingBtn, SkinBtn, StartGameBtn, TaskBtn;
    readonly List<(string, MsgDispatcher.EventHandler)> _listeners = new();

    public LevelUI() => UINode = EUINode.UIPopup;

    public Text? GoldText => GoldNumText;

    public override void InitializeComponent()
    {
        TouchBG = Get("TouchBG");
        Top = Get<RectTransform>("Top");
        GoldNumText = Get<Text>("GoldNumText");
        SettingBtn = Get<Button>("SettingBtn");
        SkinBtn = Get<Button>("SkinBtn");
        StartGameBtn = Get<Button>("StartGameBtn");
        TaskBtn = Get<Button>("TaskBtn");
        Mask = Get("Mask");
        LevelText = Get<Text>("LevelText");
        BtnRoot = Get("BtnRoot");
        StartADButton = Get("StartADButton");
        StartChallengeBtn = Get("StartChallengeBtn");
        RedPoint = Get("RedPoint");
    }

    void Listen(string name, MsgDispatcher.EventHandler h)
    {
        // The delegate is kept because Dispose must hand the same one back to remove it; a lambda
        // written again would not match.
        _listeners.Add((name, h));
        MsgDispatcher.AddEventListener(name, h);
    }

    public override void Awake()
    {
        GameFrameEntry.EnterHomeUI();
        if (Top != null) ToolControl.I.IsBang(Top);
        Listen(GlobalEventType.LevelSceneLoadOver, _ => FadeMask());
        // A message whose first value is missing or of another type is ignored.
        Listen(GlobalEventType.ChangeLevel, p => { if (p is { Length: > 0 } && p[0] is int l) ShowLevel(l); });
        Listen(GlobalEventType.ShowStartButton, p => { if (p is { Length: > 0 } && p[0] is bool b) ShowStartButton(b); });
        Listen(GlobalEventType.OpenSkinUI, p => { if (p is { Length: > 0 } && p[0] is bool b) SkinState(b); });
        Listen(GlobalEventType.PlayerGoldChange, _ => ShowGold());
        Listen(GlobalEventType.TaskRedPoint, _ => RedPoint?.SetVisible(TaskControl.I.CanGetReawrd()));
        // A cloud-save sync (or a failed one that read another account's local records) may have replaced
        // the records under the open map: everything it shows is read again.
        Listen(GameFramework.GlobalEventType.LoginSynDataOver, _ => Refresh());
        if (TouchBG != null)
        {
            var drag = DragEventListener.Get(TouchBG, null);
            drag.onBeginDrag = e => mTmpMousePos = e.position.Y;
            drag.onDrag = e => Drag(e.position.Y, Time.deltaTime);
            drag.onEndDrag = e => EndDrag(e.position.Y);
        }
        StartGameBtn?.AddClick(StartLevel);
        // The challenge starts only when the video callback reports true.
        StartChallengeBtn?.GetComponent<UIVideoBtn>()?.AddVideoPlayCallBack(ok => { if (ok) StartLevel(); });
        SettingBtn?.AddClick(() =>
        {
            PlayWindows.Open("Vyr_GameSettingUI");
            // A hidden skin button is taken as the sign that the skin window may be up; if it is
            // not found, nothing is closed.
            if (SkinBtn != null && !SkinBtn.gameObject.IsVisible()) GameFrameEntry.GetModule<UIModule>().GetUI<Vyr_SkinSelectUI>()?.OnClickClose();
        });
        SkinBtn?.AddClick(() => PlayWindows.Open("Vyr_SkinSelectUI"));
        TaskBtn?.AddClick(() => PlayWindows.Open("TaskUI"));
        // The cover goes up and the buttons stay hidden until a ShowStartButton message brings
        // them in.
        Mask?.SetVisible(true);
        BtnRoot?.SetVisible(false);
        SkinBtn?.gameObject.SetVisible(false);
        TaskBtn?.gameObject.SetVisible(false);
        ShowLevel(GameChapterControl.I.GetCurChapterLevel(true));
        ShowGold();
        RedPoint?.SetVisible(TaskControl.I.CanGetReawrd());
        bool load = false;
        // Only the first bool among the arguments decides whether the map scene is loaded.
        if (_args != null) foreach (var a in _args) if (a is bool b) { load = b; break; }
        if (load) ResLoadHelper.LoadScene(LevelControl.SceneName, null, false, null);
        // The cover stays only when the second argument is true, and FadeMask then lifts it:
        // [true, true] loads under the cover, [true] loads without it.
        if (!(_args is { Length: > 1 } && _args[1] is true)) Mask?.SetVisible(false);
    }

    void FadeMask()
    {
        var img = Mask?.GetComponent<Image>();
        // With no cover to fade, the banner and the ready mark come at once.
        if (img == null || !Mask!.IsVisible()) { ToolControl.I.ShowBanner(); StartupTiming.MapReady(); return; }
        // The map takes input once the cover is gone.
        img.raycastTarget = false;
        StartupTiming.MapReady();
        UiKit.FadeTo(img, 0f, 0.5f).OnComplete(() =>
        {
            // Once hidden, the cover gets its alpha and touch blocking back, ready to be shown
            // again. The window may have closed during the half second, hence the check.
            if (img.IsAlive()) { img.gameObject.SetVisible(false); img.SetAlpha(1f); img.raycastTarget = true; }
            ToolControl.I.ShowBanner();
        });
    }

    void ShowGold()
    {
        if (GoldNumText.IsAlive()) GoldNumText!.text = SkinControl.I.GetPlayerGold().ToString();
    }

    /// <summary>The map's nodes, the shown level, the gold and the task mark read again from the records.</summary>
    public override void Refresh()
    {
        LevelControl.Instance?.Refresh();
        // Keeps the selected level, where Awake starts from the saved one.
        ShowLevel(GameChapterControl.I.SeleceLevel);
        ShowGold();
        RedPoint?.SetVisible(TaskControl.I.CanGetReawrd());
    }

    public void ShowLevel(int level)
    {
        mSelectLevel = level;
        ToolControl.GetShowNum(level, out mIsChallenge, out int shown);
        if (mIsChallenge)
        {
            // A challenge without a record counts as not won, so it gets the StartADButton.
            // Challenge ids start above 100: 102 is shown as 2.
            bool won = ChallengeChapterControl.I.ChallengeData(shown)?.isChallengeSucceed == true;
            StartGameBtn?.gameObject.SetVisible(won);
            StartADButton?.SetVisible(!won);
            if (LevelText.IsAlive()) LevelText!.text = Vyr_MainGameUI.Lang("Challenge") + " " + (shown - 100);
        }
        else
        {
            StartGameBtn?.gameObject.SetVisible(true);
            StartADButton?.SetVisible(false);
            if (LevelText.IsAlive()) LevelText!.text = Vyr_MainGameUI.Lang("MainGameUI.LevelText") + " " + shown;
        }
    }

    /// <summary>
    /// Strictly above the configured level: with TaskLevel 10 the button appears from 11. Without
    /// settings the limit is int.MaxValue, so it stays hidden.
    /// </summary>
    static bool TaskShown(int saved) => (ConfigMgr.Instance.settingConfig?.TaskLevel ?? int.MaxValue) < saved && UITemplates.Has("UI/MainMenu/TaskUI");

    void ShowStartButton(bool show)
    {
        int saved = GameChapterControl.I.GetCurChapterLevel(true);
        // The shown level returns to the saved one even when the buttons are being hidden.
        ShowLevel(saved);
        BtnRoot?.SetVisible(show);
        SkinBtn?.gameObject.SetVisible(show && UITemplates.Has("UI/MainMenu/Vyr_SkinSelectUI"));
        TaskBtn?.gameObject.SetVisible(show && TaskShown(saved));
    }

    void SkinState(bool open)
    {
        SkinBtn?.gameObject.SetVisible(!open);
        TouchBG?.SetVisible(!open);
        BtnRoot?.SetVisible(!open);
        TaskBtn?.gameObject.SetVisible(!open && TaskShown(GameChapterControl.I.GetCurChapterLevel(true)));
    }

    public void StartLevel()
    {
        LevelControl.Instance?.EnterLevel(mIsChallenge);
        CloseSelf();
        // MainGameUIControl answers this by opening the board window, after the level was entered
        // and this window closed.
        MsgDispatcher.SendMessage(GlobalEventType.OpenMainGameUI);
    }

    /// <summary>The scroll speed of a drag step: the pointer's rise times the frame time, halved, within ±3.</summary>
    public static float DragSpeed(float dy, float dt) => Math.Clamp(dy * dt * 0.5f, -3f, 3f);

    public void Drag(float y, float dt)
    {
        // A rise of 100 in 0.02 s gives a speed of 1; the clamp holds back jumps after a slow
        // frame.
        mDir = DragSpeed(y - mTmpMousePos, dt);
        LevelControl.Instance?.CameraMove(mDir);
        mTmpMousePos = y;
    }

    public void EndDrag(float y)
    {
        // A pointer released exactly where the last step left it gives no glide; otherwise the
        // speed runs down to 0 within a second.
        if (y == mTmpMousePos) return;
        Tween.Float(mDir, 0f, 1f, v =>
        {
            mDir = v;
            LevelControl.Instance?.CameraMove(v);
        });
    }

    public override void Dispose()
    {
        foreach (var (n, h) in _listeners) MsgDispatcher.RemoveEventListener(n, h);
        _listeners.Clear();
        base.Dispose();
    }
}

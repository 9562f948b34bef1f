/*
 * Shows the state of the running level and reacts to it almost wholly through messages.
 * InitializeComponent looks up the nodes, then Awake registers the handlers through Listen and
 * picks the normal or the challenge layout from the opening arguments. The handlers redraw their
 * part from the control singletons or from the message's own values. At the end of a level
 * StarSettle turns the steps left into stars, saves them and counts the steps down. Dispose takes
 * off what Listen registered.
 */
using System.Numerics;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>The screen over the board: level, steps or time, gold, the star bar, the rope-removal banner.</summary>
public sealed class Vyr_MainGameUI : BaseUI
{
    public const float BannerSeconds = 1.2f;
    public const int RestartCost = 100;
    /// <summary>
    /// The running banner timer, or null when no banner is waiting to be hidden.
    /// </summary>
    Coroutine? mReward;
    public bool mIsChallenge;
    /// <summary>
    /// Star images in child order under StarRoot, so index 0 is the first star. Children without an
    /// Image are left out.
    /// </summary>
    public readonly List<Image> mStarList = new();
    Camera? mUICamera;
    Button? btn_GameSet, btn_RestartGame;
    Text? text_LevelTips, text_stepNumberValue, text_goldValue, text_timeValue, text_time, text_stepNumber, text_removeTips,
        text_removeTipsShadow1, text_removeTipsShadow2;
    GameObject? RopeRemove, UIRoot;
    RectTransform? Top, StarRoot, EffectRoot;
    Image? Mask, ProgressBar;
    /// <summary>
    /// Most handlers are lambdas, which can only be removed through the same delegate, so each pair
    /// is kept for Dispose.
    /// </summary>
    readonly List<(string, MsgDispatcher.EventHandler)> _listeners = new();

    /// <summary>Stars of the last settlement, for tests and the finish screen.</summary>
    public int SettledStars { get; private set; }

    public Vyr_MainGameUI() => UINode = EUINode.UIMain;

    /// <summary>
    /// Gives the zero vector when the star root is missing or destroyed.
    /// </summary>
    public Vector3 StarTargetPos => StarRoot.IsAlive() ? StarRoot!.position : Vector3.Zero;

    /// <summary>
    /// Has to run before Awake: the null checks there would silently skip wiring buttons that have
    /// not been looked up yet.
    /// </summary>
    public override void InitializeComponent()
    {
        btn_GameSet = Get<Button>("btn_GameSet");
        text_LevelTips = Get<Text>("text_LevelTips");
        text_stepNumberValue = Get<Text>("text_stepNumberValue");
        text_goldValue = Get<Text>("text_goldValue");
        btn_RestartGame = Get<Button>("btn_RestartGame");
        text_timeValue = Get<Text>("text_timeValue");
        text_time = Get<Text>("text_time");
        text_stepNumber = Get<Text>("text_stepNumber");
        RopeRemove = Get("RopeRemove");
        text_removeTips = Get<Text>("text_removeTips");
        Top = Get<RectTransform>("Top");
        Mask = Get<Image>("Mask");
        UIRoot = Get("UIRoot");
        text_removeTipsShadow2 = Get<Text>("text_removeTipsShadow2");
        text_removeTipsShadow1 = Get<Text>("text_removeTipsShadow1");
        ProgressBar = Get<Image>("ProgressBar");
        StarRoot = Get<RectTransform>("StarRoot");
        EffectRoot = Get<RectTransform>("EffectRoot");
    }

    void Listen(string name, MsgDispatcher.EventHandler h)
    {
        _listeners.Add((name, h));
        MsgDispatcher.AddEventListener(name, h);
    }

    public override void Awake()
    {
        mUICamera = GameFrameEntry.GetModule<UIModule>().UICamera;
        btn_GameSet?.AddClick(() => MsgDispatcher.SendMessage(GlobalEventType.OpenGameSetUI));
        btn_RestartGame?.AddClick(PaidRestart);
        Listen(GlobalEventType.PlayerGoldChange, _ => SetText(text_goldValue, SkinControl.I.GetPlayerGold().ToString()));
        // Held at 0 or above, so a counter of -1 shows "0". StarSettle later reads this text back
        // as the number of steps left.
        Listen(GlobalEventType.ChapterStepNumberChange, _ => SetText(text_stepNumberValue, Math.Max(0, GameChapterControl.I.curChapterStepNumber).ToString()));
        Listen(GlobalEventType.ReplaceChapter, _ => StageClearChapter());
        Listen(GlobalEventType.ChallengeChapterStepNumberChange, _ => SetText(text_stepNumberValue, Math.Max(0, ChallengeChapterControl.I.curChapterStepNumber).ToString()));
        Listen(GlobalEventType.ChallengeChapterTimeNumberChange, _ => SetText(text_timeValue, ChallengeChapterControl.I.curChapterTimeNumber.ToString()));
        Listen(GlobalEventType.RestartChapter, _ => RestartChapter());
        Listen(GlobalEventType.RopeDestroyCount, p => { if (p is { Length: > 0 } && p[0] is int n) RopeRemoveBanner(n); });
        Listen(GlobalEventType.LevelSceneLoadOver, _ => FadeMask());
        Listen(GlobalEventType.RopeDestroy, p => { if (p is { Length: > 0 } && p[0] is float f) Progress(f); });
        Listen(GlobalEventType.StarSettle, p => { _ = StarSettle(); });
        Listen(GlobalEventType.FlyStar, p => { if (p is { Length: > 0 } && p[0] is Vector3 w) FlyStar(w); });
        ChallengeChapterControl.I.UpdateChallengeChapterLockState();
        if (Top != null) ToolControl.I.IsBang(Top);
        bool mask = false;
        // The mask takes the first bool found at any position, while the challenge flag must be at
        // index 1. Arguments of (false, true) mean no mask and a challenge; a lone true means only
        // the mask.
        if (_args != null) foreach (var a in _args) if (a is bool b) { mask = b; break; }
        Mask?.gameObject.SetVisible(mask);
        mIsChallenge = _args is { Length: > 1 } && _args[1] is true;
        if (mIsChallenge) ChallengeLayout();
        mStarList.Clear();
        if (StarRoot != null)
            for (int i = 0; i < StarRoot.childCount; i++)
                if (StarRoot.GetChild(i).gameObject.GetComponent<Image>() is { } img) mStarList.Add(img);
        RopeRemove?.SetVisible(false);
    }

    static void SetText(Text? t, string s) { if (t.IsAlive()) t!.text = s; }

    public override void Refresh()
    {
        SetText(text_goldValue, SkinControl.I.GetPlayerGold().ToString());
        ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int shown);
        SetText(text_LevelTips, Lang("MainGameUI.LevelText") + " " + shown);
        // In a challenge the number comes from ChallengeLayout and the challenge messages, so the
        // normal chapter's count must not overwrite it.
        if (!mIsChallenge) SetText(text_stepNumberValue, GameChapterControl.I.curChapterStepNumber.ToString());
        // Only hides the button; StageClearChapter and RestartChapter decide when it comes back.
        if (GuideControl.I.InGuide() == GuideType.Normal) btn_RestartGame?.gameObject.SetVisible(false);
    }

    internal static string Lang(string key) => GameFrameEntry.GetModule<LangModule>().Get(key);

    void ChallengeLayout()
    {
        text_LevelTips?.gameObject.SetVisible(false);
        btn_RestartGame?.gameObject.SetVisible(false);
        StarRoot?.parent?.gameObject.SetVisible(false);
        // Without a current challenge the row is worked out from the selected level with
        // whole-number division: level 25 gives 25 / 11 + 100 = 102.
        var cfg = ChallengeChapterControl.I.curChallengeChapterConfig ?? ConfigMgr.Challenge(GameChapterControl.I.SeleceLevel / 11 + 100);
        if (cfg == null) return;
        bool steps = cfg.ChapterType == 1;
        // Type 1 counts steps and type 0 counts time. Any other type leaves the counters as they
        // are.
        if (cfg.ChapterType is not (0 or 1)) return;
        if (steps) SetText(text_stepNumberValue, cfg.ChapterStepNumber.ToString());
        else SetText(text_timeValue, cfg.ChapterTime.ToString());
        text_stepNumberValue?.gameObject.SetVisible(steps);
        text_stepNumber?.gameObject.SetVisible(steps);
        text_timeValue?.gameObject.SetVisible(!steps);
        text_time?.gameObject.SetVisible(!steps);
    }

    void StageClearChapter()
    {
        ToolControl.GetShowNum(GameChapterControl.I.SeleceLevel, out _, out int shown);
        SetText(text_LevelTips, Lang("MainGameUI.LevelText") + " " + shown);
        // Offered only when no guide is running.
        btn_RestartGame?.gameObject.SetVisible(GuideControl.I.InGuide() == GuideType.NoGuide);
    }

    /// <summary>
    /// Returns to the step-counting layout, undoing what ChallengeLayout did to the level text and
    /// the time fields.
    /// </summary>
    void RestartChapter()
    {
        btn_RestartGame?.gameObject.SetVisible(GuideControl.I.InGuide() == GuideType.NoGuide);
        text_LevelTips?.gameObject.SetVisible(true);
        text_stepNumberValue?.gameObject.SetVisible(true);
        text_stepNumber?.gameObject.SetVisible(true);
        text_timeValue?.gameObject.SetVisible(false);
        text_time?.gameObject.SetVisible(false);
    }

    /// <summary>100 gold for a fresh try of the selected level; nothing with less.</summary>
    public void PaidRestart()
    {
        // Exactly 100 gold is enough and leaves 0.
        if (SkinControl.I.GetPlayerGold() < RestartCost) return;
        SkinControl.I.AddPlayerGold(-RestartCost, false, 0);
        GuideControl.I.GuideOver();
        LevelControl.Instance?.RetryLevel();
    }

    void FadeMask()
    {
        // A mask that is already hidden is not faded again, so repeated load messages do nothing.
        if (!Mask.IsAlive() || !Mask!.gameObject.IsVisible()) return;
        var m = Mask;
        // Alpha goes back to 1 once the mask is hidden, so that its next showing starts opaque and
        // not invisible.
        UiKit.FadeTo(m, 0f, 0.5f).OnComplete(() => { if (m.IsAlive()) { m.gameObject.SetVisible(false); m.SetAlpha(1f); } });
    }

    void SetStar(int i, bool lit)
    {
        // An index past the end is ignored, so a layout with fewer than three stars still works.
        if (i < mStarList.Count && mStarList[i].IsAlive()) mStarList[i].color = lit ? UiKit.Gold : UiKit.StarGrey;
    }

    /// <summary>
    /// There is no separate flag: a star counts as lit when its colour equals the gold that SetStar
    /// gives it.
    /// </summary>
    public bool StarLit(int i) => i < mStarList.Count && mStarList[i].color == UiKit.Gold;

    void Progress(float p)
    {
        if (!ProgressBar.IsAlive()) return;
        // Zero marks a fresh start: the bar empties at once, without waiting for the tween, and
        // the three stars go grey.
        if (p == 0f)
        {
            ProgressBar!.fillAmount = 0f;
            for (int i = 0; i < 3; i++) SetStar(i, false);
        }
        // Clearing the ropes fills only the first third of the bar: p = 0.5 fills to 0.165, p = 1
        // to 0.33 and lights the first star. StarSettle fills the rest.
        UiKit.FillTo(ProgressBar!, p * 0.33f, 0.3f).OnComplete(() => SetStar(0, p >= 1f));
    }

    void RopeRemoveBanner(int n)
    {
        // Stops the earlier timer first; otherwise it would hide the new banner before its own 1.2
        // seconds are over.
        if (mReward != null) { UpdateManager.Instance.StopCoroutine(mReward); mReward = null; RopeRemove?.SetVisible(false); }
        var lang = GameFrameEntry.GetModule<LangModule>();
        string text = lang.GetFormat("20004", n);
        // English has words of its own for 2, 3 and 4 ropes. Other counts and languages keep the
        // formatted text.
        if (lang.LangType == ELangType.EN && n is >= 2 and <= 4)
            text = lang.Get(n switch { 2 => "ChallengeUI.Double", 3 => "ChallengeUI.Triple", _ => "ChallengeUI.Quadruple" });
        SetText(text_removeTips, text);
        // Only removals of 3 or 4 on the current level count towards the tasks.
        if (GameChapterControl.I.IsCurLevel() && n is (3 or 4)) TaskControl.I.DoTask(n == 4 ? TaskType.RewardMult4 : TaskType.RewardMult3, 1);
        SetText(text_removeTipsShadow1, text);
        SetText(text_removeTipsShadow2, text);
        RopeRemove?.SetVisible(true);
        mReward = UpdateManager.Instance.StartCoroutine(HideBanner());
    }

    System.Collections.IEnumerator HideBanner()
    {
        yield return new WaitForSeconds(BannerSeconds);
        // The window may have closed during the wait, and its nodes must then be left alone.
        if (m_isDispose) yield break;
        RopeRemove?.SetVisible(false);
        mReward = null;
    }

    /// <summary>
    /// Turns a board position into one on this screen: world to screen through the main camera,
    /// then screen to local through the UI camera. Depth is dropped, so the effect lies in the
    /// screen's plane.
    /// </summary>
    void FlyStar(Vector3 world)
    {
        if (mIsChallenge || !rectTransform.IsAlive()) return;
        var cam = Camera.main;
        if (cam == null) return;
        var screen = cam.WorldToScreenPoint(world);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform!, new Vector2(screen.X, screen.Y), mUICamera, out var local))
            PlayFx.Show(6, new Vector3(local.X, local.Y, 0), transform, -1, -1);
    }

    /// <summary>1 star with no step left, 2 with one, 3 with two or more; level index 1 always 3.</summary>
    public static int StarsFor(int remain) => remain <= 0 ? 1 : remain == 1 ? 2 : 3;

    /// <summary>
    /// Started by StarSettle without being awaited, so it runs on beside the game and has to
    /// recheck its nodes after every pause.
    /// </summary>
    public async Task StarSettle()
    {
        SetStar(0, true);
        // The steps left are taken from the text on screen, and text that is no number counts as
        // 0. Level index 1 is set to 2, which gives three stars and a countdown from 2.
        int remain = int.TryParse(text_stepNumberValue?.text, out var r) ? r : 0;
        if (GameChapterControl.I.SeleceLevel == 1) remain = 2;
        int stars = StarsFor(remain);
        if (remain > 0) await Awaiters.Seconds(1f);
        var bar = ProgressBar;
        // Two stars stop the bar at 0.66; three go on to 1 when that fill has ended, so the stars
        // light one after the other. One star leaves the bar where it is.
        if (stars >= 2 && bar.IsAlive())
            UiKit.FillTo(bar!, 0.66f, 0.3f).SetDelay(0.5f).OnComplete(() =>
            {
                SetStar(1, true);
                if (stars == 3 && bar.IsAlive()) UiKit.FillTo(bar!, 1f, 0.3f).OnComplete(() => SetStar(2, true));
            });
        SettledStars = stars;
        // Saved before the countdown, which returns early if the window closes and would then lose
        // the result.
        StarControl.I.SaveStar(stars);
        // Counts the leftover steps down about every 0.1 seconds: 3 left shows 2, 1, 0, with one
        // effect for each step.
        for (int i = 0; i < remain; i++)
        {
            if (m_isDispose || !text_stepNumberValue.IsAlive()) return;
            // Copied inside the loop so that the delayed callback keeps this pass's text and
            // number; i has moved on by the time it runs.
            var t = text_stepNumberValue!;
            int shown = remain - i - 1;
            t.transform.TweenScale(1.2f, 0.1f).OnComplete(() =>
            {
                if (!t.IsAlive()) return;
                t.text = shown.ToString();
                t.transform.TweenScale(1f, 0.1f);
            });
            if (EffectRoot.IsAlive()) PlayFx.Show(6, EffectRoot);
            await Awaiters.Seconds(0.1f);
        }
        if (text_stepNumberValue.IsAlive()) text_stepNumberValue!.transform.localScale = Vector3.One;
    }

    public override void Dispose()
    {
        foreach (var (n, h) in _listeners) MsgDispatcher.RemoveEventListener(n, h);
        _listeners.Clear();
        // The timer lives on UpdateManager, which may already be gone when the game shuts down,
        // hence the check before stopping it.
        if (mReward != null && UpdateManager.Instance.IsAlive()) UpdateManager.Instance.StopCoroutine(mReward);
        mReward = null;
        base.Dispose();
    }
}

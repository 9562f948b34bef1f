/*
 * Runs the three windows around a challenge level: the intro, the win and the fail. In each,
 * InitializeComponent looks up the widgets, Awake wires the buttons and closes the banner, Refresh
 * fills the texts, and Dispose shows the banner again. The intro gets its challenge from the ID in
 * its open arguments, while the win and fail windows read the current one from
 * ChallengeChapterControl. The intro and the fail window also keep a level index from Awake and
 * put it back into GameChapterControl before the level starts.
 */
using Engine;
using PelmSDK;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>The challenge intro: its goal and award; taking it needs a video, and the slot counts as passed at once.</summary>
public sealed class Vyr_ChallengeTipsUI : BaseUI
{
    public int select;
    /// <summary>
    /// Null when the window was opened without an int ID as its first argument or the lookup found
    /// nothing; Refresh and Take then do nothing, while cancel and settings still work.
    /// </summary>
    public GameChallengeChapterConfig? challengeChapterConfig;
    Text? text_goldValue, text_condition, text_awardValue, Tittle, LvText;
    GameObject? btn_Challenge;
    Button? btn_cancel, SettingBtn;
    RectTransform? Top;

    public Vyr_ChallengeTipsUI() => UINode = EUINode.UITip;

    public override void InitializeComponent()
    {
        text_goldValue = Get<Text>("text_goldValue");
        btn_Challenge = Get("btn_Challenge");
        text_condition = Get<Text>("text_condition");
        text_awardValue = Get<Text>("text_awardValue");
        btn_cancel = Get<Button>("btn_cancel");
        Tittle = Get<Text>("Tittle");
        LvText = Get<Text>("LvText");
        SettingBtn = Get<Button>("SettingBtn");
        Top = Get<RectTransform>("Top");
    }

    public override void Awake()
    {
        challengeChapterConfig = _args is { Length: > 0 } && _args[0] is int id ? ConfigMgr.Challenge(id) : null;
        btn_Challenge?.GetComponent<UIVideoBtn>()?.AddVideoPlayCallBack(Take);
        btn_cancel?.AddClick(() => { CloseSelf(); LevelControl.Instance?.ShowLevelScene(); });
        SettingBtn?.AddClick(() => PlayWindows.Open("Vyr_GameSettingUI"));
        if (Top != null) ToolControl.I.IsBang(Top);
        ToolControl.I.CloseBanner();
        GameChapterControl.I.LevelPass(0);
        // Kept for Take, which selects this level again before entering it. Without a LevelControl
        // the currently selected level is used.
        select = LevelControl.Instance?.StartAnimation() ?? GameChapterControl.I.SeleceLevel;
        // Saved after LevelPass, so the pass is kept even when the player cancels instead of
        // taking the challenge.
        DataManagerPool.Instance.SaveData();
    }

    /// <summary>The goal line: the limit in red with its unit, through the "Challenge.Target" format.</summary>
    public static string Condition(GameChallengeChapterConfig c, LangModule lang)
    {
        // Type 1 is limited by steps and any other type by time; Refresh lets only 0 and 1
        // through. With type 1 and a step number of 20, the red part reads 20 followed by the
        // "Challenge.StepTarget" text.
        var (value, unit) = c.ChapterType == 1 ? (c.ChapterStepNumber, "Challenge.StepTarget") : (c.ChapterTime, "Challenge.TimeTarget");
        return lang.GetFormat("Challenge.Target", "<color=#F75A5A>" + value + lang.Get(unit) + "</color>");
    }

    public override void Refresh()
    {
        var c = challengeChapterConfig;
        if (c == null) return;
        var lang = GameFrameEntry.GetModule<LangModule>();
        // Challenge IDs are shown less 100, so ID 103 reads "LV.3".
        Set(LvText, "LV." + (c.ChallengeChapterID - 100));
        Set(text_awardValue, "x" + c.ChapterPassGold);
        Set(text_goldValue, SkinControl.I.GetPlayerGold().ToString());
        // For another type the title and the goal line keep their text; level, award and gold are
        // already set by now.
        if (c.ChapterType is not (0 or 1)) return;
        Set(Tittle, lang.Get(c.ChapterType == 1 ? "Challenge.Step" : "Challenge.Time"));
        Set(text_condition, Condition(c, lang));
    }

    /// <summary>
    /// Writes only while the text is alive, so callers need no check of their own; the win and fail
    /// windows use it too.
    /// </summary>
    internal static void Set(Text? t, string s) { if (t.IsAlive()) t!.text = s; }

    /// <summary>
    /// Runs with the video's outcome. When ok is false the window stays open, so the player can try
    /// again or cancel.
    /// </summary>
    void Take(bool ok)
    {
        if (!ok || challengeChapterConfig == null) return;
        GuideControl.I.GuideOver();
        // The selection must be back in place before EnterLevel starts the level.
        GameChapterControl.I.SeleceLevel = select;
        LevelControl.Instance?.EnterLevel(true);
        int id = challengeChapterConfig.ChallengeChapterID;
        Proj_Vyr.Report.ReportManager.ReportEvent(Proj_Vyr.Report.ReportEventDefine.ChallengeStartTimes + id, 0, false);
        Proj_Vyr.Report.ReportManager.ReportEvent(Proj_Vyr.Report.ReportEventDefine.ChallengeFirstStartTimes + id, 0, false);
        CloseSelf();
    }

    public override void Dispose()
    {
        ToolControl.I.ShowBanner();
        base.Dispose();
    }
}

/// <summary>A challenge won: the award once, and how many challenges are done.</summary>
public sealed class Vyr_ChallengeWinTipsUI : BaseUI
{
    public bool close;
    public int select;
    Text? text_goldValue, text_condition, text_awardValue, LvText;
    Button? btn_GetAward;
    RectTransform? Top, BG;

    public Vyr_ChallengeWinTipsUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        text_goldValue = Get<Text>("text_goldValue");
        btn_GetAward = Get<Button>("btn_GetAward");
        text_condition = Get<Text>("text_condition");
        text_awardValue = Get<Text>("text_awardValue");
        Top = Get<RectTransform>("Top");
        LvText = Get<Text>("LvText");
        BG = Get<RectTransform>("BG");
    }

    /// <summary>
    /// Looked up anew at each use and may be null, so Awake, Refresh and GetAward each test it
    /// first.
    /// </summary>
    static GameChallengeChapterConfig? Cfg => ChallengeChapterControl.I.curChallengeChapterConfig;

    public override void Awake()
    {
        if (Top != null) ToolControl.I.IsBang(Top);
        btn_GetAward?.AddClick(GetAward);
        if (Cfg != null)
        {
            Proj_Vyr.Report.ReportManager.ReportEvent(Proj_Vyr.Report.ReportEventDefine.ChallengeOverTimes + Cfg.ChallengeChapterID, 0, false);
            LevelReports.Completed(Cfg.ChallengeChapterID);
        }
        ToolControl.I.CloseBanner();
        // Not awaited: the first turn happens here, the rest on later frames while Awake goes on.
        _ = Rotate();
        LevelControl.Instance?.StartAnimation();
    }

    /// <summary>
    /// Turns the background by -1 about z once a frame, so its speed follows the frame rate. It
    /// ends once Dispose sets close or the background is gone.
    /// </summary>
    async Task Rotate()
    {
        while (!close && BG.IsAlive())
        {
            BG!.Rotate(new System.Numerics.Vector3(0, 0, -1f));
            await Awaiters.EndOfFrame();
        }
    }

    public override void Refresh()
    {
        var c = Cfg;
        if (c == null) return;
        Vyr_ChallengeTipsUI.Set(LvText, "LV." + (c.ChallengeChapterID - 100));
        Vyr_ChallengeTipsUI.Set(text_goldValue, SkinControl.I.GetPlayerGold().ToString());
        // The format's first argument is the number of configured challenges, the second how many
        // are finished.
        Vyr_ChallengeTipsUI.Set(text_condition, GameFrameEntry.GetModule<LangModule>().GetFormat("90011",
            "<color=#F06466>" + ConfigMgr.Instance.dicGameChallengeChapter.Count + "</color>",
            "<color=#F06466>" + ChallengeChapterControl.I.GetHaveFinishedChallengeCount() + "</color>"));
        var rec = ChallengeChapterControl.I.ChallengeData(c.ChallengeChapterID);
        // An award already taken shows as "0"; an unpaid or absent record shows the full amount.
        Vyr_ChallengeTipsUI.Set(text_awardValue, rec is { isReceiveAward: true } ? "0" : c.ChapterPassGold.ToString());
    }

    /// <summary>
    /// Pays through the challenge's record, whose isReceiveAward flag keeps the gold and the task
    /// step from being given twice. When nothing is due, it still saves, returns to the map and
    /// closes.
    /// </summary>
    public void GetAward()
    {
        var c = Cfg;
        if (c != null)
            foreach (var rec in ChallengeChapterControl.I.challengeChapterDatas)
            {
                if (rec.challengeChapterID != c.ChallengeChapterID || rec.isReceiveAward) continue;
                SkinControl.I.AddPlayerGold(c.ChapterPassGold, false, c.ChallengeChapterID);
                rec.isReceiveAward = true;
                TaskControl.I.DoTask(TaskType.PassChallenge, 1);
            }
        // Comes after the loop, so the save sees the flag already set along with the gold.
        DataManagerPool.Instance.SaveData();
        LevelControl.Instance?.ShowLevelScene();
        CloseSelf();
    }

    public override void Dispose()
    {
        close = true;
        ToolControl.I.ShowBanner();
        base.Dispose();
    }
}

/// <summary>A challenge lost: retry free when it was won before, through a video otherwise, or back to the map.</summary>
public sealed class Vyr_ChallengeFailTipsUI : BaseUI
{
    public int selectID;
    Text? text_goldValue, text_awardValue;
    Button? btn_Continue, RestBtn;
    GameObject? RestChallengeVideoBtn, btn_RestChallengeVideo;
    RectTransform? Top;

    public Vyr_ChallengeFailTipsUI() => UINode = EUINode.UIWindow;

    public override void InitializeComponent()
    {
        text_goldValue = Get<Text>("text_goldValue");
        btn_Continue = Get<Button>("btn_Continue");
        RestChallengeVideoBtn = Get("RestChallengeVideoBtn");
        text_awardValue = Get<Text>("text_awardValue");
        btn_RestChallengeVideo = Get("btn_RestChallengeVideo");
        Top = Get<RectTransform>("Top");
        RestBtn = Get<Button>("RestBtn");
    }

    public override void Awake()
    {
        if (Top != null) ToolControl.I.IsBang(Top);
        RestBtn?.AddClick(Retry);
        btn_RestChallengeVideo?.GetComponent<UIVideoBtn>()?.AddVideoPlayCallBack(ok => { if (ok) Retry(); });
        btn_Continue?.AddClick(() => { LevelControl.Instance?.ShowLevelScene(); CloseSelf(); });
        bool won = ChallengeChapterControl.I.IsChallengeWin();
        // Just one retry control is visible: the free button after an earlier win, the video one
        // otherwise.
        RestBtn?.gameObject.SetVisible(won);
        RestChallengeVideoBtn?.SetVisible(!won);
        if (ChallengeChapterControl.I.curChallengeChapterConfig is { } c) LevelReports.Failed(c.ChallengeChapterID);
        ToolControl.I.CloseBanner();
        selectID = LevelControl.Instance?.StartAnimation() ?? GameChapterControl.I.SeleceLevel;
    }

    public override void Refresh()
    {
        Vyr_ChallengeTipsUI.Set(text_goldValue, SkinControl.I.GetPlayerGold().ToString());
        // Shows 0 when there is no current challenge.
        Vyr_ChallengeTipsUI.Set(text_awardValue, (ChallengeChapterControl.I.curChallengeChapterConfig?.ChapterPassGold ?? 0).ToString());
    }

    /// <summary>
    /// Shared by the free button and a video watched to success. Without a current challenge only
    /// the start report is skipped; the level is still retried.
    /// </summary>
    void Retry()
    {
        var c = ChallengeChapterControl.I.curChallengeChapterConfig;
        if (c != null) Proj_Vyr.Report.ReportManager.ReportEvent(Proj_Vyr.Report.ReportEventDefine.ChallengeStartTimes + c.ChallengeChapterID, 0, false);
        GameChapterControl.I.SeleceLevel = selectID;
        LevelControl.Instance?.RetryLevel();
        CloseSelf();
    }

    public override void Dispose()
    {
        ToolControl.I.ShowBanner();
        base.Dispose();
    }
}

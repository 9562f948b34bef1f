using Engine;
using GameFramework;
using PelmSDK;

namespace Proj_Vyr.UI.MainMenu;

/// <summary>
/// Turns the game's window-opening messages into windows, with the waits and checks of the game loop:
/// stage clear → stars → settlement → finish screen; steps out → revive; challenge intro, won and failed.
/// </summary>
public sealed class MainGameUIControl : ControlBase<MainGameUIControl>, IControl
{
    public const int StageClearSound = 1005, FailureSound = 1006;
    public bool ActiveUpdate { get; set; }
    public Vyr_MainGameUI? mainGameUI;
    public FinishUI? vyr_StageClearUI;
    public Vyr_ReviveGameUI? vyr_ReviveGameUI;
    public Vyr_GameFailureUI? vyr_GameFailureUI;
    public Vyr_ChallengeWinTipsUI? vyr_ChallengeWinTipsUI;
    public Vyr_ChallengeFailTipsUI? vyr_ChallengeFailTipsUI;
    public Vyr_UniversalTipsUI? vyr_UniversalTipsUI;
    public BaseUI? vyr_GameSettingUI, vyr_GiftBoxUI, vyr_SkinSelectUI, vyr_TreasureBoxUI;

    /// <summary>A stage clear waits for its settlement; a bomb going off meanwhile opens no bomb window.</summary>
    public bool IsOver { get => MainGameState.IsOver; set => MainGameState.IsOver = value; }

    /// <summary>Tasks that ended with an exception (logged, mask lowered); tests read it.</summary>
    public int FailedTasks { get; private set; }

    readonly List<(string name, MsgDispatcher.EventHandler handler)> _listeners = new();

    static UIModule UI => GameFrameEntry.GetModule<UIModule>();

    public void OnInit()
    {
        Listen("OpenMainGameUI", p =>
        {
            // The gift box belongs to the settlement it opened over: it never covers a board in play.
            UI.CloseForName("Vyr_GiftBoxUI");
            mainGameUI = UI.Show<Vyr_MainGameUI>(p != null && p.Length > 0);
        });
        Listen("OpenGameSetUI", _ => vyr_GameSettingUI = UI.Open(Ns, "Vyr_GameSettingUI", null));
        Listen("OpenGameSkinUI", _ => vyr_SkinSelectUI = UI.Open(Ns, "Vyr_SkinSelectUI", null));
        Listen(GlobalEventType.OpenStageClearUI, _ => Run(StageClear, "stage clear"));
        Listen(GlobalEventType.OpenGameFailureUI, _ =>
        {
            PlayUiSound(FailureSound);
            vyr_GameFailureUI = UI.Show<Vyr_GameFailureUI>();
            vyr_ReviveGameUI?.CloseSelf();
        });
        Listen(GlobalEventType.OpenReviveGameUI, _ => Run(Revive, "revive"));
        Listen(GlobalEventType.OpenUniversalTipsUI, p => vyr_UniversalTipsUI = UI.Show<Vyr_UniversalTipsUI>(p is { Length: > 0 } && p[0] is string s ? s : null));
        // A save that can not be written is told to the player once, in the game's own tip window (it stays
        // until confirmed), from the moment that window can open.
        Engine.SaveHealth.OnNotSaving(static _ => Engine.MainThread.Context.Post(static _ =>
            MsgDispatcher.SendMessage(GlobalEventType.OpenUniversalTipsUI, [GameFrameWorkLang.Get(PelmSDK.PelmSDKManager.SaveFailedTips)]), null));
        Listen(GlobalEventType.OpenGiftBoxUI, _ => vyr_GiftBoxUI = UI.Open(Ns, "Vyr_GiftBoxUI", null));
        Listen(GlobalEventType.OpenTreasureBoxUI, p =>
        {
            var action = p is { Length: > 0 } && p[0] is Action a ? a : null;
            ProgressRewardsControl.I.SetProgress((int)ProgressRewardsType.TreasureBox, 0);
            vyr_TreasureBoxUI = UI.Open(Ns, "Vyr_TreasureBoxUI", [action]);
            // Without the treasure room the settlement must still run, or the level never ends.
            if (vyr_TreasureBoxUI == null) action?.Invoke();
        });
        Listen(GlobalEventType.OpenChallengeChapterTipsUI, _ => ChallengeIntroCheck());
        Listen(GlobalEventType.OpenChallengeChapterWinTipsUI, _ => Run(ChallengeWon, "challenge won"));
        Listen(GlobalEventType.OpenChallengeChapterFailTipsUI, _ => Run(ChallengeFailed, "challenge failed"));
        PlayWindows.Show = (name, args) => UI.Open(Ns, name, args);
        PlayWindows.Close = name => UI.CloseForName(name);
        PlayWindows.IsOpen = name => UI.GetUI(name) != null;
        // The feed advert of the failure window: white title, a golden action button with black text.
        AdsManager.Instance?.SetInformationFlowUIColor(255, 255, 255, 235, 187, 40, 0, 0, 0);
    }

    const string Ns = "Proj_Vyr.UI.MainMenu";

    void Listen(string name, MsgDispatcher.EventHandler handler)
    {
        _listeners.Add((name, handler));
        MsgDispatcher.AddEventListener(name, handler);
    }

    public void Updata(float elapseSeconds, float realElapseSeconds) { }

    public void OnDispose()
    {
        Engine.SaveHealth.OnNotSaving(null);
        foreach (var (name, handler) in _listeners) MsgDispatcher.RemoveEventListener(name, handler);
        _listeners.Clear();
        PlayWindows.Show = null;
        PlayWindows.Close = null;
        PlayWindows.IsOpen = null;
    }

    /// <summary>
    /// Runs one of the router's tasks. A task that throws is logged, and what it may have left up is taken
    /// down: the stage-clear flag and the input mask, so the board and the windows stay usable.
    /// </summary>
    async void Run(Func<Task> task, string what)
    {
        try { await task(); }
        catch (Exception e)
        {
            FailedTasks++;
            CLog.Error("router task '" + what + "' failed: " + e.Message + "\n" + e.StackTrace);
            IsOver = false;
            while (ToolControl.I.MaskShown) ToolControl.I.CloseMask();
        }
    }

    static void PlayUiSound(int id) => VoiceShakeTools.Instance.PlayVoice(AudioCompositeType.Parallel, [id]);

    async Task StageClear()
    {
        IsOver = true;
        MsgDispatcher.SendMessage(GlobalEventType.StarSettle);
        await Awaiters.Seconds(GameChapterControl.I.curChapterStepNumber * 0.1f + 2f);
        IsOver = false;
        ToolControl.I.CloseMask();
        if (ProgressRewardsControl.I.GetProgress((int)ProgressRewardsType.TreasureBox) >= 30)
            MsgDispatcher.SendMessage(GlobalEventType.OpenTreasureBoxUI, [(Action)StageClearSettle]);
        else StageClearSettle();
    }

    public void StageClearSettle()
    {
        PlayUiSound(StageClearSound);
        SdkGateSetup.OnLevelWon();
        MsgDispatcher.SendMessage(GlobalEventType.ChapterNormalSettle, [false]);
        ChallengeChapterControl.I.UpdateChallengeChapterLockState();
        // Saved by the finish screen as it opens, with the stars and the gold of the clear: a save made here,
        // before the window has loaded, would hold the next level without them.
        vyr_StageClearUI = UI.Show<FinishUI>();
    }

    async Task Revive()
    {
        await Awaiters.Seconds(1f);
        if (GameChapterControl.I.mControlChapter is { } board && board.mKeyDestroy)
        {
            CLog.Log("钥匙消除");
            await Awaiters.Seconds(3f);
        }
        if (UI.GetUI<FinishUI>() == null && UI.GetUI("Vyr_TreasureBoxUI") == null)
            vyr_ReviveGameUI = UI.Show<Vyr_ReviveGameUI>();
    }

    /// <summary>Opens the challenge intro when the map arrived at a challenge slot that is the newest level.</summary>
    public bool ChallengeIntroCheck()
    {
        int level = GameChapterControl.I.GetCurChapterLevel(true);
        if (level % 11 != 0 || level > 120 || level != GameChapterControl.I.SeleceLevel) return false;
        UI.Show<Vyr_ChallengeTipsUI>(level / 11 + 100);
        return true;
    }

    async Task ChallengeWon()
    {
        var cfg = ChallengeChapterControl.I.curChallengeChapterConfig;
        if (cfg != null)
        {
            int id = cfg.ChallengeChapterID;
            foreach (var rec in ChallengeChapterControl.I.challengeChapterDatas)
            {
                if (rec.challengeChapterID != id) continue;
                if (!rec.isChallengeSucceed) Proj_Vyr.Report.ReportManager.ReportEvent(Proj_Vyr.Report.ReportEventDefine.ChallengeFirstOverTimes + id, 0, false);
                rec.isChallengeSucceed = true;
                var row = ConfigMgr.Challenge(id);
                if (row == null) continue;
                int used = row.ChapterType switch
                {
                    0 => row.ChapterTime - ChallengeChapterControl.I.curChapterTimeNumber,
                    1 => row.ChapterStepNumber - ChallengeChapterControl.I.curChapterStepNumber,
                    _ => -1,
                };
                if (row.ChapterType == 0) CLog.Log(id + "  " + row.ChapterTime + "   " + ChallengeChapterControl.I.curChapterTimeNumber);
                if (used >= 0 && (rec.challengeSucceedGrade == 0 || used < rec.challengeSucceedGrade)) rec.challengeSucceedGrade = used;
            }
        }
        await Awaiters.Seconds(1f);
        if (vyr_ChallengeFailTipsUI == null || !vyr_ChallengeFailTipsUI.gameObject.IsAlive())
            vyr_ChallengeWinTipsUI = UI.Show<Vyr_ChallengeWinTipsUI>();
        DataManagerPool.Instance.SaveData();
    }

    async Task ChallengeFailed()
    {
        await Awaiters.Seconds(1f);
        vyr_ChallengeFailTipsUI = UI.Show<Vyr_ChallengeFailTipsUI>();
    }
}

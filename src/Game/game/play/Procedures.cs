using GameFramework;
using GameFramework.Debugger;
using PelmSDK;
using Proj_Vyr.UI.MainMenu;

namespace Proj_Vyr;

/// <summary>Hands over to the game procedure at once.</summary>
public sealed class ProcedurePreLoad : ProcedureBase
{
    IFsm<IProcedureManager>? m_ProcedureOwner;

    protected internal override void OnInit(IFsm<IProcedureManager> fsm) => m_ProcedureOwner = fsm;

    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        CLog.Log("预加载完成");
        ChangeState<ProcedureStarGame>(fsm);
    }
}

/// <summary>The state the game is played in: the play-time report, the test commands and the first screen.</summary>
public sealed class ProcedureStarGame : ProcedureBase
{
    IFsm<IProcedureManager>? m_ProcedureOwner;
    public int GameTimer = -1;
    MsgDispatcher.EventHandler? _readyExit;

    protected internal override void OnInit(IFsm<IProcedureManager> fsm) => m_ProcedureOwner = fsm;

    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        m_ProcedureOwner = fsm;
        _readyExit = ReadyExitGame;
        MsgDispatcher.AddEventListener(GameFramework.GlobalEventType.ReadyExitGame, _readyExit);
        GameTimer = GameFrameEntry.GetModule<TimeModule>().AddLoopTimer(30, true, ReportGameTimes, true, false);
        PermissionMgr.DefineRequestPermission(PermissionType.IDFA);
        ReportManager.Instance?.StartGameModel(MineGameModel.LevelModel);
        VideoBtnManager.SetVideoBtnData(ConfigMgr.Instance.videoBtnData);
        MineGameMain.EnterGame = true;
        GlobalData.CheckNewDay();
        DebugFunction();
        StarGame();
    }

    public static void DebugFunction()
    {
        DebugCostomControl.AddFunction("加金币", AddGold);
        DebugCostomControl.AddFunction("跳关", GotoLevel);
        DebugCostomControl.AddFunction("通关", Pass);
    }

    static void StarGame()
    {
        ToolControl.I.LoadPrefab();
        StarControl.I.RefreshStar();
        CLog.Log("显示主UI");
        var ui = GameFrameEntry.GetModule<UIModule>();
        if (GameChapterControl.I.GetCurChapterLevel(false) == 1)
        {
            ui.Show<Vyr_MainGameUI>(true);
            ResLoadHelper.LoadScene(LevelControl.SceneName, null, false, null);
        }
        else ui.Show<LevelUI>(true, true);
    }

    void ReportGameTimes(int times) => ReportManager.Instance?.ReportGamePlayTime(times);

    public static void AddGold(string arg) => SkinControl.I.AddPlayerGold(10000, false, 0);

    /// <summary>
    /// Moves the saved level index to the one typed: 0 advances by one; anything that is not a level index of the
    /// tables (below 0, past the last level and challenge slot, or not a number) is refused with a log line.
    /// </summary>
    public static void GotoLevel(string arg)
    {
        if (!int.TryParse(arg?.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)
            || n < 0 || n > LastLevelIndex())
        {
            CLog.Warning("跳关: not a level index: " + arg);
            return;
        }
        GameChapterControl.I.LevelPass(n);
    }

    /// <summary>The highest saved level index that shows a level of the tables.</summary>
    public static int LastLevelIndex() => GameChapterControl.I.MaxLevel + ConfigMgr.Instance.dicGameChallengeChapter.Count;

    public static void Pass(string arg)
    {
        GameChapterControl.I.LevelPass(0);
        GameFrameEntry.GetModule<UIModule>().Show<FinishUI>();
    }

    void ReadyExitGame(object?[]? args)
    {
        MsgDispatcher.SendMessage(GameFramework.GlobalEventType.MineGameExitLogic);
        if (m_ProcedureOwner != null) ChangeState<ProcedureExitGame>(m_ProcedureOwner);
    }

    protected internal override void OnLeave(IFsm<IProcedureManager> fsm, bool isShutdown)
    {
        if (GameTimer >= 0) GameFrameEntry.HaveModule<TimeModule>()?.RemoveLoopTimer(GameTimer, null);
        GameTimer = -1;
        if (_readyExit != null) MsgDispatcher.RemoveEventListener(GameFramework.GlobalEventType.ReadyExitGame, _readyExit);
        base.OnLeave(fsm, isShutdown);
    }
}

/// <summary>Saves the user settings and announces the exit.</summary>
public sealed class ProcedureExitGame : ProcedureBase
{
    protected internal override void OnEnter(IFsm<IProcedureManager> fsm)
    {
        base.OnEnter(fsm);
        ExitGame();
    }

    public static void ExitGame()
    {
        UserDataPrefs.OnSave();
        MsgDispatcher.SendMessage(GameFramework.GlobalEventType.ExitGame);
    }
}

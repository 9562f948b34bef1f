using System.Globalization;
using Engine;
using GameFramework;
using PelmSDK.NewReport.JsonProperties;

namespace PelmSDK;

/// <summary>Analytics: old-style key events and new-style record events, with the mode and level play-time timers.</summary>
public class ReportManager : Behaviour
{
    public const int PlayTimeStep = 30;
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public static ReportManager? Instance { get; private set; }
    public static UseReportType useReportType = UseReportType.OldReport;
    /// <summary>Level number of the last accepted level start.</summary>
    public static int mode_Level;

    readonly Dictionary<string, NewReportJsonProperties> dicJsonData = new();
    Dictionary<string, int> dicGameModelLoopTimer = new();
    int levelLoopTimer = -1;
    bool EnterLvReport;
    bool IsalreadyAddListener;
    readonly MsgDispatcher.EventHandler _onExit;
    readonly Action<int> _levelTimerStep, _modeTimerStep;

    public ReportManager()
    {
        _onExit = _ => MineGameExitLogic();
        _levelTimerStep = ReportGameTimes;
        _modeTimerStep = ReportGameModelPlayTime;
    }

    static bool OldOn => useReportType is UseReportType.OldReport or UseReportType.ALL;
    static bool NewOn => useReportType is UseReportType.NewReport or UseReportType.ALL;
    static string Game => AppSetting.MineGameName;
    static string ModeName => AppSetting.mineGameModelName;

    /// <summary>True while a level start has been reported and no end yet.</summary>
    public bool IsLevelInProgress => EnterLvReport;

    protected override void Awake()
    {
        Instance = this;
        dicGameModelLoopTimer = new Dictionary<string, int>();
        InitReportManager();
    }

    protected override void OnDestroy()
    {
        MsgDispatcher.RemoveEventListener(GlobalEventType.MineGameExitLogic, _onExit);
        if (Instance == this) Instance = null;
    }

    internal static void ResetForTests()
    {
        Instance = null;
        useReportType = UseReportType.OldReport;
        mode_Level = 0;
    }

    public void InitReportManager()
    {
        if (IsalreadyAddListener) return;
        IsalreadyAddListener = true;
        MsgDispatcher.AddEventListener(GlobalEventType.MineGameExitLogic, _onExit);
    }

    void MineGameExitLogic()
    {
        IsalreadyAddListener = false;
        var time = TimeModule;
        foreach (var id in dicGameModelLoopTimer.Values) time.RemoveLoopTimer(id, null);
        dicGameModelLoopTimer.Clear();
    }

    static TimeModule TimeModule => GameFrameEntry.GetModule<TimeModule>();

    /// <summary>The shared record of <typeparamref name="T"/> with <c>game_name</c> set; a fresh one when <paramref name="IsNew"/>.</summary>
    public T GetNewReportJsonData<T>(bool ClearProperties = true, bool IsNew = false) where T : NewReportJsonProperties, new()
    {
        string key = typeof(T).Name;
        NewReportJsonProperties record;
        if (!dicJsonData.TryGetValue(key, out var stored)) dicJsonData[key] = record = new T();
        else record = IsNew ? new T() : stored;
        record.game_name = Game;
        if (ClearProperties) record.ClearProperties();
        return (T)record;
    }

    // Old style.

    public void ReportEvent(string key, string label, int count = 0)
    {
        if (!OldOn) return;
        CLog.LogCodeByColor(Green, $"上报：ReportEvent:key[{key}]--label[{label}]--count[{count}]");
        if (count != 0) ReportAndroid.OnEvent(key, label, count);
        else ReportAndroid.OnEvent(key, label);
    }

    public void OnEvenToOnlyOnce(string event_id, string label)
    {
        if (!OldOn) return;
        CLog.LogCodeByColor(Green, "上报：OnEvenToOnlyOnce:key[" + event_id + "]--label[" + label + "]--count[1]");
        ReportAndroid.OnEventOnlyOnce(event_id, label, 1);
    }

    public void OnEvenToOnlyOnce(string event_id, string label, int n)
    {
        if (!OldOn) return;
        CLog.LogCodeByColor(Green, $"上报：OnEvenToOnlyOnce:key[{event_id}]--label[{label}]--count[{n}]");
        ReportAndroid.OnEventOnlyOnce(event_id, label, n);
    }

    public void OnEventOnlyOnce(string event_id, string label) => ReportAndroid.OnEventOnlyOnce(event_id, label);

    void ReportGameTimes(string key, int ms, string? label)
    {
        if (!OldOn) return;
        CLog.LogCodeByColor(Green, $"调用代理层ReportGameTimes:key[{key}]--ms[{ms}]--label[{label}]");
        if (string.IsNullOrEmpty(label)) ReportAndroid.OnEventDuration(key, ms);
        else ReportAndroid.OnEventDuration(key, label, ms);
    }

    // New style.

    void OnNewEvent<T>(T? record) where T : NewReportJsonProperties
    {
        if (!NewOn || record == null) return;
        string id = record.GetEventKey();
        string text = ReportJson.ToJson(record);
        CLog.LogCodeByColor(Cyan, "上报：OnNewEvent:key[" + id + "]--JsonProperties[" + text + "]");
        ReportAndroid.OnNewEvent(id, text);
    }

    void OnNewEventOnlyOnce<T>(T? record) where T : NewReportJsonProperties
    {
        if (!NewOn || record == null) return;
        string id = record.GetEventKey();
        string text = ReportJson.ToJson(record);
        CLog.LogCodeByColor(Cyan, "上报：OnNewEventOnlyOnce:key[" + id + "]--JsonProperties[" + text + "]");
        ReportAndroid.OnNewEventOnlyOnce(id, text);
    }

    public void NewReportCustomize<T>(T record) where T : NewReportJsonProperties => OnNewEvent(record);

    // Game, play time and modes.

    /// <summary>
    /// The game-start events. The new-style pair (start_first, start) needs the SDK's cache file of
    /// played games and goes out once that file is kept.
    /// </summary>
    public void StartMineGame()
    {
        if (OldOn) OnEvenToOnlyOnce("playpeople", Game);
    }

    public void ReportGamePlayTime(int times)
    {
        ReportGameTimes("playtime", times * 1000, Game);
        if (!NewOn) return;
        var r = GetNewReportJsonData<gaming>();
        r._duration = times;
        OnNewEvent(r);
    }

    public void StartGameModel(MineGameModel mode) => StartGameModel(mode.ToString());

    public void StartGameModel(string mineGameModel)
    {
        if (string.IsNullOrEmpty(mineGameModel))
        {
            CLog.Error("切换模式失败，模式名称为空字符串");
            return;
        }
        if (ModeName != "None")
        {
            CLog.LogCode("离开模式[" + ModeName + "]");
            StopGameModeTimer(ModeName);
        }
        if (Enum.TryParse<MineGameModel>(mineGameModel, out var model) && Enum.IsDefined(model)) AppSetting.SetMineGameModel(model);
        else
        {
            AppSetting.SetMineGameModel(MineGameModel.Customize);
            CLog.LogCode("不属于正常模式：[" + mineGameModel + "]");
        }
        AppSetting.SetMineGameModelName(mineGameModel);
        if (OldOn) OnEvenToOnlyOnce("playpeople_" + Game, mineGameModel);
        if (NewOn)
        {
            var r = GetNewReportJsonData<mode_start>();
            r.mode_name = mineGameModel;
            OnNewEvent(r);
        }
        if (AdsManager.Instance != null) AdsManager.Instance.GameName = Game + "," + ModeName;
        CLog.LogCode("开始模式[" + ModeName + "]");
        if (ModeName != "None") AddGmaeModeTimer(mineGameModel);
    }

    void AddGmaeModeTimer(string name)
    {
        if (dicGameModelLoopTimer.ContainsKey(name)) { CLog.Error("已存在当前模式[" + name + "]的计时器"); return; }
        if (dicGameModelLoopTimer.Count > 0) { CLog.Error("模式计时器必须唯一，请先停掉之前的模式计时器"); return; }
        dicGameModelLoopTimer[name] = TimeModule.AddLoopTimer(PlayTimeStep, true, _modeTimerStep, true, false);
    }

    void StopGameModeTimer(string name)
    {
        if (!dicGameModelLoopTimer.Remove(name, out var id)) return;
        TimeModule.RemoveLoopTimer(id, _modeTimerStep);
    }

    void ReportGameModelPlayTime(int times)
    {
        if (NewOn)
        {
            var r = GetNewReportJsonData<mode_gaming>();
            r.mode_name = ModeName;
            r._duration = times;
            OnNewEvent(r);
        }
        ReportGameTimes("playtime_" + Game, times * 1000, ModeName);
    }

    // Levels.

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    void LevelStartEvents(int level)
    {
        ReportEvent("starttimes", Game);
        if (ModeName != "None") ReportEvent("starttimes_" + Game, ModeName);
        if (ModeName.EndsWith("LevelModel", StringComparison.Ordinal))
        {
            ReportEvent("levelstarttimes_" + Game, Num(level));
            OnEvenToOnlyOnce("levelFirststarttimes_" + Game, Num(level));
        }
    }

    public void NewReportGameStart(game_start? record, int LevelId = 0)
    {
        LevelStartEvents(NewOn && record != null ? record.mode_level : LevelId);
        if (!NewOn || record == null) return;
        record.mode_name = ModeName;
        mode_Level = record.mode_level;
        EnterLvReport = true;
        if (levelLoopTimer != -1) StopGameLoopTimer();
        levelLoopTimer = TimeModule.AddLoopTimer(PlayTimeStep, true, _levelTimerStep, true, false);
        OnNewEvent(record);
    }

    void ReportGameTimes(int time)
    {
        var r = GetNewReportJsonData<level_gaming>(false);
        r.mode_level = mode_Level;
        r._duration = time;
        if (!NewOn) return;
        r.mode_name = ModeName;
        OnNewEvent(r);
    }

    void StopGameLoopTimer()
    {
        if (levelLoopTimer != -1) TimeModule.RemoveLoopTimer(levelLoopTimer, _levelTimerStep);
        levelLoopTimer = -1;
    }

    // Windows.

    public void NewReportOpenUI(string UIName, string UImode = "", string LastUIName = "", string LastUIMode = "")
    {
        if (!NewOn) return;
        var r = GetNewReportJsonData<ui_open>();
        r.ui_name = UIName;
        if (!string.IsNullOrEmpty(UImode)) r.mode_name = UImode;
        if (!string.IsNullOrEmpty(LastUIName)) r.ui_name_last = LastUIName;
        OnNewEvent(r);
    }

    public void NewReportCloseUI(string UIName, int _duration, string UImode = "")
    {
        if (!NewOn) return;
        var r = GetNewReportJsonData<ui_close>();
        r.ui_name = UIName;
        if (!string.IsNullOrEmpty(UImode)) r.mode_name = UImode;
        OnNewEvent(r);
    }

    // Videos.

    /// <summary>The old-style reward event of a successful video, by its flag's name or number.</summary>
    public void ReportVideo(string videFlag)
    {
        if (!Enum.TryParse<VideFlag>(videFlag, out var flag) || !Enum.IsDefined(flag)) return;
        string key = flag switch { VideFlag.Flag1 => "videoreward", VideFlag.Flag2 => "videoalive", _ => "videounlock" };
        ReportEvent(key, Game);
        if (ModeName != "None") ReportEvent(key + "_" + Game, ModeName);
    }

    public void TrackVideo(int type) => ReportAndroid.TrackVideoStatic(type);
}

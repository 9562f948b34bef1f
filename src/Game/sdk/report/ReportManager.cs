/*
 * Sends game analytics in two styles, chosen by useReportType: plain key and label events, and
 * typed records turned into JSON. Callers take a record from GetNewReportJsonData, fill it and
 * hand it to a NewReport method, which ends in OnNewEvent and ReportAndroid. StartGameModel has to
 * come before the level calls for their events to carry the right mode, and NewReportGameStart
 * before pause, progress, fail or complete. The mode and the level each have one loop timer whose
 * callback reports play time. The game-exit message ends both timers and closes the level.
 */
using System.Globalization;
using Engine;
using GameFramework;
using PelmSDK.NewReport.JsonProperties;

namespace PelmSDK;

/// <summary>Analytics: old-style key events and new-style record events, with the mode and level play-time timers.</summary>
public class ReportManager : Behaviour
{
    /// <summary>
    /// Interval given to AddLoopTimer by both the mode and the level timer. It is in seconds, as
    /// the mode callback multiplies its time by 1000 to get milliseconds.
    /// </summary>
    public const int PlayTimeStep = 30;
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color Cyan = new(0f, 1f, 1f, 1f);

    public static ReportManager? Instance { get; private set; }
    /// <summary>
    /// Static and read at every send, so it can be set before the manager exists and a change
    /// applies from the next event on.
    /// </summary>
    public static UseReportType useReportType = UseReportType.OldReport;
    /// <summary>Level number of the last accepted level start.</summary>
    public static int mode_Level;

    /// <summary>
    /// One reusable record for each record type, keyed by the type's name and filled on first
    /// request by GetNewReportJsonData.
    /// </summary>
    readonly Dictionary<string, NewReportJsonProperties> dicJsonData = new();
    /// <summary>
    /// Maps a mode name to its timer id. AddGmaeModeTimer refuses a second entry, so it holds at
    /// most one.
    /// </summary>
    Dictionary<string, int> dicGameModelLoopTimer = new();
    /// <summary>
    /// Timer id of the running level, or -1 when there is none; the code that stops the timer tests
    /// for -1 and then restores it.
    /// </summary>
    int levelLoopTimer = -1;
    /// <summary>
    /// Raised by NewReportGameStart, lowered by an end, a quit or the game exit. InLevel rejects
    /// its events while it is false.
    /// </summary>
    bool EnterLvReport;
    bool IsalreadyAddListener;
    /// <summary>
    /// Kept in a field because removing a listener needs the same delegate that was added; a second
    /// lambda written at the removal would not be equal to it.
    /// </summary>
    readonly MsgDispatcher.EventHandler _onExit;
    readonly Action<int> _levelTimerStep, _modeTimerStep;

    public ReportManager()
    {
        _onExit = _ => MineGameExitLogic();
        // The Action<int> type selects the one-argument ReportGameTimes, the level callback, and
        // not the overload that sends a key with milliseconds.
        _levelTimerStep = ReportGameTimes;
        _modeTimerStep = ReportGameModelPlayTime;
    }

    /// <summary>
    /// ALL satisfies both this test and NewOn, so one game action can then send an event in each
    /// style.
    /// </summary>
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
        // The comparison keeps a manager that is destroyed late from clearing an Instance that a
        // newer one has already set in Awake.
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
        // Repeated calls add the listener just once. MineGameExitLogic lowers the flag, after
        // which a call subscribes again.
        if (IsalreadyAddListener) return;
        IsalreadyAddListener = true;
        MsgDispatcher.AddEventListener(GlobalEventType.MineGameExitLogic, _onExit);
    }

    // The time module starts its ids again after an exit: a timer id kept across it would later
    // name, and remove, some other module's timer. Both the mode and the level timer end here.
    void MineGameExitLogic()
    {
        IsalreadyAddListener = false;
        var time = TimeModule;
        foreach (var id in dicGameModelLoopTimer.Values) time.RemoveLoopTimer(id, null);
        // Clearing matters as much as removing the timers: a leftover entry would make
        // AddGmaeModeTimer refuse the timer of the next mode.
        dicGameModelLoopTimer.Clear();
        if (levelLoopTimer != -1) time.RemoveLoopTimer(levelLoopTimer, null);
        levelLoopTimer = -1;
        EnterLvReport = false;
    }

    static TimeModule TimeModule => GameFrameEntry.GetModule<TimeModule>();

    /// <summary>The shared record of <typeparamref name="T"/> with <c>game_name</c> set; a fresh one when <paramref name="IsNew"/>.</summary>
    public T GetNewReportJsonData<T>(bool ClearProperties = true, bool IsNew = false) where T : NewReportJsonProperties, new()
    {
        // The first request for a type creates and stores its record, and later ones without IsNew
        // get that same object back. A caller should therefore fill and send it before anyone asks
        // for the type again, as the next request resets it unless ClearProperties is false.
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
        // A count of zero means no count: the two-argument Java call is made and the number is
        // left out, not sent as 0.
        if (count != 0) ReportAndroid.OnEvent(key, label, count);
        else ReportAndroid.OnEvent(key, label);
    }

    public void OnEvenToOnlyOnce(string event_id, string label)
    {
        // This overload always sends a count of 1, where OnEventOnlyOnce passes no count at all.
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

    /// <summary>
    /// Goes straight to the native call, with no report-style test and no log line, so it sends
    /// under NewReport too.
    /// </summary>
    public void OnEventOnlyOnce(string event_id, string label) => ReportAndroid.OnEventOnlyOnce(event_id, label);

    void ReportGameTimes(string key, int ms, string? label)
    {
        if (!OldOn) return;
        CLog.LogCodeByColor(Green, $"调用代理层ReportGameTimes:key[{key}]--ms[{ms}]--label[{label}]");
        // An empty or null label picks the Java call without a label.
        if (string.IsNullOrEmpty(label)) ReportAndroid.OnEventDuration(key, ms);
        else ReportAndroid.OnEventDuration(key, label, ms);
    }

    // New style.

    void OnNewEvent<T>(T? record) where T : NewReportJsonProperties
    {
        // Holds the style and null tests for new-style events, so callers may pass null or skip
        // their own NewOn check. The record is serialised here, at once, which is what allows the
        // shared object to be refilled after the call returns.
        if (!NewOn || record == null) return;
        string id = record.GetEventKey();
        string text = ReportJson.ToJson(record);
        CLog.LogCodeByColor(Cyan, "上报：OnNewEvent:key[" + id + "]--JsonProperties[" + text + "]");
        ReportAndroid.OnNewEvent(id, text);
    }

    void OnNewEventOnlyOnce<T>(T? record) where T : NewReportJsonProperties
    {
        // Same tests as OnNewEvent; only the Java method differs, and remembering what was already
        // sent is left to the native side.
        if (!NewOn || record == null) return;
        string id = record.GetEventKey();
        string text = ReportJson.ToJson(record);
        CLog.LogCodeByColor(Cyan, "上报：OnNewEventOnlyOnce:key[" + id + "]--JsonProperties[" + text + "]");
        ReportAndroid.OnNewEventOnlyOnce(id, text);
    }

    public void NewReportCustomize<T>(T record) where T : NewReportJsonProperties => OnNewEvent(record);

    // Game, play time and modes.

    /// <summary>The game-start events: "playpeople" once, then start_first (once) and start with the games played so far.</summary>
    public void StartMineGame()
    {
        if (OldOn) OnEvenToOnlyOnce("playpeople", Game);
        if (!NewOn) return;
        CashDataUtility.LoadCashData();
        var cash = CashDataUtility.SDKCashData;
        var first = GetNewReportJsonData<start_first>();
        var begin = GetNewReportJsonData<start>();
        // Has to be read before the next line overwrites it. If game A was played last and B
        // starts now, the event carries A as game_name_last, and the cache then holds B.
        begin.game_name_last = cash.lastGameName;
        cash.lastGameName = Game;
        // The list keeps each name once and is extended before it is counted, so game_total
        // includes the current game. Playing A, then B, then A again gives 1, 2 and 2.
        if (!cash.GameIsplayed.Contains(Game)) cash.GameIsplayed.Add(Game);
        first.game_total = cash.GameIsplayed.Count;
        OnNewEventOnlyOnce(first);
        OnNewEvent(begin);
        // Without this save the last game name and the played list would be lost with the process,
        // and LoadCashData would bring back the old ones.
        CashDataUtility.SaveCashData();
    }

    /// <summary>The app-open event with the seconds since the app started.</summary>
    public void ReportGameStartTimes()
    {
        // The cast drops the fraction, so 3.9 seconds is reported as 3.
        string seconds = Num((int)Time.realtimeSinceStartup);
        // The value 1 means that an earlier launch was already recorded. Any other value takes the
        // "firstOpentimes_" label, then stores 1 so that later launches use the "Opentimes_" one.
        if (GlobalData.IsFirstStart == 1) ReportEvent("OpenTime", "Opentimes_" + seconds);
        else
        {
            ReportEvent("OpenTime", "firstOpentimes_" + seconds);
            GlobalData.IsFirstStart = 1;
            UserDataPrefs.OnSave();
        }
    }

    public void OnEventHomeApp()
    {
        if (!AppSetting.IsIgnoreSDK) ReportAndroid.OnEventHomeApp();
    }

    /// <summary>An attribution record, sent whatever the report style.</summary>
    public void ReportAttEvent<T>(T record) where T : AFReportBaseData
    {
        // Calls ReportAndroid directly because OnNewEvent would drop the record under OldReport.
        // There is no null test here, so the record must exist.
        string id = record.GetEventKey();
        string text = ReportJson.ToJson(record);
        CLog.LogCodeByColor(Cyan, "AF归因上报：key[" + id + "]--JsonProperties[" + text + "]");
        ReportAndroid.OnNewEvent(id, text);
    }

    public void ReportGamePlayTime(int times)
    {
        // The old-style event takes milliseconds and the new-style one seconds: 30 is sent as
        // 30000 here and as 30 in _duration. The product fits an int up to 2147483 seconds.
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
        // The old mode's timer has to stop while ModeName still holds the old name, since that
        // name is its key. Restarting the same mode also passes here, so its timer begins anew.
        if (ModeName != "None")
        {
            CLog.LogCode("离开模式[" + ModeName + "]");
            StopGameModeTimer(ModeName);
        }
        // TryParse also accepts any number as text, even one that names no member; IsDefined turns
        // those away. Unknown names fall to Customize.
        if (Enum.TryParse<MineGameModel>(mineGameModel, out var model) && Enum.IsDefined(model)) AppSetting.SetMineGameModel(model);
        else
        {
            AppSetting.SetMineGameModel(MineGameModel.Customize);
            CLog.LogCode("不属于正常模式：[" + mineGameModel + "]");
        }
        // Keeps the caller's text as the mode name even for a Customize mode, so events and the
        // timer key show the real name.
        AppSetting.SetMineGameModelName(mineGameModel);
        if (OldOn) OnEvenToOnlyOnce("playpeople_" + Game, mineGameModel);
        if (NewOn)
        {
            var r = GetNewReportJsonData<mode_start>();
            r.mode_name = mineGameModel;
            OnNewEvent(r);
        }
        // AdsManager gets the game and mode joined by a comma, built after the name change so that
        // it shows the new mode.
        if (AdsManager.Instance != null) AdsManager.Instance.GameName = Game + "," + ModeName;
        CLog.LogCode("开始模式[" + ModeName + "]");
        // "None" stands for no mode and gets no timer, which matches the test at the top that
        // skips stopping one for it.
        if (ModeName != "None") AddGmaeModeTimer(mineGameModel);
    }

    void AddGmaeModeTimer(string name)
    {
        // Both refusals keep to one mode timer at a time; two would report the same play time
        // twice. StartGameModel avoids them by stopping the old timer first.
        if (dicGameModelLoopTimer.ContainsKey(name)) { CLog.Error("已存在当前模式[" + name + "]的计时器"); return; }
        if (dicGameModelLoopTimer.Count > 0) { CLog.Error("模式计时器必须唯一，请先停掉之前的模式计时器"); return; }
        dicGameModelLoopTimer[name] = TimeModule.AddLoopTimer(PlayTimeStep, true, _modeTimerStep, true, false);
    }

    void StopGameModeTimer(string name)
    {
        // Removes the entry and takes its id in one step; a name without a timer is ignored.
        if (!dicGameModelLoopTimer.Remove(name, out var id)) return;
        TimeModule.RemoveLoopTimer(id, _modeTimerStep);
    }

    void ReportGameModelPlayTime(int times)
    {
        if (NewOn)
        {
            var r = GetNewReportJsonData<mode_gaming>();
            // Read at each tick and not stored with the timer, which works because a mode change
            // stops the old timer before the name is replaced.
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
        // ReportEvent and OnEvenToOnlyOnce test the style themselves, so nothing goes out under
        // NewReport. In a mode whose name ends in "LevelModel", starting level 5 sends four
        // events: the game total, the mode total, and level "5" both as a repeated and as a
        // once-only event.
        ReportEvent("starttimes", Game);
        if (ModeName != "None") ReportEvent("starttimes_" + Game, ModeName);
        if (ModeName.EndsWith("LevelModel", StringComparison.Ordinal))
        {
            ReportEvent("levelstarttimes_" + Game, Num(level));
            OnEvenToOnlyOnce("levelFirststarttimes_" + Game, Num(level));
        }
    }

    void LevelOverEvents(int level, bool success)
    {
        ReportEvent("overtimes", Game);
        if (ModeName != "None") ReportEvent("overtimes_" + Game, ModeName);
        // A failed level counts in the game and mode totals only; the level events below need
        // success and a "LevelModel" mode.
        if (!success || !ModeName.EndsWith("LevelModel", StringComparison.Ordinal)) return;
        ReportEvent("levelovertimes_" + Game, Num(level));
        OnEvenToOnlyOnce("levelFirstovertimes_" + Game, Num(level));
    }

    public void StartLevel(int LevelId) => LevelStartEvents(LevelId);
    public void OverLevel(int LevelId, bool IsSuccess) => LevelOverEvents(LevelId, IsSuccess);

    public void NewReportGameStart(game_start? record, int LevelId = 0)
    {
        // The old-style events take the record's level when new-style reporting is on and a record
        // is given, else LevelId. With ALL, a record at level 7 and LevelId left at 0, they report
        // 7.
        LevelStartEvents(NewOn && record != null ? record.mode_level : LevelId);
        if (!NewOn || record == null) return;
        record.mode_name = ModeName;
        // Kept for the level timer's callback and the video events, which have no record from the
        // caller to read the level from.
        mode_Level = record.mode_level;
        EnterLvReport = true;
        // A start without an end before it replaces the running timer; otherwise the old one would
        // go on ticking with its id lost.
        if (levelLoopTimer != -1) StopGameLoopTimer();
        levelLoopTimer = TimeModule.AddLoopTimer(PlayTimeStep, true, _levelTimerStep, true, false);
        OnNewEvent(record);
    }

    void ReportGameTimes(int time)
    {
        // Passing false keeps whatever callers have put on the shared level_gaming record, so
        // their extra fields go out with every tick. Level, duration and mode name are set afresh
        // here.
        var r = GetNewReportJsonData<level_gaming>(false);
        r.mode_level = mode_Level;
        r._duration = time;
        if (!NewOn) return;
        r.mode_name = ModeName;
        OnNewEvent(r);
    }

    /// <summary>Seconds the level timer has counted; 0 with none.</summary>
    public int GetGameLevelTime() => TimeModule.GetLoopTimerValue(levelLoopTimer);

    void StopGameLoopTimer()
    {
        // The -1 test makes a second stop do nothing.
        if (levelLoopTimer != -1) TimeModule.RemoveLoopTimer(levelLoopTimer, _levelTimerStep);
        levelLoopTimer = -1;
    }

    void PauseGameLoopTimer() => TimeModule.PauseLoopTimer(levelLoopTimer);
    void PlayGameLoopTimer() => TimeModule.PlayLoopTimer(levelLoopTimer);

    enum LevelStep { None, Pause, Continue, End }

    // An in-level event: valid only after a level start; the level time is read before an end stops the timer.
    void InLevel<T>(T? record, string invalidLog, LevelStep step = LevelStep.None) where T : LevelRecord
    {
        // Common path of the in-level events. Records are dropped silently when new style is off
        // or they are null, but an event outside a level is logged as an error and not sent.
        if (!NewOn || record == null) return;
        if (!EnterLvReport)
        {
            CLog.Error(invalidLog);
            return;
        }
        record.mode_name = ModeName;
        // Read ahead of the switch because End removes the timer the value comes from. A level
        // completed after 42 counted seconds is sent with 42.
        record._duration = GetGameLevelTime();
        switch (step)
        {
            case LevelStep.Pause: PauseGameLoopTimer(); break;
            case LevelStep.Continue: PlayGameLoopTimer(); break;
            // Closing the level here means a second fail, complete or skip is refused until
            // another start.
            case LevelStep.End: EnterLvReport = false; StopGameLoopTimer(); break;
        }
        OnNewEvent(record);
    }

    public void NewReportGameProgress(game_progress? record) => InLevel(record, "关卡进度[GameProgress]上报不合法，请先开始关卡GameStart上报");
    public void NewReport_game_foreground(game_foreground? record) => InLevel(record, "关卡进度[foreground]上报不合法，请先开始关卡GameStart上报");
    public void NewReport_game_background(game_background? record) => InLevel(record, "关卡进度[background]上报不合法，请先开始关卡GameStart上报");
    public void NewReportGameFoul(game_foul? record) => InLevel(record, "关卡犯规[GameFoul]上报不合法，请先开始关卡GameStart上报");
    public void NewReportGameRevive(game_revive? record) => InLevel(record, "关卡复活[GameRevive]上报不合法，请先开始关卡GameStart上报");
    public void NewReportGamePause(game_pause? record) => InLevel(record, "关卡暂停[GamePause]上报不合法，请先开始关卡GameStart上报", LevelStep.Pause);
    public void NewReportGameContinue(game_continue? record) => InLevel(record, "关卡继续[GameContinue]上报不合法，请先开始关卡GameStart上报", LevelStep.Continue);
    public void NewReportGameSkip(game_skip? record) => InLevel(record, "关卡跳过[GameSkip]上报不合法，请先开始关卡GameStart上报", LevelStep.End);

    public void NewReportGameFail(game_fail? record, int LevelId = 0)
    {
        // The old-style events are sent first and do not depend on EnterLvReport, so they go out
        // even if InLevel then rejects the record.
        LevelOverEvents(NewOn && record != null ? record.mode_level : LevelId, false);
        InLevel(record, "关卡失败[GameFail]上报不合法，请先开始关卡GameStart上报", LevelStep.End);
    }

    public void NewReportGameComplete(game_complete? record, int LevelId = 0)
    {
        LevelOverEvents(NewOn && record != null ? record.mode_level : LevelId, true);
        InLevel(record, "关卡完成[GameComplete]上报不合法，请先开始关卡GameStart上报", LevelStep.End);
    }

    public void NewReportGameQuit(game_quit? record)
    {
        // Follows InLevel's End order but does not require a started level; without one the
        // duration is 0.
        if (!NewOn || record == null) return;
        record.mode_name = ModeName;
        record._duration = GetGameLevelTime();
        EnterLvReport = false;
        StopGameLoopTimer();
        OnNewEvent(record);
    }

    // Windows.

    public void NewReportOpenUI(string UIName, string UImode = "", string LastUIName = "", string LastUIMode = "")
    {
        if (!NewOn) return;
        var r = GetNewReportJsonData<ui_open>();
        r.ui_name = UIName;
        // Optional names are written only when given, so an empty argument leaves the field as the
        // record was handed out.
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
        // Accepts a member name in its exact case or its number as text. Text that matches no
        // defined flag sends nothing.
        if (!Enum.TryParse<VideFlag>(videFlag, out var flag) || !Enum.IsDefined(flag)) return;
        // Flag1 and Flag2 have their own keys and every other defined flag counts as
        // "videounlock". The key goes out with the game as label and, inside a mode, again with
        // the game appended and the mode as label.
        string key = flag switch { VideFlag.Flag1 => "videoreward", VideFlag.Flag2 => "videoalive", _ => "videounlock" };
        ReportEvent(key, Game);
        if (ModeName != "None") ReportEvent(key + "_" + Game, ModeName);
    }

    public void TrackVideo(int type) => ReportAndroid.TrackVideoStatic(type);

    void Video<T>(string video_name) where T : VideoRecord, new()
    {
        if (!NewOn) return;
        var r = GetNewReportJsonData<T>();
        r.video_name = video_name;
        // The level of the last accepted start, which stays in place after that level ends, so a
        // video shown between levels carries the one just played.
        r.mode_level = mode_Level;
        r.mode_name = ModeName;
        OnNewEvent(r);
    }

    public void NewReportVideoUnable(string video_name) => Video<video_unable>(video_name);
    public void NewReportVideoNoAds(string video_name) => Video<video_noAds>(video_name);
    public void NewReportVideoShow(string video_name) => Video<video_show>(video_name);
    public void NewReportVideoClick(string video_name) => Video<video_click>(video_name);
    public void NewReportVideoPlay(string video_name) => Video<video_play>(video_name);
    public void NewReportVideoSuccess(string video_name) => Video<video_success>(video_name);
    public void NewReportVideoFail(string video_name) => Video<video_fail>(video_name);

    // Guides: starts have their counters, completions and skips share one.

    void Guide<T>(int guide_id, string guideModule, int level, bool start) where T : GuideRecord, new()
    {
        // Returning here also leaves the counters alone, so guides passed under OldReport are not
        // counted.
        if (!NewOn) return;
        var r = GetNewReportJsonData<T>();
        var cash = CashDataUtility.SDKCashData;
        // Start events use their own list. Completing a guide and later skipping it raise the same
        // entry, giving for example 1 and then 2.
        var entry = CashData.GetGuideCashData(guide_id, start ? cash.StartguideCount : cash.CompleteguideCount);
        if (entry == null)
        {
            CLog.Log("Report：引导缓存数据未找到");
            return;
        }
        // Raised before it is copied, so the event includes the current occurrence; the save at
        // the end keeps the count for the next run.
        entry.count++;
        r.guide_id = Num(guide_id);
        r.mode_name = guideModule;
        r.mode_level = level;
        r.guide_count = entry.count;
        OnNewEvent(r);
        CashDataUtility.SaveCashData();
    }

    public void NewReportGuideStart(int guide_id, string guideModule = "", int mode_level = 0) => Guide<guide_start>(guide_id, guideModule, mode_level, true);
    public void NewReportGuideComplete(int guide_id, string guideModule = "", int mode_level = 0) => Guide<guide_complete>(guide_id, guideModule, mode_level, false);
    public void NewReportGuideSkip(int guide_id, string guideModule = "", int mode_level = 0) => Guide<guide_skip>(guide_id, guideModule, mode_level, false);

    // Records sent as the caller filled them.

    public void NewReportSkinUnlock(skin_unlock? r) { if (NewOn) OnNewEvent(r); }
    public void NewReportSkinUse(skin_use? r) { if (NewOn) OnNewEvent(r); }
    public void NewReportTaskGet(task_get? r) { if (NewOn) OnNewEvent(r); }
    public void NewReportTaskComplete(task_complete? r) { if (NewOn) OnNewEvent(r); }
    public void NewReportTaskRefresh(task_refresh? r) { if (NewOn) OnNewEvent(r); }
    /// <summary>
    /// OnNewEvent does the style and null tests for this and the following methods. No mode, level
    /// or duration is added, so the caller fills those itself.
    /// </summary>
    public void NewReport_game_ui_sort(game_ui_sort? r) => OnNewEvent(r);
    public void NewReport_item_get(item_get? r) => OnNewEvent(r);
    public void NewReport_item_cost(item_cost? r) => OnNewEvent(r);
    public void NewReport_item_use(item_use? r) => OnNewEvent(r);
    public void NewReport_tools_unlock(tools_unlock? r) => OnNewEvent(r);
    public void NewReport_tools_fail(tools_fail? r) => OnNewEvent(r);
    public void NewReport_tools_use(tools_use? r) => OnNewEvent(r);
    public void NewReport_develop_trail(develop_trail? r) => OnNewEvent(r);
    public void NewReport_develop_unlock(develop_unlock? r) => OnNewEvent(r);
    public void NewReport_develop_use(develop_use? r) => OnNewEvent(r);
    public void NewReport_develop_levelup(develop_levelup? r) => OnNewEvent(r);
    public void NewReport_element_use(element_use? r) => OnNewEvent(r);
    public void NewReport_element_result(element_result? r) => OnNewEvent(r);
    public void NewReport_activity_warmup(activity_warmup? r) => OnNewEvent(r);
    public void NewReport_activity_unlock(activity_unlock? r) => OnNewEvent(r);
    public void NewReport_activity_start(activity_start? r) => OnNewEvent(r);
    public void NewReport_activity_success(activity_success? r) => OnNewEvent(r);
    public void NewReport_activity_fail(activity_fail? r) => OnNewEvent(r);
    public void NewReport_activity_reset(activity_reset? r) => OnNewEvent(r);
    public void NewReport_activity_giveup(activity_giveup? r) => OnNewEvent(r);
    public void NewReport_activity_reward(activity_reward? r) => OnNewEvent(r);
    public void NewReport_activity_complete(activity_complete? r) => OnNewEvent(r);
}

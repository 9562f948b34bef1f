/*
 * Runs the daily tasks and keeps the sound, vibration and first-start switches. A time check gives
 * the current moment to TaskModel.CheckDate, which draws three tasks when the day differs from the
 * saved one; DoTask then advances a task from Doing to Get, and GetReward closes it as Over. While
 * a task screen shows its countdown, Updata ticks it and asks for the time again near midnight, so
 * the new day's draw happens with the screen open. The small data managers at the end load and
 * save plain records, falling back to default values when no usable save exists.
 */
using System.Globalization;
using Engine;
using GameFramework;

public class TaskInfo
{
    /// <summary>
    /// The task kind as a number; it is also the key in TaskDic and in the task table.
    /// </summary>
    public int ID;
    /// <summary>
    /// A TaskState as a number. It gates everything else: only a Doing task gains progress or is
    /// replaced by a refresh.
    /// </summary>
    public int State;
    public int Progress;
}

public class TaskData
{
    public List<TaskInfo> TaskList = new();
    /// <summary>
    /// Month and day of the last draw, such as "3-7". The empty start value matches no day, so a
    /// new record draws its tasks at the first check.
    /// </summary>
    public string Date = "";
}

namespace Proj_Vyr
{
    /// <summary>The day's three tasks and their progress.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class TaskModel : DataManagerBase
    {
        public TaskData mData = new();
        public Dictionary<TaskType, TaskInfo> TaskDic = new();
        /// <summary>Draws the task kinds; tests give their own.</summary>
        public Func<int, int> Pick = n => RandomHelper.Random(1, n);

        public override void OnInit() => UpdataData(false);
        public override void OnRelease() { }

        /// <summary>
        /// The list follows the dictionary's order, so the sorting done by GetTaskDate is saved
        /// too.
        /// </summary>
        public override void OnSave()
        {
            mData.TaskList = TaskDic.Values.ToList();
            SaveLocalData(Json.ToJson(mData));
        }

        /// <summary>
        /// Null entries are removed before the ids are read. When two entries share an id the later
        /// one wins in the dictionary, and the next save keeps only that one.
        /// </summary>
        public override void UpdateDataCallBack(string json)
        {
            mData = SavedRecord.Parse<TaskData>(this, json, RecordRanges.Tasks) ?? new TaskData();
            mData.TaskList ??= new List<TaskInfo>();
            mData.TaskList.RemoveAll(t => t == null);
            TaskDic = new Dictionary<TaskType, TaskInfo>();
            foreach (var t in mData.TaskList) TaskDic[(TaskType)t.ID] = t;
        }

        public override string? Refusal(string json) => SavedRecord.Refusal<TaskData>(json, RecordRanges.Tasks);

        /// <summary>A new day (by the clock's month and day) draws three new tasks; gives the time left until the next midnight.</summary>
        public TimeSpan CheckDate(long milliseconds)
        {
            var t = TimeHelper.ToDateTime(milliseconds);
            // At 22:30 this is 1:30:00, and at exactly midnight it is a full day, never zero.
            var left = t.Date.AddDays(1) - t;
            // Sent at every check, also when the day has not changed, and before any draw; a
            // listener should not expect the new tasks yet.
            MsgDispatcher.SendMessage(GlobalEventType.TaskCD, [left]);
            string key = t.Month + "-" + t.Day;
            // Any difference counts, so a clock set back to yesterday draws new tasks as well.
            if (mData.Date != key)
            {
                mData.Date = key;
                TaskDic.Clear();
                // Repeats are drawn again until three kinds differ. A replacement for Pick must be
                // able to give three different values, or this never ends.
                while (TaskDic.Count < 3)
                {
                    var type = (TaskType)Pick(9);
                    if (!TaskDic.ContainsKey(type)) TaskDic[type] = new TaskInfo { ID = (int)type, State = (int)TaskState.Doing };
                }
            }
            return left;
        }
    }

    /// <summary>Counts task progress, pays out, and follows the day on the device clock.</summary>
    public sealed class TaskControl : ControlBase<TaskControl>, IControl
    {
        TaskModel? _model;
        public int mStar;
        public long NowTime;
        /// <summary>The last reply of the time service.</summary>
        public ServerTime? mTimeData;
        /// <summary>
        /// Time left until midnight as last checked or ticked, not a date.
        /// </summary>
        public TimeSpan mDateTime;
        float timer;
        /// <summary>The countdown text of the open task screen, ticked down once a second.</summary>
        public Text? mShowText;
        public string showTime = "";
        /// <summary>Set while the task screen is open: a new day's draw redraws it.</summary>
        public static Action? TasksRedrawn;
        public bool ActiveUpdate { get; set; }

        public TaskModel mModel => _model ??= DataManagerPool.Instance.HasModel<TaskModel>() ? DataManagerPool.Instance.GetModel<TaskModel>()! : new TaskModel();

        /// <summary>The clock the day is read from: the device's, in framework milliseconds.</summary>
        public Func<long> Clock = () => GameFrameEntry.GetModule<TimeModule>().GetNowTimeLong() * 1000L;

        /// <summary>
        /// The model is forgotten first, so that the day check that follows works on the record now
        /// in the pool.
        /// </summary>
        public void OnInit()
        {
            _model = null;
            LoadServerTime();
        }

        public void OnDispose() { }

        /// <summary>Reads the day from the time service (the device clock when it has no host or fails).</summary>
        /// <summary>The time service's address: the shipped host with the service's path; empty without a host.</summary>
        public string timeUrl => string.IsNullOrWhiteSpace(AppSetting.TimeServiceHost) ? "" : AppSetting.TimeServiceHost.TrimEnd('/') + TimeService.Path;

        /// <summary>
        /// Without a time nothing changes but the stored reply. With one, the day is checked, the
        /// countdown is set again, and an open task screen is redrawn only if the draw really
        /// changed the date.
        /// </summary>
        public void LoadServerTime() => TimeService.Check(Clock, ms =>
        {
            if (TimeService.LastReply != null) mTimeData = TimeService.LastReply;
            if (ms is not { } now) return;
            NowTime = now;
            // Taken before CheckDate, which overwrites the date; read afterwards, the comparison
            // would never see a new day.
            string day = mModel.mData.Date;
            mDateTime = mModel.CheckDate(NowTime);
            if (day != mModel.mData.Date) TasksRedrawn?.Invoke();
        });

        public void Updata(float elapseSeconds, float realElapseSeconds)
        {
            // Without a task screen showing it nobody reads the countdown, and the service is not asked.
            if (!mShowText.IsAlive())
            {
                // Letting go of the dead text ends the countdown until ShowTaskCD gives a new one,
                // and clearing the timer makes that one start on a full second.
                mShowText = null;
                timer = 0f;
                return;
            }
            timer += elapseSeconds;
            if (timer < 1f) return;
            timer = 0f;
            // One second per tick, whatever the frame took. The value may drop below zero while an
            // answer is awaited, and FormatCountdown shows that as zero.
            mDateTime -= TimeSpan.FromSeconds(1);
            showTime = FormatCountdown(mDateTime);
            mShowText!.text = showTime;
            // The service itself keeps this to one request at a time and backs off after failures.
            if (mDateTime < TimeSpan.FromMinutes(1)) LoadServerTime();
        }

        /// <summary>
        /// Only stores the text and the span; the label itself is first written by the next tick of
        /// Updata, about a second later.
        /// </summary>
        public void ShowTaskCD(Text text, TimeSpan span)
        {
            mShowText = text;
            mDateTime = span;
        }

        /// <summary>hh:mm:ss with the hours counted in full, so a whole day reads "24:00:00"; negative spans read zero.</summary>
        public static string FormatCountdown(TimeSpan span)
        {
            if (span < TimeSpan.Zero) span = TimeSpan.Zero;
            // Fractions of a second are cut off. 3725 seconds give 3725 / 3600 = 1, 62 % 60 = 2
            // and 3725 % 60 = 5, so "01:02:05".
            long total = (long)span.TotalSeconds;
            return string.Create(CultureInfo.InvariantCulture, $"{total / 3600:00}:{total / 60 % 60:00}:{total % 60:00}");
        }

        public static TaskConfig? Config(TaskType type) => ConfigMgr.Instance.dicTask.GetValueOrDefault((int)type);

        /// <summary>
        /// Forgets the model, the screen's text and its redraw callback, so nothing from an earlier
        /// session is called. Clock is left as it was set.
        /// </summary>
        internal void Reset()
        {
            _model = null;
            mShowText = null;
            timer = 0;
            NowTime = 0;
            TasksRedrawn = null;
        }

        /// <summary>
        /// Adds progress to one of the day's tasks; a kind that was not drawn, or is already
        /// finished, is ignored, so callers may report every action.
        /// </summary>
        public void DoTask(TaskType type, int count)
        {
            var s = ConfigMgr.Instance.settingConfig;
            // Tasks start counting above TaskLevel + 1: with 5 the first level that counts is 7,
            // and without settings it is 2.
            if (GameChapterControl.I.GetCurChapterLevel(true) <= (s?.TaskLevel ?? 0) + 1) return;
            if (!mModel.TaskDic.TryGetValue(type, out var task) || task.State != (int)TaskState.Doing) return;
            // A kind missing from the table is done after a single step.
            int target = ConfigMgr.Instance.dicTask.TryGetValue((int)type, out var row) ? row.Target : 1;
            task.Progress += count;
            if (task.Progress >= target)
            {
                // Held at the target so the report below never exceeds it: 9 of 10 plus 3 is
                // stored and reported as 10 of 10.
                task.Progress = target;
                task.State = (int)TaskState.Get;
                MsgDispatcher.SendMessage(GlobalEventType.TaskRedPoint);
            }
            ShopReports.TaskProgressed(type, task.Progress, target);
        }

        /// <summary>
        /// Only closes the task and reports it; no reward is credited here, and the task is closed
        /// from whatever state it is in.
        /// </summary>
        public void GetReward(int id)
        {
            if (!mModel.TaskDic.TryGetValue((TaskType)id, out var task)) return;
            task.State = (int)TaskState.Over;
            MsgDispatcher.SendMessage(GlobalEventType.TaskRedPoint);
            ShopReports.TaskCompleted(id);
        }

        /// <summary>
        /// Replaces the unfinished tasks and keeps those in Get or Over. With one task in Get and
        /// two in Doing, the first stays and two new ones are drawn.
        /// </summary>
        public void RefreshTask()
        {
            // The keys are copied to a list because the dictionary is changed next, and because
            // the draw below must still know which kinds were taken out.
            var removed = mModel.TaskDic.Where(kv => kv.Value.State == (int)TaskState.Doing).Select(kv => kv.Key).ToList();
            foreach (var r in removed) mModel.TaskDic.Remove(r);
            foreach (var _ in removed)
            {
                TaskType type;
                // A kind just removed may not come straight back. With three tasks replaced, Pick
                // has to offer six different kinds for this to end.
                do type = (TaskType)mModel.Pick(9); while (mModel.TaskDic.ContainsKey(type) || removed.Contains(type));
                mModel.TaskDic[type] = new TaskInfo { ID = (int)type, State = (int)TaskState.Doing };
                ShopReports.TaskGot(type);
            }
        }

        /// <summary>
        /// A task waiting in Get counts as complete, and so does a day without tasks.
        /// </summary>
        public bool AllComplete() => mModel.TaskDic.Values.All(t => t.State != (int)TaskState.Doing);
        public bool CanGetReawrd() => mModel.TaskDic.Values.Any(t => t.State == (int)TaskState.Get);

        /// <summary>
        /// Orders by raw state, 0 first, then 1, then the rest; tasks of equal state keep their
        /// order. The sorted dictionary replaces the model's own, so one fetched earlier no longer
        /// follows later changes.
        /// </summary>
        public Dictionary<TaskType, TaskInfo> GetTaskDate()
        {
            var ordered = mModel.TaskDic.OrderBy(kv => kv.Value.State switch { 0 => 0, 1 => 1, _ => 2 }).ToDictionary(kv => kv.Key, kv => kv.Value);
            mModel.TaskDic = ordered;
            return ordered;
        }
    }

    /// <summary>The sound and vibration switches, kept in the user settings.</summary>
    public sealed class GameSettingControl : ControlBase<GameSettingControl>, IControl
    {
        public bool ActiveUpdate { get; set; }
        public void OnInit() { }
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() { }

        /// <summary>
        /// On means exactly full volume; anything between counts as off, so the next toggle raises
        /// it to 1.
        /// </summary>
        public bool voiceSwitch => GlobalData.SoundGameVolume == 1f;
        public bool shakeSwitch => GlobalData.Vibration == 1;
        /// <summary>A tall screen: height at least twice the width.</summary>
        public static bool IsBang => Screen.width > 0 && (float)Screen.height / Screen.width >= 2f;

        /// <summary>
        /// The sound volume alone decides the direction, and music is set to match it. Values are
        /// stored before the message goes out, so listeners read the new state.
        /// </summary>
        public void SelectVoiceSwitch()
        {
            float v = GlobalData.SoundGameVolume == 1f ? 0f : 1f;
            GlobalData.SoundGameVolume = v;
            GlobalData.MusicGameVolume = v;
            UserDataPrefs.OnSave();
            MsgDispatcher.SendMessage(GlobalEventType.GameVoiceSwitchChange, [v == 1f]);
        }

        /// <summary>
        /// Any value other than 1 counts as off and toggles to 1; as with the sound, saving comes
        /// before the message.
        /// </summary>
        public void SelectShakeSwitch()
        {
            int v = GlobalData.Vibration == 1 ? 0 : 1;
            GlobalData.Vibration = v;
            UserDataPrefs.OnSave();
            MsgDispatcher.SendMessage(GlobalEventType.GameShakeSwitchChange, [v == 1]);
        }
    }
}

public class GameSettingJsonData
{
    public bool voiceSwitch = true;
    public bool shakeSwitch = true;
}

public class LoadingJsonData
{
    public bool isFirstPlayGame = true;
}

namespace Proj_Vyr
{
    [ModelRegister("Proj_Vyr", true)]
    public class GameSettingDataManager : DataManagerBase
    {
        public GameSettingJsonData data = new();
        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(data));
        public override void OnRelease() { }
        /// <summary>
        /// Without a usable save both switches start on, from the defaults of the record.
        /// </summary>
        public override void UpdateDataCallBack(string json) => data = SavedRecord.Parse<GameSettingJsonData>(this, json) ?? new GameSettingJsonData();
    }

    /// <summary>The loading record: whether this is the first start of the game.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class LoadingDataManager : DataManagerBase
    {
        public LoadingJsonData loadingJsonData = new();
        public override void OnInit() => UpdataData(false);
        public override void OnSave() => SaveLocalData(Json.ToJson(loadingJsonData));
        public override void OnRelease() { }
        /// <summary>
        /// A missing or unreadable save gives a new record, which counts as the first start.
        /// </summary>
        public override void UpdateDataCallBack(string json) => loadingJsonData = SavedRecord.Parse<LoadingJsonData>(this, json) ?? new LoadingJsonData();
    }

    public sealed class LoadingControl : ControlBase<LoadingControl>, IControl
    {
        LoadingDataManager? _model;
        public bool ActiveUpdate { get; set; }
        LoadingDataManager Model => _model ??= DataManagerPool.Instance.HasModel<LoadingDataManager>() ? DataManagerPool.Instance.GetModel<LoadingDataManager>()! : new LoadingDataManager();
        public void OnInit() => _model = null;
        public void Updata(float elapseSeconds, float realElapseSeconds) { }
        public void OnDispose() => _model = null;
        public bool isFirstPlayGame => Model.loadingJsonData.isFirstPlayGame;
        /// <summary>
        /// Changes the record in memory only; the next start sees it once OnSave has run.
        /// </summary>
        public void FirstPlayGameComplete() => Model.loadingJsonData.isFirstPlayGame = false;
    }
}

using System.Globalization;
using Engine;
using GameFramework;

namespace Proj_Vyr
{
    public class TaskInfo
    {
        public int ID;
        public int State = (int)TaskState.Doing;
        public int Progress;
    }

    public class TaskData
    {
        public List<TaskInfo> TaskList = new();
        public string Date = "";
    }

    /// <summary>The day's three tasks and the day they belong to.</summary>
    [ModelRegister("Proj_Vyr", true)]
    public class TaskModel : DataManagerBase
    {
        public TaskData mData = new();
        public Dictionary<TaskType, TaskInfo> TaskDic = new();

        public override void OnInit() => UpdataData(false);
        public override void OnRelease() { }

        public override void OnSave()
        {
            mData.TaskList = TaskDic.Values.ToList();
            SaveLocalData(Json.ToJson(mData));
        }

        public override void UpdateDataCallBack(string json)
        {
            mData = SavedRecord.Parse<TaskData>(this, json) ?? new TaskData();
            TaskDic = new Dictionary<TaskType, TaskInfo>();
            foreach (var t in mData.TaskList)
                if (Enum.IsDefined((TaskType)t.ID)) TaskDic[(TaskType)t.ID] = t;
        }

        /// <summary>The day's key: month and day without leading zeros, "3-7" for 7 March.</summary>
        public static string DayKey(DateTime t) => t.Month.ToString(CultureInfo.InvariantCulture) + "-" + t.Day.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Sends the time left in the day and draws new tasks when <paramref name="ms"/> falls on another day than
        /// the saved one. The framework epoch is 08:00, so a server's time reads as the wall clock of UTC+8.
        /// </summary>
        public bool CheckDate(long ms)
        {
            var t = TimeHelper.ToDateTime(ms);
            MsgDispatcher.SendMessage(GlobalEventType.TaskCD, [t.Date.AddDays(1) - t]);
            var key = DayKey(t);
            if (!string.IsNullOrEmpty(mData.Date) && mData.Date == key) return false;
            mData.Date = key;
            DrawTasks();
            return true;
        }

        void DrawTasks()
        {
            TaskDic.Clear();
            var types = Enum.GetValues<TaskType>();
            while (TaskDic.Count < 3)
            {
                var type = types[RandomHelper.Random(0, types.Length - 1)];
                if (!TaskDic.ContainsKey(type)) TaskDic[type] = new TaskInfo { ID = (int)type };
            }
        }
    }

    /// <summary>Counting, collecting and replacing the daily tasks, and the countdown to the next day.</summary>
    public sealed class TaskControl : ControlBase<TaskControl>, IControl
    {
        public TaskModel? mModel;
        public long NowTime;
        public float timer;
        public Text? mShowText;
        public TimeSpan mDateTime;
        public string showTime = "";
        public bool ActiveUpdate { get; set; } = true;
        /// <summary>Set while the task screen is open: a new day's draw redraws it.</summary>
        public static Action? TasksRedrawn;

        TaskModel Model => mModel ??= DataManagerPool.Instance.HasModel<TaskModel>() ? DataManagerPool.Instance.GetModel<TaskModel>()! : new TaskModel();

        public void OnInit()
        {
            mModel = null;
            LoadServerTime();
        }

        public void OnDispose() { }

        public Dictionary<TaskType, TaskInfo> TaskDic => Model.TaskDic;

        public void LoadServerTime() => TimeService.Check(ms =>
        {
            if (ms is not { } now) return;
            NowTime = now;
            if (Model.CheckDate(now)) TasksRedrawn?.Invoke();
        });

        public static TaskConfig? Config(TaskType type) => ConfigMgr.Instance.dicTask.GetValueOrDefault((int)type);

        public void DoTask(TaskType type, int count)
        {
            int level = GameChapterControl.I.GetCurChapterLevel(true);
            int gate = ConfigMgr.Instance.settingConfig?.TaskLevel ?? 0;
            if (level <= gate + 1 || !Model.TaskDic.TryGetValue(type, out var task) || task.State != (int)TaskState.Doing) return;
            var row = Config(type);
            if (row == null) return;
            task.Progress += count;
            if (task.Progress >= row.Target)
            {
                task.Progress = row.Target;
                task.State = (int)TaskState.Get;
                MsgDispatcher.SendMessage(GlobalEventType.TaskRedPoint);
            }
        }

        public void GetReward(int id)
        {
            if (!Model.TaskDic.TryGetValue((TaskType)id, out var task)) return;
            task.State = (int)TaskState.Over;
            MsgDispatcher.SendMessage(GlobalEventType.TaskRedPoint);
        }

        /// <summary>Replaces every task still in progress with a type that was in none of the day's tasks.</summary>
        public void RefreshTask()
        {
            var removed = Model.TaskDic.Where(p => p.Value.State == (int)TaskState.Doing).Select(p => p.Key).ToList();
            foreach (var t in removed) Model.TaskDic.Remove(t);
            var types = Enum.GetValues<TaskType>();
            foreach (var _ in removed)
            {
                TaskType pick;
                do pick = types[RandomHelper.Random(0, types.Length - 1)];
                while (Model.TaskDic.ContainsKey(pick) || removed.Contains(pick));
                Model.TaskDic[pick] = new TaskInfo { ID = (int)pick };
            }
        }

        public bool AllComplete() => Model.TaskDic.Values.All(t => t.State != (int)TaskState.Doing);
        public bool CanGetReawrd() => Model.TaskDic.Values.Any(t => t.State == (int)TaskState.Get);

        /// <summary>The tasks collectable first, then in progress, then collected; equal states keep their order.</summary>
        public Dictionary<TaskType, TaskInfo> GetTaskDate()
        {
            var sorted = Model.TaskDic.OrderBy(p => p.Value.State switch { (int)TaskState.Get => 0, (int)TaskState.Doing => 1, _ => 2 })
                .ToDictionary(p => p.Key, p => p.Value);
            Model.TaskDic = sorted;
            return sorted;
        }

        public void ShowTaskCD(Text text, TimeSpan span)
        {
            mShowText = text;
            mDateTime = span;
        }

        /// <summary>hh:mm:ss with the hours counted in full, so a whole day reads "24:00:00"; negative spans read zero.</summary>
        public static string FormatCountdown(TimeSpan span)
        {
            if (span < TimeSpan.Zero) span = TimeSpan.Zero;
            long total = (long)span.TotalSeconds;
            return string.Create(CultureInfo.InvariantCulture, $"{total / 3600:00}:{total / 60 % 60:00}:{total % 60:00}");
        }

        public void Updata(float elapseSeconds, float realElapseSeconds)
        {
            if (!mShowText.IsAlive())
            {
                mShowText = null;
                timer = 0;
                return;
            }
            timer += Time.deltaTime;
            if (timer < 1f) return;
            timer = 0;
            mDateTime -= TimeSpan.FromSeconds(1);
            showTime = FormatCountdown(mDateTime);
            mShowText!.text = showTime;
            // In the day's last minute keep asking for the day; the service itself limits how often it is sent.
            if (mDateTime < TimeSpan.FromMinutes(1)) LoadServerTime();
        }

        internal void Reset()
        {
            mModel = null;
            mShowText = null;
            timer = 0;
            NowTime = 0;
            TasksRedrawn = null;
        }
    }
}

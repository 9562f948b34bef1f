/*
 * Shows the day's tasks as rows and pays out their rewards. Refresh clones the rows once from a
 * template and after that only refills them, matching rows to tasks by position. Awake subscribes
 * to the gold and countdown messages and puts Refresh into the static TaskControl.TasksRedrawn;
 * Dispose takes all three back. A collect click runs through Collect, which marks the row as done
 * at once and leaves the booking in TaskControl to the coin flight's callback.
 */
using System.Globalization;
using Engine;
using GameFramework;

namespace Proj_Vyr.UI.MainMenu
{
    /// <summary>One task row: its text, reward, progress and collect button.</summary>
    public sealed class TaskItem : BaseItem
    {
        public Action<TaskItem>? onClick;
        public TaskInfo? mData;
        public TaskConfig? mConfing;

        /// <summary>
        /// Can be called again on the same row, since it overwrites the texts and sets the state
        /// objects anew. A task without a config shows target 0 and reward 0.
        /// </summary>
        public void SetData(TaskInfo task)
        {
            mData = task;
            mConfing = TaskControl.Config((TaskType)task.ID);
            int target = mConfing?.Target ?? 0;
            if (Get<Text>("TaskName") is { } name) name.text = ShopKit.LangFormat("Task." + (TaskType)task.ID, "<color=#F75A5A>" + target + "</color>");
            if (Get<Text>("GoldText") is { } gold) gold.text = (mConfing?.Reward ?? 0).ToString(CultureInfo.InvariantCulture);
            // The three objects are compared with one state, so at most one is visible. This also
            // replaces what Collect switched by hand.
            Get("TaskDoing")?.SetActive(task.State == (int)TaskState.Doing);
            Get("TaskOver")?.SetActive(task.State == (int)TaskState.Over);
            Get("TaskGetBtn")?.SetActive(task.State == (int)TaskState.Get);
            // Only a task in progress gets new text, for example "3/5"; in the other states the
            // old text stays.
            if (task.State == (int)TaskState.Doing && Get<Text>("TaskProgress") is { } p) p.text = task.Progress + "/" + target;
        }

        public override void Dispose()
        {
            onClick = null;
            base.Dispose();
        }
    }

    /// <summary>The day's tasks, the countdown to the next day, collecting rewards by coin flight and a video refresh.</summary>
    public sealed class TaskUI : BaseUI
    {
        public readonly List<TaskItem> mItemList = new();
        public bool mClose;

        public TaskUI()
        {
            UINode = EUINode.UITip;
        }

        public override void Awake()
        {
            MsgDispatcher.AddEventListener(GlobalEventType.PlayerGoldChange, OnGold);
            MsgDispatcher.AddEventListener(GlobalEventType.TaskCD, OnCountdown);
            Get<Button>("HomeBtn")?.onClick.AddListener(CloseSelf);
            if (Get("RefreshBtn") is { } video) ShopHooks.BindVideo(video, OnVideo);
            if (Get("Top") is { } top) ToolControl.I.IsBang(top.transform);
            // The message reports changes only, so the counter needs this first fill by hand.
            OnGold(null);
            Get("ADRoot")?.SetActive(!TaskControl.I.AllComplete());
            // The holder stays hidden until OnCountdown has a time to show.
            if (Get<Text>("TimeText") is { } time && time.transform.parent is { } holder) holder.gameObject.SetActive(false);
            // Set before the server time is requested, so that a redraw raised during the request
            // already finds this window.
            TaskControl.TasksRedrawn = Refresh;
            TaskControl.I.LoadServerTime();
            ShopHooks.Banner(false);
        }

        void OnGold(object?[]? _)
        {
            if (Get<Text>("GoldNumText") is { } g) g.text = SkinControl.I.GetPlayerGold().ToString(CultureInfo.InvariantCulture);
        }

        void OnCountdown(object?[]? args)
        {
            // Ignores a message whose arguments are null or empty, or whose first argument is no
            // TimeSpan.
            if (args is not [TimeSpan span, ..] || Get<Text>("TimeText") is not { } time) return;
            time.text = TaskControl.FormatCountdown(span);
            time.transform.parent?.gameObject.SetActive(true);
            TaskControl.I.ShowTaskCD(time, span);
        }

        public override void Refresh()
        {
            if (m_isDispose || Get("TaskItem") is not { } template || Get("Content") is not { } content) return;
            template.SetActive(false);
            var tasks = TaskControl.I.GetTaskDate().Values.ToList();
            // Rows are created on the first filled call only; later calls reuse them and their
            // click listeners.
            if (mItemList.Count == 0)
            {
                foreach (var task in tasks)
                {
                    var row = new TaskItem();
                    row.Instantiate(template, content.transform);
                    row.gameObject!.SetActive(true);
                    // The lambda holds the row, not the task, so a click acts on whatever SetData
                    // stored last.
                    row.Get<Button>("TaskGetBtn")?.onClick.AddListener(() => Collect(row));
                    mItemList.Add(row);
                }
            }
            for (int i = 0; i < mItemList.Count && i < tasks.Count; i++) mItemList[i].SetData(tasks[i]);
        }

        void Collect(TaskItem row)
        {
            if (row.mData is not { State: (int)TaskState.Get } task || row.mConfing == null) return;
            // Copied now because the callback runs later, when the row may already hold another
            // task.
            int id = task.ID, reward = row.mConfing.Reward;
            var from = row.Get("TaskGetBtn")?.transform.position ?? default;
            // Reports the total including this reward: 200 held and 50 earned give 250.
            ShopReports.GoldGot(reward, SkinControl.I.GetPlayerGold() + reward, ShopReports.SavedLevelShown());
            row.Get("TaskGetBtn")?.SetActive(false);
            row.Get("TaskOver")?.SetActive(true);
            ShopHooks.FlyCoins(from, Get<Text>("GoldNumText"), reward, 0, () => TaskControl.I.GetReward(id));
        }

        void OnVideo(bool ok)
        {
            // The video may end after the window was closed.
            if (!ok || m_isDispose) return;
            TaskControl.I.RefreshTask();
            Refresh();
        }

        public override void Dispose()
        {
            mClose = true;
            MsgDispatcher.RemoveEventListener(GlobalEventType.PlayerGoldChange, OnGold);
            MsgDispatcher.RemoveEventListener(GlobalEventType.TaskCD, OnCountdown);
            // Delegates are equal only for the same object and method, so a hook set by another
            // TaskUI stays in place.
            if (TaskControl.TasksRedrawn == Refresh) TaskControl.TasksRedrawn = null;
            foreach (var r in mItemList) r.Dispose();
            mItemList.Clear();
            ShopHooks.Banner(true);
            base.Dispose();
        }
    }
}

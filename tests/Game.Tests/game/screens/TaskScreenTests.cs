/*
 * Drives the task screen through real control and model code, with ShopFixture standing in for the
 * shop around it. Each test builds the fixture, seeds the task model with Tasks, opens TaskUI and
 * then reads the rows it drew. The model hangs off the TaskControl.I singleton and the clock is
 * the static TimeModule.LocalNow, so both are shared state that Tasks overwrites before the screen
 * opens. Coin flights and video requests are held by the fixture until a test completes them,
 * which lets a test look at the state in between.
 */
using GameFramework;
using Proj_Vyr.UI.MainMenu;
using static Proj_Vyr.Tests.ShopFixture;

namespace Proj_Vyr.Tests;

public class TaskScreenTests
{
    /// <summary>
    /// Replaces the singleton's tasks with the given ones, in the given order. The stored date
    /// "5-9" has to agree with the clock set below to 9 May, or the seeded tasks would belong to
    /// another day. A task in progress gets progress 1 and the others get 2, which is why a Doing
    /// row reads "1/2".
    /// </summary>
    static TaskModel Tasks(params (TaskType type, TaskState state)[] tasks)
    {
        var m = TaskControl.I.mModel;
        m.TaskDic.Clear();
        m.mData.Date = "5-9";
        foreach (var (type, state) in tasks) m.TaskDic[type] = new TaskInfo { ID = (int)type, State = (int)state, Progress = state == TaskState.Doing ? 1 : 2 };
        TimeModule.LocalNow = () => new DateTime(2026, 5, 9, 12, 0, 0);
        return m;
    }

    [Fact]
    public void Rows_show_collectable_first_then_in_progress_then_collected_with_the_countdown()
    {
        using var f = new ShopFixture();
        Tasks((TaskType.BuySkin, TaskState.Over), (TaskType.GetStar, TaskState.Doing), (TaskType.OpenGift, TaskState.Get));
        var w = f.Open<TaskUI>();
        // The tasks were seeded as Over, Doing, Get, so a screen that kept dictionary order would
        // fail here.
        Assert.Equal([TaskType.OpenGift, TaskType.GetStar, TaskType.BuySkin], w.mItemList.Select(r => (TaskType)r.mData!.ID));
        Assert.True(Shown(w.mItemList[0], "TaskGetBtn"));
        Assert.True(Shown(w.mItemList[1], "TaskDoing"));
        Assert.Equal("1/2", TextOf(w.mItemList[1], "TaskProgress"));
        Assert.True(Shown(w.mItemList[2], "TaskOver"));
        Assert.Equal("40", TextOf(w.mItemList[0], "GoldText"));
        // The clock stands at noon, which leaves exactly twelve hours to midnight.
        Assert.Equal("12:00:00", TextOf(w, "TimeText"));
        Assert.True(Shown(w, "ADRoot"));
    }

    [Fact]
    public void Collecting_hides_the_button_at_once_and_the_task_is_done_when_the_coins_land()
    {
        using var f = new ShopFixture();
        f.Listen(GlobalEventType.TaskRedPoint);
        var m = Tasks((TaskType.OpenGift, TaskState.Get), (TaskType.GetStar, TaskState.Over), (TaskType.PassLevel, TaskState.Get));
        var w = f.Open<TaskUI>();
        Assert.False(Shown(w, "ADRoot"));
        var row = w.mItemList[0];
        row.Get<Engine.Button>("TaskGetBtn")!.onClick.Invoke();
        Assert.False(Shown(row, "TaskGetBtn"));
        Assert.True(Shown(row, "TaskOver"));
        // The row already looks collected, but the model still says Get and no red point event has
        // gone out; both change when the flight's done callback runs.
        Assert.Equal((int)TaskState.Get, m.TaskDic[TaskType.OpenGift].State);
        Assert.Equal(0, f.Count(GlobalEventType.TaskRedPoint));
        var flight = Assert.Single(f.Flights);
        Assert.Equal((40, 0), (flight.gold, flight.start));
        flight.done();
        Assert.Equal((int)TaskState.Over, m.TaskDic[TaskType.OpenGift].State);
        Assert.Equal(1, f.Count(GlobalEventType.TaskRedPoint));
        Assert.Equal("40", TextOf(w, "GoldNumText"));
        Assert.False(Shown(w, "ADRoot"));
    }

    [Fact]
    public void A_video_replaces_only_the_tasks_in_progress_with_new_kinds_in_the_same_rows()
    {
        using var f = new ShopFixture();
        var m = Tasks((TaskType.BuySkin, TaskState.Doing), (TaskType.GetStar, TaskState.Doing), (TaskType.OpenGift, TaskState.Get));
        var w = f.Open<TaskUI>();
        // ToList takes a snapshot, so the later comparison shows that the same row objects stayed
        // in the same order.
        var rows = w.mItemList.ToList();
        Click(w, "RefreshBtn");
        f.Videos.Single().answer(true);
        Assert.Equal(rows, w.mItemList);
        Assert.Equal(3, m.TaskDic.Count);
        Assert.True(m.TaskDic.ContainsKey(TaskType.OpenGift));
        Assert.False(m.TaskDic.ContainsKey(TaskType.BuySkin));
        Assert.False(m.TaskDic.ContainsKey(TaskType.GetStar));
        // OrderBy is stable: the collectable task comes first and the new ones keep their
        // dictionary order.
        Assert.Equal(m.TaskDic.Values.OrderBy(t => t.State == (int)TaskState.Get ? 0 : 1).Select(t => t.ID), w.mItemList.Select(r => r.mData!.ID));
    }

    [Fact]
    public void A_new_day_while_open_redraws_the_rows_in_place()
    {
        using var f = new ShopFixture();
        var m = Tasks((TaskType.BuySkin, TaskState.Over), (TaskType.GetStar, TaskState.Over), (TaskType.OpenGift, TaskState.Over));
        var w = f.Open<TaskUI>();
        var rows = w.mItemList.ToList();
        // One second past midnight is enough to make the stored "5-9" stale when LoadServerTime
        // compares days.
        TimeModule.LocalNow = () => new DateTime(2026, 5, 10, 0, 0, 1);
        TaskControl.I.LoadServerTime();
        Assert.Equal("5-10", m.mData.Date);
        Assert.Equal(rows, w.mItemList);
        Assert.All(w.mItemList, r => Assert.True(Shown(r, "TaskDoing")));
        // Both sides are sorted because only the set of tasks matters here, not the row order.
        Assert.Equal(m.TaskDic.Keys.Select(k => (int)k).Order(), w.mItemList.Select(r => r.mData!.ID).Order());
    }
}

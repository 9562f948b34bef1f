namespace GameFramework.Tests.Net;

public sealed class TaskPoolTests
{
    sealed class FakeTask : TaskBase
    {
        public readonly string Name;
        public bool Cleared;
        public FakeTask(int id, int priority, string name) { InitTask(id, priority, null); Name = name; }
        public override string Description => Name;
        public override void Clear() { base.Clear(); Cleared = true; }
    }

    sealed class FakeAgent(List<string> log, string name) : ITaskAgent<FakeTask>
    {
        public float FreeWaitTimes { get; set; }
        public FakeTask? Task { get; private set; }
        public StartTaskStatus Answer = StartTaskStatus.CanResume;
        public int Updates;
        public bool IsShutdown;
        public void Initialize() => log.Add(name + " init");
        public StartTaskStatus Start(FakeTask task)
        {
            log.Add(name + " start " + task.Name);
            Task = task;
            return Answer;
        }
        public void Update(float e, float r) => Updates++;
        public void Reset() => Task = null;
        public void Shutdown() { IsShutdown = true; log.Add(name + " shutdown"); }
    }

    readonly List<string> _log = new();
    readonly TaskPool<FakeTask> _pool = new();

    FakeAgent Agent(string name)
    {
        var a = new FakeAgent(_log, name);
        _pool.AddAgent(a);
        return a;
    }

    string[] Queue() => _pool.GetAllTaskInfos().Where(i => i.Status == TaskStatus.Todo).Select(i => i.Description!).ToArray();

    [Theory]
    [InlineData(new[] { 0, 5, 5 }, new[] { "t1", "t2", "t0" })]
    [InlineData(new[] { 3, 3, 3 }, new[] { "t0", "t1", "t2" })]
    [InlineData(new[] { 1, 2, 9 }, new[] { "t2", "t1", "t0" })]
    [InlineData(new[] { 5, 1, 5, 9 }, new[] { "t3", "t0", "t2", "t1" })]
    public void Tasks_queue_by_descending_priority_and_equal_ones_keep_their_order(int[] priorities, string[] expected)
    {
        for (int i = 0; i < priorities.Length; i++) _pool.AddTask(new FakeTask(i + 1, priorities[i], "t" + i));
        Assert.Equal(expected, Queue());

        Agent("a");
        for (int i = 0; i < expected.Length; i++)
        {
            _pool.Update(0.1f, 0.1f);
            var running = _pool.GetAllTaskInfos()[0];
            Assert.Equal(expected[i], running.Description);
            Assert.Equal(TaskStatus.Doing, running.Status);
            // finish it so the next one starts on the next update
            _pool.RemoveTask(running.SerialId);
        }
    }

    [Fact]
    public void Null_agent_is_rejected()
    {
        var e = Assert.Throws<GameFrameworkException>(() => _pool.AddAgent(null));
        Assert.Equal("Task agent is invalid.", e.Message);
    }

    [Fact]
    public void Finished_tasks_are_listed_as_done_then_collected_and_their_agent_freed()
    {
        var a = Agent("a");
        var t = new FakeTask(1, 0, "t");
        _pool.AddTask(t);
        _pool.Update(0, 0);
        Assert.Equal(1, _pool.WorkingAgentCount);
        t.Done = true;
        Assert.Equal(TaskStatus.Done, _pool.GetAllTaskInfos().Single().Status);
        _pool.Update(0, 0);
        Assert.True(t.Cleared);
        Assert.Null(a.Task);
        Assert.Equal((1, 0), (_pool.FreeAgentCount, _pool.WorkingAgentCount));
    }

    [Theory]
    [InlineData(StartTaskStatus.Done)]
    [InlineData(StartTaskStatus.UnknownError)]
    public void A_task_that_ends_at_start_is_cleared_and_its_agent_stays_free(StartTaskStatus answer)
    {
        var a = Agent("a");
        a.Answer = answer;
        var t = new FakeTask(1, 0, "t");
        _pool.AddTask(t);
        _pool.Update(0, 0);
        Assert.True(t.Cleared);
        Assert.Equal((1, 0, 0), (_pool.FreeAgentCount, _pool.WorkingAgentCount, _pool.WaitingTaskCount));
    }

    [Fact]
    public void An_agent_that_has_to_wait_goes_to_the_tail_and_its_task_keeps_its_place()
    {
        var a = Agent("a");
        var b = Agent("b");
        a.Answer = StartTaskStatus.HasToWait;
        _pool.AddTask(new FakeTask(1, 0, "t1"));
        _pool.AddTask(new FakeTask(2, 0, "t2"));
        _pool.Update(0, 0);
        // a refused t1 and went behind b; the walk went on and b took t2; t1 waits at the head
        Assert.Equal(new[] { "a start t1", "b start t2" }, _log.Where(l => l.Contains("start")));
        Assert.Equal(new[] { "t1" }, Queue());
        Assert.Equal("t2", b.Task!.Name);
        a.Answer = StartTaskStatus.CanResume;
        _pool.Update(0, 0);
        Assert.Equal("t1", a.Task!.Name);
        Assert.Empty(Queue());
        Assert.Equal(2, _pool.WorkingAgentCount);
    }

    [Fact]
    public void Paused_pool_starts_nothing_updates_nothing_and_ages_nothing()
    {
        var busy = Agent("busy");
        _pool.AddTask(new FakeTask(1, 0, "t1"));
        _pool.Update(0, 0);
        var idle = Agent("idle");
        _pool.AddTask(new FakeTask(2, 0, "t2"));
        _pool.Paused = true;
        _pool.Update(500, 500);
        Assert.Equal(0, busy.Updates);
        Assert.Equal(0, idle.FreeWaitTimes);
        Assert.Equal(new[] { "t2" }, Queue());
        _pool.Paused = false;
        _pool.Update(1, 1);
        Assert.Equal(1, busy.Updates);
        Assert.Empty(Queue());
    }

    [Fact]
    public void Free_agents_expire_after_five_minutes_of_scaled_time_only()
    {
        var a = Agent("a");
        for (int i = 0; i < 1000; i++) _pool.Update(0, 1); // time scale 0: real time passes, scaled does not
        Assert.False(a.IsShutdown);
        _pool.Update(299.5f, 0);
        Assert.False(a.IsShutdown);
        _pool.Update(0.5f, 0);
        Assert.True(a.IsShutdown);
        Assert.Equal(0, _pool.TotalAgentCount);
    }

    [Fact]
    public void Priority_changes_requeue_waiting_tasks_and_leave_running_ones()
    {
        Agent("a");
        _pool.AddTask(new FakeTask(1, 0, "run"));
        _pool.Update(0, 0);
        _pool.AddTask(new FakeTask(2, 5, "high"));
        _pool.AddTask(new FakeTask(3, 1, "low"));
        _pool.ChangeTaskPriority(3, 5); // equal to "high": goes behind it
        Assert.Equal(new[] { "high", "low" }, Queue());
        _pool.ChangeTaskPriority(3, 6);
        Assert.Equal(new[] { "low", "high" }, Queue());
        _pool.ChangeTaskPriority(1, 100);
        _pool.ChangeTaskPriority(99, 100);
        Assert.Equal(0, _pool.GetAllTaskInfos()[0].Priority);
        Assert.Equal(new[] { "low", "high" }, Queue());
    }

    [Fact]
    public void Removing_a_running_task_frees_its_agent_at_once()
    {
        var a = Agent("a");
        var t = new FakeTask(1, 0, "t");
        _pool.AddTask(t);
        _pool.AddTask(new FakeTask(2, 0, "w"));
        _pool.Update(0, 0);
        Assert.True(_pool.HaveDownTask(1));
        Assert.True(_pool.HaveDownTask(2));
        Assert.True(_pool.RemoveTask(1));
        Assert.True(t.Cleared);
        Assert.Null(a.Task);
        Assert.Equal(1, _pool.FreeAgentCount);
        Assert.False(_pool.HaveDownTask(1));
        Assert.False(_pool.RemoveTask(1));
        Assert.True(_pool.RemoveTask(2));
        Assert.Equal(0, _pool.WaitingTaskCount);
    }

    [Fact]
    public void Shutdown_clears_every_task_and_shuts_every_agent_down()
    {
        var a = Agent("a");
        var b = Agent("b");
        var run = new FakeTask(1, 0, "run");
        var wait = new FakeTask(2, 0, "wait");
        _pool.AddTask(run);
        _pool.Update(0, 0);
        _pool.AddTask(wait);
        _pool.Paused = true;
        _pool.Shutdown();
        Assert.True(run.Cleared && wait.Cleared);
        Assert.True(a.IsShutdown && b.IsShutdown);
        Assert.Equal(0, _pool.TotalAgentCount + _pool.WaitingTaskCount);
    }
}

/*
 * Runs queued tasks on a set of reusable agents. AddTask queues by priority, and each Update
 * collects finished tasks, starts waiting ones on free agents, then ages the agents left idle.
 * Between calls an agent sits in either the free or the working list, and a started task is
 * reached through its agent's Task. An agent marks its task Done and the pool does the cleanup, so
 * callers should not hold on to a task after it ends: Clear wipes its id and callback.
 */
namespace GameFramework;

/// <summary>
/// Waiting tasks in priority order handed to idle agents, finished ones collected, agents idle for
/// five minutes shut down. Main thread only; moves between the lists are link operations.
/// </summary>
public sealed class TaskPool<T> where T : TaskBase
{
    /// <summary>Idle time after which a free agent is shut down.</summary>
    public const float AgentExpireSeconds = 300f;

    readonly GameFrameworkLinkedList<ITaskAgent<T>> freeAgents = new();
    readonly GameFrameworkLinkedList<ITaskAgent<T>> workingAgents = new();
    readonly GameFrameworkLinkedList<T> waitingTasks = new();

    /// <summary>The owner's agent limit; the pool itself does not enforce it.</summary>
    public int Capacity { get; set; } = 20;
    /// <summary>
    /// Stops the whole Update: running agents get no time, nothing starts and idle agents do not
    /// age. Adding and removing tasks still works.
    /// </summary>
    public bool Paused { get; set; }

    public int FreeAgentCount => freeAgents.Count;
    public int WorkingAgentCount => workingAgents.Count;
    public int TotalAgentCount => FreeAgentCount + WorkingAgentCount;
    public int WaitingTaskCount => waitingTasks.Count;

    public void AddAgent(ITaskAgent<T>? agent)
    {
        if (agent == null) throw new GameFrameworkException("Task agent is invalid.");
        agent.Initialize();
        freeAgents.AddLast(agent);
    }

    /// <summary>Behind every queued task of the same or a higher priority.</summary>
    public void AddTask(T task)
    {
        // Searches from the tail, so equal priorities stay first come, first served. With 5, 3, 3,
        // 1 queued, a new 3 lands after the second 3 and a 9 goes to the front.
        var node = waitingTasks.Last;
        while (node != null)
        {
            if (node.Value.Priority >= task.Priority)
            {
                waitingTasks.AddAfter(node, task);
                return;
            }
            node = node.Previous;
        }
        waitingTasks.AddFirst(task);
    }

    public bool RemoveTask(int serialId)
    {
        for (var node = waitingTasks.First; node != null; node = node.Next)
        {
            var task = node.Value;
            if (task.SerialId != serialId) continue;
            waitingTasks.Remove(node); // the list recycles the node: its value is gone after this
            task.Clear();
            return true;
        }
        for (var node = workingAgents.First; node != null; node = node.Next)
        {
            var agent = node.Value;
            // Read before Reset, which may drop the agent's reference; the task must still be
            // cleared afterwards.
            var task = agent.Task;
            if (task == null || task.SerialId != serialId) continue;
            agent.Reset();
            ReturnAgentToFree(agent);
            workingAgents.Remove(node);
            task.Clear();
            return true;
        }
        return false;
    }

    public void RemoveAllTasks()
    {
        foreach (var task in waitingTasks) task.Clear();
        waitingTasks.Clear();
        // Agents are appended to the free list inside the loop, so the working list being
        // enumerated stays unchanged until it is cleared at the end.
        foreach (var agent in workingAgents)
        {
            var task = agent.Task;
            agent.Reset();
            ReturnAgentToFree(agent);
            task?.Clear();
        }
        workingAgents.Clear();
    }

    /// <summary>Re-queues a waiting task; a running task keeps its priority.</summary>
    public void ChangeTaskPriority(int serialId, int priority)
    {
        LinkedListNode<T>? found = null;
        for (var node = waitingTasks.First; node != null; node = node.Next)
            if (node.Value.SerialId == serialId) found = node;
        // An unchanged priority returns early, because queueing again would move the task behind
        // its equals.
        if (found == null || found.Value.Priority == priority) return;
        // Taken out before Remove, since the list recycles the node. The priority changes while
        // the task is off the queue, which keeps the queue sorted.
        var task = found.Value;
        waitingTasks.Remove(found);
        task.Priority = priority;
        AddTask(task);
    }

    /// <summary>
    /// Also true for a task that is Done but not yet collected by Update.
    /// </summary>
    public bool HaveDownTask(int serialId)
    {
        foreach (var agent in workingAgents)
            if (agent.Task is { } t && t.SerialId == serialId) return true;
        foreach (var task in waitingTasks)
            if (task.SerialId == serialId) return true;
        return false;
    }

    /// <summary>Running tasks first, then waiting ones.</summary>
    public TaskInfo[] GetAllTaskInfos()
    {
        var infos = new List<TaskInfo>(WorkingAgentCount + WaitingTaskCount);
        foreach (var agent in workingAgents)
        {
            var t = agent.Task;
            if (t == null) continue;
            infos.Add(new TaskInfo(t.SerialId, t.Priority, t.Done ? TaskStatus.Done : TaskStatus.Doing, t.Description));
        }
        foreach (var t in waitingTasks) infos.Add(new TaskInfo(t.SerialId, t.Priority, TaskStatus.Todo, t.Description));
        return infos.ToArray();
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (Paused) return;
        // Collecting comes first, so an agent freed here can take a waiting task in the same call.
        // An agent started now gets its first Update on the next call.
        UpdateWorkingAgents(elapseSeconds, realElapseSeconds);
        StartWaitingTasks();
        ExpireFreeAgents(elapseSeconds);
    }

    public void Shutdown()
    {
        // Moves the working agents to the free list, so the loop below shuts them down as well.
        RemoveAllTasks();
        while (freeAgents.First is { } head)
        {
            head.Value.Shutdown();
            freeAgents.Remove(head);
        }
        freeAgents.Clear();
    }

    void UpdateWorkingAgents(float elapse, float realElapse)
    {
        var node = workingAgents.First;
        while (node != null)
        {
            // Saved first, because removing the node recycles it and its link would be lost.
            var next = node.Next;
            var agent = node.Value;
            var task = agent.Task;
            if (task == null || task.Done)
            {
                agent.Reset();
                ReturnAgentToFree(agent);
                workingAgents.Remove(node);
                task?.Clear();
            }
            else agent.Update(elapse, realElapse);
            node = next;
        }
    }

    void StartWaitingTasks()
    {
        var node = waitingTasks.First;
        while (node != null && freeAgents.Count > 0)
        {
            var next = node.Next;
            var task = node.Value;
            var agent = freeAgents.First!.Value;
            freeAgents.RemoveFirst();
            // Listed as working before Start, so the counts already include the agent while Start
            // runs.
            var working = workingAgents.AddLast(agent);
            var status = agent.Start(task);
            switch (status)
            {
                case StartTaskStatus.CanResume:
                    waitingTasks.Remove(node);
                    break;
                case StartTaskStatus.HasToWait:
                    // The task keeps its place and the loop goes on to the next one, so a
                    // lower-priority task may start ahead of it. The agent goes to the back of the
                    // free list with its idle time reset.
                    agent.Reset();
                    ReturnAgentToFree(agent);
                    workingAgents.Remove(working);
                    break;
                default: // Done, UnknownError
                    agent.Reset();
                    ReturnAgentToFree(agent);
                    workingAgents.Remove(working);
                    waitingTasks.Remove(node);
                    task.Clear();
                    break;
            }
            node = next;
        }
    }

    void ExpireFreeAgents(float elapse)
    {
        var node = freeAgents.First;
        while (node != null)
        {
            var next = node.Next;
            var agent = node.Value;
            // Idle time adds up per Update: at 0.5 seconds a call, an agent is shut down on the
            // 600th call without work.
            agent.FreeWaitTimes += elapse;
            if (agent.FreeWaitTimes >= AgentExpireSeconds)
            {
                agent.Shutdown();
                freeAgents.Remove(node);
            }
            node = next;
        }
    }

    /// <summary>
    /// Does not unlink the agent from the working list; each caller does that itself. Since agents
    /// are taken from the front, the one returned longest ago is used next.
    /// </summary>
    void ReturnAgentToFree(ITaskAgent<T> agent)
    {
        agent.FreeWaitTimes = 0;
        freeAgents.AddLast(agent);
    }
}

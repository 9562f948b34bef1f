namespace GameFramework;

/// <summary>Base of every pooled task; larger <see cref="Priority"/> runs earlier.</summary>
public abstract class TaskBase : IReference
{
    public int SerialId { get; protected set; }
    public int Priority { get; set; }
    /// <summary>Set by the agent when the task has ended; the pool collects it on its next update.</summary>
    public bool Done { get; set; }
    public Action<int, GameFrameworkEventArgs>? ResultCallBack { get; protected set; }

    public virtual string? Description => null;

    public void InitTask(int serialId, int priority, Action<int, GameFrameworkEventArgs>? resultCallBack)
    {
        SerialId = serialId;
        Priority = priority;
        ResultCallBack = resultCallBack;
        Done = false;
    }

    public virtual void Clear()
    {
        SerialId = 0;
        Priority = 0;
        Done = false;
        ResultCallBack = null;
    }
}

public enum StartTaskStatus : byte
{
    /// <summary>The task ended at once.</summary>
    Done = 0,
    /// <summary>The task is running on the agent.</summary>
    CanResume = 1,
    /// <summary>The agent cannot take it now; the task stays queued.</summary>
    HasToWait = 2,
    /// <summary>Starting failed; the task is finished.</summary>
    UnknownError = 3,
}

public enum TaskStatus : byte { Todo = 0, Doing = 1, Done = 2 }

/// <summary>One line of a task listing.</summary>
public readonly record struct TaskInfo(int SerialId, int Priority, TaskStatus Status, string? Description);

public interface ITaskAgent<T> where T : TaskBase
{
    /// <summary>Seconds the agent has been idle.</summary>
    float FreeWaitTimes { get; set; }
    T? Task { get; }
    void Initialize();
    StartTaskStatus Start(T task);
    void Update(float elapseSeconds, float realElapseSeconds);
    void Reset();
    void Shutdown();
}

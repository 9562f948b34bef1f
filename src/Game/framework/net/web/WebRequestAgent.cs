/*
 * Runs one web request task at a time through a helper and turns the helper's events into start,
 * success and failure callbacks. Initialize hooks up the helper, Start sends the task's request,
 * and the task then ends through the helper's complete event, its error event or the timeout
 * counted in Update. Ending sets the task's Done flag, and Reset empties the agent.
 */
namespace GameFramework;

/// <summary>Drives one helper through the tasks the pool hands it.</summary>
public sealed class WebRequestAgent : ITaskAgent<WebRequestTask>
{
    readonly IWebRequestAgentHelper helper;

    public WebRequestTask? Task { get; private set; }
    /// <summary>Unscaled seconds since the request was sent.</summary>
    public float WaitTime { get; private set; }
    public float FreeWaitTimes { get; set; }

    public Action<WebRequestAgent>? WebRequestAgentStart;
    public Action<WebRequestAgent, byte[]?>? WebRequestAgentSuccess;
    public Action<WebRequestAgent, string?>? WebRequestAgentFailure;

    public WebRequestAgent(IWebRequestAgentHelper? helper)
    {
        this.helper = helper ?? throw new GameFrameworkException("Web request agent helper is invalid.");
    }

    public void Initialize()
    {
        FreeWaitTimes = 0;
        // Both handlers must be in place before Start, because EngineWebRequestAgentHelper sends
        // nothing while either event has no listener.
        helper.WebRequestAgentHelperComplete += OnHelperComplete;
        helper.WebRequestAgentHelperError += OnHelperError;
    }

    public StartTaskStatus Start(WebRequestTask task)
    {
        Task = task ?? throw new GameFrameworkException("Task is invalid.");
        task.Status = WebRequestTaskStatus.Doing;
        WebRequestAgentStart?.Invoke(this);
        // Only null makes a GET; an empty array still counts as a body and is posted.
        if (task.GetPostData() is { } body) helper.Request(task.WebRequestUri, body, task.HttpHead);
        else helper.Request(task.WebRequestUri, task.HttpHead);
        WaitTime = 0;
        return StartTaskStatus.CanResume;
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (Task is not { Status: WebRequestTaskStatus.Doing }) return;
        WaitTime += realElapseSeconds;
        // A timeout ends the task like any other failure: Fail resets the helper, so a late reply
        // is not reported.
        if (WaitTime >= Task.Timeout) Fail("Timeout");
    }

    public void Reset()
    {
        helper.Reset();
        Task = null;
        WaitTime = 0;
    }

    public void Shutdown()
    {
        Reset();
        helper.WebRequestAgentHelperComplete -= OnHelperComplete;
        helper.WebRequestAgentHelperError -= OnHelperError;
        helper.Shutdown();
    }

    void OnHelperComplete(object? sender, WebRequestAgentHelperCompleteEventArgs e)
    {
        // The local keeps the task reachable in the finally block even if a handler leads to
        // Reset, which sets Task to null.
        var task = Task;
        if (task == null) return;
        helper.Reset();
        task.Status = WebRequestTaskStatus.Done;
        // Whatever the result's handler does, the task ends and the pool frees this agent.
        try { WebRequestAgentSuccess?.Invoke(this, e.GetWebResponseBytes()); }
        finally { task.Done = true; }
    }

    void OnHelperError(object? sender, WebRequestAgentHelperErrorEventArgs e) => Fail(e.ErrorMessage);

    void Fail(string? message)
    {
        var task = Task;
        if (task == null) return;
        helper.Reset();
        task.Status = WebRequestTaskStatus.Error;
        try { WebRequestAgentFailure?.Invoke(this, message); }
        finally { task.Done = true; }
    }
}

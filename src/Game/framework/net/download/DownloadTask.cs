/*
 * Describes one download for the task pool: where from, where to, and the flush size and timeout
 * it was queued with. Create is the way to get a filled task with a new serial id, and Clear
 * returns it to its blank state.
 */
namespace GameFramework;

public enum DownloadTaskStatus : byte { Todo = 0, Doing = 1, Done = 2, Error = 3 }

/// <summary>One queued download of a URI to a local path; results go through the manager's events.</summary>
public sealed class DownloadTask : TaskBase
{
    /// <summary>
    /// Shared by all tasks and raised before use, so the first id is 1 and 0 can stand for a
    /// cleared event.
    /// </summary>
    static int s_Serial;

    public DownloadTaskStatus Status { get; set; }
    public string DownloadPath { get; private set; } = "";
    public string DownloadUri { get; private set; } = "";
    public int FlushSize { get; private set; }
    public float Timeout { get; private set; }
    public object? UserData { get; private set; }

    /// <summary>
    /// The local path serves as the task's text in the pool.
    /// </summary>
    public override string Description => DownloadPath;

    public static DownloadTask Create(string downloadPath, string downloadUri, int priority, int flushSize, float timeout, object? userData)
    {
        var task = new DownloadTask();
        task.InitTask(++s_Serial, priority, null);
        task.DownloadPath = downloadPath;
        task.DownloadUri = downloadUri;
        task.FlushSize = flushSize;
        task.Timeout = timeout;
        task.UserData = userData;
        task.Status = DownloadTaskStatus.Todo;
        return task;
    }

    public override void Clear()
    {
        base.Clear();
        Status = DownloadTaskStatus.Todo;
        // Back to empty strings, not null, since both properties are declared non-nullable.
        DownloadPath = "";
        DownloadUri = "";
        FlushSize = 0;
        Timeout = 0;
        UserData = null;
    }

    internal static void ResetForTests() => s_Serial = 0;
}

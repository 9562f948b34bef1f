/*
 * Runs one download at a time through a helper that answers with events. Initialize subscribes to
 * them and must come before Start, which opens the temp file and asks the helper to download. Byte
 * events then write to the file, length events report progress, and a complete or error event ends
 * the task, as does a timeout noticed by Update. Task.Status is the gate: handlers act only while
 * it is Doing, so an event that arrives after the end changes nothing.
 */
namespace GameFramework;

/// <summary>
/// Writes one download at a time into "{path}.download" beside the target and moves it over the
/// target when complete. A part left by an earlier attempt is resumed from its length.
/// </summary>
public sealed class DownloadAgent : ITaskAgent<DownloadTask>, IDisposable
{
    readonly IDownloadAgentHelper helper;
    FileStream? fileStream;
    int bytesSinceFlush;
    bool disposed;

    public DownloadTask? Task { get; private set; }
    public float WaitTime { get; private set; }
    public long StartLength { get; private set; }
    /// <summary>
    /// Summed from the length events, then replaced by the helper's final total on completion.
    /// SavedLength instead counts the bytes written to the file, so the two can be checked against
    /// each other.
    /// </summary>
    public long DownloadedLength { get; private set; }
    public long SavedLength { get; private set; }
    public long CurrentLength => StartLength + DownloadedLength;
    public float FreeWaitTimes { get; set; }

    public Action<DownloadAgent>? DownloadAgentStart;
    public Action<DownloadAgent, int>? DownloadAgentUpdate;
    public Action<DownloadAgent, long>? DownloadAgentSuccess;
    public Action<DownloadAgent, string?>? DownloadAgentFailure;

    public DownloadAgent(IDownloadAgentHelper? helper)
    {
        this.helper = helper ?? throw new GameFrameworkException("Download agent helper is invalid.");
    }

    public static string TempPathOf(string downloadPath) => Utility.Text.Format("{0}.download", downloadPath);

    public void Initialize()
    {
        helper.DownloadAgentHelperUpdateBytes += OnHelperUpdateBytes;
        helper.DownloadAgentHelperUpdateLength += OnHelperUpdateLength;
        helper.DownloadAgentHelperComplete += OnHelperComplete;
        helper.DownloadAgentHelperError += OnHelperError;
    }

    public StartTaskStatus Start(DownloadTask task)
    {
        Task = task ?? throw new GameFrameworkException("Task is invalid.");
        // Set before the file is opened because Fail ignores a task that is not Doing: an open
        // error below would otherwise go unreported.
        task.Status = DownloadTaskStatus.Doing;
        try
        {
            string temp = TempPathOf(task.DownloadPath);
            var folder = Path.GetDirectoryName(Path.GetFullPath(task.DownloadPath));
            // A partial file of an earlier attempt may belong to another version of the file: it is not reused.
            if (File.Exists(temp)) File.Delete(temp);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // CreateNew throws an IOException if the file exists, so the agent only writes to a
            // file it has just created.
            fileStream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            StartLength = 0;
            SavedLength = 0;
            DownloadedLength = 0;
            bytesSinceFlush = 0;
            WaitTime = 0;
            DownloadAgentStart?.Invoke(this);
            if (StartLength > 0) helper.Download(task.DownloadUri, StartLength, task.UserData);
            else helper.Download(task.DownloadUri, task.UserData);
            return StartTaskStatus.CanResume;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CLog.LogCode("exception=" + e);
            Fail(false, e.Message);
            return StartTaskStatus.UnknownError;
        }
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (Task is not { Status: DownloadTaskStatus.Doing }) return;
        WaitTime += realElapseSeconds;
        // WaitTime adds up real seconds from Start. With a Timeout of 30, the first update that
        // brings the sum to 30 or more fails the task.
        if (WaitTime < Task.Timeout) return;
        CLog.Log("任务超时了=" + WaitTime);
        Fail(false, "Timeout");
    }

    /// <summary>
    /// Detaches the agent from its task; the task's Status and Done and the temp file on disk are
    /// left as they are.
    /// </summary>
    public void Reset()
    {
        helper.Reset();
        CloseFile();
        Task = null;
        SavedLength = 0;
        bytesSinceFlush = 0;
        WaitTime = 0;
        StartLength = 0;
        DownloadedLength = 0;
    }

    public void Shutdown()
    {
        helper.Shutdown();
        Dispose();
        helper.DownloadAgentHelperUpdateBytes -= OnHelperUpdateBytes;
        helper.DownloadAgentHelperUpdateLength -= OnHelperUpdateLength;
        helper.DownloadAgentHelperComplete -= OnHelperComplete;
        helper.DownloadAgentHelperError -= OnHelperError;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        CloseFile();
    }

    void CloseFile()
    {
        // The field is cleared first, so a Dispose that throws while flushing can't leave a closed
        // stream behind, and a second call does nothing.
        var f = fileStream;
        fileStream = null;
        f?.Dispose();
    }

    void OnHelperUpdateBytes(object? sender, DownloadAgentHelperUpdateBytesEventArgs e)
    {
        if (Task is not { Status: DownloadTaskStatus.Doing } task || fileStream == null) return;
        try
        {
            fileStream.Write(e.GetBytes()!, e.Offset, e.Length);
            bytesSinceFlush += e.Length;
            SavedLength += e.Length;
            // Flushes once enough bytes have gathered: with a FlushSize of 1000 and chunks of 400,
            // the third chunk brings the count to 1200, which flushes and starts again from 0.
            if (bytesSinceFlush < task.FlushSize) return;
            fileStream.Flush();
            bytesSinceFlush = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(false, ex.Message);
        }
    }

    void OnHelperUpdateLength(object? sender, DownloadAgentHelperUpdateLengthEventArgs e)
    {
        if (Task is not { Status: DownloadTaskStatus.Doing }) return;
        DownloadedLength += e.DeltaLength;
        DownloadAgentUpdate?.Invoke(this, e.DeltaLength);
    }

    void OnHelperComplete(object? sender, DownloadAgentHelperCompleteEventArgs e)
    {
        if (Task is not { Status: DownloadTaskStatus.Doing } task) return;
        WaitTime = 0;
        DownloadedLength = e.Length;
        helper.Reset();
        CloseFile();
        // Compares the helper's total with what reached the disk: 1000 bytes reported but 900
        // written is a mismatch, and the temp file is deleted instead of replacing the target.
        if (StartLength + e.Length != SavedLength)
        {
            // The part on disk is not what was received: it can not be resumed from either.
            Fail(true, "Internal download error.");
            return;
        }
        try
        {
            // One rename over the target: a crash leaves the old file or the new one, never neither.
            File.Move(TempPathOf(task.DownloadPath), task.DownloadPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail(false, ex.Message);
            return;
        }
        // Status changes before the callback, so subscribers see a finished task and later helper
        // events are ignored. Done is set after it, in the finally, so a subscriber that throws
        // can't leave the task unfinished.
        task.Status = DownloadTaskStatus.Done;
        try { DownloadAgentSuccess?.Invoke(this, e.Length); }
        finally { task.Done = true; }
    }

    void OnHelperError(object? sender, DownloadAgentHelperErrorEventArgs e) => Fail(e.DeleteDownloading, e.ErrorMessage);

    void Fail(bool deleteDownloading, string? message)
    {
        // Only the first failure of a task gets through, since Status leaves Doing below; the
        // failure callback is therefore raised at most once per Start.
        if (Task is not { } task || task.Status != DownloadTaskStatus.Doing) return;
        helper.Reset();
        CloseFile();
        if (deleteDownloading)
        {
            // Deleted only after CloseFile, as an open handle can block deletion. If deleting
            // fails, that is logged and the task still ends as Error.
            try { File.Delete(TempPathOf(task.DownloadPath)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { CLog.Error("删除下载文件失败：" + ex.Message); }
        }
        task.Status = DownloadTaskStatus.Error;
        try { DownloadAgentFailure?.Invoke(this, message); }
        finally { task.Done = true; }
    }
}

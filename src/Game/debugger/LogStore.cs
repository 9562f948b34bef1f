// The messages of the log viewer: captured from any thread into a waiting queue, drained on the main
// thread into the kept lists (every message, the first of each distinct one, the ones listed now)
// under a memory budget, with per-type counters, collapse, filters and the save to "logs.txt".
using System.Text;
using Engine;

namespace GameFramework.Debugger;

public enum _LogType { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

public enum ReportView { None = 0, Logs = 1, Info = 2, Snapshot = 3, GameCustom = 4 }

public enum DetailView { None = 0, StackTrace = 1, Graph = 2 }

/// <summary>A dictionary of dictionaries: reading an absent outer key adds an empty inner one.</summary>
public sealed class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>> where T1 : notnull where T2 : notnull
{
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!TryGetValue(key, out var inner)) { inner = new Dictionary<T2, T3>(); Add(key, inner); }
            return inner;
        }
    }

    public bool ContainsKey(T1 key1, T2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);
}

public sealed class LogStore
{
    public sealed class Log
    {
        public int count = 1;
        public _LogType logType;
        public string condition = "";
        public string stacktrace = "";
        public int sampleId;
        internal string? countText;
        internal int countTextOf = -1;

        public Log CreateCopy() => (Log)MemberwiseClone();
        public float GetMemoryUsage() => (condition.Length + stacktrace.Length) * 2 + 12;

        /// <summary>The count as drawn in the collapsed list, made again only when it changes.</summary>
        internal string CountText()
        {
            if (countTextOf != count) { countTextOf = count; countText = count.ToString(System.Globalization.CultureInfo.InvariantCulture); }
            return countText!;
        }
    }

    public sealed class Sample
    {
        public float time;
        public byte loadedScene;
        public float memory;
        public float fps;
        public string fpsText = "";
        internal string? timeText, memoryText;

        public static float MemSize() => 13;

        public string GetSceneName() => loadedScene == 255 ? "AssetBundleScene" : loadedScene < scenes.Length ? scenes[loadedScene] ?? "" : "";
        internal string TimeText => timeText ??= time.ToString("0.000");
        internal string MemoryText => memoryText ??= memory.ToString("0.000") + " mb";
    }

    /// <summary>Scene names by build index, filled as scenes are seen.</summary>
    public static string?[] scenes = Array.Empty<string>();

    public readonly List<Log> logs = new();
    public readonly List<Log> collapsedLogs = new();
    public readonly List<Log> currentLog = new();
    public readonly MultiKeyDictionary<string, string, Log> logsDic = new();
    public readonly Dictionary<string, string> cachedString = new();
    public readonly List<Sample> samples = new();
    /// <summary>Filled by the capture callback from any thread; the lock of the capture path.</summary>
    public readonly List<Log> threadedLogs = new();

    public int numOfLogs, numOfLogsWarning, numOfLogsError;
    public int numOfCollapsedLogs, numOfCollapsedLogsWarning, numOfCollapsedLogsError;

    public bool collapse, showLog = true, showWarning = true, showError = true;
    public string filterText = "";
    public float logsMemUsage, graphMemUsage, gcTotalMemory, fps;
    // The frame rate's count since it was last measured.
    public int frames;
    public bool firstTime = true;
    public float lastUpdate;
    /// <summary>The rate as a string, for what keeps it (a sample); what is drawn every frame formats its own.</summary>
    public string fpsText => NumberTexts.Of(fps, "0.000", 0.001f);
    public Vector2Ref scroll = new();
    public Log? selectedLog;
    public int startIndex;
    /// <summary>Row height (y) and icon width unit (x).</summary>
    public System.Numerics.Vector2 size = new(21.5f, 21.5f);
    /// <summary>Memory budget in MB.</summary>
    public float maxSize = 20f;
    /// <summary>Height used to decide whether the list follows new messages.</summary>
    public Func<float> followHeight = () => Screen.height;

    // Bytes of the messages waiting in the queue, so a page that stays closed cannot grow it without end.
    long _queuedBytes;
    int _dropped;
    bool _draining;

    /// <summary>Bytes a kept record costs besides its texts: count, type and sample index, and its two text references.</summary>
    public const float RecordBytes = 12 + 2 * 8;

    public float TotalMemUsage => logsMemUsage + graphMemUsage;
    public int QueuedCount { get { lock (threadedLogs) return threadedLogs.Count; } }
    public int DroppedWhileWaiting => _dropped;

    /// <summary>Capture: queue the message under the lock. The queue keeps at most the memory budget; the oldest waiting go first.</summary>
    public void CaptureLogThread(string condition, string stacktrace, LogType type)
    {
        var log = new Log { count = 1, logType = (_LogType)(int)type, condition = condition ?? "", stacktrace = stacktrace ?? "" };
        long bytes = (long)log.GetMemoryUsage();
        lock (threadedLogs)
        {
            threadedLogs.Add(log);
            _queuedBytes += bytes;
            long budget = (long)(maxSize * 1024 * 1024);
            // A message logged by the drain itself (the memory notice) joins the pass; nothing is dropped under it.
            if (_draining || _queuedBytes <= budget || threadedLogs.Count <= 1) return;
            int drop = 0;
            while (_queuedBytes > budget && drop < threadedLogs.Count - 1) { _queuedBytes -= (long)threadedLogs[drop].GetMemoryUsage(); drop++; }
            threadedLogs.RemoveRange(0, drop);
            _dropped += drop;
        }
    }

    /// <summary>
    /// A frame of the viewer, for the page and the overlay alike: the memory figure, the scene's name, the
    /// first visible row, the waiting messages, and the frame rate over at least a quarter second.
    /// </summary>
    public void Update(float now)
    {
        gcTotalMemory = GC.GetTotalMemory(false) / 1024f / 1024f;
        var scene = SceneManager.GetActiveScene();
        int index = scene.buildIndex;
        if (index != -1 && index < scenes.Length && string.IsNullOrEmpty(scenes[index])) scenes[index] = scene.name;
        calculateStartIndex();
        Drain();
        if (firstTime) firstTime = false;
        else
        {
            frames++;
            float elapsed = now - lastUpdate;
            if (!(elapsed > ReporterWindow.updateInterval && frames > ReporterWindow.requiredFrames)) return;
            fps = frames / elapsed;
        }
        lastUpdate = now;
        frames = 0;
    }

    /// <summary>Adds every waiting message; one logged during the drain on this thread is drained too.</summary>
    public void Drain()
    {
        if (threadedLogs.Count == 0) return;
        lock (threadedLogs)
        {
            _draining = true;
            try
            {
                if (_dropped > 0)
                {
                    int dropped = _dropped;
                    _dropped = 0;
                    AddLog(dropped + " waiting log lines were dropped to stay within " + maxSize + " mb", "", LogType.Warning);
                }
                for (int i = 0; i < threadedLogs.Count; i++)
                {
                    var l = threadedLogs[i];
                    AddLog(l.condition, l.stacktrace, (LogType)(int)l.logType);
                }
            }
            finally
            {
                threadedLogs.Clear();
                _queuedBytes = 0;
                _draining = false;
            }
        }
    }

    static bool IsLog(_LogType t) => t == _LogType.Log;
    static bool IsWarning(_LogType t) => t == _LogType.Warning;

    public void AddLog(string condition, string stacktrace, LogType type)
    {
        float memUsage = 0f;
        string cond;
        if (cachedString.TryGetValue(condition, out var c)) cond = c;
        else
        {
            cond = condition;
            cachedString.Add(cond, cond);
            memUsage += (string.IsNullOrEmpty(cond) ? 0 : cond.Length * 2) + IntPtr.Size;
        }
        string stack;
        if (cachedString.TryGetValue(stacktrace, out var st)) stack = st;
        else
        {
            stack = stacktrace;
            cachedString.Add(stack, stack);
            memUsage += (string.IsNullOrEmpty(stack) ? 0 : stack.Length * 2) + IntPtr.Size;
        }
        var lt = (_LogType)(int)type;
        addSample();
        var log = new Log { count = 1, logType = lt, condition = cond, stacktrace = stack, sampleId = samples.Count - 1 };
        // The texts were counted above, once each however often they come; a record adds only its own fields.
        memUsage += RecordBytes;
        logsMemUsage += memUsage / 1024 / 1024;
        if (TotalMemUsage > maxSize)
        {
            // A message that alone is over the budget is dropped without a notice, or the notice would
            // clear the store again and again.
            bool alone = logs.Count == 0;
            clear();
            if (!alone) Debug.Log("Memory Usage Reach" + maxSize + " mb So It is Cleared");
            return;
        }
        bool isNew;
        if (logsDic.ContainsKey(cond, stack))
        {
            isNew = false;
            logsDic[cond][stack].count++;
        }
        else
        {
            isNew = true;
            collapsedLogs.Add(log);
            logsDic[cond][stack] = log;
            if (IsLog(lt)) numOfCollapsedLogs++;
            else if (IsWarning(lt)) numOfCollapsedLogsWarning++;
            else numOfCollapsedLogsError++;
        }
        if (IsLog(lt)) numOfLogs++;
        else if (IsWarning(lt)) numOfLogsWarning++;
        else numOfLogsError++;
        logs.Add(log);
        if (!isNew && collapse) return;
        if (!Shown(lt)) return;
        if (!Passes(log)) return;
        currentLog.Add(log);
        calculateStartIndex();
        int visible = (int)(followHeight() * 0.75f / size.Y);
        if (startIndex >= currentLog.Count - visible) scroll.y += size.Y;
        Added?.Invoke(log);
    }

    /// <summary>Raised after a message is listed.</summary>
    public event Action<Log>? Added;

    bool Shown(_LogType t) => IsLog(t) ? showLog : IsWarning(t) ? showWarning : showError;

    bool Passes(Log log) => string.IsNullOrEmpty(filterText) || log.condition.Contains(filterText, StringComparison.OrdinalIgnoreCase);

    /// <summary>The scene's build index, 8 bits; −1 becomes 255.</summary>
    public Func<int> sceneIndex = () => SceneManager.GetActiveScene().buildIndex;

    void addSample()
    {
        var s = new Sample
        {
            fps = fps, fpsText = fpsText, loadedScene = (byte)sceneIndex(), time = Time.realtimeSinceStartup, memory = gcTotalMemory,
        };
        samples.Add(s);
        graphMemUsage = samples.Count * Sample.MemSize() / 1024 / 1024;
    }

    public void clear()
    {
        logs.Clear();
        collapsedLogs.Clear();
        currentLog.Clear();
        logsDic.Clear();
        // The shared texts go with the messages: the budget counted them once, and counts them again when they come back.
        cachedString.Clear();
        selectedLog = null;
        numOfLogs = numOfLogsWarning = numOfLogsError = 0;
        numOfCollapsedLogs = numOfCollapsedLogsWarning = numOfCollapsedLogsError = 0;
        logsMemUsage = 0;
        graphMemUsage = 0;
        samples.Clear();
        GC.Collect();
    }

    public void calculateStartIndex()
    {
        startIndex = (int)(scroll.y / size.Y);
        startIndex = Math.Clamp(startIndex, 0, currentLog.Count);
    }

    public void calculateCurrentLog()
    {
        currentLog.Clear();
        var source = collapse ? collapsedLogs : logs;
        foreach (var log in source)
            if (Shown(log.logType) && Passes(log)) currentLog.Add(log);
        if (selectedLog == null) return;
        int n = currentLog.IndexOf(selectedLog);
        if (n < 0 && logsDic.TryGetValue(selectedLog.condition, out var inner) && inner.TryGetValue(selectedLog.stacktrace, out var first))
            n = currentLog.IndexOf(first);
        if (n >= 0) scroll.y = size.Y * n;
    }

    /// <summary>The text of "logs.txt": each kept message as its type, condition and stack trace.</summary>
    public string LogsText()
    {
        var sb = new StringBuilder();
        foreach (var l in logs)
            sb.Append(l.logType.ToString()).Append('\n').Append(l.condition).Append('\n').Append(l.stacktrace).Append(Environment.NewLine);
        return sb.ToString();
    }

    /// <summary>Writes every kept message to "logs.txt" in the persistent data folder. A failure is logged and ends only the save.</summary>
    public bool SaveLogsToDevice()
    {
        string path = Application.persistentDataPath + "/logs.txt";
        Debug.Log("Saving logs to " + path);
        try
        {
            AtomicFile.WriteAllText(path, LogsText());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("The logs could not be saved to " + path + ": " + e.Message);
            return false;
        }
    }
}

/// <summary>A scroll position shared between the store (which follows new messages) and the view.</summary>
public sealed class Vector2Ref
{
    public float x, y;
}

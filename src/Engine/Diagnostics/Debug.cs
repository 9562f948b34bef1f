// Diagnostics: the engine log with its levels, the threaded and main-thread log events, the log
// file, and the crash reporter. Logging is safe from any thread.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Engine;

public enum LogType { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

public delegate void LogCallback(string condition, string stackTrace, LogType type);

public static class Debug
{
    static readonly ConcurrentQueue<(string, string, LogType)> _fromOtherThreads = new();
    static readonly object _fileLock = new();
    static StreamWriter? _file;
    [ThreadStatic] static int _dispatchDepth;

    /// <summary>Raised on the thread that logged, with a stack trace.</summary>
    public static event LogCallback? logMessageReceivedThreaded;
    /// <summary>Raised on the main thread; lines logged elsewhere arrive at the start of the next frame.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>Write log lines to the console (the App turns this off for quiet runs).</summary>
    public static bool ConsoleOutput { get; set; } = true;
    public static bool isDebugBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public static void Log(object? message, EngineObject? context = null) => Write(LogType.Log, Text(message), null);
    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogType.Warning, Text(message), null);
    public static void LogError(object? message, EngineObject? context = null) => Write(LogType.Error, Text(message), null);
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(format, args));
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(format, args));

    public static void LogException(Exception e, EngineObject? context = null) =>
        Write(LogType.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, message == null ? "Assertion failed" : "Assertion failed: " + Text(message), null);
    }

    static string Text(object? m) => m?.ToString() ?? "Null";

    static void Write(LogType type, string message, string? stack)
    {
        // The trace is taken only when someone can see it: a listener, or the file for errors.
        stack ??= logMessageReceivedThreaded != null || logMessageReceived != null || type is LogType.Error or LogType.Assert
            ? new StackTrace(2, true).ToString()
            : "";
        if (ConsoleOutput)
        {
            var w = type is LogType.Log ? Console.Out : Console.Error;
            w.WriteLine(type is LogType.Log ? message : $"{type}: {message}");
        }
        WriteFile(type, message, stack);
        // A listener that logs (a console window reporting its own trouble) must not feed itself forever:
        // its lines still reach the console and the file, not the listeners again.
        if (_dispatchDepth > 0) return;
        // Work of a run the engine was reset away from must not speak to the next run's listeners.
        if (BackgroundWork.IsStale) return;
        _dispatchDepth++;
        try { Dispatch(message, stack, type); }
        finally { _dispatchDepth--; }
    }

    static void Dispatch(string message, string stack, LogType type)
    {
        var threaded = logMessageReceivedThreaded;
        if (threaded != null)
            foreach (LogCallback cb in threaded.GetInvocationList())
            {
                // One failing listener must not keep the line from the others.
                try { cb(message, stack, type); }
                catch (Exception e) { Console.Error.WriteLine($"log listener failed: {e}"); }
            }
        if (MainThread.IsMainThread) Deliver(message, stack, type);
        else _fromOtherThreads.Enqueue((message, stack, type));
    }

    static void Deliver(string message, string stack, LogType type)
    {
        var h = logMessageReceived;
        if (h == null) return;
        foreach (LogCallback cb in h.GetInvocationList())
        {
            try { cb(message, stack, type); }
            catch (Exception e) { Console.Error.WriteLine($"log listener failed: {e}"); }
        }
    }

    /// <summary>Hands lines logged on other threads to the main-thread listeners.</summary>
    internal static void DeliverQueued()
    {
        int n = _fromOtherThreads.Count;
        _dispatchDepth++;
        try
        {
            for (int i = 0; i < n && _fromOtherThreads.TryDequeue(out var m); i++) Deliver(m.Item1, m.Item2, m.Item3);
        }
        finally { _dispatchDepth--; }
    }

    /// <summary>
    /// Starts the log file "engine.log" in the log folder, keeping the previous run's as "engine-prev.log".
    /// Never fails the caller: when the old file can not be moved the new lines are added to it, and when
    /// no file can be written at all the log goes to the console alone, with one line on the error stream.
    /// </summary>
    public static void OpenLogFile(string folder)
    {
        lock (_fileLock)
        {
            _file?.Dispose();
            _file = null;
            var path = Path.Combine(folder, "engine.log");
            var prev = Path.Combine(folder, "engine-prev.log");
            try
            {
                Directory.CreateDirectory(folder);
                var mode = FileMode.Create;
                try
                {
                    if (File.Exists(path)) File.Move(path, prev, overwrite: true);
                }
                catch (Exception e) when (IsFileFailure(e))
                {
                    Console.Error.WriteLine($"could not keep the previous log as {prev}: {e.Message}; adding to {path}");
                    mode = FileMode.Append;
                }
                _file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                { AutoFlush = true };
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                _file = null;
                Console.Error.WriteLine($"could not open the log file {path}: {e.Message}");
            }
        }
    }

    static bool IsFileFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    public static void CloseLogFile()
    {
        lock (_fileLock) { _file?.Dispose(); _file = null; }
    }

    /// <summary>A line for the log file only: no console, no listeners (the App's start line).</summary>
    public static void WriteToLogFile(LogType type, string message) => WriteFile(type, message, "");

    static void WriteFile(LogType type, string message, string stack)
    {
        if (_file == null) return;
        lock (_fileLock)
        {
            if (_file == null) return;
            try
            {
                _file.Write('[');
                _file.Write(DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
                _file.Write("] ");
                _file.Write(type.ToString());
                _file.Write(": ");
                _file.WriteLine(message);
                if (type is LogType.Error or LogType.Exception or LogType.Assert && stack.Length > 0) _file.WriteLine(stack);
            }
            catch (IOException e)
            {
                // A full disk ends the file, not the caller that logged.
                Console.Error.WriteLine($"the log file stopped: {e.Message}");
                try { _file.Dispose(); } catch (IOException) { }
                _file = null;
            }
        }
    }

    /// <summary>Forgets lines from other threads not yet handed to the main-thread listeners.</summary>
    internal static void DropQueued()
    {
        while (_fromOtherThreads.TryDequeue(out _)) { }
    }

    internal static void ResetListeners()
    {
        logMessageReceived = null;
        logMessageReceivedThreaded = null;
        while (_fromOtherThreads.TryDequeue(out _)) { }
    }
}

using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Writes every unhandled exception to "crash-yyyyMMdd-HHmmss.txt" in the log folder.</summary>
public static class CrashReporter
{
    static string? _folder;
    static bool _installed;

    public static void Install(string folder)
    {
        _folder = folder;
        if (_installed) return;
        _installed = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception);
        // A failed task nobody awaited is a fault to log, not a crash: the game goes on.
        TaskScheduler.UnobservedTaskException += (_, e) => { Debug.LogException(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerException! : e.Exception); e.SetObserved(); };
    }

    /// <summary>Writes the report and returns its path, or null when nothing could be written.</summary>
    public static string? Report(Exception? e)
    {
        if (e == null || _folder == null) return null;
        try
        {
            Directory.CreateDirectory(_folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(_folder, $"crash-{stamp}.txt");
            for (int i = 1; File.Exists(path); i++) path = Path.Combine(_folder, $"crash-{stamp}-{i}.txt");
            var sb = new StringBuilder()
                .AppendLine($"Rope Puzzle crashed at {DateTime.Now.ToString("O", CultureInfo.InvariantCulture)}")
                .AppendLine($"Frame {Time.frameCount}, {SystemInfo.operatingSystem}, .NET {Environment.Version}")
                .AppendLine()
                .AppendLine(e.ToString());
            File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
            Console.Error.WriteLine($"crash report written to {path}");
            return path;
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"could not write the crash report: {inner.Message}");
            return null;
        }
    }
}

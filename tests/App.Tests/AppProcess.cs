using System.Diagnostics;

namespace RopePuzzle.Tests;

/// <summary>Starts the built game as a player would, and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>
    /// The game's assembly in the App's own build output, where its content was built beside it; else the
    /// copy beside the tests (the project reference puts it there, without the content).
    /// </summary>
    public static string FindGame()
    {
        var config = BuildConfiguration;
        if (RepoRoot() is { } root)
        {
            var built = Path.Combine(root, "src", "App", "bin", config, "net10.0", "RopePuzzle.dll");
            if (File.Exists(built)) return built;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "RopePuzzle.dll");
        if (File.Exists(beside)) return beside;
        throw new FileNotFoundException("RopePuzzle.dll was not built in src/App/bin nor next to the tests.");
    }

    /// <summary>Debug or Release: the tests' own build, found from their folder (bin/CONFIG/net10.0).</summary>
    public static string BuildConfiguration =>
        Path.GetFileName(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory))) ?? "Debug";

    /// <summary>The checkout the tests were built from, or null.</summary>
    public static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// How to reach a screen: a virtual one through xvfb-run (tall enough for the window's full 540×960, or
    /// of the size given), else the current display, or none (null). A virtual screen first, so the
    /// window's size does not hang on the monitor of whoever runs the tests.
    /// </summary>
    public static string[]? DisplayWrapper(string? screen = null)
    {
        var xvfb = FindOnPath("xvfb-run");
        // Runs side by side (and other checkouts' runs) would race for the same free display number:
        // each looks for one from a start of its own.
        if (xvfb != null) return [xvfb, "-n", NextServerNumber().ToString(), "-a", "-s", $"-screen 0 {screen ?? "1280x1200"}x24"];
        if (screen == null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        return null;
    }

    static int _servers;

    static int NextServerNumber() => 100 + (Environment.ProcessId % 40) * 20 + Interlocked.Increment(ref _servers) % 20;

    /// <summary>The first line of the log a run left in its data folder.</summary>
    public static string LogStartLine(string dataDir) =>
        File.ReadLines(Path.Combine(dataDir, "Logs", "engine.log")).FirstOrDefault() ?? "";

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, string[]? wrapper = null) =>
        RunProgram(FindGame(), args, timeout, wrapper);

    /// <summary>A window program built next to the tests (a project reference copies it here).</summary>
    public static string Beside(string dll)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        if (!File.Exists(path)) throw new FileNotFoundException($"{path} was not built next to the tests.");
        return path;
    }

    /// <summary>Runs a built program through dotnet (under the wrapper, if any) and waits for it to end.</summary>
    public static Result RunProgram(string dll, IEnumerable<string> args, TimeSpan timeout, string[]? wrapper = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var command = new List<string>(wrapper ?? []) { dotnet, dll };
        command.AddRange(args);

        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        // The tests choose the data folder; nothing from the developer's environment moves it.
        psi.Environment.Remove("ROPEPUZZLE_DATA_DIR");
        if (environment != null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {command[0]}");
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{Path.GetFileNameWithoutExtension(dll)} did not end within {timeout.TotalSeconds} s: {string.Join(' ', command)}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "ropepuzzle-app-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

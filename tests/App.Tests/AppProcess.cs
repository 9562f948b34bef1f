using System.Diagnostics;

namespace RopePuzzle.Tests;

/// <summary>Starts the built game as a player would, and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The game's assembly: beside the tests (the project reference copies it), else in the App's own output.</summary>
    public static string FindGame()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "RopePuzzle.dll");
        if (File.Exists(beside)) return beside;
        var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "RopePuzzle.dll");
            if (File.Exists(built)) return built;
        }
        throw new FileNotFoundException("RopePuzzle.dll was not built next to the tests nor in src/App/bin.");
    }

    /// <summary>How to reach a screen: the current display, a virtual one through xvfb-run, or none (null).</summary>
    public static string[]? DisplayWrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return [];
        var xvfb = FindOnPath("xvfb-run");
        return xvfb == null ? null : [xvfb, "-a", "-s", "-screen 0 1024x1024x24"];
    }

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

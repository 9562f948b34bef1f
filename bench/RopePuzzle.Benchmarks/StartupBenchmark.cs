using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Engine;
using GameFramework;

/// <summary>
/// The built App (Release) from process start to the first frame of the level map that takes input, for a
/// returning player (saved at level 2), in a window: run the benchmark under a display or xvfb-run. The App
/// prints its own figure ("startup: the map takes input N ms after the process started") and exits there.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class StartupBenchmark
{
    string _data = "", _app = "";

    [GlobalSetup]
    public void Setup()
    {
        // ROPEPUZZLE_STARTUP_APP names another game to time, such as a published one (its RopePuzzle.dll).
        _app = Environment.GetEnvironmentVariable("ROPEPUZZLE_STARTUP_APP") is { Length: > 0 } other ? other
            : Path.Combine(Root(), "src", "App", "bin", "Release", "net10.0", "RopePuzzle.dll");
        if (!File.Exists(_app)) throw new FileNotFoundException("Build the App in Release first: dotnet build src/App -c Release", _app);
        _data = Path.Combine(Path.GetTempPath(), "rp-startup-" + Environment.ProcessId);
        // A returning player: the saved level index past the first level, written as the game writes it.
        EngineLoop.Start(new HeadlessBackend());
        try
        {
            EnginePaths.SetPersistentDataPath(_data);
            AppSetting.MineGameName = "Proj_Vyr";
            GamePath.Instance.FindMineGamePath();
            LocalDataFile.SaveText("GameChapterDataManager", "{\"curChapterLevel\":2,\"Version\":\"1.4\"}");
        }
        finally { EngineLoop.Shutdown(); }
    }

    [Benchmark]
    public double ProcessStartToMap()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(_app);
        psi.ArgumentList.Add("--until-map");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(_data);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        double ms = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("startup: the map takes input ", StringComparison.Ordinal))
            {
                ms = double.Parse(line.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture);
                Console.WriteLine("// " + line);
            }
        p.WaitForExit();
        if (ms < 0) throw new InvalidOperationException("The App did not reach the map: " + err.Result);
        return ms;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RopePuzzle.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the source tree");
    }
}

// Testing: the headless host as tests use it. Each test boots a clean engine with a scripted input
// source, a private data folder and a log it can read, then steps real frames.
namespace Engine.Testing;

public sealed class TestHost : IDisposable
{
    readonly LogCallback _onLog;
    public HeadlessBackend Backend { get; }
    public ScriptedInput Input { get; }
    public string DataDir { get; }
    public List<(LogType type, string message)> Logs { get; } = new();

    TestHost(double frameTime, int width, int height)
    {
        Input = new ScriptedInput();
        Backend = new HeadlessBackend(frameTime, width, height, Input);
        DataDir = Path.Combine(Path.GetTempPath(), "ropepuzzle-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Debug.ConsoleOutput = false;
        // A failed task of an earlier test that nobody looked at is reported when it is collected:
        // let that happen now, before this test listens, not at some random point inside it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        EngineLoop.Reset(Backend);
        EnginePaths.SetPersistentDataPath(DataDir);
        PlayerPrefs.Reload();
        SaveHealth.Reset();
        _onLog = (m, _, t) => { lock (Logs) Logs.Add((t, m)); };
        Debug.logMessageReceivedThreaded += _onLog;
    }

    /// <summary>A clean engine at 60 frames a second in a 540×960 screen, unless told otherwise.</summary>
    public static TestHost Boot(double frameTime = 1.0 / 60.0, int width = 540, int height = 960) => new(frameTime, width, height);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame();
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            EngineLoop.RunFrame();
        }
        if (!condition()) throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>
    /// Steps until the condition holds, for what answers in real time (a socket, a time-out, a file load):
    /// a millisecond's sleep a frame, so the frame count does not depend on how fast frames run.
    /// Fails after <paramref name="within"/> of real time.
    /// </summary>
    public void StepUntil(Func<bool> condition, TimeSpan within)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > within) throw new TimeoutException($"The condition did not hold within {within.TotalSeconds:0.#} s.");
            EngineLoop.RunFrame();
            Thread.Sleep(1);
        }
    }

    public IEnumerable<string> Errors()
    {
        lock (Logs) return Logs.Where(l => l.type is LogType.Error or LogType.Exception or LogType.Assert).Select(l => l.message).ToList();
    }

    public void Dispose()
    {
        Debug.logMessageReceivedThreaded -= _onLog;
        EngineLoop.Reset();
        EnginePaths.SetPersistentDataPath(null);
        PlayerPrefs.Reload();
        SaveHealth.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

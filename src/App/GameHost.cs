using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine;

namespace RopePuzzle;

/// <summary>Opens the window (or the headless host), loads the first scene of the build list and runs frames.</summary>
public static class GameHost
{
    public static int Run(AppOptions options, InputScript? script = null)
    {
        var named = options.DataDir ?? Environment.GetEnvironmentVariable(EnginePaths.DataDirVariable);
        if (!string.IsNullOrWhiteSpace(named) && File.Exists(named))
            return BadDataFolder($"the data folder '{named}' is a file, not a folder.");
        if (options.DataDir != null) EnginePaths.SetPersistentDataPath(options.DataDir);
        string logFolder;
        try { logFolder = EnginePaths.logFolder; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return BadDataFolder($"the data folder can not be used: {e.Message}");
        }
        CrashReporter.Install(logFolder);
        Debug.OpenLogFile(logFolder);

        if (options.BakeLevels) return BakeLevels();

        if (ContentProblem(EnginePaths.dataPath) is { } missing)
        {
            Debug.WriteToLogFile(LogType.Log, StartLine(options, "none", "none", false));
            Debug.WriteToLogFile(LogType.Error, missing);
            Console.Error.WriteLine($"RopePuzzle: {missing}");
            Debug.CloseLogFile();
            return 1;
        }

        // Opening a window takes a good part of the start-up: what needs no window is done meanwhile.
        var preload = options.Headless ? null
            : Preload.Start([typeof(GameHost).Assembly, typeof(GameFramework.GameFrameworkLoad).Assembly, typeof(Native.NativeLayer).Assembly]);

        IBackend backend;
        RaylibBackend.Multisampling = options.Msaa;
        try
        {
            backend = options.Headless ? new HeadlessBackend()
                : options.Size is var (sw, sh) ? new RaylibBackend(sw, sh, "Rope Puzzle", true, (_, _) => (sw, sh))
                : new RaylibBackend(540, 960, "Rope Puzzle", true, WindowSize.ForMonitor);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            preload?.WindowOpened();
            Debug.WriteToLogFile(LogType.Log, StartLine(options, "Raylib", "none", false));
            Debug.WriteToLogFile(LogType.Error, e.Message);
            Debug.CloseLogFile();
            Console.Error.WriteLine($"RopePuzzle: {e.Message} Use --headless to run without a window, or xvfb-run.");
            return 1;
        }
        preload?.WindowOpened();
        // The first line says what runs, so a player's log is a bug report by itself.
        Debug.WriteToLogFile(LogType.Log, StartLine(options, backend.Name,
            backend is RaylibBackend rb ? SystemInfo.graphicsDeviceName + (rb.IsMultisampled ? " (4x multisampling)" : " (no multisampling)") : "none",
            !backend.IsHeadless && SystemInfo.supportsAudio));
        if (backend is RaylibBackend window)
            foreach (var (type, text) in window.InitMessages)
                if (type == LogType.Warning) Debug.LogWarning(text); else Debug.LogError(text);

        int exit;
        try
        {
            EngineLoop.Start(backend);
            // Same results on every machine: a headless frame sees every load started before it as done.
            if (backend.IsHeadless) EngineLoop.WaitForBackgroundWork = HeadlessWorkBound;
            // The start-up's steps wait a frame each; in a window they need not wait for the frame rate too.
            if (!backend.IsHeadless) Application.BeginUnpacedLoading(StartupUnpacedSeconds);
            Native.NativeLayer.Install(typeof(GameHost).Assembly);
            // Without a window nobody can see the start-up waiting: a resource failure ends the run.
            if (options.Headless)
                GameFramework.ResourceStartup.Failed += error =>
                {
                    Console.Error.WriteLine($"RopePuzzle: {error}");
                    Application.Quit(1);
                };
            Proj_Vyr.UI.MainMenu.StartupTiming.QuitWhenMapReady = options.UntilMap;
            GameFramework.APPInfo.InitializeApp();
            Scenes.RegisterAll();
            SceneManager.LoadScene(SceneManager.BuildList[0]);
            bool shotOk = true;
            var player = script != null && backend is HeadlessBackend { Script: { } input } ? new ScriptPlayer(script, input, options.Script!) : null;
            var watcher = options.DumpState != null && !backend.IsHeadless ? new StateWatcher(options.DumpState, backend) : null;
            // The main thread's garbage over the run's last frames, for the log: a frame at rest should make none.
            long allocatedFrom = 0;
            int countFrom = options.Frames - AllocationFrames + 1, reached = 0;
            exit = EngineLoop.Run(options.Frames, frame =>
            {
                reached = frame;
                if (frame == countFrom) allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
                if (options.Screenshot != null && frame == options.Frames)
                    backend.RequestScreenshot(options.Screenshot, ok => shotOk = ok);
                player?.BeforeFrame();
                watcher?.BeforeFrame(frame);
            });
            if (countFrom > 1 && reached == options.Frames)
                Debug.WriteToLogFile(LogType.Log, string.Create(CultureInfo.InvariantCulture,
                    $"frames: the last {AllocationFrames} of {options.Frames} allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedFrom} bytes on the main thread"));
            if (!shotOk && exit == 0) exit = 1;
            if (player != null && exit == 0 && !player.Ended)
            {
                // The frames ran out (or the game quit) with commands left: the play did not happen.
                Console.Error.WriteLine($"RopePuzzle: the script {options.Script} stopped at line {script!.Line} after {Time.frameCount} frames.");
                exit = 1;
            }
            if (options.DumpState != null) WriteState(options.DumpState, ref exit);
            // One closing line that two headless runs of the same command must print alike.
            if (options.Headless) Console.WriteLine(Summary());
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            CrashReporter.Report(e);
            exit = 1;
        }
        finally
        {
            EngineLoop.Shutdown();
            Debug.CloseLogFile();
        }
        return exit;
    }

    static void WriteState(string path, ref int exit)
    {
        try { ScreenState.Write(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"RopePuzzle: the state could not be written to {path}: {e.Message}");
            if (exit == 0) exit = 1;
        }
    }

    /// <summary>
    /// In a window run, keeps the state file fresh for whoever drives the window from outside: rewritten
    /// every few frames and at once after a screenshot asked for by writing its PNG path into FILE.shot
    /// (the request is removed once the picture is in place, so its absence says it is done).
    /// </summary>
    sealed class StateWatcher(string path, IBackend backend)
    {
        const int Every = 5;
        readonly string _ask = path + ".shot";
        bool _failed, _shooting, _dueNow;

        public void BeforeFrame(int frame)
        {
            if (_failed) return;
            try
            {
                if (!_shooting && File.Exists(_ask)) Shoot(File.ReadAllText(_ask).Trim());
                if (_dueNow || frame % Every == 0)
                {
                    _dueNow = false;
                    ScreenState.Write(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once; the game goes on without the file.
                _failed = true;
                Console.Error.WriteLine($"RopePuzzle: the state could not be written to {path}: {e.Message}");
            }
        }

        void Shoot(string png)
        {
            if (!png.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Console.Error.WriteLine($"RopePuzzle: {_ask} names '{png}', not a PNG file; ignored.");
                File.Delete(_ask);
                return;
            }
            _shooting = true;
            // Written beside and moved into place: the asker never reads half a picture.
            var part = png[..^4] + ".part.png";
            backend.RequestScreenshot(part, ok =>
            {
                try
                {
                    if (ok) File.Move(part, png, true);
                    else Console.Error.WriteLine($"RopePuzzle: the screenshot {png} asked for in {_ask} could not be taken.");
                    File.Delete(_ask);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"RopePuzzle: the screenshot {png} could not be put in place: {e.Message}");
                }
                _shooting = false;
                _dueNow = true;
            });
        }
    }

    /// <summary>Plays a script into the headless input, one frame at a time, and ends the run with it.</summary>
    sealed class ScriptPlayer(InputScript script, ScriptedInput input, string file)
    {
        public bool Ended { get; private set; }

        public void BeforeFrame()
        {
            if (Ended) return;
            try
            {
                switch (script.Advance(input))
                {
                    case InputScript.State.Done:
                        Ended = true;
                        Application.Quit(0);
                        break;
                }
            }
            catch (InputScriptException e)
            {
                Ended = true;
                Console.Error.WriteLine($"RopePuzzle: the script {file}, {e.Message}");
                Application.Quit(1);
            }
        }
    }

    /// <summary>How many closing frames of a <c>--frames N</c> run the log counts the main thread's allocation over.</summary>
    internal const int AllocationFrames = 300;

    /// <summary>Longest a headless frame waits for the loads started before it; a run that passes it fails.</summary>
    static readonly TimeSpan HeadlessWorkBound = TimeSpan.FromSeconds(30);

    /// <summary>Longest the start-up runs its frames unpaced when its first screen never comes.</summary>
    const double StartupUnpacedSeconds = 10;

    static int BadDataFolder(string reason)
    {
        Console.Error.WriteLine($"RopePuzzle: {reason}");
        Console.Error.WriteLine(AppOptions.Usage);
        return 2;
    }

    /// <summary>Why the game's content is not beside the executable (a build or publish that left it out), or null.</summary>
    internal static string? ContentProblem(string installFolder)
    {
        foreach (var folder in new[] { "Resources", "StreamingAssets" })
            if (!Directory.Exists(Path.Combine(installFolder, folder)))
                return $"The game's content is missing: there is no {folder} folder in {installFolder}. Build or publish the App again (see the README).";
        return null;
    }

    internal static string StartLine(AppOptions options, string backend, string renderer, bool audio)
    {
        var app = typeof(GameHost).Assembly;
        string version = app.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? app.GetName().Version?.ToString() ?? "?";
        string config = app.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "?";
        return string.Create(CultureInfo.InvariantCulture,
            $"Rope Puzzle {version} ({config}) on {SystemInfo.operatingSystem} {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}; " +
            $"data folder {EnginePaths.persistentDataPath}; backend {backend}, renderer {renderer}; " +
            $"audio {(audio ? "device opened" : "no device")}");
    }

    /// <summary>The content folder of the source tree this build came from.</summary>
    internal static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "BundleRes"))) return Path.Combine(dir.FullName, "assets");
        return null;
    }

    static int BakeLevels()
    {
        var assets = FindAssets();
        if (assets == null)
        {
            Console.Error.WriteLine("RopePuzzle: the content folder (assets/BundleRes) was not found above " + AppContext.BaseDirectory);
            return 2;
        }
        EngineLoop.Start(new HeadlessBackend());
        try
        {
            Proj_Vyr.ConfigFolder.Load(Path.Combine(assets, "BundleRes", "Data", "Config")).Validate();
            var outDir = Path.Combine(assets, "BundleRes", "Prefabs", "LevelPrefabs");
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var names = Proj_Vyr.LevelBaker.BakeAll(outDir);
            Console.WriteLine($"baked {names.Count} level templates into {outDir} in {watch.Elapsed.TotalSeconds:F1} s");
            return 0;
        }
        catch (Proj_Vyr.ConfigTableException e)
        {
            Console.Error.WriteLine("RopePuzzle: " + e.Message);
            return 1;
        }
        finally { EngineLoop.Shutdown(); }
    }

    internal static string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames={Time.frameCount} time={Time.timeAsDouble:F6} realtime={Time.realtimeSinceStartupAsDouble:F6}");
}

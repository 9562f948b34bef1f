using Engine;

namespace RopePuzzle;

/// <summary>Opens the window (or the headless host), loads the first scene of the build list and runs frames.</summary>
public static class GameHost
{
    public static int Run(AppOptions options)
    {
        if (options.DataDir != null) EnginePaths.SetPersistentDataPath(options.DataDir);
        string logFolder;
        try { logFolder = EnginePaths.logFolder; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"RopePuzzle: the data folder can not be used: {e.Message}");
            return 2;
        }
        CrashReporter.Install(logFolder);
        Debug.OpenLogFile(logFolder);
        if (options.Headless && options.Screenshot != null)
        {
            Console.Error.WriteLine("RopePuzzle: --screenshot needs a window; it can not be used with --headless.");
            return 2;
        }

        IBackend backend;
        try
        {
            backend = options.Headless ? new HeadlessBackend() : new RaylibBackend(540, 960, "Rope Puzzle");
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"RopePuzzle: {e.Message} Use --headless to run without a window, or xvfb-run.");
            return 1;
        }

        int exit;
        try
        {
            EngineLoop.Start(backend);
            Native.NativeLayer.Install(typeof(GameHost).Assembly);
            Scenes.RegisterAll();
            SceneManager.LoadScene(SceneManager.BuildList[0]);
            bool shotOk = true;
            exit = EngineLoop.Run(options.Frames, frame =>
            {
                if (options.Screenshot != null && frame == options.Frames)
                    backend.RequestScreenshot(options.Screenshot, ok => shotOk = ok);
            });
            if (options.Screenshot != null && options.Frames <= 0)
                Debug.LogWarning("--screenshot is taken of the last of --frames N; without --frames none was taken.");
            if (!shotOk && exit == 0) exit = 1;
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
}

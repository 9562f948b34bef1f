using System.Globalization;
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
            // Without a window nobody can see the start-up waiting: a resource failure ends the run.
            if (options.Headless)
                GameFramework.ResourceStartup.Failed += error =>
                {
                    Console.Error.WriteLine($"RopePuzzle: {error}");
                    Application.Quit(1);
                };
            Scenes.RegisterAll();
            SceneManager.LoadScene(SceneManager.BuildList[0]);
            bool shotOk = true;
            exit = EngineLoop.Run(options.Frames, frame =>
            {
                if (options.Screenshot != null && frame == options.Frames)
                    backend.RequestScreenshot(options.Screenshot, ok => shotOk = ok);
            });
            if (!shotOk && exit == 0) exit = 1;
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

    internal static string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames={Time.frameCount} time={Time.timeAsDouble:F6} realtime={Time.realtimeSinceStartupAsDouble:F6}");
}

/*
 * Shows one overlay of the desktop native layer in a demo window and turns whether it is still
 * showing after the last frame into the exit code. Main checks the options and writes a settings
 * file; DemoWindow.Run then calls the build callback, which installs the layer and opens the
 * overlay through JavaBridge, and later the check callback, which looks at it. The layer variable
 * is shared by both callbacks and the cleanup.
 */
using DemoSupport;
using Engine;
using Native;

namespace NativeOverlayDemo;

public static class Program
{
    const string Game = "com.quillet.game.GameActHelper";
    const string Ads = "com.quillet.ad.AdsManagerTemplate";

    /// <summary>
    /// NativeOverlayDemo --overlay video|purchase|rating [--frames N] [--screenshot FILE]: a 540×960
    /// window with the desktop native layer showing the rewarded video, the purchase sheet or the
    /// store's rating dialog over a plain game screen.
    /// </summary>
    public static int Main(string[] args)
    {
        var options = DemoWindow.Parse("NativeOverlayDemo", args, screenshotFrame: 60, "--overlay KIND");
        if (options == null) return 2;
        string kind = options.Value("--overlay") ?? "video";
        if (kind is not ("video" or "purchase" or "rating"))
        {
            Console.Error.WriteLine("NativeOverlayDemo: --overlay is video, purchase or rating.");
            return 2;
        }

        // The process id in the name keeps demos running at the same time out of each other's
        // folder.
        string data = Path.Combine(Path.GetTempPath(), "nativeoverlaydemo-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        // A long video, so it is still on screen when the screenshot is taken.
        File.WriteAllText(Path.Combine(data, NativeSettings.FileName), "{\"videoSeconds\": 30}");
        // Stays null when --help was given or the window could not open, as the build callback
        // then never runs; hence the null test in the cleanup.
        NativeLayer? layer = null;
        try
        {
            return DemoWindow.Run(options, "Rope Puzzle - native overlay demo", _ =>
            {
                EngineLoop.ClearColor = new Color(0.16f, 0.42f, 0.62f);
                layer = NativeLayer.Install(debugBuild: true, dataFolder: data);
                switch (kind)
                {
                    case "video": JavaBridge.CallStatic(Ads, "showVideoStatic", 1); break;
                    case "purchase": JavaBridge.CallStatic(Game, "newOrderInfoByGameStatic", "com.ropepuzzle.noads", ""); break;
                    case "rating": JavaBridge.CallStatic(Game, "showEvaluate"); break;
                }
            }, check: () =>
            {
                // Runs only after the build callback returned, so layer is set. The last arm can
                // only mean rating, since Main let no other kind through; false makes the run exit
                // with 1.
                bool open = kind switch
                {
                    "video" => layer!.Adverts.IsPlaying,
                    "purchase" => layer!.Sheet.IsOpen,
                    _ => layer!.Rating.IsOpen,
                };
                if (!open) Console.Error.WriteLine($"NativeOverlayDemo: the {kind} overlay is not on screen.");
                return open;
            });
        }
        finally
        {
            layer?.Uninstall();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/*
 * Opens a window on the Raylib backend, shows SampleUI through the framework's UIModule, runs the
 * engine loop and can save the last frame as a screenshot. The exit code is 0 on success, 1 when
 * the backend or the run fails and 2 for bad arguments. With --write-prefabs and a folder as the
 * only arguments it opens no window and writes the built-in templates as prefab files instead.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using GameFramework;
using GameFramework.Samples;

namespace UiWindowDemo;

public static class Program
{
    /// <summary>UiWindowDemo [--frames N] [--screenshot FILE]: a 540×960 window with the sample window open.</summary>
    public static int Main(string[] args)
    {
        // Checked before the loop below, which would reject this option as a bad argument.
        if (args.Length == 2 && args[0] == "--write-prefabs") return WritePrefabs(args[1]);
        int frames = 0;
        string? shot = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A value that fails the guard falls through to the default case and exits with 2.
                // NumberStyles.None refuses signs and spaces, so "-5" and "+5" fail, as does 0
                // through the last test.
                case "--frames" when i + 1 < args.Length &&
                    int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    shot = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"UiWindowDemo: bad argument '{args[i]}'. Usage: UiWindowDemo [--frames N] [--screenshot FILE]");
                    return 2;
            }
        }
        // The shot is taken when the frame number equals the count, so a screenshot needs a count
        // above zero.
        if (shot != null && frames == 0) frames = 60;

        RaylibBackend backend;
        // A failure here returns before EngineLoop.Start, so there is nothing to shut down yet.
        try { backend = new RaylibBackend(540, 960, "Rope Puzzle - window demo", openAudio: false); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"UiWindowDemo: {e.Message}");
            return 1;
        }
        bool ok = true;
        try
        {
            EngineLoop.Start(backend);
            EngineLoop.ClearColor = new Color(0.16f, 0.42f, 0.62f);
            BuiltInTemplates.CreateGameCanvas(new Vector2(720, 1280), 0f);
            var ui = GameFrameEntry.GetModule<UIModule>();
            GameFrameEntry.Initialize(ui, () => ui.Show<SampleUI>());
            EngineLoop.Run(frames, frame =>
            {
                if (shot != null && frame == frames) backend.RequestScreenshot(shot, done => ok = done);
            });
            // Catches a run that threw nothing but left no window, which would otherwise exit with
            // 0.
            if (ui.GetUI<SampleUI>()?.gameObject == null)
            {
                Console.Error.WriteLine("UiWindowDemo: the sample window did not open.");
                ok = false;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            ok = false;
        }
        finally { EngineLoop.Shutdown(); }
        return ok ? 0 : 1;
    }

    /// <summary>Writes the framework's fixed interface templates as prefab files of the resources folder.</summary>
    static int WritePrefabs(string resourcesFolder)
    {
        using var host = Engine.Testing.TestHost.Boot();
        foreach (var path in new[] { BuiltInTemplates.UIRootPath, BuiltInTemplates.ConfirmPath, BuiltInTemplates.LoadingPath })
        {
            var root = BuiltInTemplates.Build(path)!;
            var file = Path.Combine(resourcesFolder, path + ".prefab");
            // The template path can contain folders of its own, so the file's parent is created
            // and not just the resources folder.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, ObjectFile.WritePrefab(root) + "\n");
            Console.WriteLine(file);
        }
        return 0;
    }
}

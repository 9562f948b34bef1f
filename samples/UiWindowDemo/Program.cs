/*
 * Runs a demo that opens one sample window, and returns the process exit code. Main parses the
 * arguments, redirects persistent data to a temporary folder, then gives DemoWindow.Run two
 * callbacks: a setup that builds the canvas, languages and UI module, and a check that the window
 * exists. Both share the ui variable, which stays null until setup fetches the module.
 */
using System.Numerics;
using DemoSupport;
using Engine;
using GameFramework;
using GameFramework.Samples;

namespace UiWindowDemo;

public static class Program
{
    /// <summary>UiWindowDemo [--frames N] [--screenshot FILE]: a 540×960 window with the sample window open.</summary>
    public static int Main(string[] args)
    {
        var options = DemoWindow.Parse("UiWindowDemo", args, screenshotFrame: 60);
        if (options == null) return 2;

        // The language choice is stored; keep it out of the player's own data.
        string data = Path.Combine(Path.GetTempPath(), "uiwindowdemo-" + Environment.ProcessId);
        // Set before the run, so the modules started in setup already see the temporary folder;
        // the process id in its name keeps simultaneous demos apart.
        EnginePaths.SetPersistentDataPath(data);
        UIModule? ui = null;
        try
        {
            return DemoWindow.Run(options, "Rope Puzzle - window demo", _ =>
            {
                EngineLoop.ClearColor = new Color(0.16f, 0.42f, 0.62f);
                BuiltInTemplates.CreateGameCanvas(new Vector2(720, 1280), 0f);
                var lang = GameFrameEntry.GetModule<LangModule>();
                GameFrameEntry.Initialize(lang, null);
                lang.SetLangData(SampleUI.Texts());
                LangModule.LangLibrary = LangModule.FlagOf(ELangType.ZH_CN) | LangModule.FlagOf(ELangType.EN);
                lang.LangType = ELangType.ZH_CN;
                ui = GameFrameEntry.GetModule<UIModule>();
                GameFrameEntry.Initialize(ui, () => ui.Show<SampleUI>());
            }, check: () =>
            {
                if (ui?.GetUI<SampleUI>()?.gameObject != null) return true;
                Console.Error.WriteLine("UiWindowDemo: the sample window did not open.");
                return false;
            });
        }
        finally
        {
            // A folder that is missing or still in use must not replace the run's result, so these
            // two failures are swallowed.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

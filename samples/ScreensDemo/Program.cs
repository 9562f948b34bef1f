using System.Globalization;
using Engine;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace ScreensDemo;

/// <summary>
/// ScreensDemo --window NAME [--size WxH] [--frames N] --screenshot FILE: runs the game in a window of that size
/// from a fresh data folder, brings up the map or one of the game's windows with sample contents, and saves the
/// last frame. NAME is "map", "level", "FinishUI1" (the first level's finish screen), "flystar" (the level with a flying star), "settle" (the star settlement of a clear) or a window class (FinishUI, Vyr_ReviveGameUI, …). --feed N gives the
/// desktop SDK's feed advert slot the status N (0 none, 1 to 3 the advert layouts); --after N takes the shot N
/// frames after the window opened instead of on the last frame; --level N plays the board of level N instead (with "map": the map at saved index N); --background ID puts that background skin on the board; --video-fill false gives the SDK no video to show
/// (the video buttons grey).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string window = "map", shot = "";
        int w = 540, h = 960, frames = 360, feed = -1, after = -1, level = 0, background = 0;
        bool windowGiven = false;
        bool videoFill = true;
        for (int i = 0; i + 1 < args.Length; i += 2)
            switch (args[i])
            {
                case "--window": window = args[i + 1]; windowGiven = true; break;
                case "--screenshot": shot = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--feed": feed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--after": after = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--level": level = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--background": background = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--video-fill": videoFill = bool.Parse(args[i + 1]); break;
                case "--size":
                    var p = args[i + 1].Split('x');
                    w = int.Parse(p[0], CultureInfo.InvariantCulture);
                    h = int.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
                default: Console.Error.WriteLine("ScreensDemo: bad argument " + args[i]); return 2;
            }
        var built = BuiltApp();
        var data = Path.Combine(Path.GetTempPath(), "screensdemo-" + Environment.ProcessId);
        EnginePaths.SetPersistentDataPath(data);
        if (feed >= 0 || !videoFill)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, Native.NativeSettings.FileName),
                "{\"feedStatus\": " + Math.Max(0, feed).ToString(CultureInfo.InvariantCulture) + ", \"videoFill\": " + (videoFill ? "true" : "false") + "}");
        }
        EnginePaths.SetStreamingAssetsPath(Path.Combine(built, "StreamingAssets"));
        Resources.RootFolder = Path.Combine(built, "Resources");
        var backend = new RaylibBackend(w, h, "Rope Puzzle - " + window);
        bool ok = true, opened = false;
        int startFrame = -1;
        try
        {
            EngineLoop.Start(backend);
            Native.NativeLayer.Install(true);
            APPInfo.InitializeApp();
            RopePuzzle.Scenes.RegisterAll();
            SceneManager.LoadScene(RopePuzzle.Scenes.Boot);
            EngineLoop.Run(frames, frame =>
            {
                if (!opened && GameChapterControl.I.mControlChapter.IsAlive() && LevelControl.Instance != null)
                {
                    opened = true;
                    startFrame = frame;
                    if (level > 0 && !(windowGiven && window == "map")) PlayLevel(level);
                    else Open(window, level);
                }
                // "flystar": the level, with a removed rope's star caught on its way to the star bar.
                if (window == "flystar" && frame == frames - 12 && GameChapterControl.I.mControlChapter is { mRopeList.Count: > 0 } board)
                    MsgDispatcher.SendMessage(Proj_Vyr.GlobalEventType.FlyStar, [board.mRopeList[0].ropeEndGameObject.transform.position]);
                RefreshMain();
                // "--background ID": the board wears that background skin, as after buying it.
                if (background > 0 && opened && frame == startFrame + 150) GameChapterControl.I.mControlChapter?.ChangeBGSkin(background);
                bool shotFrame = after >= 0 ? opened && frame == startFrame + after : frame == frames;
                if (shotFrame && shot != "") backend.RequestScreenshot(shot, done => ok = done);
            });
            if (!opened) { Console.Error.WriteLine("ScreensDemo: the game did not reach its first level."); ok = false; }
        }
        finally
        {
            EngineLoop.Shutdown();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return ok ? 0 : 1;
    }

    static UIModule UI => GameFrameEntry.GetModule<UIModule>();

    static void Open(string window, int level = 0)
    {
        var chapter = GameChapterControl.I;
        if (window != "level") GuideControl.I.GuideOver();
        switch (window)
        {
            case "level": break;
            case "flystar": break;
            case "settle": // the star settlement of a clear with five steps left: each step flies up as a star
                chapter.SetChapterStepNumber(5 - chapter.curChapterStepNumber);
                MsgDispatcher.SendMessage(Proj_Vyr.GlobalEventType.StarSettle);
                break;
            case "map":
                SkinControl.I.AddPlayerGold(1250, false, 0);
                StarControl.I.SetStar(1, 3);
                StarControl.I.SetStar(2, 2);
                StarControl.I.SetStar(3, 1);
                chapter.LevelPass(level > 0 ? level : 5); // with --level N: the map arrived at saved index N
                LevelControl.Instance!.StartAnimation();
                LevelControl.Instance.ShowLevelScene();
                break;
            case nameof(FinishUI):
                chapter.LevelPass(6);
                chapter.SeleceLevel = 5;
                StarControl.I.SaveStar(3);
                UI.Show<FinishUI>();
                break;
            case "FinishUI1": // the first level's: no lamp and no video offer
                chapter.LevelPass(2);
                chapter.SeleceLevel = 1;
                StarControl.I.SaveStar(3);
                UI.Show<FinishUI>();
                break;
            case nameof(Vyr_ChallengeTipsUI):
                chapter.LevelPass(11);
                chapter.SeleceLevel = 11;
                UI.Show<Vyr_ChallengeTipsUI>(101);
                break;
            case nameof(Vyr_ChallengeWinTipsUI):
            case nameof(Vyr_ChallengeFailTipsUI):
                ChallengeChapterControl.I.curChallengeChapterConfig = ConfigMgr.Challenge(101);
                UI.Open("Proj_Vyr.UI.MainMenu", window, null);
                break;
            case nameof(Vyr_UniversalTipsUI):
                UI.Show<Vyr_UniversalTipsUI>("Not enough gold for this skin yet.");
                break;
            default:
                UI.Open("Proj_Vyr.UI.MainMenu", window, null);
                break;
        }
    }

    /// <summary>The board of the level shown as number <paramref name="shown"/> (challenges count apart), as the map's Start opens it.</summary>
    static void PlayLevel(int shown)
    {
        int index = 1;
        for (int i = 1; i <= ProcedureStarGame.LastLevelIndex(); i++)
        {
            ToolControl.GetShowNum(i, out bool challenge, out int id);
            if (!challenge && id == shown) { index = i; break; }
        }
        GuideControl.I.GuideOver();
        GameChapterControl.I.LevelPass(index);
        GameChapterControl.I.SeleceLevel = index;
        var load = LoadControl.Instance!.LoadLevel(index, 0);
        // The main screen as the map's Start leaves it: this level's number, and the restart button off the guide.
        _pendingMain = load;
    }

    static Task<Chapter?>? _pendingMain;

    static void RefreshMain()
    {
        if (_pendingMain is not { IsCompleted: true }) return;
        _pendingMain = null;
        var main = UI.GetUI<Vyr_MainGameUI>();
        if (main == null) return;
        main.Refresh();
        main.Get("btn_RestartGame")?.SetVisible(GuideControl.I.InGuide() == GuideType.NoGuide);
    }

    static string BuiltApp()
    {
        var config = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx")))
                return Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0");
        throw new DirectoryNotFoundException("the App's build output");
    }
}

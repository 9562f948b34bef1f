using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework;
using Proj_Vyr;
using Proj_Vyr.UI.MainMenu;

namespace RopePuzzle.Tests.Game;

/// <summary>
/// The whole game in this process as the App starts it (boot scene, native stand-in, the built bundles), on the
/// headless host with scripted pointer input, and helpers to find and press what a player sees.
/// </summary>
public sealed class GameRun : IDisposable
{
    public readonly TestHost Host;
    readonly string? _ownData;

    public GameRun(string? dataDir = null, int width = 540, int height = 960)
    {
        Host = TestHost.Boot(1.0 / 60.0, width, height);
        var built = BuiltApp();
        EnginePaths.SetStreamingAssetsPath(Path.Combine(built, "StreamingAssets"));
        Resources.RootFolder = Path.Combine(built, "Resources");
        if (dataDir != null) EnginePaths.SetPersistentDataPath(dataDir);
        else _ownData = Host.DataDir;
        Native.NativeLayer.Install(true);
        APPInfo.InitializeApp();
        Scenes.RegisterAll();
        SceneManager.LoadScene(Scenes.Boot);
    }

    /// <summary>The board in play once it has loaded and come to rest.</summary>
    public Chapter Board(int frames = 1500)
    {
        Until(() => GameChapterControl.I.mControlChapter.IsAlive() && LoadControl.Instance?.mCurLevel != null, frames);
        Step(40);
        return GameChapterControl.I.mControlChapter!;
    }

    /// <summary>The challenge board once it has loaded and come to rest.</summary>
    public Chapter ChallengeBoard(int frames = 1500)
    {
        Until(() => ChallengeChapterControl.I.curChallengeChapter.IsAlive() && LoadControl.Instance?.mCurLevel != null, frames);
        Step(40);
        return ChallengeChapterControl.I.curChallengeChapter!;
    }

    Vector2 BoardScreen(Vector3 world)
    {
        var p = LoadControl.Instance!.SceneCamera!.WorldToScreenPoint(world);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    /// <summary>The guided move of a guide level: waits for the finger, then lifts the guide rope and drops it on the guide post.</summary>
    public void GuidedMove(Chapter board)
    {
        Until(() => board.mGuideRope != null && board.mGuideBase != null && Window<NewGuideUI>()?.Get("Finger")?.IsVisible() == true, 600);
        var rope = board.mRopeList.First(r => r.ropeEndGameObject.transform == board.mGuideRope);
        var a = BoardScreen(rope.ropeEndButton!.transform.position);
        var b = BoardScreen(board.mGuideBase!.position);
        Host.Input.Tap(a.X, a.Y).Idle(2);
        while (Host.Input.Pending > 0) Host.Step();
        Host.Input.Tap(b.X, b.Y).Idle(2);
        while (Host.Input.Pending > 0) Host.Step();
        Settle(board);
    }

    void Settle(Chapter board)
    {
        for (int i = 0; i < 600 && board.IsAlive() && (board.mRopeList.Any(r => !r.moveComplete) || board.mLastRope != null); i++) Host.Step();
    }

    /// <summary>Plays the moves that are still possible (a move whose post holds no rope is skipped).</summary>
    public void Play(Chapter board, IEnumerable<(int from, int to)> moves)
    {
        foreach (var (from, to) in moves)
        {
            if (!board.IsAlive() || board.mRopeList.Count == 0) return;
            var post = board.chapterMovePos[from - 1].chapterMovePos;
            if (!board.mRopeLinkDic.TryGetValue(Chapter.PostKey(post.X), out var r) || r == null) continue;
            Move(board, from, to);
        }
    }

    /// <summary>Moves the rope on post <paramref name="from"/> to post <paramref name="to"/> with two taps, as a player does.</summary>
    public void Move(Chapter board, int from, int to)
    {
        var fromPost = board.chapterMovePos[from - 1].chapterMovePos;
        var rope = board.mRopeLinkDic[Chapter.PostKey(fromPost.X)]!;
        var a = BoardScreen(rope.ropeEndButton!.transform.position);
        var b = BoardScreen(board.chapterMovePos[to - 1].chapterMovePos);
        Host.Input.Tap(a.X, a.Y).Idle(2).Tap(b.X, b.Y).Idle(2);
        while (Host.Input.Pending > 0) Host.Step();
        Settle(board);
    }

    /// <summary>Moves the saved level to <paramref name="index"/> and goes to the map, which arrives at it.</summary>
    public LevelUI GoTo(int index)
    {
        GameChapterControl.I.LevelPass(index);
        LevelControl.Instance!.StartAnimation();
        LevelControl.Instance.ShowLevelScene();
        return WaitWindow<LevelUI>(300);
    }

    /// <summary>From the map, once its start row is back, the start button.</summary>
    public Chapter StartFromMap(LevelUI map)
    {
        Until(() => map.Get("BtnRoot")?.IsVisible() == true, 600);
        Press(map, "StartGameBtn");
        return Board();
    }

    /// <summary>The moves that undo a challenge's tangling.</summary>
    public static List<(int from, int to)> UntangleChallenge(int id)
    {
        var moves = new List<(int, int)>();
        foreach (var t in ConfigMgr.Challenge(id)!.RopeTwine.Reverse())
            if (ConfigMgr.TryParseMove(t, out int f, out int to)) moves.Add((to, f));
        return moves;
    }

    /// <summary>The moves that undo a level's tangling: its twists played back the other way.</summary>
    public static List<(int from, int to)> Untangle(int levelId)
    {
        var moves = new List<(int, int)>();
        foreach (var t in ConfigMgr.Chapter(levelId)!.RopeTwine.Reverse())
            if (ConfigMgr.TryParseMove(t, out int f, out int to)) moves.Add((to, f));
        return moves;
    }

    /// <summary>The App's own build output, where the content builder put the bundles.</summary>
    public static string BuiltApp()
    {
        var config = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RopePuzzle.slnx")))
                return Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0");
        throw new DirectoryNotFoundException("the App's build output");
    }

    public static UIModule UI => GameFrameEntry.GetModule<UIModule>();

    public T? Window<T>() where T : BaseUI => GameFrameEntry.HaveModule<UIModule>()?.GetUI<T>();

    /// <summary>Steps until the window is open and bound.</summary>
    public T WaitWindow<T>(int frames = 1200) where T : BaseUI
    {
        Until(() => Window<T>()?.gameObject != null, frames);
        return Window<T>()!;
    }

    /// <summary>
    /// Steps until the condition holds. Files are read off the main thread, so each frame also lets a
    /// millisecond of real time pass, as a real frame would.
    /// </summary>
    public void Until(Func<bool> condition, int frames = 1200)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        if (!condition()) throw new TimeoutException("not within " + frames + " frames");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The screen point (pixels from the bottom left) of the middle of a named interface object of the window.</summary>
    public Vector2 ScreenOf(BaseUI window, string outlet) => ScreenOf(window.Get(outlet)!);

    /// <summary>The screen point of the middle of an interface object.</summary>
    public Vector2 ScreenOf(GameObject ui)
    {
        var rt = ui.GetComponent<RectTransform>()!;
        var corners = rt.GetRect4ScreenPointPoint(null);
        return (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
    }

    public void Tap(Vector2 p)
    {
        Host.Input.Tap(p.X, p.Y).Idle(2);
        while (Host.Input.Pending > 0) Host.Step();
    }

    public void Press(BaseUI window, string outlet) => Tap(ScreenOf(window, outlet));

    public string Text(BaseUI window, string outlet) => window.Get<Text>(outlet)?.text ?? "";

    public IEnumerable<string> Errors() => Host.Errors();

    public void Dispose()
    {
        var dump = Environment.GetEnvironmentVariable("GAMERUN_LOG");
        if (dump != null) lock (Host.Logs) File.WriteAllLines(dump, Host.Logs.Select(l => l.type + ": " + l.message));
        Resources.RootFolder = null!;
        EnginePaths.SetStreamingAssetsPath(null);
        Host.Dispose();
    }
}

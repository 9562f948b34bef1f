/*
 * Plays a level's recorded solution through the real input path and reports by exit code whether
 * the board was cleared and the pictures were saved. Main finds the assets, starts the engine on
 * the window or on a SteadyClock around it, and hands over to a Director. Director.Begin sets up
 * the level's surroundings and starts the Play coroutine, which advances as EngineLoop.Run turns
 * the frames. Play leaves its result in Cleared and ShotsOk, which Main reads after shutdown.
 */
using System.Collections;
using System.Numerics;
using DemoSupport;
using Engine;
using Proj_Vyr;

namespace PlayDemo;

/// <summary>
/// PlayDemo [--level N] [--before FILE] [--screenshot FILE] [--frames N] [--steady-clock]: opens a 540×960 window,
/// shows the shipped level N (1 unless told) from its baked template, plays its recorded solution
/// with scripted taps and drags at the window's own clock (or every frame 1/60 s with --steady-clock),
/// and saves the tangled board (--before) and the cleared board.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A screenshot frame of 0 leaves Frames at 0 when no count was given, so the default below
        // applies with or without --screenshot.
        var options = DemoWindow.Parse("PlayDemo", args, screenshotFrame: 0, "--level N", "--before FILE", "--steady-clock");
        if (options == null) return 2;
        int level = int.TryParse(options.Value("--level"), out int n) ? n : 1;
        string? assets = null;
        // Climbs from the program's folder to the root, then from the working directory; the
        // nearest match wins, and the null test in the inner loop keeps the second start from
        // replacing it. From /a/b it tries /a/b/assets/BundleRes, then /a/assets/BundleRes.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var d = new DirectoryInfo(start); d != null && assets == null; d = d.Parent)
                if (Directory.Exists(Path.Combine(d.FullName, "assets", "BundleRes"))) assets = Path.Combine(d.FullName, "assets");
        if (assets == null)
        {
            Console.Error.WriteLine("PlayDemo: assets/BundleRes was not found above the program.");
            return 1;
        }
        Director? director = null;
        var afterShot = options.Screenshot;
        options.Screenshot = null; // the director takes both pictures itself
        // An upper bound, 50 s of steady clock: Play normally quits sooner, and a solution still
        // running at the limit leaves Cleared false, so the exit code is 1.
        if (options.Frames == 0) options.Frames = 3000;
        RaylibBackend window;
        try { window = new RaylibBackend(540, 960, "Rope Puzzle - play"); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine("PlayDemo: " + e.Message);
            return 1;
        }
        try
        {
            // The wrapper changes only the time the engine sees. The director still gets the
            // window itself for its pictures.
            EngineLoop.Start(options.Has("--steady-clock") ? new SteadyClock(window) : window);
            director = new GameObject("Director").AddComponent<Director>();
            director.Begin(window, assets, level, options.Value("--before"), afterShot);
            EngineLoop.Run(options.Frames);
        }
        finally { EngineLoop.Shutdown(); }
        return director is { Cleared: true, ShotsOk: true } ? 0 : 1;
    }
}

public sealed class Director : Behaviour
{
    RaylibBackend _backend = null!;
    readonly ScriptedInput _input = new();
    /// <summary>
    /// ShotsOk starts true so a run without pictures can pass; callbacks only AND into it, so one
    /// failed picture sticks.
    /// </summary>
    public bool Cleared, ShotsOk = true;

    public void Begin(RaylibBackend backend, string assets, int level, string? before, string? after)
    {
        _backend = backend;
        var cfg = ConfigFolder.Load(Path.Combine(assets, "BundleRes", "Data", "Config"));
        GameChapterControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        RenderSettings.lightDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));
        var camGo = new GameObject("LevelCamera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.74f, 0.9f, 0.86f);
        var loader = new GameObject("LoadControl").AddComponent<LoadControl>();
        loader.SceneCamera = cam;
        var baked = Path.Combine(assets, "BundleRes", "Prefabs", "LevelPrefabs");
        loader.TemplateLoader = key => Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(File.ReadAllText(Path.Combine(baked, key + ".prefab"))));
        // First throws when there is no recorded solution for a non-challenge level of this
        // number.
        var solution = LevelSolutions.Read(Path.Combine(assets, LevelSolutions.FileName)).First(s => !s.challenge && s.id == level);
        Input.Override = _input;
        StartCoroutine(Play(loader, cam, LevelPlayer.IndexOfLevel(level, cfg.dicGameChallengeChapter.Count), solution.Moves(), before, after));
    }

    IEnumerator Shot(string? path)
    {
        if (path == null) yield break;
        bool done = false;
        // The result comes through the callback, so the coroutine waits for it; otherwise Play
        // could quit before the picture was saved.
        _backend.RequestScreenshot(path, ok => { ShotsOk &= ok; done = true; });
        while (!done) yield return null;
    }

    IEnumerator Play(LoadControl loader, Camera cam, int index, List<(int from, int to)> moves, string? before, string? after)
    {
        GameChapterControl.I.SeleceLevel = index;
        // A failed load also counts as completed; its exception then surfaces when Result is read.
        var load = loader.LoadLevel(index, 0);
        while (!load.IsCompleted) yield return null;
        var board = load.Result!;
        for (int i = 0; i < 30; i++) yield return null;
        if (before != null) _backend.RequestScreenshot(before, ok => ShotsOk &= ok);
        Vector2 Screen(Vector3 w) { var p = cam.WorldToScreenPoint(w); return new Vector2(MathF.Round(p.X), MathF.Round(p.Y)); }
        int n = 0;
        // Each move waits until the scripted input is used up and the board is at rest, because
        // the next rope's screen position is read from where it is by then.
        foreach (var (from, to) in moves)
        {
            // Post numbers in a solution start at 1, hence the - 1. A move whose start post holds
            // no rope is skipped before n is raised, so taps and drags alternate over the moves
            // really played.
            if (!board.mRopeLinkDic.TryGetValue(Chapter.PostKey(board.chapterMovePos[from - 1].chapterMovePos.X), out var rope) || rope == null) continue;
            var a = Screen(rope.ropeEndButton!.transform.position);
            var b = Screen(board.chapterMovePos[to - 1].chapterMovePos);
            // Odd moves tap the rope and then the post, even ones drag, so a solution of two or
            // more played moves exercises both controls.
            if (++n % 2 == 1) _input.Tap(a.X, a.Y).Idle(2).Tap(b.X, b.Y);
            else
            {
                _input.PointerDown(a.X, a.Y).Idle(14);
                var p = a;
                // Walks to the target in steps of at most 30 pixels: a 100 pixel drag gives moves
                // of 30, 30, 30 and 10. The half pixel margin ends the loop despite float
                // rounding.
                while (Vector2.Distance(p, b) > 0.5f)
                {
                    var d = b - p;
                    if (d.Length() > 30f) d = Vector2.Normalize(d) * 30f;
                    p += d;
                    _input.PointerMove(p.X, p.Y);
                }
                _input.Idle(3).PointerUp(b.X, b.Y);
            }
            while (_input.Pending > 0) yield return null;
            while (board.mRopeList.Any(r => !r.moveComplete) || board.mLastRope != null || board.ropeCount > 0 || ToolControl.I.MaskShown && board.mRopeList.Count > 0) yield return null;
        }
        // Gives the last ropes up to 400 more frames to leave the list, stopping early once it is
        // empty; ropes still there after that count as not cleared.
        for (int i = 0; i < 400 && board.mRopeList.Count > 0; i++) yield return null;
        Cleared = board.mRopeList.Count == 0;
        for (int i = 0; i < 90; i++) yield return null; // the last rope shrinks away
        yield return Shot(after);
        Application.Quit(Cleared && ShotsOk ? 0 : 1);
    }
}

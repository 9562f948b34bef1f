/*
 * Sets up play for tests without level files on disk: config rows are baked to prefab text when
 * the loader asks for a level, and each request gets a new object read from that text. A test
 * changes rows in Config first, then calls Load, then drives the board with Tap, Flush and Rest,
 * using PostOf and EndOf to find where to press. Config and the chapter controls are shared
 * singletons, so the constructor resets the tables and initialises the controls before it makes
 * the player.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Testing;
using GameFramework;

namespace Proj_Vyr.Tests;

/// <summary>
/// A booted engine with play's tables in memory, a board camera and a level loader whose templates
/// are baked on demand from the rows the test gives, plus helpers to press on screen.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public readonly TestHost Host = TestHost.Boot();
    public readonly LevelPlayer Player;
    public readonly List<string> Loaded = new();
    public readonly List<(string name, object?[]? args)> Messages = new();
    /// <summary>
    /// Baked text by template key. A row changed after its key was first baked has no effect on
    /// later loads, so tests edit rows before loading.
    /// </summary>
    readonly Dictionary<string, string> _baked = new();

    public LoadControl Loader => Player.Loader;
    public ConfigMgr Config => ConfigMgr.Instance;

    public PlayFixture(int levels = 70, int challenges = 0)
    {
        ConfigMgr.ResetForTests();
        for (int id = 1; id <= levels; id++) Config.dicGameChapter[id] = Row(id);
        for (int c = 101; c <= 100 + challenges; c++) Config.dicGameChallengeChapter[c] = Challenge(c, 1, 10);
        Config.IsInitialize = true;
        GameChapterControl.I.OnInit();
        ChallengeChapterControl.I.OnInit();
        Player = new LevelPlayer(Host);
        // Keys are a plain level id such as "3", or "Challenge101". Each request is noted in
        // Loaded before the cache is looked at, so Loaded shows how often the loader asked, not
        // how often a level was baked.
        Loader.TemplateLoader = key =>
        {
            Loaded.Add(key);
            if (!_baked.TryGetValue(key, out var text))
            {
                bool isChallenge = key.StartsWith("Challenge", StringComparison.Ordinal);
                int id = int.Parse(isChallenge ? key["Challenge".Length..] : key);
                _baked[key] = text = LevelBaker.BakeText(id, isChallenge);
            }
            return Task.FromResult<GameObject?>(ObjectFile.ReadPrefab(text));
        };
    }

    /// <summary>Two ropes, the first moved over the second onto the free middle post: one crossing, undone by "3,1".</summary>
    public static GameChapterConfig Row(int id, int steps = 3) => new()
    {
        ChapterID = id,
        RopeInitPos = [1, 2],
        RopeTwine = ["1,3"],
        ChapterStepNumber = steps,
        RopeType = 0,
        BaseColor = [0, 0, 0, 0, 0],
        RopeColor = [2, 3],
    };

    /// <summary>
    /// The unlock index is the challenge's own slot, 11 for id 101 and 22 for id 102. The limit
    /// counts as steps for type 1 and as seconds for type 0; the other field stays 0.
    /// </summary>
    public static GameChallengeChapterConfig Challenge(int id, int type, int limit) => new()
    {
        ChallengeChapterID = id,
        LockChapterParam = 11 * (id - 100),
        ChapterType = type,
        RopeInitPos = [1, 2],
        RopeTwine = ["1,3"],
        RopeColor = [2, 3],
        ChapterStepNumber = type == 1 ? limit : 0,
        ChapterTime = type == 0 ? limit : 0,
    };

    public void Listen(params string[] names)
    {
        foreach (var n in names) MsgDispatcher.AddEventListener(n, a => Messages.Add((n, a)));
    }

    public int Count(string name) => Messages.Count(m => m.name == name);

    /// <summary>
    /// The selected index is set before loading, as the game's control keeps it apart from the
    /// loader's argument. A load that gives up throws with the loader's last error; use Finish
    /// where null is the expected result. The 30 extra frames let the new board settle, and they
    /// also run a timed challenge's clock.
    /// </summary>
    public Chapter Load(int index, int tmpLevel = 0)
    {
        GameChapterControl.I.SeleceLevel = index;
        var task = Loader.LoadLevel(index, tmpLevel);
        Host.StepUntil(() => task.IsCompleted, 1200);
        var board = task.Result ?? throw new InvalidOperationException("no board: " + Loader.LastLoadError);
        Host.Step(30);
        return board;
    }

    /// <summary>Steps until the load has finished; its board, or null when it gave up.</summary>
    public Chapter? Finish(Task<Chapter?> task, int frames = 1200)
    {
        Host.StepUntil(() => task.IsCompleted, frames);
        return task.Result;
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Player.Camera.WorldToScreenPoint(world);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    public Vector2 EndOf(Rope r) => Screen(r.ropeEndButton!.transform.position);
    public Vector2 PostOf(Chapter b, int post) => Screen(b.chapterMovePos[post - 1].chapterMovePos);
    /// <summary>
    /// Posts are numbered from 1 but stored from 0. The link table is keyed by a post's X position,
    /// and the post must hold a rope, as callers use the result without a null check.
    /// </summary>
    public Rope RopeOn(Chapter b, int post) => b.mRopeLinkDic[Chapter.PostKey(b.chapterMovePos[post - 1].chapterMovePos.X)]!;

    /// <summary>
    /// Input is only queued by Tap and Idle; Flush steps the engine until the queue has been played
    /// out.
    /// </summary>
    public void Tap(Vector2 p, int idle = 1)
    {
        Host.Input.Tap(p.X, p.Y).Idle(idle);
        Flush();
    }

    public void Flush()
    {
        while (Host.Input.Pending > 0) Host.Step();
    }

    /// <summary>Steps until the board's checks have all reported (or <paramref name="seconds"/> passed).</summary>
    public void Rest(Chapter board, float seconds = 4f)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            // The first 21 frames can't end the wait, because a board that has not yet begun its
            // checks looks the same as one that has finished them. Running out of time is not an
            // error here, so the caller's own assertions have to notice it.
            if (board.mLastRope == null && board.ropeCount <= 0 && board.mRopeList.All(r => r.moveComplete) && !ToolControl.I.MaskShown && i > 20) return;
        }
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, and the search climbs from its
    /// folder to the first parent that has assets/BundleRes. It therefore needs the source tree,
    /// not just the built tests.
    /// </summary>
    public static string AssetsDir([CallerFilePath] string here = "")
    {
        for (var d = new DirectoryInfo(Path.GetDirectoryName(here)!); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "BundleRes"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    public void Dispose() => Host.Dispose();
}

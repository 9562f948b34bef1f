using System.Numerics;
using Engine;
using Engine.Testing;
using GameFramework;

namespace Proj_Vyr;

/// <summary>What playing a level's solution came to.</summary>
public sealed class PlayResult
{
    public bool Cleared;
    public int StepsUsed;
    public int StepsLeft;
    public int Frames;
    public float Seconds;
    public string? Failure;
    public bool StageClearSent, WinSent, FailSent, ReviveSent;
    /// <summary>Gestures made again because the board had refused input while they ran.</summary>
    public int Retries;
    public override string ToString() => Cleared ? $"cleared in {StepsUsed} steps, {Seconds:F1} s" : "failed: " + Failure;
}

/// <summary>
/// How a player paces a solution: the frames before the first move (the phase of the solver's
/// step the play starts at), the wait after the board has come to rest, the frames a tap's press
/// and release lie apart, how long a drag holds the end before it moves and the pixels it moves a frame.
/// </summary>
public sealed record PlayTiming(int StartFrames = 0, int PauseFrames = 0, int TapGap = 2, int DragHold = 14, float DragStep = 30f, int ReleaseHold = 3)
{
    public static readonly PlayTiming Default = new();
    public override string ToString() => $"start +{StartFrames}, pause {PauseFrames}, tap gap {TapGap}, hold {DragHold}, drag {DragStep:F0} px, release {ReleaseHold}";
}

/// <summary>A player's pace: the frame clock (frame times taken in turn) and the timing of the gestures.</summary>
public sealed record PlayPace(string Clock, double[] Frames, PlayTiming Timing)
{
    public override string ToString() => $"{Clock}, {Timing}";

    /// <summary>
    /// How differently players pace a solution: start phases of the fixed step, clocks of 1/60, 1/30,
    /// 1/144, an uneven one and one of 1/60 with hitches of up to 100 ms, pauses from none to a
    /// second, quick and slow taps and drags.
    /// </summary>
    public static readonly PlayPace[] All =
    [
        new("1/60", [1 / 60.0], new PlayTiming(StartFrames: 1, PauseFrames: 0, TapGap: 1, DragHold: 8, DragStep: 40f, ReleaseHold: 1)),
        new("1/60", [1 / 60.0], new PlayTiming(StartFrames: 2, PauseFrames: 60, TapGap: 20, DragHold: 40, DragStep: 10f, ReleaseHold: 20)),
        new("1/30", [1 / 30.0], new PlayTiming(StartFrames: 0, PauseFrames: 0)),
        new("1/30", [1 / 30.0], new PlayTiming(StartFrames: 1, PauseFrames: 30, TapGap: 8, DragHold: 20, DragStep: 20f, ReleaseHold: 6)),
        new("1/50+1/70", [1 / 50.0, 1 / 70.0], new PlayTiming(StartFrames: 1, PauseFrames: 20)),
        new("1/50+1/70", [1 / 50.0, 1 / 70.0], new PlayTiming(StartFrames: 0, PauseFrames: 45, TapGap: 12, DragHold: 25, DragStep: 15f, ReleaseHold: 10)),
        new("1/144", [1 / 144.0], new PlayTiming(StartFrames: 1, PauseFrames: 0, TapGap: 3, DragHold: 30, DragStep: 12f, ReleaseHold: 4)),
        new("1/144", [1 / 144.0], new PlayTiming(StartFrames: 4, PauseFrames: 100, TapGap: 40, DragHold: 60, DragStep: 5f, ReleaseHold: 30)),
        new("hitches 1", Hitches(1), new PlayTiming(StartFrames: 1, PauseFrames: 10)),
        new("hitches 2", Hitches(2), new PlayTiming(StartFrames: 3, PauseFrames: 40, TapGap: 10, DragHold: 20, DragStep: 20f, ReleaseHold: 8)),
    ];

    /// <summary>
    /// A frame clock of 1/60 s in which about one frame in eight is held up by 20 to 100 ms, the same
    /// for the same seed; long enough that no play runs through it twice.
    /// </summary>
    public static double[] Hitches(int seed, int frames = 6000)
    {
        var rng = new Random(seed);
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
            times[i] = rng.Next(8) == 0 ? 0.02 + 0.08 * rng.NextDouble() : 1 / 60.0;
        return times;
    }
}

/// <summary>
/// Plays a level on the real board by pointer input, as a player would: the rope end and the post
/// are found on screen through the board camera, each move a tap on the end and a tap on the post,
/// or a press, a drag in steps the board accepts and a release over the post.
/// </summary>
public sealed class LevelPlayer
{
    readonly TestHost _host;
    public readonly LoadControl Loader;
    public readonly Camera Camera;
    public int MaxFramesPerMove = 900;

    public LevelPlayer(TestHost host)
    {
        _host = host;
        var camGo = new GameObject("LevelCamera");
        Camera = camGo.AddComponent<Camera>();
        Camera.fieldOfView = 60f;
        Camera.clearFlags = CameraClearFlags.SolidColor;
        Camera.backgroundColor = new Color(0.74f, 0.9f, 0.86f);
        var loaderGo = new GameObject("LoadControl");
        Loader = loaderGo.AddComponent<LoadControl>();
        Loader.SceneCamera = Camera;
    }

    /// <summary>
    /// Drops the loader's cached templates, so the next play loads its template afresh. The cached
    /// copies are destroyed too: left under the loader they pile up and slow every later frame.
    /// </summary>
    public void ForgetTemplates()
    {
        foreach (var copy in Loader.mGameObiectDic.Values)
            if (copy.IsAlive()) EngineObject.DestroyImmediate(copy);
        Loader.mGameObiectDic.Clear();
    }

    public static int IndexOfLevel(int id, int challengeCount) =>
        id >= 101 && id <= 100 + challengeCount && ConfigMgr.Challenge(id) != null && ConfigMgr.Chapter(id) == null
            ? 11 * (id - 100)
            : id <= 10 * challengeCount ? id + (id - 1) / 10 : id + challengeCount;

    public Chapter? Load(int index)
    {
        GameChapterControl.I.SeleceLevel = index;
        var task = Loader.LoadLevel(index, 0);
        for (int i = 0; i < 1200 && !task.IsCompleted; i++) Step();
        return task.IsCompleted ? task.Result : null;
    }

    Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }

    /// <summary>Ropes that the untangle test would let go now: free of contacts, right-coloured and unlocked.</summary>
    public static int FreeRopes(Chapter board) =>
        board.mRopeList.Count(r => !r.physicsRope.isTwine && r.isRightColor && !r.IsLock && !r.IsButtonLock);

    public PlayTiming Timing = PlayTiming.Default;

    /// <summary>The pace's clock and timing for the plays that follow.</summary>
    public PlayPace Pace
    {
        set
        {
            _host.Backend.FrameTimes = value.Frames;
            Timing = value.Timing;
        }
    }

    /// <summary>Whether the board would take a gesture now (the mask of a lock opening refuses it).</summary>
    public static bool TakesInput(Chapter board) =>
        board.IsAlive() && board.gameObject.activeInHierarchy && !ToolControl.I.MaskShown &&
        !GameChapterControl.I.isChapterLose && !ChallengeChapterControl.I.IsGameOver;

    public PlayResult Play(int index, IEnumerable<(int from, int to)> solution, bool drag = true, float settleSeconds = 0.5f)
    {
        var res = new PlayResult();
        MsgDispatcher.EventHandler clear = _ => res.StageClearSent = true, win = _ => res.WinSent = true,
            fail = _ => res.FailSent = true, revive = _ => res.ReviveSent = true;
        MsgDispatcher.AddEventListener(GlobalEventType.OpenStageClearUI, clear);
        MsgDispatcher.AddEventListener(GlobalEventType.OpenChallengeChapterWinTipsUI, win);
        MsgDispatcher.AddEventListener(GlobalEventType.OpenChallengeChapterFailTipsUI, fail);
        MsgDispatcher.AddEventListener(GlobalEventType.OpenReviveGameUI, revive);
        try { PlayInner(index, solution, drag, settleSeconds, res); }
        finally
        {
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenStageClearUI, clear);
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenChallengeChapterWinTipsUI, win);
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenChallengeChapterFailTipsUI, fail);
            MsgDispatcher.RemoveEventListener(GlobalEventType.OpenReviveGameUI, revive);
            // The stage-clear mask belongs to the finish screen; the next level starts without it.
            while (ToolControl.I.MaskShown) ToolControl.I.CloseMask();
        }
        return res;
    }

    int StepsLeft(Chapter board) => board is Challenge ? ChallengeChapterControl.I.curChapterStepNumber : GameChapterControl.I.curChapterStepNumber;

    void PlayInner(int index, IEnumerable<(int from, int to)> solution, bool drag, float settleSeconds, PlayResult res)
    {
        var cycle = _host.Backend.FrameTimes;
        AlignClock();
        // The play's frames take the clock's times from its first, whatever frames ran before.
        _frameTimes = cycle is { Length: > 0 } ? cycle.Select(t => new[] { t }).ToArray() : null;
        _tick = 0;
        try { PlayFrom(index, solution, drag, settleSeconds, res); }
        finally
        {
            _frameTimes = null;
            _host.Backend.FrameTimes = cycle;
        }
    }

    double[][]? _frameTimes;
    long _tick;

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_frameTimes != null) _host.Backend.FrameTimes = _frameTimes[_tick++ % _frameTimes.Length];
            _host.Step();
        }
    }

    void PlayFrom(int index, IEnumerable<(int from, int to)> solution, bool drag, float settleSeconds, PlayResult res)
    {
        Step(Timing.StartFrames);
        int startFrame = Time.frameCount;
        float startTime = Time.time;
        var board = Load(index);
        if (board == null) { res.Failure = "the level did not load: " + Loader.LastLoadError; return; }
        int startSteps = StepsLeft(board);
        // The board's own time, whatever the frame rate: at 144 frames a second a count of frames
        // made for 60 ends before the ropes have settled.
        StepFor(board, settleSeconds);
        if (FreeRopes(board) > 0)
        {
            var free = board.mRopeList.Select((r, i) => (r, i)).Where(p => !p.r.physicsRope.isTwine && p.r.isRightColor && !p.r.IsLock && !p.r.IsButtonLock).Select(p => p.i);
            res.Failure = "rope(s) " + string.Join(" ", free) + " already free at the start";
            if (Environment.GetEnvironmentVariable("LEVELGEN_TRACE") != null)
            {
                var sv = board.GetComponentInChildren<RopeSolver>();
                Console.WriteLine($"solver {sv?.actors.Count} actors, {sv?.contacts.Length} contacts, enabled {sv?.isActiveAndEnabled}");
                if (sv != null) foreach (var c in sv.contacts) Console.WriteLine($"   contact {c.particleA} {c.particleB} d {c.distance:F3} col {c.collider?.name}");
                foreach (var r in board.mRopeList)
                    Console.WriteLine($"  rope head {r.ropeHead.transform.position} end {r.ropeEndGameObject.transform.position} p0 {r.physicsRope.GetParticlePosition(0)} mid {r.physicsRope.GetParticlePosition(10)} {r.physicsRope.GetParticlePosition(20)} loaded {r.physicsRope.isLoaded}");
            }
            return;
        }
        int moveNo = 0;
        foreach (var (from, to) in solution)
        {
            moveNo++;
            if (board.mRopeList.Count == 0) break;
            var fromPost = board.chapterMovePos[from - 1];
            var toPost = board.chapterMovePos[to - 1];
            if (!board.mRopeLinkDic.TryGetValue(Chapter.PostKey(fromPost.chapterMovePos.X), out var rope) || rope == null)
                continue; // that rope is gone already
            if (!board.mRopeList.Contains(rope)) continue;
            var a = Screen(rope.ropeEndButton!.transform.position);
            var b = Screen(toPost.chapterMovePos);
            int stepsBefore = StepsLeft(board);
            // A gesture the board refused (a lock opened meanwhile) is made again once it takes input,
            // as a player would: the rope still lifted is put on the post, else the move starts over.
            for (int attempt = 0; ; attempt++)
            {
                if (!WaitForInput(board)) { res.Failure = $"the board took no input before move {moveNo}"; return; }
                bool refused;
                if (board.mCurRope == rope) refused = Gesture(board, () => _host.Input.Tap(b.X, b.Y));
                else if (drag && moveNo % 2 == 0) refused = Drag(board, a, b);
                else refused = Gesture(board, () => _host.Input.Tap(a.X, a.Y).Idle(Timing.TapGap).Tap(b.X, b.Y));
                if (StepsLeft(board) != stepsBefore || !refused || attempt == 2) break;
                res.Retries++;
            }
            if (StepsLeft(board) != stepsBefore - 1)
            {
                res.Failure = $"move {moveNo} ({from},{to}) did not count as one step";
                return;
            }
            if (!Settle(board)) { res.Failure = $"the board did not come to rest after move {moveNo}"; return; }
            if (board.IsAlive() && board.mRopeList.Count > 0) Step(Timing.PauseFrames);
            if (res.ReviveSent || res.FailSent) break;
        }
        StepFor(board, 5f, untilEmpty: true);
        Settle(board);
        res.Frames = Time.frameCount - startFrame;
        res.Seconds = Time.time - startTime;
        res.StepsLeft = StepsLeft(board);
        res.StepsUsed = startSteps - res.StepsLeft;
        res.Cleared = board.mRopeList.Count == 0 && (board is Challenge ? res.WinSent : res.StageClearSent);
        if (!res.Cleared) res.Failure ??= $"{board.mRopeList.Count} rope(s) left after the solution";
    }

    /// <summary>
    /// Starts every play at one phase of the fixed step and of the frame clock's cycle, so a play
    /// does not depend on what ran before: frames of exactly one step, after one that empties the
    /// fixed-step backlog.
    /// </summary>
    void AlignClock()
    {
        var cycle = _host.Backend.FrameTimes;
        double step = Time.fixedDeltaTime;
        double backlog = Time.timeAsDouble - Time.fixedTimeAsDouble;
        double scale = Time.timeScale > 0f ? Time.timeScale : 1f;
        try
        {
            if (backlog > 1e-9)
            {
                _host.Backend.FrameTimes = [Math.Max(1e-6, step - backlog) / scale];
                _host.Step();
            }
            _host.Backend.FrameTimes = [step / scale];
            while (Time.frameCount % ClockCycle != 0) _host.Step();
        }
        finally { _host.Backend.FrameTimes = cycle; }
    }

    /// <summary>Frame counts a play starts at are multiples of this (clock cycles of 1, 2, 3 and 6 frames).</summary>
    public const int ClockCycle = 6;

    void StepFor(Chapter board, float seconds, bool untilEmpty = false)
    {
        if (untilEmpty && !(board.IsAlive() && board.mRopeList.Count > 0)) return;
        double until = Time.timeAsDouble + seconds;
        // A frame at least, and never more frames than 1/1000 s each would take, whatever the clock does.
        int limit = Math.Max(1, (int)(seconds * 1000));
        do Step();
        while (Time.timeAsDouble < until && --limit > 0 && (!untilEmpty || (board.IsAlive() && board.mRopeList.Count > 0)));
    }

    bool WaitForInput(Chapter board)
    {
        for (int i = 0; i < MaxFramesPerMove && board.IsAlive() && !TakesInput(board); i++) Step();
        return TakesInput(board);
    }

    /// <summary>Plays the queued gesture out; whether the board refused input on any of its frames.</summary>
    bool Gesture(Chapter board, Action queue)
    {
        queue();
        bool refused = false;
        while (_host.Input.Pending > 0)
        {
            Step();
            if (board.IsAlive() && !TakesInput(board)) refused = true;
        }
        return refused;
    }

    bool Drag(Chapter board, Vector2 a, Vector2 b) => Gesture(board, () => QueueDrag(a, b));

    void QueueDrag(Vector2 a, Vector2 b)
    {
        var input = _host.Input;
        input.PointerDown(a.X, a.Y);
        input.Idle(Timing.DragHold); // past the press guard, and the lift has finished
        var p = a;
        // The board follows at most 40 pixels a frame; 30 keeps every step inside that.
        while (Vector2.Distance(p, b) > 0.5f)
        {
            var d = b - p;
            if (d.Length() > Timing.DragStep) d = Vector2.Normalize(d) * Timing.DragStep;
            p += d;
            input.PointerMove(p.X, p.Y);
        }
        input.Idle(Timing.ReleaseHold);
        input.PointerUp(b.X, b.Y);
    }

    /// <summary>Steps until the drop has landed, every check has reported and no lock is opening.</summary>
    bool Settle(Chapter board)
    {
        for (int i = 0; i < MaxFramesPerMove; i++)
        {
            if (!board.IsAlive()) return true;
            bool moving = board.mRopeList.Any(r => !r.moveComplete || r.EndFollowing) || board.mLastRope != null;
            bool keyFlying = board.mKeyObj.IsAlive() && Tween.IsTweening(board.mKeyObj!.transform);
            if (board.mRopeList.Count == 0 && !moving) return true;
            if (!moving && !keyFlying && !ToolControl.I.MaskShown && board.ropeCount <= 0) return true;
            Step();
        }
        return false;
    }
}

/*
 * Checks the engine's frame loop: the order of its phases, systems that fail or change the list
 * while it runs, and the way a run ends. The tests register callbacks with EngineLoop.AddSystem,
 * or attach small behaviours whose hooks write a line, then step the host and compare the journal
 * or counters. AddSystem returns a handle, and disposing it takes the system out of the loop
 * again.
 */
using System.Collections;
using Engine;
using Engine.Testing;

namespace Engine.Tests;

public class EngineLoopTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal starts empty.
    /// </summary>
    readonly List<string> _journal = new();

    /// <summary>
    /// Passes the engine's calls on to the journal. Note is set only after the component is added,
    /// so hooks that run earlier must cope with null.
    /// </summary>
    sealed class Hooks : Behaviour
    {
        public Action<string>? Note;
        protected override void FixedUpdate() => Note?.Invoke("fixed update");
        protected override void Update() => Note?.Invoke("update");
        protected override void LateUpdate() => Note?.Invoke("late update");
        protected override void OnGUI() => Note?.Invoke("gui");
        protected override void OnDestroy() => Note?.Invoke("destroy");
    }

    [Fact]
    public void AFrameRunsItsPhasesInOrder()
    {
        // The frame time matters here: the frame compared below has to run exactly one fixed step
        // for the expected list to hold.
        using var host = TestHost.Boot(0.01);
        var subs = new List<IDisposable>();
        void Add(FramePhase phase, string label, int order = 0) => subs.Add(EngineLoop.AddSystem(phase, () => _journal.Add(label), order));
        // Added out of order on purpose: phases and orders decide, not the order of adding.
        Add(FramePhase.EndOfFrame, "end of frame");
        Add(FramePhase.RenderOverlay, "overlay");
        Add(FramePhase.RenderGui, "gui after", 1);
        Add(FramePhase.RenderGui, "gui before", -1);
        Add(FramePhase.RenderCanvas, "canvas");
        Add(FramePhase.Render3D, "3d");
        Add(FramePhase.Layout, "layout");
        Add(FramePhase.Tweens, "tweens");
        Add(FramePhase.FixedStep, "fixed step");
        Add(FramePhase.FrameStart, "frame start");
        var go = new GameObject("H");
        go.AddComponent<Hooks>().Note = _journal.Add;
        IEnumerator Routine() { while (true) { yield return null; _journal.Add("routine"); } }
        IEnumerator EndOfFrame() { while (true) { yield return new WaitForEndOfFrame(); _journal.Add("end-of-frame wait"); } }
        go.GetComponent<Hooks>()!.StartCoroutine(Routine());
        go.GetComponent<Hooks>()!.StartCoroutine(EndOfFrame());
        // This first frame gets both coroutines into their waits; its lines are cleared so that
        // only a settled frame is compared.
        host.Step();
        _journal.Clear();

        // Destroyed before the frame starts, yet the object's hooks and coroutines still run
        // through it and "destroy" comes last: the removal waits for the end of the frame.
        EngineObject.Destroy(go);
        host.Step();
        Assert.Equal(
        [
            "frame start", "fixed update", "fixed step", "update", "routine", "tweens", "late update", "layout",
            "3d", "canvas", "gui before", "gui", "gui after", "overlay", "end-of-frame wait", "end of frame", "destroy",
        ], _journal);

        foreach (var s in subs) s.Dispose();
        _journal.Clear();
        // With the systems disposed and the object gone, an empty journal shows that neither
        // leaves callbacks or coroutines behind.
        host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void AFailingSystemIsLoggedAndTheFrameGoesOn()
    {
        using var host = TestHost.Boot();
        int after = 0, ticks = 0;
        using var bad = EngineLoop.AddSystem(FramePhase.Tweens, () => throw new InvalidOperationException("system failed on purpose"));
        // Order 1 puts this system after the failing one in the same phase, so its count shows
        // that the rest of the phase still runs; `after` shows the same for later phases.
        using var good = EngineLoop.AddSystem(FramePhase.Tweens, () => ticks++, order: 1);
        using var later = EngineLoop.AddSystem(FramePhase.EndOfFrame, () => after++);
        host.Step(3);
        Assert.Equal((3, 3), (ticks, after));
        // One line per frame: a system that throws is not dropped but called again in the next
        // frame.
        Assert.Equal(3, host.Logs.Count(l => l.type == LogType.Exception && l.message.Contains("system failed on purpose")));
    }

    [Fact]
    public void ASystemCanRemoveItselfAndAddOthersWhileItsPhaseRuns()
    {
        using var host = TestHost.Boot();
        IDisposable? self = null;
        int added = 0, selfRuns = 0;
        // `self` is declared beforehand because the callback uses the handle that AddSystem
        // returns. That works since the callback first runs in Step, after the assignment.
        self = EngineLoop.AddSystem(FramePhase.Layout, () =>
        {
            selfRuns++;
            self!.Dispose();
            EngineLoop.AddSystem(FramePhase.Layout, () => added++);
        });
        using var other = EngineLoop.AddSystem(FramePhase.Layout, () => { });
        host.Step(3);
        Assert.Equal(1, selfRuns);
        // The new system is added during frame 1 and first runs in frame 2, so three frames give
        // two calls.
        Assert.Equal(2, added);
    }

    sealed class Quitter : Behaviour
    {
        public Action<string>? Note;
        protected override void OnApplicationQuit() => Note?.Invoke($"{name} quit");
        protected override void OnDestroy() => Note?.Invoke($"{name} destroy");
    }

    [Fact]
    public void ShutdownRunsQuitHooksThenTheQuittingEventThenSavesAndDestroysEverything()
    {
        using var host = TestHost.Boot();
        var kept = new GameObject("Kept").AddComponent<Quitter>();
        kept.Note = _journal.Add;
        // Marked to survive scene changes, which puts this object in the last group to be
        // destroyed, although it was created first and hears of the quit first.
        EngineObject.DontDestroyOnLoad(kept);
        var plain = new GameObject("Plain").AddComponent<Quitter>();
        plain.Note = _journal.Add;
        Action onQuit = () => _journal.Add("quitting");
        Application.quitting += onQuit;
        try
        {
            PlayerPrefs.SetInt("k", 1);
            host.Step();
            EngineLoop.Shutdown();
        }
        finally { Application.quitting -= onQuit; }
        Assert.Equal(["Kept quit", "Plain quit", "quitting", "Plain destroy", "Kept destroy"], _journal);
        // The test never saves the preferences itself, so the engine must have written the file by
        // the end of Shutdown.
        Assert.True(File.Exists(Path.Combine(host.DataDir, PlayerPrefs.FileName)));
        Assert.False(kept.IsAlive());
    }

    [Fact]
    public void QuitStopsTheRunAfterTheCurrentFrameWithItsExitCode()
    {
        using var host = TestHost.Boot();
        // Quit is called in the middle of frame 4. The count staying at 4 shows that no fifth
        // frame begins, and maxFrames keeps the run finite if the quit is ignored.
        using var quitter = EngineLoop.AddSystem(FramePhase.Layout, () => { if (Engine.Time.frameCount == 4) Application.Quit(3); });
        Assert.Equal(3, EngineLoop.Run(maxFrames: 100));
        Assert.Equal(4, Engine.Time.frameCount);
    }
}

/*
 * Checks in which frame, and at which point of it, a coroutine resumes for the different things it
 * can yield, and when it ends for good. Routines such as WaitThenNote write the frame count to the
 * journal before and after a wait, and the tests compare those entries after stepping the host a
 * known number of frames. Host is the behaviour that owns the routines and lets a test hook into
 * its update, fixed update and GUI calls. A host must be booted before MakeHost is called, and the
 * journal is fresh for each case because xUnit creates a new instance.
 */
using System.Collections;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class RoutineWaitTests
{
    // 1/16 s frames are exact in binary, so "0.25 s" is exactly four frames.
    const double Frame = 1.0 / 16.0;
    readonly List<string> _journal = new();

    sealed class Host : Behaviour
    {
        public Action? OnUpdate, OnFixed, OnGui;
        protected override void Update() => OnUpdate?.Invoke();
        protected override void FixedUpdate() => OnFixed?.Invoke();
        protected override void OnGUI() => OnGui?.Invoke();
    }

    static Host MakeHost() => new GameObject("Host").AddComponent<Host>();

    /// <summary>
    /// As an iterator it runs nothing until started; the "yield" entry is then written up to the
    /// first yield, the "resume" entry only once the wait has ended.
    /// </summary>
    IEnumerator WaitThenNote(object? wait, string label)
    {
        _journal.Add($"{label} yield {Engine.Time.frameCount}");
        yield return wait;
        _journal.Add($"{label} resume {Engine.Time.frameCount}");
    }

    /// <summary>
    /// The number is the frame count at which the routine must resume. Waits are given as factories
    /// so that they are created inside the test, after its host has booted, and not when the table
    /// is built.
    /// </summary>
    public static TheoryData<string, Func<object?>, int> FrameWaits => new()
    {
        { "null", () => null, 1 },
        { "seconds", () => new WaitForSeconds(0.25f), 4 },
        { "zero seconds", () => new WaitForSeconds(0f), 1 },
        { "realtime", () => new WaitForSecondsRealtime(0.25f), 4 },
        { "until", () => new WaitUntil(() => Engine.Time.frameCount >= 3), 3 },
        { "while", () => new WaitWhile(() => Engine.Time.frameCount < 5), 5 },
        { "awaiter next frame", () => Awaiters.NextFrame(), 1 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void EachWaitResumesInTheFrameItNames(string label, Func<object?> wait, int frame)
    {
        using var host = TestHost.Boot(Frame);
        var owner = MakeHost();
        owner.StartCoroutine(WaitThenNote(wait(), label));
        Assert.Equal([$"{label} yield 0"], _journal); // the first step runs inside the start call
        // One frame early there must be no resume yet. For waits that name frame 1 this is
        // Step(0), which must run no frame.
        host.Step(frame - 1);
        Assert.Single(_journal);
        host.Step();
        Assert.Equal([$"{label} yield 0", $"{label} resume {frame}"], _journal);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroWhileRealTimeWaitsGoOn()
    {
        using var host = TestHost.Boot(Frame);
        var owner = MakeHost();
        owner.StartCoroutine(WaitThenNote(new WaitForSeconds(0.25f), "scaled"));
        owner.StartCoroutine(WaitThenNote(new WaitForSecondsRealtime(0.25f), "real"));
        owner.StartCoroutine(WaitThenNote(new WaitForFixedUpdate(), "fixed"));
        // Set before any frame has run, so the scaled wait has used none of its 0.25 s when the
        // clock freezes.
        Engine.Time.timeScale = 0f;
        host.Step(20);
        Assert.Contains("real resume 4", _journal);
        Assert.DoesNotContain(_journal, l => l.StartsWith("scaled resume") || l.StartsWith("fixed resume"));

        Engine.Time.timeScale = 1f;
        host.Step(4);
        // Twenty frozen frames count for nothing, so four more make 24. The fixed wait ends in
        // frame 21, the first with scaled time to spend: 1/16 s covers several fixed steps of 0.01
        // s.
        Assert.Contains("scaled resume 24", _journal);
        Assert.Contains("fixed resume 21", _journal);
    }

    [Fact]
    public void EndOfFrameAndFixedUpdateWaitsResumeAtTheirPointOfTheFrame()
    {
        // A frame as long as the fixed step gives one fixed update a frame, so "fixed" is expected
        // once below.
        using var host = TestHost.Boot(0.01);
        var owner = MakeHost();
        int frame = 0;
        owner.OnFixed = () => _journal.Add("fixed");
        owner.OnUpdate = () =>
        {
            _journal.Add("update");
            // Started from inside the second update, so its "eof yield 2" lands right after
            // "update", and the wait must still end in that same frame, after the GUI call.
            if (++frame == 2) owner.StartCoroutine(WaitThenNote(new WaitForEndOfFrame(), "eof"));
        };
        owner.OnGui = () => _journal.Add("gui");
        host.Step();
        owner.StartCoroutine(WaitThenNote(new WaitForFixedUpdate(), "afterfixed"));
        // Drops the first frame's entries along with "afterfixed yield 1", leaving only the second
        // frame to compare.
        _journal.Clear();
        host.Step();
        Assert.Equal(["fixed", "afterfixed resume 2", "update", "eof yield 2", "gui", "eof resume 2"], _journal);
    }

    [Fact]
    public void ARoutineWaitingForAnotherGoesOnInTheFrameThatOneEnds()
    {
        using var host = TestHost.Boot(Frame);
        var owner = MakeHost();
        IEnumerator Child(string label)
        {
            yield return null;
            yield return null;
            _journal.Add($"{label} child done {Engine.Time.frameCount}");
        }
        IEnumerator Parent()
        {
            yield return owner.StartCoroutine(Child("started"));
            _journal.Add($"after started {Engine.Time.frameCount}");
            yield return Child("nested");
            _journal.Add($"after nested {Engine.Time.frameCount}");
        }
        var parent = owner.StartCoroutine(Parent());
        host.Step(5);
        // The child starts in frame 0 and its two null yields end in frames 1 and 2, where the
        // parent goes on at once. The nested child therefore also starts in frame 2 and ends in
        // frame 4. A yielded IEnumerator behaves like a started coroutine here.
        Assert.Equal(["started child done 2", "after started 2", "nested child done 4", "after nested 4"], _journal);
        Assert.True(parent.IsDone);
    }

    [Fact]
    public void RoutinesEndWithTheirOwnerAndAFailingRoutineDoesNotStopTheOthers()
    {
        using var host = TestHost.Boot(Frame);
        var a = MakeHost();
        var b = MakeHost();
        var c = MakeHost();
        // Logs before its first yield and once per frame after that, so any entry after the
        // journal is cleared means the routine is still running.
        IEnumerator Ticker(string label) { while (true) { _journal.Add(label); yield return null; } }
        IEnumerator Fails() { yield return null; throw new InvalidOperationException("routine failed on purpose"); }
        a.StartCoroutine(Ticker("a"));
        b.StartCoroutine(Ticker("b"));
        var stopped = c.StartCoroutine(Ticker("c"));
        c.StartCoroutine(Fails());
        host.Step();
        // Three ways to end a routine: destroying its owner, deactivating its game object and
        // stopping it by handle. The failing routine already threw in the frame above, while its
        // neighbours kept running.
        EngineObject.DestroyImmediate(a.gameObject);
        b.gameObject.SetActive(false);
        c.StopCoroutine(stopped);
        _journal.Clear();
        host.Step(3);
        Assert.Empty(_journal);
        Assert.True(stopped.IsDone);
        Assert.Contains(host.Logs, l => l.type == LogType.Exception && l.message.Contains("routine failed on purpose"));

        b.gameObject.SetActive(true); // deactivation ended its routines for good
        host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void ARoutineCanWaitForASceneLoad()
    {
        using var host = TestHost.Boot(Frame);
        SceneManager.Register("Target", _ => new GameObject("Loaded"), inBuildList: false);
        var keeper = MakeHost();
        // Loading a scene destroys the roots that are not persistent, and a routine ends with its
        // owner, so the keeper has to survive the load for the routine to see its end.
        EngineObject.DontDestroyOnLoad(keeper);
        IEnumerator Load()
        {
            var op = SceneManager.LoadSceneAsync("Target");
            yield return op;
            // Proves that the routine resumes after the scene's builder has run, not merely after
            // the request was accepted.
            _journal.Add($"loaded {GameObject.Find("Loaded") != null} {op.isDone}");
        }
        keeper.StartCoroutine(Load());
        host.Step(2);
        Assert.Equal(["loaded True True"], _journal);
    }
}

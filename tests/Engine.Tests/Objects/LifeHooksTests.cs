/*
 * Pins down when and in what order the engine calls a behaviour's life hooks: on creation, during
 * a frame, on enabling and disabling, and on destruction. Tests attach HookRecorder to named
 * objects, advance the host with Step, and compare the journal lines of one object with an exact
 * list. Many clear the journal midway, so that the list covers just the action under test. The
 * journal is static and shared, so object names within a test must differ.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Objects;

public class LifeHooksTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this empties the static
    /// journal before each one.
    /// </summary>
    public LifeHooksTests() => HookRecorder.Journal.Clear();

    // One fixed step of 0.01 s per frame keeps each frame's journal short and exact.
    static TestHost Boot() => TestHost.Boot(frameTime: 0.01);

    [Fact]
    public void AwakeAndEnableRunAtCreationAndStartRunsBeforeTheFirstUpdate()
    {
        using var host = Boot();
        new GameObject("A", typeof(HookRecorder));
        Assert.Equal(["Awake", "OnEnable"], HookRecorder.Of("A"));

        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], HookRecorder.Of("A"));

        HookRecorder.Journal.Clear();
        host.Step();
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnGUI"], HookRecorder.Of("A"));
    }

    [Fact]
    public void ABehaviourMadeDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        using var host = Boot();
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        host.Step();
        // The object was born in the middle of the first frame and gets neither LateUpdate nor
        // OnGUI in it; its first full frame is the next one.
        Assert.Equal(["Awake", "OnEnable"], HookRecorder.Of("Spawned"));

        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], HookRecorder.Of("Spawned"));
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildrenWithIt()
    {
        using var host = Boot();
        var parent = new GameObject("P", typeof(HookRecorder));
        var child = new GameObject("C", typeof(HookRecorder));
        child.transform.SetParent(parent.transform);
        var childHooks = child.GetComponent<HookRecorder>()!;
        host.Step();
        HookRecorder.Journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy just schedules: until the frame ends the object counts as alive and no hook has
        // run.
        Assert.True(parent.IsAlive());
        Assert.DoesNotContain("P.OnDestroy", HookRecorder.Journal);

        host.Step();
        // The frame still ran for them; the destroy came after drawing.
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy"], HookRecorder.Of("P"));
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnGUI", "OnDisable", "OnDestroy"], HookRecorder.Of("C"));
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(childHooks.IsAlive());
        Assert.False(child.transform.IsAlive());
        Assert.Null(GameObject.Find("C"));

        HookRecorder.Journal.Clear();
        // One more frame shows that nothing destroyed is still being called.
        host.Step();
        Assert.Empty(HookRecorder.Journal);
    }

    [Fact]
    public void DestroyImmediateRunsTheHooksAtOnce()
    {
        using var host = Boot();
        var go = new GameObject("A", typeof(HookRecorder));
        host.Step();
        HookRecorder.Journal.Clear();

        EngineObject.DestroyImmediate(go);
        Assert.Equal(["OnDisable", "OnDestroy"], HookRecorder.Of("A"));
        Assert.False(go.IsAlive());
        // The object is already gone, so this must not run the hooks a second time, as the
        // unchanged list after the step shows.
        EngineObject.Destroy(go); // destroying twice is harmless
        host.Step();
        Assert.Equal(["OnDisable", "OnDestroy"], HookRecorder.Of("A"));
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var host = Boot();
        var go = new GameObject("A", typeof(HookRecorder));
        var hooks = go.GetComponent<HookRecorder>()!;
        EngineObject.Destroy(hooks);
        host.Step();
        Assert.False(hooks.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<HookRecorder>());
        HookRecorder.Journal.Clear();
        host.Step();
        Assert.Empty(HookRecorder.Journal);
        // IsAlive can be called on a null reference and answers false.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void DisabledBehavioursGetNoUpdatesAndStartWhenFirstEnabled()
    {
        using var host = Boot();
        var go = new GameObject("A");
        var hooks = go.AddComponent<HookRecorder>();
        // AddComponent has already run Awake and OnEnable by now, so disabling adds OnDisable.
        // Start had no frame to run in and waits for the first frame in which the behaviour is
        // enabled.
        hooks.enabled = false;
        host.Step(3);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], HookRecorder.Of("A"));

        HookRecorder.Journal.Clear();
        hooks.enabled = true;
        host.Step();
        Assert.Equal(["OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], HookRecorder.Of("A"));
    }

    [Fact]
    public void DeactivatingAParentDisablesTheChildrenAndReactivatingDoesNotStartAgain()
    {
        using var host = Boot();
        var parent = new GameObject("P");
        var child = new GameObject("C", typeof(HookRecorder));
        child.transform.SetParent(parent.transform);
        host.Step();
        HookRecorder.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        host.Step(2);
        // One OnDisable, although two frames passed.
        Assert.Equal(["OnDisable"], HookRecorder.Of("C"));

        parent.SetActive(true);
        host.Step();
        // The journal was not cleared after the deactivation, so its OnDisable still leads the
        // list. Start is missing because it ran in the first frame.
        Assert.Equal(["OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate", "OnGUI"], HookRecorder.Of("C"));
    }

    [Fact]
    public void AnInactiveObjectIsNotAwokenUntilActivated()
    {
        using var host = Boot();
        var go = new GameObject("A");
        // Must come before AddComponent, which would otherwise wake the behaviour at once.
        go.SetActive(false);
        go.AddComponent<HookRecorder>();
        host.Step();
        Assert.Empty(HookRecorder.Of("A"));

        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], HookRecorder.Of("A"));
        // Destroying an object whose behaviours never woke runs no destroy hook either.
        var sleeper = new GameObject("S");
        sleeper.SetActive(false);
        sleeper.AddComponent<HookRecorder>();
        EngineObject.DestroyImmediate(sleeper);
        Assert.Empty(HookRecorder.Of("S"));
    }

    /// <summary>
    /// Each row names the hook that throws and a later one that must still run.
    /// </summary>
    [Theory]
    [InlineData("Awake", "OnEnable")]
    [InlineData("OnEnable", "Start")]
    [InlineData("Start", "FixedUpdate")]
    [InlineData("Update", "LateUpdate")]
    [InlineData("LateUpdate", "OnGUI")]
    public void AnExceptionInAHookIsLoggedAndTheNextHookStillRuns(string failing, string next)
    {
        using var host = Boot();
        var go = new GameObject("A");
        go.SetActive(false);
        var hooks = go.AddComponent<HookRecorder>();
        // Set while the object is inactive: on an active one Awake would run inside AddComponent,
        // before Throw could be given a value.
        hooks.Throw = failing;
        // A recorder that does not throw, to show that A's failure leaves its neighbours running.
        var other = new GameObject("B", typeof(HookRecorder));
        go.SetActive(true);
        host.Step(2);

        var a = HookRecorder.Of("A");
        Assert.Contains(next, a);
        // IndexOf gives the first occurrence, so this compares the first failure with the first
        // run of the following hook.
        Assert.True(a.IndexOf(next) > a.IndexOf(failing));
        Assert.Contains(host.Logs, l => l.type == LogType.Exception && l.message.Contains($"{failing} failed on purpose"));
        // Others are not held up, and the next frame runs as usual.
        Assert.Equal(2, HookRecorder.Of("B").Count(h => h == "Update"));
        // Two frames, two OnGUI calls: even a hook that throws in both frames, as Update does,
        // does not cut them short.
        Assert.Equal(2, a.Count(h => h == "OnGUI"));
    }

    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Limits the spawning to one object. A second "Spawned" in the next frame would mix its
        /// lines with the first one's, since the journal is filtered by name.
        /// </summary>
        bool _done;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            new GameObject("Spawned", typeof(HookRecorder));
        }
    }
}

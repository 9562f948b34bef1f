/*
 * Checks what a scene load destroys, keeps and reports. Scenes are registered with a builder
 * callback, a load is requested, and the next host step carries it out. HookRecorder components
 * write the engine callbacks they receive to a static journal, which the tests read by object
 * name.
 */
using Engine;
using Engine.Testing;
using Engine.Tests.Objects;

namespace Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// The journal is static and outlives a test, so it is emptied before each one.
    /// </summary>
    public SceneLoadTests() => HookRecorder.Journal.Clear();

    [Fact]
    public void LoadingASceneDestroysEveryRootButThePersistentOnes()
    {
        using var host = TestHost.Boot();
        SceneManager.Register("First", _ => new GameObject("Level1", typeof(HookRecorder)), inBuildList: false);
        SceneManager.Register("Second", _ => new GameObject("Level2", typeof(HookRecorder)), inBuildList: false);
        var loads = new List<(string scene, LoadSceneMode mode, bool level2Awake)>();
        // The third value is taken while the event is being raised, which shows whether Level2 had
        // already woken by then. It is false for "First", when Level2 does not exist yet.
        SceneManager.sceneLoaded += (s, m) => loads.Add((s.name, m, HookRecorder.Of("Level2").Contains("Awake")));

        SceneManager.LoadScene("First");
        host.Step();
        var level1 = GameObject.Find("Level1")!;
        var keeper = new GameObject("Keeper", typeof(HookRecorder));
        var keptChild = new GameObject("KeptChild");
        keptChild.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(keptChild); // a child keeps its whole root
        // Created just like the keeper but never marked persistent, so it must go with the old
        // scene.
        var loose = new GameObject("Loose");

        SceneManager.LoadScene("Second");
        Assert.True(level1.IsAlive()); // loads wait for the next frame
        host.Step();

        Assert.False(level1.IsAlive());
        Assert.False(loose.IsAlive());
        Assert.Contains("OnDestroy", HookRecorder.Of("Level1"));
        Assert.True(keeper.IsAlive());
        Assert.True(keptChild.IsAlive());
        Assert.True(keeper.IsPersistent);
        Assert.DoesNotContain("OnDestroy", HookRecorder.Of("Keeper"));
        Assert.NotNull(GameObject.Find("Level2"));
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.Equal("Second", GameObject.Find("Level2")!.Scene.name);
        // The event comes once the new scene's objects are awake.
        Assert.Equal([("First", LoadSceneMode.Single, false), ("Second", LoadSceneMode.Single, true)], loads);
        // The persistent object does not just stay in memory; it goes on receiving updates.
        Assert.Contains("Update", HookRecorder.Of("Keeper"));
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorAndChangesNothing()
    {
        using var host = TestHost.Boot();
        var stay = new GameObject("Stay");
        SceneManager.LoadScene("NoSuchScene");
        host.Step();
        Assert.True(stay.IsAlive());
        Assert.Contains(host.Errors(), e => e.Contains("NoSuchScene"));
        // The queued load only logs an error, whereas the immediate one throws to its caller.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadNow("NoSuchScene"));
    }
}

/*
 * Tests the static module registry GameFrameEntry: creation and lookup by type, ordering by
 * priority, frame steps, shutdown and error texts. The test modules derive from RecordingModule,
 * which writes each lifecycle call to one static log, so a test can compare whole sequences.
 * GetModule creates a module on first use, Start opens the gate for the update methods, and
 * Shutdown empties the list. Since registry and log are both static, the fixture resets them
 * around each test.
 */
using RopePuzzle.Outside;

namespace GameFramework.Tests.Entry;

public abstract class RecordingModule : GameFrameModule
{
    /// <summary>
    /// Static because the registry creates the modules itself; the fixture clears it before each
    /// test.
    /// </summary>
    public static readonly List<string> Log = new();
    /// <summary>
    /// True completes the init inside OnModuleInit; false leaves the module uninitialized until
    /// CompleteInit is called some other way.
    /// </summary>
    public bool CallBackAtOnce = true;
    public override void OnModuleInit() { Log.Add("init " + Label); if (CallBackAtOnce) CompleteInit(); }
    public override void OnModuleStart() => Log.Add("start " + Label);
    public override void OnModuleUpdate(float elapseSeconds, float realElapseSeconds) => Log.Add($"update {Label} {elapseSeconds} {realElapseSeconds}");
    public override void OnModuleLateUpdate() => Log.Add("late " + Label);
    public override void OnModuleShutdown() { IsInitialized = false; Log.Add("shutdown " + Label); }
    /// <summary>
    /// GetType gives the runtime class, so a derived module logs its own name and not that of its
    /// base.
    /// </summary>
    protected virtual string Label => $"{GetType().Name}";
}

/// <summary>
/// The number in each class name is its priority. A40 and C40 tie on purpose, to show how equal
/// priorities are ordered.
/// </summary>
public sealed class ModuleA40 : RecordingModule { public override int Priority => 40; }
public sealed class ModuleB60 : RecordingModule { public override int Priority => 60; }
public sealed class ModuleC40 : RecordingModule { public override int Priority => 40; }
public sealed class ModuleD130 : RecordingModule { public override int Priority => 130; }
public class ModuleBase10 : RecordingModule { public override int Priority => 10; }
/// <summary>
/// Inherits priority 10, so nothing but its exact type sets it apart from its base.
/// </summary>
public sealed class ModuleDerived10 : ModuleBase10 { }
/// <summary>
/// The registry has no value for the constructor argument and so cannot create this class.
/// </summary>
public sealed class NoDefaultConstructorModule(int priority) : RecordingModule { public override int Priority => priority; }
public abstract class AbstractModule : RecordingModule { }

/// <summary>Removes itself while the registry steps it.</summary>
public sealed class SelfRemovingModule : RecordingModule
{
    public override int Priority => 50;
    public override void OnModuleUpdate(float e, float r)
    {
        // Logs the update first, then removes the module from the list the registry is walking.
        base.OnModuleUpdate(e, r);
        GameFrameEntry.ShutdownModule<SelfRemovingModule>();
    }
}

public static class Outer
{
    /// <summary>
    /// The runtime name of a nested class is "Outer+NestedModule", while the registry looks for
    /// namespace plus class name, as its error text shows. The lookup therefore finds nothing, even
    /// though the namespace is accepted.
    /// </summary>
    public sealed class NestedModule : RecordingModule { }
}

public sealed class GameFrameEntryTests : IDisposable
{
    public GameFrameEntryTests()
    {
        GameFrameEntry.ResetForTests();
        RecordingModule.Log.Clear();
    }

    public void Dispose() => GameFrameEntry.ResetForTests();

    /// <summary>
    /// Reads the live list, whose order is also the order of the frame steps.
    /// </summary>
    static string[] Order() => GameFrameEntry.Modules.Select(m => m.GetType().Name).ToArray();

    [Fact]
    public void Modules_are_ordered_by_priority_with_equal_priorities_in_creation_order()
    {
        var first40 = GameFrameEntry.GetModule<ModuleA40>();
        GameFrameEntry.GetModule<ModuleB60>();
        var second40 = GameFrameEntry.GetModule<ModuleC40>();
        GameFrameEntry.GetModule<ModuleD130>();
        // Higher priorities come first. Created as 40, 60, 40, 130, the modules end up as 130, 60,
        // 40, 40, with A40 ahead of C40 because it was created earlier.
        Assert.Equal(new[] { "ModuleD130", "ModuleB60", "ModuleA40", "ModuleC40" }, Order());
        Assert.Same(first40, GameFrameEntry.GetModule<ModuleA40>());
        // HaveModule only looks; unlike GetModule it returns null for a missing module and creates
        // nothing.
        Assert.Same(second40, GameFrameEntry.HaveModule<ModuleC40>());
        Assert.False(first40.IsInitialized);
        Assert.Equal(Order(), GameFrameEntry.GetAllModule().Select(m => m.GetType().Name));
    }

    [Fact]
    public void Lookup_is_by_exact_type()
    {
        Assert.Null(GameFrameEntry.HaveModule<ModuleBase10>());
        var derived = GameFrameEntry.GetModule<ModuleDerived10>();
        // The derived module is registered, yet a lookup of its base type still finds nothing, so
        // GetModule below creates a second object.
        Assert.Null(GameFrameEntry.HaveModule<ModuleBase10>());
        var baseModule = GameFrameEntry.GetModule<ModuleBase10>();
        Assert.NotSame(derived, baseModule);
        Assert.IsType<ModuleBase10>(baseModule);
        Assert.Equal(2, GameFrameEntry.Modules.Count);
    }

    /// <summary>
    /// Each row pairs a call with its exact message. The calls are wrapped in delegates so that
    /// they run inside the test, after the fixture's reset. ShutdownModule returns no value, hence
    /// its block with return null.
    /// </summary>
    public static TheoryData<Func<object?>, string> Failures => new()
    {
        { () => GameFrameEntry.GetModule<OutsideModule>(), $"You must get a Game Framework module, but '{typeof(OutsideModule).FullName}' is not." },
        { () => GameFrameEntry.HaveModule<OutsideModule>(), $"You must get a Game Framework module, but '{typeof(OutsideModule).FullName}' is not." },
        { () => GameFrameEntry.GetModule<Outer.NestedModule>(), "Can not find Game Framework module type 'GameFramework.Tests.Entry.NestedModule'." },
        { () => { GameFrameEntry.ShutdownModule<Outer.NestedModule>(); return null; }, "Can not find Game Framework module type 'GameFramework.Tests.Entry.NestedModule'." },
        { () => GameFrameEntry.GetModule<NoDefaultConstructorModule>(), "Can not create module 'GameFramework.Tests.Entry.NoDefaultConstructorModule'." },
        { () => GameFrameEntry.GetModule<AbstractModule>(), "Can not create module 'GameFramework.Tests.Entry.AbstractModule'." },
        { () => GameFrameEntry.GetModule<GameFrameModule>(), "Can not create module 'GameFramework.GameFrameModule'." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_carry_the_registry_texts_and_change_nothing(Func<object?> call, string message)
    {
        // Gives the registry one module, so the last assert can show that a failed call neither
        // adds nor removes anything.
        GameFrameEntry.GetModule<ModuleA40>();
        var e = Assert.ThrowsAny<Exception>(call);
        Assert.Equal(message, e.Message);
        // Compares the exact type only, and so rules out GameFrameworkException itself but not a
        // subclass.
        Assert.IsNotType<GameFrameworkException>(e);
        Assert.Equal(new[] { "ModuleA40" }, Order());
    }

    [Fact]
    public void Steps_wait_for_Start_and_follow_the_list()
    {
        GameFrameEntry.GetModule<ModuleA40>();
        GameFrameEntry.GetModule<ModuleD130>();
        // Before Start both step methods return without touching a module.
        GameFrameEntry.Update(0.5f, 1f);
        GameFrameEntry.LateUpdate();
        Assert.Empty(RecordingModule.Log);

        GameFrameEntry.Start();
        // None of these modules was initialized, which shows that the steps depend on Start and
        // not on IsInitialized.
        GameFrameEntry.Update(0.5f, 1f);
        GameFrameEntry.LateUpdate();
        Assert.Equal(new[]
        {
            "start ModuleD130", "start ModuleA40",
            "update ModuleD130 0.5 1", "update ModuleA40 0.5 1",
            "late ModuleD130", "late ModuleA40",
        }, RecordingModule.Log);
    }

    [Fact]
    public void Resource_steps_wait_for_Start_then_make_the_resources_module_and_step_only_it()
    {
        GameFrameEntry.GetModule<ModuleA40>();
        GameFrameEntry.ResourcesModuleUpdate(0.5f, 1f);
        Assert.Null(GameFrameEntry.HaveModule<ResourcesModule>());

        GameFrameEntry.Start();
        // Removes the "start" entry of ModuleA40, so the empty log at the end proves that it got
        // no update.
        RecordingModule.Log.Clear();
        GameFrameEntry.ResourcesModuleUpdate(0.5f, 1f);
        Assert.NotNull(GameFrameEntry.HaveModule<ResourcesModule>());
        Assert.Empty(RecordingModule.Log);
    }

    [Fact]
    public void Start_with_no_module_still_starts_and_Shutdown_keeps_it_started()
    {
        GameFrameEntry.Start();
        Assert.True(GameFrameEntry.IsStarted);
        // Shutdown removes the modules but leaves the started flag as it was.
        GameFrameEntry.Shutdown();
        Assert.True(GameFrameEntry.IsStarted);
    }

    [Fact]
    public void Shutdown_runs_in_reverse_order_and_empties_the_registry()
    {
        var a = GameFrameEntry.GetModule<ModuleA40>();
        GameFrameEntry.GetModule<ModuleD130>();
        GameFrameEntry.GetModule<ModuleB60>();
        GameFrameEntry.Shutdown();
        // Runs from the end of the list, so the module with the highest priority is the last to
        // go.
        Assert.Equal(new[] { "shutdown ModuleA40", "shutdown ModuleB60", "shutdown ModuleD130" }, RecordingModule.Log);
        Assert.Empty(GameFrameEntry.Modules);
        // The old object is not reused; asking again after a shutdown creates a new one.
        Assert.NotSame(a, GameFrameEntry.GetModule<ModuleA40>());
    }

    [Fact]
    public void ShutdownModule_removes_only_that_module_and_ignores_absent_ones()
    {
        var b = GameFrameEntry.GetModule<ModuleB60>();
        GameFrameEntry.GetModule<ModuleA40>();
        // This module was never created. The call must neither fail nor create it just to shut it
        // down.
        GameFrameEntry.ShutdownModule<ModuleD130>();
        GameFrameEntry.ShutdownModule<ModuleB60>();
        Assert.Equal(new[] { "shutdown ModuleB60" }, RecordingModule.Log);
        Assert.Equal(new[] { "ModuleA40" }, Order());
        Assert.NotSame(b, GameFrameEntry.GetModule<ModuleB60>());
    }

    [Fact]
    public void A_module_removed_during_Update_ends_the_walk_there()
    {
        GameFrameEntry.GetModule<ModuleD130>();
        GameFrameEntry.GetModule<SelfRemovingModule>();
        GameFrameEntry.GetModule<ModuleA40>();
        GameFrameEntry.Start();
        RecordingModule.Log.Clear();
        GameFrameEntry.Update(1f, 1f);
        // ModuleA40 stands behind the removed module at priority 40 and gets no update in this
        // frame.
        Assert.Equal(new[] { "update ModuleD130 1 1", "update SelfRemovingModule 1 1", "shutdown SelfRemovingModule" }, RecordingModule.Log);
    }

    [Fact]
    public void Initialize_stores_the_callback_before_init_runs()
    {
        var module = GameFrameEntry.GetModule<ModuleA40>();
        int calls = 0;
        // The module completes its init inside OnModuleInit, so the callback has to be stored by
        // then. Stored afterwards, it would not be called and calls would stay 0.
        GameFrameEntry.Initialize(module, () => calls++);
        Assert.True(module.IsInitialized);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void CommonSettings_sets_sixty_frames_and_no_sleep()
    {
        GameFrameEntry.CommonSettings();
        Assert.Equal(60, Engine.Application.targetFrameRate);
        Assert.Equal(-1, Engine.Screen.sleepTimeout);
    }
}

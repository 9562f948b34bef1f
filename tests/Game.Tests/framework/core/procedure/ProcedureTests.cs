/*
 * Checks ProcedureManager, which runs procedures as the states of a machine held by FsmManager.
 * Boot fetches both modules, initializes the known modules and starts GameFrameEntry; a test then
 * calls Register, which builds the machine, and StartProcedure, which enters a state.
 * GameFrameEntry.Update moves time on, and results are read from callback counters, log messages
 * and manager properties. Modules are reached through static calls, so each test boots its own
 * TestHost before touching them.
 */
using Engine.Testing;

namespace GameFramework.Tests.Procedures;

public sealed class FirstProcedure : ProcedureBase
{
    /// <summary>
    /// Counted per instance, so a test can tell one teardown from two.
    /// </summary>
    public int Inits, Leaves, Destroys;
    protected internal override void OnInit(IFsm<IProcedureManager> owner) { base.OnInit(owner); Inits++; }
    protected internal override void OnLeave(IFsm<IProcedureManager> owner, bool isShutdown) { base.OnLeave(owner, isShutdown); Leaves++; }
    protected internal override void OnDestroy(IFsm<IProcedureManager> owner) { base.OnDestroy(owner); Destroys++; }
    protected internal override void OnUpdate(IFsm<IProcedureManager> owner, float e, float r)
    {
        base.OnUpdate(owner, e, r);
        // Changes state from inside an update. With steps of 0.6 the first update stays put and
        // the second, at 1.2, moves on.
        if (owner.CurrentStateTime >= 1f) ChangeState<SecondProcedure>(owner);
    }
}

public sealed class SecondProcedure : ProcedureBase { }
/// <summary>
/// Used only to ask for a type that was not registered.
/// </summary>
public sealed class UnregisteredProcedure : ProcedureBase { }

public sealed class ProcedureTests
{
    /// <summary>
    /// Must match the logged text exactly, colour tag included, because tests compare whole
    /// messages.
    /// </summary>
    static string EnterLog<T>() => $"<color=#F1EB0C>[Procedure:]Enter '{typeof(T).FullName}' procedure.</color>";
    static string LeaveLog<T>() => $"<color=#F1EB0C>[Procedure:]Leave '{typeof(T).FullName}' procedure.</color>";

    static (ProcedureManager procedures, FsmManager fsms) Boot()
    {
        var procedures = GameFrameEntry.GetModule<ProcedureManager>();
        var fsms = GameFrameEntry.GetModule<FsmManager>();
        // Initialization has to cover the fetched modules before Start; the second argument is
        // null as no settings are needed here.
        foreach (var m in GameFrameEntry.GetAllModule()) GameFrameEntry.Initialize(m, null);
        GameFrameEntry.Start();
        return (procedures, fsms);
    }

    [Fact]
    public void Every_operation_but_Register_needs_the_machine()
    {
        using var host = TestHost.Boot();
        var procedures = GameFrameEntry.GetModule<ProcedureManager>();
        // The module exists but Register was not called, so there is no machine to answer. The
        // discards turn property reads into statements a lambda can hold.
        foreach (var call in new Action[]
        {
            () => procedures.StartProcedure<FirstProcedure>(),
            () => _ = procedures.CurrentProcedure,
            () => _ = procedures.CurrentProcedureTime,
            () => procedures.HasProcedure<FirstProcedure>(),
            () => procedures.GetProcedure(typeof(FirstProcedure)),
        })
        {
            Assert.Equal("You must initialize procedure first.", Assert.Throws<GameFrameworkException>(call).Message);
        }
    }

    [Fact]
    public void Start_logs_the_enter_and_the_machine_drives_the_chain()
    {
        using var host = TestHost.Boot();
        var (procedures, _) = Boot();
        var first = new FirstProcedure();
        var second = new SecondProcedure();
        procedures.Register(new ProcedureBase[] { first, second });
        Assert.Equal(1, first.Inits);
        // Register has already run OnInit, but entering a procedure is left to StartProcedure.
        Assert.Null(procedures.CurrentProcedure);
        Assert.True(procedures.HasProcedure<SecondProcedure>());
        Assert.False(procedures.HasProcedure(typeof(UnregisteredProcedure)));
        Assert.Same(second, procedures.GetProcedure<SecondProcedure>());

        procedures.StartProcedure<FirstProcedure>();
        Assert.Same(first, procedures.CurrentProcedure);
        Assert.Contains(EnterLog<FirstProcedure>(), host.Logs.Select(l => l.message));

        GameFrameEntry.Update(0.6f, 0.6f);
        Assert.Equal(0.6f, procedures.CurrentProcedureTime);
        // The total reaches 1.2, so FirstProcedure hands over during this update. The new
        // procedure's time reads 0, not 0.2: the surplus is not carried over.
        GameFrameEntry.Update(0.6f, 0.6f);
        Assert.Same(second, procedures.CurrentProcedure);
        Assert.Contains(LeaveLog<FirstProcedure>(), host.Logs.Select(l => l.message));
        Assert.Contains(EnterLog<SecondProcedure>(), host.Logs.Select(l => l.message));
        Assert.Equal(0f, procedures.CurrentProcedureTime);

        // Moving on later is the task of ChangeState; StartProcedure works only on a machine that
        // is not running.
        var e = Assert.Throws<GameFrameworkException>(() => procedures.StartProcedure<SecondProcedure>());
        Assert.Equal("FSM is running, can not start again.", e.Message);
    }

    [Fact]
    public void Procedure_logs_follow_the_log_switch()
    {
        using var host = TestHost.Boot();
        var (procedures, _) = Boot();
        procedures.Register(new ProcedureBase[] { new FirstProcedure() });
        // Switched off before the start, since the enter message is written during StartProcedure.
        CLog.SetIsShowLog(false);
        procedures.StartProcedure<FirstProcedure>();
        Assert.DoesNotContain(host.Logs, l => l.message.Contains("[Procedure:]"));
    }

    [Fact]
    public void Shutting_every_module_down_leaves_the_current_procedure_once()
    {
        using var host = TestHost.Boot();
        var (procedures, _) = Boot();
        var first = new FirstProcedure();
        procedures.Register(new ProcedureBase[] { first, new SecondProcedure() });
        procedures.StartProcedure<FirstProcedure>();

        // Both the procedure module and the machine module could tear the machine down here; the
        // counters below prove that it happens once.
        GameFrameEntry.Shutdown();

        Assert.Equal(1, first.Leaves);
        Assert.Equal(1, first.Destroys);
        Assert.Single(host.Logs, l => l.message == LeaveLog<FirstProcedure>());
        Assert.False(procedures.IsInitialized);
        // The machine is gone after shutdown, so reading the property throws again as it did
        // before Register.
        Assert.Throws<GameFrameworkException>(() => procedures.CurrentProcedure);
    }

    [Fact]
    public void Shutting_the_procedure_module_down_alone_destroys_its_machine_once()
    {
        using var host = TestHost.Boot();
        var (procedures, fsms) = Boot();
        var first = new FirstProcedure();
        procedures.Register(new ProcedureBase[] { first });
        procedures.StartProcedure<FirstProcedure>();

        GameFrameEntry.ShutdownModule<ProcedureManager>();
        // The procedure module removed its machine from the other manager, so the full shutdown
        // that follows finds nothing to destroy a second time.
        Assert.Equal(0, fsms.Count);
        GameFrameEntry.Shutdown();
        Assert.Equal(1, first.Leaves);
        Assert.Equal(1, first.Destroys);
    }

    [Fact]
    public void Registering_again_after_a_restart_builds_a_fresh_machine()
    {
        using var host = TestHost.Boot();
        Boot().procedures.Register(new ProcedureBase[] { new FirstProcedure() });
        GameFrameEntry.Shutdown();
        // A shutdown does not end the use of GameFrameEntry: fetching the modules again gives a
        // manager that accepts a new Register without a clash of machine names.
        var (procedures, _) = Boot();
        procedures.Register(new ProcedureBase[] { new FirstProcedure() });
        procedures.StartProcedure<FirstProcedure>();
        Assert.IsType<FirstProcedure>(procedures.CurrentProcedure);
    }
}

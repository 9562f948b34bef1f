/*
 * Checks the finite state machine and its manager by turning lifecycle callbacks into lines of
 * text. RecordingState writes to the Log of the Owner that its machine belongs to, so a test can
 * compare order, state name and arguments in one assertion. FsmTests builds machines through one
 * FsmManager, drives them with OnModuleUpdate, and clears the log after setup when only later
 * callbacks matter. xUnit constructs the test class again for each test case, so manager and owner
 * start out empty.
 */
namespace GameFramework.Tests.Fsm;

public sealed class Owner
{
    /// <summary>
    /// Shared by the machines built on one owner, so lines from several machines mix in the order
    /// of the calls.
    /// </summary>
    public readonly List<string> Log = new();
}

/// <summary>
/// GetType().Name yields the runtime class, so the empty subclasses log under their own names
/// without overriding anything.
/// </summary>
public class RecordingState : FsmState<Owner>
{
    protected internal override void OnInit(IFsm<Owner> fsm) => fsm.Owner.Log.Add("init " + GetType().Name);
    protected internal override void OnEnter(IFsm<Owner> fsm) => fsm.Owner.Log.Add("enter " + GetType().Name);
    /// <summary>
    /// Only e is written and r is dropped, so an expected line such as "update Idle 1" pins down
    /// the first time argument alone.
    /// </summary>
    protected internal override void OnUpdate(IFsm<Owner> fsm, float e, float r) => fsm.Owner.Log.Add($"update {GetType().Name} {e}");
    protected internal override void OnLeave(IFsm<Owner> fsm, bool isShutdown) => fsm.Owner.Log.Add($"leave {GetType().Name} {isShutdown}");
    protected internal override void OnDestroy(IFsm<Owner> fsm)
    {
        base.OnDestroy(fsm);
        fsm.Owner.Log.Add("destroy " + GetType().Name);
    }

    /// <summary>
    /// These three public forwards let a test trigger, from outside, calls that a state normally
    /// makes on itself.
    /// </summary>
    public void Subscribe(int id, FsmEventHandler<Owner> h) => SubscribeEvent(id, h);
    public void Unsubscribe(int id, FsmEventHandler<Owner> h) => UnsubscribeEvent(id, h);
    public void Change<TState>(IFsm<Owner> fsm) where TState : FsmState<Owner> => ChangeState<TState>(fsm);
}

public sealed class Idle : RecordingState { }
public sealed class Walk : RecordingState { }
/// <summary>
/// Never handed to CreateFsm here, which makes it the type for asking a machine about a state it
/// does not have.
/// </summary>
public sealed class Missing : RecordingState { }

public sealed class FsmTests
{
    readonly FsmManager _manager = new();
    readonly Owner _owner = new();

    [Fact]
    public void Building_initialises_states_in_order_and_names_the_machine()
    {
        var fsm = _manager.CreateFsm(_owner, new Idle(), new Walk());
        Assert.Equal(new[] { "init Idle", "init Walk" }, _owner.Log);
        Assert.Equal(typeof(Owner).FullName, fsm.FullName);
        Assert.Equal("", fsm.Name);
        // Building only runs OnInit; no state is current until Start is called.
        Assert.False(fsm.IsRunning);
        Assert.Equal(2, fsm.FsmStateCount);

        // The name is part of the key, so a second machine with the same owner type can live
        // beside the unnamed one.
        var named = _manager.CreateFsm("second", _owner, new Idle());
        Assert.Equal(typeof(Owner).FullName + ".second", named.FullName);
        Assert.True(_manager.HasFsm<Owner>("second"));
        Assert.Same(named, _manager.GetFsm<Owner>("second"));
        Assert.Equal(2, _manager.Count);
    }

    /// <summary>
    /// Each row pairs the exact message with a delegate that receives manager and owner as
    /// arguments, because a static member cannot reach the instance fields of the running test.
    /// </summary>
    public static TheoryData<string, Func<FsmManager, Owner, object>> BuildFailures => new()
    {
        { "FSM owner is invalid.", (m, _) => m.CreateFsm<Owner>(null!, new Idle()) },
        { "FSM states is invalid.", (m, o) => m.CreateFsm(o) },
        { "FSM states is invalid.", (m, o) => m.CreateFsm(o, new Idle(), null!) },
        { $"FSM '{typeof(Owner).FullName}' state '{typeof(Idle).FullName}' is already exist.", (m, o) => m.CreateFsm(o, new Idle(), new Idle()) },
    };

    [Theory]
    [MemberData(nameof(BuildFailures))]
    public void Bad_builds_fail_and_register_nothing(string message, Func<FsmManager, Owner, object> build)
    {
        var e = Assert.Throws<GameFrameworkException>(() => build(_manager, _owner));
        Assert.Equal(message, e.Message);
        // Some rows fail only at the second state, after a valid first one, so this also shows
        // that a half-built machine is not left in the manager.
        Assert.Equal(0, _manager.Count);
        Assert.False(_manager.HasFsm<Owner>());
    }

    [Fact]
    public void A_second_machine_of_the_same_full_name_is_refused()
    {
        _manager.CreateFsm(_owner, new Idle());
        // Passing a different state does not help: the full name comes from owner type and name,
        // and both are the same here.
        var e = Assert.Throws<GameFrameworkException>(() => _manager.CreateFsm(_owner, new Walk()));
        Assert.Equal($"Already exist FSM '{typeof(Owner).FullName}'.", e.Message);
        Assert.Equal(1, _manager.Count);
    }

    [Fact]
    public void Start_change_and_their_errors()
    {
        var fsm = (Fsm<Owner>)_manager.CreateFsm(_owner, new Idle(), new Walk());
        string name = typeof(Owner).FullName!;

        // Before Start there is no current state to leave or to receive an event, so both calls
        // are refused.
        Assert.Equal("Current state is invalid.", Assert.Throws<GameFrameworkException>(() => fsm.ChangeState<Walk>()).Message);
        Assert.Equal("Current state is invalid.", Assert.Throws<GameFrameworkException>(() => fsm.FireEvent(this, 1)).Message);
        Assert.Equal($"FSM '{name}' can not start state '{typeof(Missing).FullName}' which is not exist.",
            Assert.Throws<GameFrameworkException>(() => fsm.Start<Missing>()).Message);
        // The failed Start must not leave the machine half running, or the valid Start below would
        // be refused.
        Assert.False(fsm.IsRunning);

        fsm.Start<Idle>();
        Assert.Equal(typeof(Idle).FullName, fsm.CurrentStateName);
        Assert.Equal("FSM is running, can not start again.", Assert.Throws<GameFrameworkException>(() => fsm.Start<Walk>()).Message);
        Assert.Equal($"FSM '{name}' can not change state to '{typeof(Missing).FullName}' which is not exist.",
            Assert.Throws<GameFrameworkException>(() => fsm.ChangeState<Missing>()).Message);
        // The unknown target was rejected while Idle was still current, so a failed change costs
        // nothing.
        Assert.IsType<Idle>(fsm.CurrentState);

        _owner.Log.Clear();
        // Goes through the state's own ChangeState instead of the machine's. The False in the
        // leave line marks an ordinary change; destruction passes True.
        fsm.GetState<Idle>()!.Change<Walk>(fsm);
        Assert.Equal(new[] { "leave Idle False", "enter Walk" }, _owner.Log);
        Assert.Equal("FSM is invalid.", Assert.Throws<GameFrameworkException>(() => fsm.GetState<Walk>()!.Change<Idle>(null!)).Message);
    }

    [Fact]
    public void State_time_counts_scaled_time_and_restarts_on_every_change()
    {
        var fsm = (Fsm<Owner>)_manager.CreateFsm(_owner, new Idle(), new Walk());
        fsm.Start<Idle>();
        // The two arguments differ widely on purpose: summing the first gives 0.25 + 0.5 = 0.75,
        // while summing the second would give 20.
        _manager.OnModuleUpdate(0.25f, 10f);
        _manager.OnModuleUpdate(0.5f, 10f);
        Assert.Equal(0.75f, fsm.CurrentStateTime);

        _owner.Log.Clear();
        // Changing to the state that is already current is a full change, with leave, enter and a
        // time reset, not a no-op.
        fsm.ChangeState<Idle>();
        Assert.Equal(new[] { "leave Idle False", "enter Idle" }, _owner.Log);
        Assert.Equal(0f, fsm.CurrentStateTime);
        _manager.OnModuleUpdate(0.1f, 1f);
        Assert.Equal(0.1f, fsm.CurrentStateTime);
    }

    [Fact]
    public void A_machine_created_during_the_update_walk_is_updated_in_the_same_frame()
    {
        var first = new SpawningState(_manager);
        var fsm = _manager.CreateFsm("a", _owner, first);
        fsm.Start<SpawningState>();
        // One call has to reach "a", which creates and starts "b" in the middle of the walk, and
        // then "b" itself, whose Idle logs the same elapsed time of 1.
        _manager.OnModuleUpdate(1f, 1f);
        Assert.Contains("update Idle 1", _owner.Log);
    }

    sealed class SpawningState(FsmManager manager) : FsmState<Owner>
    {
        protected internal override void OnUpdate(IFsm<Owner> fsm, float e, float r)
        {
            // Without this check a second update would try to create "b" again and fail on the
            // duplicate full name.
            if (manager.HasFsm<Owner>("b")) return;
            var next = manager.CreateFsm("b", fsm.Owner, new Idle());
            next.Start<Idle>();
        }
    }

    [Fact]
    public void Events_go_to_the_current_state_handlers_in_order()
    {
        // Kept in a variable because handlers are subscribed on the state object, while events are
        // fired on the machine.
        var idle = new Idle();
        var fsm = _manager.CreateFsm(_owner, idle);
        fsm.Start<Idle>();
        var seen = new List<string>();
        FsmEventHandler<Owner> a = (f, s, u) => seen.Add($"a {s} {u}");
        FsmEventHandler<Owner> b = (f, s, u) => seen.Add($"b {s} {u}");
        idle.Subscribe(7, a);
        idle.Subscribe(7, b);
        fsm.FireEvent("me", 7, "data");
        // Nobody listens to id 8; the event is dropped without an error and adds nothing to seen.
        fsm.FireEvent("me", 8);
        Assert.Equal(new[] { "a me data", "b me data" }, seen);

        seen.Clear();
        idle.Unsubscribe(7, a);
        idle.Unsubscribe(7, b);
        // Id 9 never had a handler, so removing one from it must be harmless. A null handler,
        // below, is an error instead.
        idle.Unsubscribe(9, b);
        fsm.FireEvent("me", 7);
        Assert.Empty(seen);
        Assert.Equal("Event handler is invalid.", Assert.Throws<GameFrameworkException>(() => idle.Subscribe(1, null!)).Message);
        Assert.Equal("Event handler is invalid.", Assert.Throws<GameFrameworkException>(() => idle.Unsubscribe(1, null!)).Message);
    }

    [Fact]
    public void Data_store()
    {
        var fsm = _manager.CreateFsm(_owner, new Idle());
        Assert.Null(fsm.GetData("never"));
        Assert.False(fsm.HasData("never"));
        fsm.SetData<Variable<int>>("count", 3);
        Assert.Equal(3, fsm.GetData<Variable<int>>("count")!.Value);
        // Asking for a stored value under the wrong type gives null rather than a cast exception.
        Assert.Null(fsm.GetData<Variable<string>>("count"));
        // Setting an existing name replaces the value, so the single removal below is enough to
        // empty it.
        fsm.SetData("count", new Variable<int>(4));
        Assert.Equal(4, (int)fsm.GetData("count")!.GetValue()!);
        Assert.True(fsm.RemoveData("count"));
        Assert.False(fsm.RemoveData("count"));
        foreach (var name in new[] { "", null! })
        {
            Assert.Equal("Data name is invalid.", Assert.Throws<GameFrameworkException>(() => fsm.SetData(name, new Variable<int>(1))).Message);
            Assert.Equal("Data name is invalid.", Assert.Throws<GameFrameworkException>(() => fsm.GetData(name)).Message);
        }
    }

    [Fact]
    public void Destroying_leaves_the_current_state_then_destroys_every_state()
    {
        var fsm = _manager.CreateFsm(_owner, new Idle(), new Walk());
        // Walk is registered second but is the current state, which lets the expected log tell the
        // two rules apart: first the current state leaves, then states are destroyed in
        // registration order.
        fsm.Start<Walk>();
        _owner.Log.Clear();
        Assert.True(_manager.DestroyFsm<Owner>());
        Assert.Equal(new[] { "leave Walk True", "destroy Idle", "destroy Walk" }, _owner.Log);
        Assert.True(fsm.IsDestroyed);
        Assert.False(fsm.IsRunning);
        Assert.Equal(0, fsm.FsmStateCount);
        // An unknown or already destroyed machine is reported as false, whereas a null machine
        // throws.
        Assert.False(_manager.DestroyFsm<Owner>());
        Assert.False(_manager.DestroyFsm<Owner>("nobody"));
        Assert.Equal("FSM is invalid.", Assert.Throws<GameFrameworkException>(() => _manager.DestroyFsm<Owner>((IFsm<Owner>)null!)).Message);

        _owner.Log.Clear();
        // A destroyed machine must be out of the update walk as well, so this frame logs nothing.
        _manager.OnModuleUpdate(1f, 1f);
        Assert.Empty(_owner.Log);
    }

    [Fact]
    public void Module_shutdown_destroys_every_machine()
    {
        _manager.OnModuleInit();
        Assert.True(_manager.IsInitialized);
        var a = _manager.CreateFsm("a", _owner, new Idle());
        var b = _manager.CreateFsm("b", _owner, new Walk());
        // Only "a" is started, so "b" should be destroyed without a leave line.
        a.Start<Idle>();
        _owner.Log.Clear();
        _manager.OnModuleShutdown();
        Assert.Equal(new[] { "leave Idle True", "destroy Idle", "destroy Walk" }, _owner.Log);
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, _manager.Count);
        Assert.False(_manager.IsInitialized);
    }
}

/*
 * Exercises MineGameLogicModule, which keeps a list of IControl objects and passes init, frame
 * updates and disposal on to them. The controls here write each call to a list, so the tests can
 * compare exact sequences. A test boots a TestHost, gets the module from GameFrameEntry and
 * initializes it before registering controls, because initializing empties the list. Steps then
 * come through the registry or from a direct OnModuleUpdate call.
 */
using Engine.Testing;

namespace GameFramework.Tests.Controls;

/// <summary>
/// A singleton reached through I, so its log outlives any one module and has to be cleared between
/// phases of a test.
/// </summary>
public sealed class CountingControl : ControlBase<CountingControl>, IControl
{
    public readonly List<string> Log = new();
    public bool ActiveUpdate { get; set; }
    public void OnInit() => Log.Add("init");
    public void Updata(float elapseSeconds, float realElapseSeconds) => Log.Add($"update {elapseSeconds} {realElapseSeconds}");
    public void OnDispose() => Log.Add("dispose");
}

/// <summary>
/// Instances share the caller's list, which makes the order between controls visible.
/// </summary>
public sealed class OrderControl(string name, List<string> log) : IControl
{
    public bool ActiveUpdate { get; set; } = true;
    public void OnInit() => log.Add("init " + name);
    public void Updata(float e, float r) => log.Add("update " + name);
    public void OnDispose() => log.Add("dispose " + name);
}

public sealed class MineGameLogicModuleTests
{
    [Fact]
    public void Controls_are_stepped_in_registration_order_whatever_their_flag()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var module = GameFrameEntry.GetModule<MineGameLogicModule>();
        GameFrameEntry.Initialize(module, null);
        Assert.True(module.IsInitialized);
        var a = new OrderControl("a", log) { ActiveUpdate = false };
        var b = new OrderControl("b", log);
        module.RegisterLogicCtr(a);
        module.RegisterLogicCtr(b);
        // The list keeps duplicates, so a is initialized, updated and disposed twice, in both of
        // its positions.
        module.RegisterLogicCtr(a);
        // Registering a control does not run its OnInit, so this comes before the frame steps.
        module.InitCtrl();
        GameFrameEntry.Start();
        GameFrameEntry.Update(0.1f, 0.2f);
        GameFrameEntry.Shutdown();
        // Disposal follows registration order too, unlike the registry, which shuts its modules
        // down in reverse.
        Assert.Equal(new[]
        {
            "init a", "init b", "init a",
            "update a", "update b", "update a",
            "dispose a", "dispose b", "dispose a",
        }, log);
        Assert.Contains(host.Logs, l => l.message.StartsWith("初始化DataManagerPool完成"));
    }

    [Fact]
    public void The_singleton_outlives_module_shutdowns_and_init_empties_the_list()
    {
        using var host = TestHost.Boot();
        var control = CountingControl.I;
        var module = GameFrameEntry.GetModule<MineGameLogicModule>();
        GameFrameEntry.Initialize(module, null);
        module.RegisterLogicCtr(control);
        GameFrameEntry.Shutdown();
        Assert.Same(control, CountingControl.I);

        // Drops what the first module's shutdown logged, so the empty check below speaks only for
        // the second module.
        control.Log.Clear();
        var next = GameFrameEntry.GetModule<MineGameLogicModule>();
        next.RegisterLogicCtr(control);
        GameFrameEntry.Initialize(next, null); // a fresh list: the control registered before init is gone
        next.OnModuleUpdate(1f, 1f);
        Assert.Empty(control.Log);
    }

    [Fact]
    public void A_failing_control_stops_the_loop_and_reaches_the_caller()
    {
        using var host = TestHost.Boot();
        var log = new List<string>();
        var module = GameFrameEntry.GetModule<MineGameLogicModule>();
        GameFrameEntry.Initialize(module, null);
        module.RegisterLogicCtr(new ThrowingControl());
        module.RegisterLogicCtr(new OrderControl("after", log));
        // The exception is not caught per control, so "after", registered behind the failing one,
        // gets no update and its log stays empty.
        Assert.Throws<InvalidOperationException>(() => module.OnModuleUpdate(1f, 1f));
        Assert.Empty(log);
    }

    sealed class ThrowingControl : IControl
    {
        public bool ActiveUpdate { get; set; }
        public void OnInit() { }
        public void Updata(float e, float r) => throw new InvalidOperationException("control failed");
        public void OnDispose() { }
    }
}

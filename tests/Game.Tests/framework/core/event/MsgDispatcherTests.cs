/*
 * Tests MsgDispatcher, a static table that maps event names to ordered lists of listeners. Sending
 * runs the listeners in order, inside the call, on the list as it stood when the send began. The
 * tests register recorders that add a label to _calls and compare the resulting sequence. As the
 * table is static, it is cleared before and after each test.
 */
namespace GameFramework.Tests.Events;

public sealed class MsgDispatcherTests : IDisposable
{
    readonly List<string> _calls = new();

    public MsgDispatcherTests() => MsgDispatcher.ClearEvent();
    public void Dispose() => MsgDispatcher.ClearEvent();

    /// <summary>
    /// Each call returns a new delegate that does not equal an earlier one, even for the same
    /// label. A test that removes a listener must therefore keep the one it added.
    /// </summary>
    MsgDispatcher.EventHandler Recorder(string label) => _ => _calls.Add(label);

    [Fact]
    public void Listener_gets_the_same_array_and_unheard_names_do_nothing()
    {
        var args = new object?[] { 1, "two" };
        // Nobody listens yet. The message is dropped and not queued, which the count of 1 confirms
        // later.
        MsgDispatcher.SendMessage("X", args);
        object?[]? seen = null;
        int count = 0;
        MsgDispatcher.AddEventListener("X", a => { seen = a; count++; });
        MsgDispatcher.SendMessage("X", args);
        Assert.Same(args, seen);
        Assert.Equal(1, count);

        MsgDispatcher.SendMessage("X");
        // Sending without arguments hands the listener null, not an empty array.
        Assert.Null(seen);
    }

    [Fact]
    public void A_listener_added_twice_runs_twice_and_removal_takes_one_at_a_time()
    {
        var h = Recorder("h");
        MsgDispatcher.AddEventListener("X", h);
        MsgDispatcher.AddEventListener("X", h);
        MsgDispatcher.SendMessage("X");
        Assert.Equal(2, _calls.Count);

        MsgDispatcher.RemoveEventListener("X", h);
        _calls.Clear();
        MsgDispatcher.SendMessage("X");
        Assert.Single(_calls);

        MsgDispatcher.RemoveEventListener("X", h);
        // Once the last listener is gone, the name counts as having none.
        Assert.False(MsgDispatcher.HasEventListener("X"));
        // Removing an absent listener, or one from an unknown name, must pass without an
        // exception.
        MsgDispatcher.RemoveEventListener("X", h);
        MsgDispatcher.RemoveEventListener("nobody", h);
    }

    [Fact]
    public void Removal_takes_the_last_occurrence_keeping_order()
    {
        var a = Recorder("a");
        var b = Recorder("b");
        MsgDispatcher.AddEventListener("X", a);
        MsgDispatcher.AddEventListener("X", b);
        MsgDispatcher.AddEventListener("X", a);
        // The list is a, b, a. Taking the last a leaves a, b; taking the first would leave b, a.
        MsgDispatcher.RemoveEventListener("X", a);
        MsgDispatcher.SendMessage("X");
        Assert.Equal(new[] { "a", "b" }, _calls);
    }

    [Fact]
    public void Changes_during_a_dispatch_count_from_the_next_send()
    {
        var late = Recorder("late");
        var victim = Recorder("victim");
        // Declared before it is assigned so that the lambda can name itself; the variable is read
        // only when the message is sent.
        MsgDispatcher.EventHandler self = null!;
        self = _ =>
        {
            _calls.Add("self");
            MsgDispatcher.RemoveEventListener("X", self);
            MsgDispatcher.RemoveEventListener("X", victim);
            MsgDispatcher.AddEventListener("X", late);
        };
        MsgDispatcher.AddEventListener("X", self);
        MsgDispatcher.AddEventListener("X", victim);

        MsgDispatcher.SendMessage("X");
        // The victim still runs although it was removed a moment earlier, and the late listener
        // has to wait for the next send.
        Assert.Equal(new[] { "self", "victim" }, _calls);

        _calls.Clear();
        MsgDispatcher.SendMessage("X");
        Assert.Equal(new[] { "late" }, _calls);
    }

    [Fact]
    public void ClearEvent_inside_a_dispatch_does_not_stop_it_but_empties_later_sends()
    {
        MsgDispatcher.AddEventListener("X", _ => { _calls.Add("first"); MsgDispatcher.ClearEvent(); });
        MsgDispatcher.AddEventListener("X", Recorder("second"));
        MsgDispatcher.SendMessage("X");
        // The second listener runs because the dispatch under way does not read the cleared table.
        Assert.Equal(new[] { "first", "second" }, _calls);
        Assert.False(MsgDispatcher.HasEventListener("X"));
        MsgDispatcher.SendMessage("X");
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void A_throwing_listener_ends_the_dispatch_and_reaches_the_sender()
    {
        MsgDispatcher.AddEventListener("X", Recorder("before"));
        MsgDispatcher.AddEventListener("X", _ => throw new InvalidOperationException("boom"));
        MsgDispatcher.AddEventListener("X", Recorder("after"));
        var e = Assert.Throws<InvalidOperationException>(() => MsgDispatcher.SendMessage("X"));
        Assert.Equal("boom", e.Message);
        // The dispatcher does not catch the exception, so listeners behind the failing one are
        // skipped.
        Assert.Equal(new[] { "before" }, _calls);
    }

    [Fact]
    public void Nested_sends_are_dispatched_at_once()
    {
        MsgDispatcher.AddEventListener("outer", _ => { _calls.Add("outer in"); MsgDispatcher.SendMessage("inner"); _calls.Add("outer out"); });
        MsgDispatcher.AddEventListener("inner", Recorder("inner"));
        MsgDispatcher.SendMessage("outer");
        // The inner message is handled completely before the outer listener goes on, so nothing is
        // queued.
        Assert.Equal(new[] { "outer in", "inner", "outer out" }, _calls);
    }

    /// <summary>
    /// Null and an empty array both give just the name. An array holding one null is a real
    /// argument, so the null is kept in front of the name.
    /// </summary>
    public static TheoryData<object?[]?, object?[]> GetKeyCases => new()
    {
        { new object?[] { "a", 2 }, new object?[] { "a", 2, "X" } },
        { null, new object?[] { "X" } },
        { new object?[0], new object?[] { "X" } },
        { new object?[] { null }, new object?[] { null, "X" } },
    };

    [Theory]
    [MemberData(nameof(GetKeyCases))]
    public void SendMessageGetKey_appends_the_name(object?[]? args, object?[] expected)
    {
        object?[]? seen = null;
        MsgDispatcher.AddEventListener("X", a => seen = a);
        MsgDispatcher.SendMessageGetKey("X", args);
        Assert.Equal(expected, seen);
        // The name is appended in a new array, so the caller's own array stays as it was.
        if (args != null) Assert.NotSame(args, seen);
    }

    [Fact]
    public void SendMessageGetKey_without_listeners_does_nothing_and_names_are_case_sensitive()
    {
        // Only the lower-case name has a listener, so neither send below may reach it.
        MsgDispatcher.AddEventListener("x", Recorder("lower"));
        MsgDispatcher.SendMessageGetKey("X", null);
        MsgDispatcher.SendMessage("X");
        Assert.Empty(_calls);
    }
}

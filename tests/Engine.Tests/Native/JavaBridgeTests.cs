/*
 * Exercises JavaBridge in both directions: static calls answered by handlers registered from C#,
 * and messages sent by name to a game object. A call runs its handler and returns at once, while a
 * message waits in a queue until host.Step() hands it to the Receiver behaviour. A failing call
 * does not throw, so the tests look for failures in host.Errors() and in the neutral return value.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Native;

public class JavaBridgeTests
{
    const string Cls = "com.example.Helper";

    /// <summary>
    /// The tests address these methods by string, so renaming one here without its SendMessage text
    /// would break delivery.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public int Bare;
        public void onThing(string text) => Got.Add(text);
        public void onBare() => Bare++;
        /// <summary>
        /// Sends from inside a delivery, which puts a new message in the queue while the current
        /// one is being handled.
        /// </summary>
        public void echo(string text) => JavaBridge.SendMessage("Receiver", "onThing", "again:" + text);
    }

    [Fact]
    public void Calls_reach_their_handler_with_arguments_in_order_and_convert_results()
    {
        using var host = TestHost.Boot();
        object?[]? seen = null;
        // The casts depend on argument order: 4 arrives as a[0] and the array as a[1], giving 4 +
        // (1 + 2 + 3) = 10.
        JavaBridge.Register(Cls, "sum", a => { seen = a; return (int)a[0]! + (int)((int[])a[1]!).Sum(); });
        JavaBridge.Register(Cls, "name", _ => "x");
        JavaBridge.Register(Cls, "flag", _ => true);

        Assert.Equal(10, JavaBridge.CallStatic<int>(Cls, "sum", 4, new[] { 1, 2, 3 }));
        Assert.Equal(10L, JavaBridge.CallStatic<long>(Cls, "sum", 4, new[] { 1, 2, 3 }));
        Assert.Equal(10f, JavaBridge.CallStatic<float>(Cls, "sum", 4, new[] { 1, 2, 3 }));
        Assert.Equal(2, seen!.Length);
        Assert.Equal("x", new JavaClass(Cls).CallStatic<string>("name"));
        Assert.True(JavaBridge.CallStatic<bool>(Cls, "flag"));
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// The method names must match the handlers registered in the test below. "ok" answers 7, so a
    /// 0 from its rows shows that the bad argument stopped the call.
    /// </summary>
    public static TheoryData<string, string, object?[]> Failures => new()
    {
        { "com.example.Missing", "any", [] },
        { Cls, "missing", [] },
        { Cls, "ok", [1.5] },            // double is not a kind the SDK passes
        { Cls, "ok", [new object()] },
        { Cls, "throws", [] },
        { Cls, "wrongKind", [] },        // answers a kind no result can have
    };

    [Theory, MemberData(nameof(Failures))]
    public void A_failing_call_logs_an_error_and_gives_the_neutral_value(string cls, string method, object?[] args)
    {
        using var host = TestHost.Boot();
        JavaBridge.Register(Cls, "ok", _ => 7);
        JavaBridge.Register(Cls, "throws", _ => throw new InvalidOperationException("boom"));
        JavaBridge.Register(Cls, "wrongKind", _ => new object());

        Assert.Equal(0, JavaBridge.CallStatic<int>(cls, method, args));
        Assert.Null(JavaBridge.CallStatic<string>(cls, method, args));
        Assert.False(JavaBridge.CallStatic<bool>(cls, method, args));
        JavaBridge.CallStatic(cls, method, args);
        Assert.NotEmpty(host.Errors());
    }

    [Fact]
    public void Messages_arrive_at_the_start_of_the_next_frame_never_inside_the_send()
    {
        using var host = TestHost.Boot();
        var r = new GameObject("Receiver").AddComponent<Receiver>();
        JavaBridge.SendMessage("Receiver", "onThing", "{\"a\":1}");
        // A null text goes to the method without parameters.
        JavaBridge.SendMessage("Receiver", "onBare", null);
        Assert.Empty(r.Got);
        host.Step();
        Assert.Equal(["{\"a\":1}"], r.Got);
        Assert.Equal(1, r.Bare);

        // A message sent by a receiver waits for the frame after.
        JavaBridge.SendMessage("Receiver", "echo", "b");
        // This step delivers "b" to echo, whose own send stays queued, so Got still holds one
        // entry until the following step.
        host.Step();
        Assert.Single(r.Got);
        host.Step();
        Assert.Equal("again:b", r.Got[1]);
    }

    [Fact]
    public void Messages_from_other_threads_all_arrive_once_on_the_main_thread()
    {
        using var host = TestHost.Boot();
        var r = new GameObject("Receiver").AddComponent<Receiver>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        JavaBridge.MessageDelivering += _ => threads.Add(Environment.CurrentManagedThreadId);
        Parallel.For(0, 200, i => JavaBridge.SendMessage("Receiver", "onThing", i.ToString()));
        host.Step();
        Assert.Equal(200, r.Got.Count);
        // With 200 different texts, 200 entries and 200 distinct ones together rule out both lost
        // and repeated messages.
        Assert.Equal(200, r.Got.Distinct().Count());
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void A_message_to_a_missing_object_is_logged_and_dropped()
    {
        using var host = TestHost.Boot();
        JavaBridge.SendMessage("Nobody", "onThing", "x");
        host.Step();
        Assert.Contains(host.Errors(), e => e.Contains("Nobody"));
        Assert.Equal(0, JavaBridge.PendingMessages);
    }

    [Fact]
    public void A_reset_drops_the_registry_and_queued_messages()
    {
        // The block disposes the first host before the second boots; the message is never stepped,
        // so it is still queued at that point.
        using (var host = TestHost.Boot())
        {
            JavaBridge.Register(Cls, "ok", _ => 1);
            JavaBridge.SendMessage("Receiver", "onThing", "x");
        }
        using var next = TestHost.Boot();
        Assert.False(JavaBridge.HasMethod(Cls, "ok"));
        Assert.Equal(0, JavaBridge.PendingMessages);
    }
}

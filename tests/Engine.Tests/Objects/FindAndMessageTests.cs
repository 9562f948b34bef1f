/*
 * Checks how game objects are looked up by name, path and tag, and how SendMessage reaches a
 * method by its name. The lookup tests share the small tree from Build, whose duplicate names and
 * tags make a wrong match visible. The message test uses a Receiver that lists its calls, and
 * reads failures from the host's log.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Objects;

public class FindAndMessageTests
{
    // Canvas/Panel/Button and a second tree Other/Button, plus an inactive Hidden under Panel.
    static (GameObject canvas, GameObject panel, GameObject button, GameObject other) Build()
    {
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel") { tag = "Finish" };
        panel.transform.SetParent(canvas.transform);
        var button = new GameObject("Button");
        button.transform.SetParent(panel.transform);
        // Carries the same tag as Panel, so a tag search that failed to skip inactive objects
        // would find two.
        var hidden = new GameObject("Hidden") { tag = "Finish" };
        hidden.transform.SetParent(panel.transform);
        hidden.SetActive(false);
        var other = new GameObject("Other");
        var otherButton = new GameObject("Button");
        otherButton.transform.SetParent(other.transform);
        return (canvas, panel, button, other);
    }

    /// <summary>
    /// A leading slash ties the path to a root object; without it the path may start deeper, as
    /// "Panel/Button" does. Levels can't be skipped, so "Canvas/Button" finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Panel/Button", "Canvas/Panel/Button")]
    [InlineData("/Canvas/Panel", "Canvas/Panel")]
    [InlineData("Panel/Button", "Canvas/Panel/Button")]
    [InlineData("Other/Button", "Other/Button")]
    [InlineData("/Panel/Button", null)]
    [InlineData("Canvas/Button", null)]
    [InlineData("Hidden", null)]
    [InlineData("Canvas/Panel/Hidden", null)]
    [InlineData("Nobody", null)]
    [InlineData("", null)]
    public void FindTakesANameOrASlashPathAndSkipsInactiveObjects(string query, string? expectedPath)
    {
        using var host = TestHost.Boot();
        Build();
        Assert.Equal(expectedPath, GameObject.Find(query)?.transform.GetPath());
    }

    [Fact]
    public void FindByTagSkipsInactiveAndDestroyedObjects()
    {
        using var host = TestHost.Boot();
        var (_, panel, _, _) = Build();
        Assert.Same(panel, GameObject.FindWithTag("Finish"));
        Assert.Single(GameObject.FindGameObjectsWithTag("Finish"));
        Assert.Equal("Canvas/Panel/Button", panel.transform.Find("Button")!.GetPath());

        // Button goes with its parent, so the plain name "Button" now resolves to the one under
        // Other.
        EngineObject.DestroyImmediate(panel);
        Assert.Null(GameObject.FindWithTag("Finish"));
        Assert.Null(GameObject.Find("Canvas/Panel/Button"));
        Assert.Equal("Other/Button", GameObject.Find("Button")!.transform.GetPath());
    }

    [Fact]
    public void SendMessageCallsTheNamedMethodWithOrWithoutItsArgument()
    {
        using var host = TestHost.Boot();
        var go = new GameObject("Receiver", typeof(Receiver));
        var r = go.GetComponent<Receiver>()!;

        go.SendMessage("OnHit", "rope");
        go.SendMessage("OnPing");
        go.SendMessage("OnPing", 5); // an argument the method does not take is dropped
        Assert.Equal(["OnHit:rope", "OnPing", "OnPing"], r.Calls);
        Assert.Empty(host.Errors());

        // The receiver's exception ends up in the log and does not reach the sender.
        go.SendMessage("Fails");
        Assert.Contains(host.Logs, l => l.type == LogType.Exception && l.message.Contains("receiver failed"));
        // The tolerant send has to come first: the log accumulates, and the plain send below
        // writes "Missing" into it.
        go.SendMessage("Missing", null, SendMessageOptions.DontRequireReceiver);
        Assert.DoesNotContain(host.Logs, l => l.message.Contains("Missing"));
        go.SendMessage("Missing");
        Assert.Contains(host.Logs, l => l.type == LogType.Error && l.message.Contains("SendMessage Missing has no receiver"));
    }

    /// <summary>
    /// The handlers are private, so these sends also show that SendMessage finds non-public
    /// methods.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        void OnHit(string what) => Calls.Add("OnHit:" + what);
        void OnPing() => Calls.Add("OnPing");
        void Fails() => throw new InvalidOperationException("receiver failed");
    }
}
